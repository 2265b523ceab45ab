/*
 * Swaps the disclaimer panel for the start panel: with a fade present the swap runs in the
 * callback given to FadeOut and FadeIn follows it, and without one the panels swap at once.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The start screen: from the disclaimer to the start panel, behind a fade.</summary>
public class CanvasStart : Behaviour
{
    public RectTransform? panel_disclamer;
    public RectTransform? panel_start;

    public void ShowPanelStart()
    {
        var fade = CanvasFade.Instance;
        if (fade is null)
        {
            SwitchPanels();
            return;
        }
        fade.FadeOut(null, () =>
        {
            SwitchPanels();
            fade.FadeIn();
        });
    }

    void SwitchPanels()
    {
        if (panel_disclamer is not null) panel_disclamer.GameObject.SetActive(false);
        if (panel_start is not null) panel_start.GameObject.SetActive(true);
    }
}
