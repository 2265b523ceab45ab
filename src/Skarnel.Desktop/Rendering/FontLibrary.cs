using Skarnel.Desktop.Hosting;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// The game's TTF faces rendered into glyph atlases, one per face and pixel size, so text on the screen is
/// drawn texel for pixel and stays crisp. Sizes are made on first use and kept.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    public const int ReferenceSize = 64;
    public const int MinSize = 6;
    public const int MaxSize = 200;

    readonly string regularPath;
    readonly string boldPath;
    readonly int[] codepoints = BuildCodepoints();
    /// <summary>Atlases kept at most; the least recently used goes first (a text that zooms would make one per size).</summary>
    public const int MaxAtlases = 24;

    readonly Dictionary<(bool Bold, int Size), (Rl.Font Font, long LastUsed)> atlases = new();
    long uses;

    public FontLibrary(AssetFolder assets)
    {
        regularPath = assets.PathOf("fonts/DejaVuSans.ttf");
        boldPath = assets.PathOf("fonts/DejaVuSans-Bold.ttf");
        Metrics = new FontMetrics(Advances(false), Advances(true));
    }

    public FontMetrics Metrics { get; }

    /// <summary>Latin letters with accents, and the punctuation and signs a game's texts use.</summary>
    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public Rl.Font Get(bool bold, int pixelSize)
    {
        int size = Math.Clamp(pixelSize, MinSize, MaxSize);
        uses++;
        if (atlases.TryGetValue((bold, size), out var known))
        {
            atlases[(bold, size)] = (known.Font, uses);
            return known.Font;
        }
        if (atlases.Count >= MaxAtlases) Evict();
        var font = LoadFontEx(bold ? boldPath : regularPath, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
            throw new HostException($"The font {(bold ? boldPath : regularPath)} could not be read.");
        SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        atlases[(bold, size)] = (font, uses);
        return font;
    }

    void Evict()
    {
        var oldest = atlases.MinBy(a => a.Value.LastUsed);
        // Glyphs of it may wait in raylib's batch: draw them before their texture goes.
        Rl.Rlgl.DrawRenderBatchActive();
        UnloadFont(oldest.Value.Font);
        atlases.Remove(oldest.Key);
    }

    public int AtlasCount => atlases.Count;

    Dictionary<int, float> Advances(bool bold)
    {
        var font = Get(bold, ReferenceSize);
        var table = new Dictionary<int, float>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            table[g.Value] = advance / font.BaseSize;
        }
        return table;
    }

    public void Dispose()
    {
        foreach (var (f, _) in atlases.Values) UnloadFont(f);
        atlases.Clear();
    }
}
