using Skarnel.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Draws the canvases: overlays over the finished frame in their drawing order, world-space canvases inside the
/// camera that sees them. Images are filled polygons (with their sprite when they have one), texts are glyphs of
/// the game's font placed where the layout put them.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    readonly FontLibrary fonts;
    readonly UiDrawList list = new();
    readonly List<UiDrawList> overlays = new();
    readonly List<(int X, int Y, int W, int H)> runs = new();
    // Where the kept picture changed in this frame's update: none when it was not drawn afresh.
    readonly List<(int X, int Y, int W, int H)> changed = new();
    // Each item's own fingerprint this frame, and at the last drawing with where each item drew.
    List<ulong> prints = new(), drawnPrints = new();
    List<(int X, int Y, int W, int H)> drawnRects = new(), nextRects = new();
    // The kept picture was drawn at this size, from this many canvases; none yet.
    (int Width, int Height) drawnSize;
    int drawnCount;
    readonly RepaintArea area = new();
    // Corners are only measured, not drawn: where a changed item will land.
    bool measuring;
    // The part of the kept picture being drawn again: every scissor stays inside it.
    (int X, int Y, int W, int H)? region;
    readonly CoverTiles tiles = new();
    ScreenBounds? worldTouched;
    Rl.RenderTexture2D cache;
    ulong? kept;
    readonly Dictionary<Sprite, (int Version, Rl.Texture2D Texture, long LastUsed)> sprites = new(ReferenceEqualityComparer.Instance);
    readonly List<Sprite> unusedSprites = new();
    // A sprite no canvas has drawn for this many frames leaves the card.
    const int KeepSpriteFrames = 300;
    long frame;
    Rect? scissor;
    int targetHeight;

    public UiRenderer(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>
    /// The overlay changes far less often than the frame: it is drawn into a kept picture, with how much it covers
    /// each pixel, only when anything on it changed. Draw outside any other target.
    /// </summary>
    public void UpdateOverlay(World world)
    {
        targetHeight = GetRenderHeight();
        int width = GetRenderWidth();
        changed.Clear();
        prints.Clear();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        int count = 0;
        var print = UiFingerprint.Start(width, targetHeight);
        foreach (var canvas in UILayoutSystem.For(world).CanvasesInDrawOrder())
        {
            if (canvas.RenderMode != RenderMode.ScreenSpaceOverlay) continue;
            if (overlays.Count == count) overlays.Add(new UiDrawList());
            var l = overlays[count++];
            l.Build(canvas);
            foreach (var item in l.Items)
            {
                var one = UiFingerprint.Start(0, 0);
                if (item is UiShape shape) one.Add(shape);
                else if (item is UiTextRun run) one.Add(run);
                prints.Add(one.Value);
                print.Add(one.Value);
            }
        }
        if (kept != print.Value || cache.Texture.Width != width || cache.Texture.Height != targetHeight)
        {
            Render(count, width);
            kept = print.Value;
            OverlayRedraws++;
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
        ForgetUnusedSprites();
    }

    /// <summary>The overlay's kept picture, upside down as render textures are, its colours multiplied by their cover.</summary>
    public Rl.Texture2D OverlayPicture => cache.Texture;

    /// <summary>How often the overlay was drawn afresh rather than laid over from the kept picture.</summary>
    public int OverlayRedraws { get; private set; }

    // Blending factors: colour over colour as usual, while the picture keeps how much it covers, so that laying it over
    // the frame later gives what drawing the overlay there would have given.
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    void Render(int count, int width)
    {
        drawnCount = count;
        if (cache.Texture.Width != width || cache.Texture.Height != targetHeight)
        {
            if (cache.Id != 0) UnloadRenderTexture(cache);
            cache = LoadRenderTexture(Math.Max(1, width), Math.Max(1, targetHeight));
        }
        else if (drawnSize == (width, targetHeight) && RenderChanged(count, width)) return;
        DrawAll(count, width);
        FindChanged(width);
    }

    void DrawAll(int count, int width)
    {
        BeginTextureMode(cache);
        ClearBackground(new Rl.Color(0, 0, 0, 0));
        Rl.Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        BeginBlendMode(Rl.BlendMode.CustomSeparate);
        tiles.Start(width, targetHeight);
        nextRects.Clear();
        for (int i = 0; i < count; i++)
            foreach (var item in overlays[i].Items) nextRects.Add(Draw(item, overlay: true));
        SetScissor(null);
        EndBlendMode();
        EndTextureMode();
        tiles.Runs(runs);
    }

    /// <summary>
    /// For tests: draws the kept picture of this frame's overlay again, all of it, as a first frame would, so a picture
    /// drawn again only where it changed can be held against it.
    /// </summary>
    public void RenderWhole()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        DrawAll(drawnCount, cache.Texture.Width);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    // Items drawn alike before and after the first difference, counted from either end, drew alike: a pixel that only
    // they cover is the same as before. Only where the items in between drew, before or now, can the picture differ, so
    // only there is the picture cleared and drawn again, with every item that reaches there. False when that would be
    // most of the picture anyway.
    bool RenderChanged(int count, int width)
    {
        var (first, last) = Alike();
        // Where the items in between land now, measured as they would be drawn but without drawing.
        tiles.Start(width, targetHeight);
        nextRects.Clear();
        measuring = true;
        int index = 0;
        for (int i = 0; i < count; i++)
            foreach (var item in overlays[i].Items)
            {
                if (index >= first && index < prints.Count - last) nextRects.Add(Draw(item, overlay: true));
                else
                {
                    var r = drawnRects[index < first ? index : index - prints.Count + drawnRects.Count];
                    tiles.Mark(r);
                    nextRects.Add(r);
                }
                index++;
            }
        SetScissor(null);
        measuring = false;
        area.Start(width, targetHeight);
        for (int i = first; i < drawnRects.Count - last; i++) area.Add(drawnRects[i]);
        for (int i = first; i < nextRects.Count - last; i++) area.Add(nextRects[i]);
        if (area.Whole) return false;
        BeginTextureMode(cache);
        Rl.Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        BeginBlendMode(Rl.BlendMode.CustomSeparate);
        foreach (var part in area.Rects)
        {
            region = part;
            scissor = null;
            BeginScissorMode(part.X, part.Y, part.W, part.H);
            ClearBackground(new Rl.Color(0, 0, 0, 0));
            index = 0;
            for (int i = 0; i < count; i++)
                foreach (var item in overlays[i].Items)
                    if (Overlaps(nextRects[index++], part)) Draw(item, overlay: true);
            changed.Add(part);
        }
        region = null;
        scissor = null;
        EndScissorMode();
        EndBlendMode();
        EndTextureMode();
        tiles.Runs(runs);
        drawnSize = (width, targetHeight);
        (drawnPrints, prints) = (prints, drawnPrints);
        (drawnRects, nextRects) = (nextRects, drawnRects);
        return true;
    }

    // A picture drawn whole: where it differs from the last one is where the items in between drew, before and now.
    void FindChanged(int width)
    {
        if (drawnSize != (width, targetHeight)) changed.Add((0, 0, width, targetHeight));
        else
        {
            var (first, last) = Alike();
            for (int i = first; i < drawnRects.Count - last; i++) changed.Add(drawnRects[i]);
            for (int i = first; i < nextRects.Count - last; i++) changed.Add(nextRects[i]);
        }
        drawnSize = (width, targetHeight);
        (drawnPrints, prints) = (prints, drawnPrints);
        (drawnRects, nextRects) = (nextRects, drawnRects);
    }

    // How many items at the start and how many at the end are the same as at the last drawing.
    (int First, int Last) Alike()
    {
        int same = Math.Min(prints.Count, drawnPrints.Count), first = 0, last = 0;
        while (first < same && prints[first] == drawnPrints[first]) first++;
        while (last < same - first && prints[^(last + 1)] == drawnPrints[^(last + 1)]) last++;
        return (first, last);
    }

    static bool Overlaps((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.W > 0 && a.H > 0 && a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>Adds where this frame's overlay differs from the last frame's (window pixels from the top left).</summary>
    public void AddChanged(RepaintArea area)
    {
        foreach (var rect in changed) area.Add(rect);
    }

    /// <summary>Lays the kept picture over the current target where it covers anything.</summary>
    public void LayOverlay()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        BeginBlendMode(Rl.BlendMode.AlphaPremultiply);
        int h = cache.Texture.Height;
        foreach (var (x, y, w, rh) in runs)
            // Render textures are upside down: the source runs from the bottom.
            DrawTexturePro(cache.Texture, new Rl.Rectangle(x, h - y - rh, w, -rh), new Rl.Rectangle(x, y, w, rh), System.Numerics.Vector2.Zero, 0f, Rl.Color.White);
        EndBlendMode();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    void ForgetUnusedSprites()
    {
        frame++;
        foreach (var (sprite, entry) in sprites)
            if (frame - entry.LastUsed > KeepSpriteFrames) unusedSprites.Add(sprite);
        foreach (var sprite in unusedSprites)
        {
            UnloadTexture(sprites[sprite].Texture);
            sprites.Remove(sprite);
        }
        unusedSprites.Clear();
    }

    /// <summary>The world-space canvases <paramref name="camera"/> sees, inside its 3D pass.</summary>
    public void DrawWorldCanvases(World world, Camera camera, ScreenBounds touched)
    {
        worldTouched = touched;
        bool any = false;
        foreach (var canvas in UILayoutSystem.For(world).CanvasesInDrawOrder())
        {
            if (canvas.RenderMode != RenderMode.WorldSpace || !camera.SeesLayer(canvas.GameObject.Layer)) continue;
            if ((canvas.WorldCamera ?? Camera.Main) != camera) continue;
            if (!any)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.DisableBackfaceCulling();
                // Panels and their labels lie in one plane: draw in order over each other, hidden only by the scene.
                Rl.Rlgl.DisableDepthMask();
                any = true;
            }
            list.Build(canvas);
            foreach (var item in list.Items) Draw(item, overlay: false);
            touched.EndPart();
        }
        worldTouched = null;
        if (!any) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    // On the overlay, returns the pixels the item can have touched.
    (int X, int Y, int W, int H) Draw(object item, bool overlay)
    {
        switch (item)
        {
            case UiShape shape:
                if (overlay) SetScissor(shape.Clip);
                DrawShape(shape, overlay);
                break;
            case UiTextRun run:
                if (overlay) SetScissor(run.Clip);
                DrawText(run, overlay);
                break;
        }
        return overlay ? tiles.EndItem(ScissorBox()) : default;
    }

    // The scissor in the window's pixels, top down, as raylib sets it.
    (int X, int Y, int W, int H)? ScissorBox()
    {
        if (scissor is not { } r) return null;
        return ((int)MathF.Floor(r.XMin), (int)MathF.Floor(targetHeight - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    void DrawShape(UiShape shape, bool overlay)
    {
        if (measuring)
        {
            foreach (var p in shape.Points) OverlayVertex(p);
            return;
        }
        uint texture = shape.Sprite is { } s ? TextureOf(s) : Rl.Rlgl.GetTextureIdDefault();
        Rl.Rlgl.CheckRenderBatchLimit(3 * shape.Points.Length);
        Immediate.Begin(Rl.DrawMode.Triangles, texture);
        Color(shape.Color);
        for (int i = 1; i + 1 < shape.Points.Length; i++)
        {
            Vertex(shape.Points[0], shape.UV[0], overlay);
            Vertex(shape.Points[i], shape.UV[i], overlay);
            Vertex(shape.Points[i + 1], shape.UV[i + 1], overlay);
        }
        Immediate.End();
    }

    void DrawText(UiTextRun run, bool overlay)
    {
        var text = run.Source;
        bool bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        // On the screen the atlas is made at the size the glyphs land at; in the world one good size serves.
        int pixels = overlay ? (int)MathF.Round(text.FontSize * run.PixelScale) : FontLibrary.ReferenceSize;
        if (pixels < 1) return;
        var font = fonts.Get(bold, pixels);
        float s = (float)text.FontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        var metrics = fonts.Metrics;
        // A label that would overflow raylib's batch part way flushes it first, keeping its texture.
        if (!measuring)
        {
            Rl.Rlgl.CheckRenderBatchLimit(4 * run.Lines.Sum(l => l.Text.Length));
            Immediate.Begin(Rl.DrawMode.Quads, font.Texture.Id);
            Color(run.Color);
        }
        foreach (var (line, topLeft) in run.Lines)
        {
            float x = topLeft.X;
            foreach (char c in line)
            {
                float advance = metrics.CharacterAdvance(c, text.FontSize, text.Font, text.FontStyle);
                if (c != ' ' && !char.IsControl(c))
                {
                    int index = GetGlyphIndex(font, c);
                    var rec = font.Recs[index];
                    var glyph = font.Glyphs[index];
                    float left = x + (glyph.OffsetX - pad) * s;
                    float top = topLeft.Y - (glyph.OffsetY - pad) * s;
                    float w = (rec.Width + 2 * pad) * s, h = (rec.Height + 2 * pad) * s;
                    var uv0 = new Vector2((rec.X - pad) / texW, (rec.Y - pad) / texH);
                    var uv1 = new Vector2((rec.X + rec.Width + pad) / texW, (rec.Y + rec.Height + pad) / texH);
                    Vector3 tl = run.LocalToWorld.MultiplyPoint3x4(new Vector3(left, top, 0f));
                    Vector3 tr = run.LocalToWorld.MultiplyPoint3x4(new Vector3(left + w, top, 0f));
                    Vector3 br = run.LocalToWorld.MultiplyPoint3x4(new Vector3(left + w, top - h, 0f));
                    Vector3 bl = run.LocalToWorld.MultiplyPoint3x4(new Vector3(left, top - h, 0f));
                    if (overlay)
                    {
                        // Whole pixels, so each texel of the atlas lands on one pixel of the screen.
                        Vector3 snap = new(MathF.Round(tl.X) - tl.X, MathF.Round(tl.Y) - tl.Y, 0f);
                        tl += snap; tr += snap; br += snap; bl += snap;
                    }
                    GlyphVertex(tl, uv0.X, uv0.Y, overlay);
                    GlyphVertex(bl, uv0.X, uv1.Y, overlay);
                    GlyphVertex(br, uv1.X, uv1.Y, overlay);
                    GlyphVertex(tr, uv1.X, uv0.Y, overlay);
                }
                x += advance;
            }
        }
        if (!measuring) Immediate.End();
    }

    static void Color(Color c)
    {
        var rc = Convert.ToRaylib(c);
        Rl.Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
    }

    void Vertex(Vector3 p, Vector2 uv, bool overlay)
    {
        Rl.Rlgl.TexCoord2f(uv.X, uv.Y);
        if (overlay) OverlayVertex(p);
        else WorldVertex(p);
    }

    void GlyphVertex(Vector3 p, float u, float v, bool overlay)
    {
        if (!measuring) Rl.Rlgl.TexCoord2f(u, v);
        if (overlay) OverlayVertex(p);
        else WorldVertex(p);
    }

    void WorldVertex(Vector3 p)
    {
        worldTouched?.AddPoint(p);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void OverlayVertex(Vector3 p)
    {
        float y = targetHeight - p.Y;
        tiles.Include(p.X, y);
        if (!measuring) Rl.Rlgl.Vertex2f(p.X, y);
    }

    void SetScissor(Rect? clip)
    {
        if (clip == scissor) return;
        scissor = clip;
        if (measuring) return;
        if (ScissorBox() is { } box)
        {
            if (region is { } r)
            {
                int x0 = Math.Max(box.X, r.X), y0 = Math.Max(box.Y, r.Y);
                int x1 = Math.Min(box.X + box.W, r.X + r.W), y1 = Math.Min(box.Y + box.H, r.Y + r.H);
                box = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            }
            BeginScissorMode(box.X, box.Y, box.W, box.H);
        }
        else if (region is { } r) BeginScissorMode(r.X, r.Y, r.W, r.H);
        else EndScissorMode();
    }

    uint TextureOf(Sprite sprite)
    {
        if (sprites.TryGetValue(sprite, out var known) && known.Version == sprite.Version)
        {
            sprites[sprite] = known with { LastUsed = frame };
            return known.Texture.Id;
        }
        if (known.Texture.Id != 0) UnloadTexture(known.Texture);
        Rl.Texture2D texture;
        // The sprite's rows run from the bottom; texture coordinates here do too, so no flip is needed.
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Rl.Image { Data = pixels, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
        sprites[sprite] = (sprite.Version, texture, frame);
        return texture.Id;
    }

    public void Dispose()
    {
        if (cache.Id != 0) UnloadRenderTexture(cache);
        cache = default;
        foreach (var (_, t, _) in sprites.Values) UnloadTexture(t);
        sprites.Clear();
        fonts.Dispose();
    }
}
