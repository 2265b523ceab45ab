using Skarnel.Engine;

namespace Skarnel;

/// <summary>Puts the planet's name where the player looks for it: over a level under the prestige bar, and on the start screen.</summary>
public static class PlanetNameBuilder
{
    /// <summary>A small line under the prestige bar, beside the menu row on the left, that never takes a tap.</summary>
    public static PlanetNameLabel AddToDisplay(CanvasGame display)
    {
        var row_width = 3f * MenuRowBuilder.Button_size.X + 2f * MenuRowBuilder.Spacing;
        var box = UiLayout.Box("Planet Name", display.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(16f + row_width + 16f, -MenuRowBuilder.Top - (MenuRowBuilder.Button_size.Y - 32f) * 0.5f), new Vector2(300f, 32f));
        // On a dark backing: the ground under it is light on some planets.
        var back = box.GameObject.AddComponent<Image>();
        back.Sprite = UiShapes.RoundedRect("Planet name back", 300, 32, 14f, new Color(0.07f, 0.09f, 0.17f, 0.82f), new Color(0.36f, 0.46f, 0.7f, 0.9f), 1.5f);
        back.RaycastTarget = false;
        var text = UiLayout.OverflowLabel("Planet Name Text", box, "", 20, TextAnchor.MiddleCenter, PanelWidgets.Label_color);
        text.RectTransform.Stretch();
        var label = box.GameObject.AddComponent<PlanetNameLabel>();
        label.text_planet_name = text;
        return label;
    }

    /// <summary>The start screen: the game's title and, under it, the planet the game is about to open.</summary>
    public static CanvasStart BuildStartCanvas(Camera? sky_camera = null)
    {
        var root = new GameObject("Canvas Start") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(GameDisplayBuilder.Reference_size, GameDisplayBuilder.Reference_size);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        _ = canvas;
        var start = root.AddComponent<CanvasStart>();
        var panel = UiLayout.Box("Panel Start", root.Transform, new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        start.panel_start = panel;
        var title = UiLayout.OverflowLabel("Title", panel, "SKARNEL", 72, TextAnchor.MiddleCenter, PanelWidgets.Label_color);
        UiLayout.Place(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(700f, 90f));
        var planet = UiLayout.OverflowLabel("Planet Name Text", panel, "", 30, TextAnchor.MiddleCenter, PanelWidgets.Dim_label_color);
        UiLayout.Place(planet.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(700f, 44f));
        var label = panel.GameObject.AddComponent<PlanetNameLabel>();
        label.text_planet_name = planet;
        label.sky_camera = sky_camera;
        return start;
    }
}
