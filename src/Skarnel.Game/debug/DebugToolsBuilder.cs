using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Puts the debug tools into the first scene that is built: the error report, the overlay (F3) and the cheat panel
/// (F4 with <c>--debug</c>). They outlive the scenes, so every scene has them and none builds them twice.
/// </summary>
public static class DebugToolsBuilder
{
    public const int Sorting_order = 1000;

    public static void Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (ErrorReport.Instance is not null) return;
        var root = new GameObject("Debug tools") { Layer = Layers.UI };
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<ErrorReport>();
        DebugOverlayBuilder.Build(root.Transform);
        CheatPanelBuilder.Build(root.Transform);
    }

    /// <summary>A screen-space canvas in screen pixels, over the game's own windows.</summary>
    public static GameObject Canvas(string name, Transform parent, int order)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        go.AddComponent<Canvas>().SortingOrder = order;
        go.AddComponent<CanvasScaler>();
        return go;
    }
}
