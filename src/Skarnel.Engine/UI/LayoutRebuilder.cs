namespace Skarnel.Engine;

/// <summary>Lays out a part of the user interface at once, for code that reads sizes right after changing them.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        UILayoutSystem.For(root.GameObject.World).RunControllers(root, force: true);
    }
}
