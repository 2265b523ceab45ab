using Skarnel.Engine;

namespace Skarnel;

/// <summary>What the menu buttons share: their marks shown or hidden, their group's reaction and its pulsing.</summary>
internal static class MenuButtonLook
{
    public static void Show(Component? mark, bool shown)
    {
        if (mark is not null && mark.GameObject.ActiveSelf != shown) mark.GameObject.SetActive(shown);
    }

    public static void SetGroup(Button button, bool interactable, bool animate)
    {
        var group = button.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled) group.Interactable = interactable;
        var pulse = button.GetComponent<AnimatedAlphaGroup>();
        if (pulse is not null) pulse.Enabled = animate;
    }
}
