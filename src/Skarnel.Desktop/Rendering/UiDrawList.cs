using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// What one canvas draws, in order: parents before children, earlier siblings before later ones. Images become
/// polygons of their visible part (a filled image only its filled part); texts become lines placed by their
/// alignment. Objects that are inactive, disabled or fully transparent draw nothing.
/// </summary>
internal sealed class UiDrawList
{
    readonly List<object> items = new();
    readonly List<Vector2> outline = new();
    readonly List<Graphic> graphics = new();

    /// <summary><see cref="UiShape"/> and <see cref="UiTextRun"/> items in drawing order.</summary>
    public IReadOnlyList<object> Items => items;

    public void Build(Canvas canvas)
    {
        items.Clear();
        bool overlay = canvas.RenderMode == RenderMode.ScreenSpaceOverlay;
        // The engine's order, which its hit tests walk backwards: what is drawn on top is hit first.
        UILayoutSystem.CollectGraphics(canvas, graphics);
        foreach (var g in graphics)
        {
            Color color = g.DrawColor;
            if (color.A <= 0.001f) continue;
            Rect? clip = overlay && g.TryGetClipRect(out var r) ? r : null;
            if (clip is { } cr && (cr.Width <= 0f || cr.Height <= 0f)) continue;
            if (g is Image image) AddImage(image, color, clip);
            else if (g is Text text) AddText(text, color, clip);
        }
    }

    void AddImage(Image image, Color color, Rect? clip)
    {
        image.GetVisibleOutline(outline);
        if (outline.Count < 3) return;
        var rt = image.RectTransform;
        Rect rect = rt.Rect;
        var points = new Vector3[outline.Count];
        var uv = new Vector2[outline.Count];
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 p = outline[i];
            points[i] = rt.TransformPoint(new Vector3(p.X, p.Y, 0f));
            uv[i] = new Vector2(
                rect.Width > 0f ? (p.X - rect.X) / rect.Width : 0f,
                rect.Height > 0f ? (p.Y - rect.Y) / rect.Height : 0f);
        }
        items.Add(new UiShape(points, uv, color, image.Sprite, clip));
    }

    void AddText(Text text, Color color, Rect? clip)
    {
        if (text.Content.Length == 0 || text.FontSize <= 0) return;
        var rt = text.RectTransform;
        Matrix4x4 m = rt.LocalToWorldMatrix;
        float scale = new Vector3(m.m01, m.m11, m.m21).Magnitude;
        var run = new UiTextRun(text, m, scale, color, clip);
        var lines = text.GetLines();
        float step = UILayoutSystem.For(text.GameObject.World).TextMeasurer.LineHeight(text.FontSize, text.Font) * text.LineSpacing;
        float block = lines.Count * step;
        Rect r = rt.Rect;
        int anchor = (int)text.Alignment;
        int row = anchor / 3, column = anchor % 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + block * 0.5f,
            _ => r.YMin + block,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            float width = text.MeasureWidth(lines[i]);
            float x = column switch
            {
                0 => r.XMin,
                1 => r.Center.X - width * 0.5f,
                _ => r.XMax - width,
            };
            run.Lines.Add((lines[i], new Vector2(x, top - i * step)));
        }
        items.Add(run);
    }
}
