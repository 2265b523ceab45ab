/*
 * Creates the overlay's texts, graph bars and marker layer and hands them to a DebugOverlay, which
 * fills them in while it is shown. Build stacks the panel from the top with a running y that Row
 * lowers after each line, so the order of the calls is the order on the screen. Markers are not
 * made here in advance: DebugOverlay calls Marker when it needs one more than it has. The images
 * switch RaycastTarget off so that presses reach the game below.
 */
using Skarnel.Engine;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>Builds the overlay's canvas, hidden until F3: a panel in the top-left corner and the press markers.</summary>
public static class DebugOverlayBuilder
{
    public const int Log_lines = 10;
    public const float Panel_width = 480f;
    const int Font_size = 15;
    const float Line = 19f;
    static readonly Color Panel_color = new(0.02f, 0.03f, 0.08f, 0.72f);
    static readonly Color Bar_color = new(0.35f, 0.9f, 1f, 0.9f);

    public static DebugOverlay Build(Transform tools)
    {
        // Placed on the tools object, so frames are still counted and F3 still heard while the
        // canvas is inactive.
        var overlay = tools.GameObject.AddComponent<DebugOverlay>();
        var root = DebugToolsBuilder.Canvas("Debug Overlay", tools, DebugToolsBuilder.Sorting_order);
        overlay.canvas_root = root;

        // Three text rows and ten log lines take 19 * 13 = 247, and the graph 60. The remaining 24
        // covers 6 above the first row, 6 under the graph and 12 at the bottom, 331 in all.
        float height = Line * (3 + Log_lines) + DebugOverlay.Graph_height + 24f;
        var panel = RectTransform.Create<Image>("Overlay Panel", root.Transform);
        Box(panel.RectTransform, new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(Panel_width, height));
        panel.Color = Panel_color;
        panel.RaycastTarget = false;

        float y = -6f;
        overlay.text_frame_rate = Row(panel.RectTransform, "Frame Rate", ref y, DebugOverlay.Info_color);
        var graph = RectTransform.Create("Frame Graph", panel.RectTransform);
        Box(graph, new Vector2(0f, 1f), new Vector2(8f, y), new Vector2(Panel_width - 16f, DebugOverlay.Graph_height));
        // One bar for each remembered frame: 464 / 240 is about 1.93, of which the bar fills 80
        // percent, about 1.55, and the rest is the gap.
        float bar_width = (Panel_width - 16f) / DebugOverlay.Graph_frames;
        overlay.graph_bars = new Image[DebugOverlay.Graph_frames];
        for (int i = 0; i < overlay.graph_bars.Length; i++)
        {
            var bar = RectTransform.Create<Image>("Bar", graph);
            // The pivot at the bottom left makes a bar grow upwards when Refresh changes its
            // height.
            bar.RectTransform.Pivot = Vector2.Zero;
            Place(bar.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(i * bar_width, 0f), new Vector2(MathF.Max(1f, bar_width * 0.8f), 1f));
            bar.Color = Bar_color;
            bar.RaycastTarget = false;
            overlay.graph_bars[i] = bar;
        }
        y -= DebugOverlay.Graph_height + 6f;
        overlay.text_playing_time = Row(panel.RectTransform, "Playing Time", ref y, DebugOverlay.Info_color);
        overlay.text_reports = Row(panel.RectTransform, "Error Reports", ref y, DebugOverlay.Error_color);
        overlay.log_lines = new Text[Log_lines];
        for (int i = 0; i < Log_lines; i++) overlay.log_lines[i] = Row(panel.RectTransform, "Log Line", ref y, DebugOverlay.Info_color);

        // A child of the canvas and not of the panel, stretched over the whole screen, since a
        // press can land anywhere.
        var markers = RectTransform.Create("Press Markers", root.Transform);
        markers.Stretch();
        markers.SizeDelta = Vector2.Zero;
        overlay.markers_parent = markers;
        root.SetActive(false);
        return overlay;
    }

    /// <summary>A square on the press with the finger's or button's name beside it; it catches nothing.</summary>
    public static (RectTransform, Text) Marker(RectTransform parent, int index, Color color)
    {
        var mark = RectTransform.Create<Image>("Marker " + index, parent);
        // The centred pivot and the bottom-left anchor let DebugOverlay put the square's middle on
        // the press by setting AnchoredPosition alone.
        mark.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Place(mark.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(36f, 36f));
        mark.Color = color;
        mark.RaycastTarget = false;
        var label = OverflowLabel("Marker Label", mark.RectTransform, "", Font_size, TextAnchor.MiddleLeft, DebugOverlay.Info_color);
        Place(label.RectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(50f, 0f), new Vector2(80f, Line));
        return (mark.RectTransform, label);
    }

    static Text Row(RectTransform panel, string name, ref float y, Color color)
    {
        // Starts empty; DebugOverlay writes the text. The caller's y is moved down by one line for
        // the next row.
        var text = OverflowLabel(name, panel, "", Font_size, TextAnchor.MiddleLeft, color);
        Box(text.RectTransform, new Vector2(0f, 1f), new Vector2(10f, y), new Vector2(Panel_width - 20f, Line));
        y -= Line;
        return text;
    }

    // Laid out from the top-left corner of the parent.
    static void Box(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Makes position the rect's top-left corner, so a negative y lies below the parent's top
        // edge.
        rect.Pivot = new Vector2(0f, 1f);
        Place(rect, anchor, anchor, position, size);
    }
}
