/*
 * Shows and hides a canvas with the picture of the area a worker will serve next. The canvas
 * starts hidden; Worker shows it on a drop elsewhere and hides it when the next trip begins.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The icon over a worker that was dropped on the other area: where it goes next.</summary>
public class WorkerIndicator : Behaviour
{
    public Worker? worker;
    public Canvas? canvas_indicator;
    public Image? image_indicator;
    public Sprite? ship_sprite;
    public Sprite? crystal_sprite;

    protected override void Awake()
    {
        if (canvas_indicator is null) return;
        canvas_indicator.WorldCamera = Camera.Main;
        canvas_indicator.GameObject.SetActive(false);
    }

    /// <summary>
    /// NearArea gives the crystal picture and FarArea the ship; another value keeps the previous
    /// picture but still shows the canvas.
    /// </summary>
    public void ShowAreaIndicator(AreaType area)
    {
        if (image_indicator is not null)
        {
            if (area == AreaType.NearArea) image_indicator.Sprite = crystal_sprite;
            else if (area == AreaType.FarArea) image_indicator.Sprite = ship_sprite;
        }
        canvas_indicator?.GameObject.SetActive(true);
    }

    public bool Is_shown => canvas_indicator is not null && canvas_indicator.GameObject.ActiveSelf;

    public void HideIndicator() => canvas_indicator?.GameObject.SetActive(false);
}
