/*
 * Folds what is drawn into one running hash, so that comparing single numbers tells whether to
 * draw again. Start seeds it with a size, and the Add overloads break their values into ints mixed
 * in one after another, so order counts. Being a mutable struct, it must be added to through one
 * variable: a copy goes on with its own hash.
 */
using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// A 64-bit fingerprint of everything the overlay canvases draw in a frame: shapes, colours, sprites, clips, texts
/// and where their lines go. Two frames with the same fingerprint draw the same overlay.
/// </summary>
internal struct UiFingerprint
{
    const ulong Prime = 1099511628211UL;
    ulong hash;

    public static UiFingerprint Start(int width, int height)
    {
        var f = new UiFingerprint { hash = 14695981039346656037UL };
        f.Add(width);
        f.Add(height);
        return f;
    }

    public readonly ulong Value => hash;

    public void Add(int v) { hash = (hash ^ (uint)v) * Prime; }
    public void Add(ulong v) { Add((int)v); Add((int)(v >> 32)); }
    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Color c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }
    public void Add(Rect? r)
    {
        if (r is not { } x) { Add(-1); return; }
        Add(x.X); Add(x.Y); Add(x.Width); Add(x.Height);
    }
    /// <summary>
    /// The length goes first to keep neighbouring texts apart: "ab", "c" adds 2, a, b, 1, c, while
    /// "a", "bc" adds 1, a, 2, b, c.
    /// </summary>
    public void Add(string s)
    {
        Add(s.Length);
        foreach (char c in s) Add(c);
    }
    /// <summary>
    /// Goes by identity, not content: an object altered in place adds the same number, so a shape
    /// adds its sprite's Version as well.
    /// </summary>
    public void Add(object? o) => Add(o is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o));

    public void Add(UiShape shape)
    {
        Add(1);
        Add(shape.Points.Length);
        foreach (var p in shape.Points) Add(p);
        foreach (var uv in shape.UV) Add(uv);
        Add(shape.Color);
        Add(shape.Sprite);
        Add(shape.Sprite?.Version ?? 0);
        Add(shape.Clip);
    }

    public void Add(UiTextRun run)
    {
        Add(2);
        var t = run.Source;
        Add(t.FontSize);
        Add((int)t.FontStyle);
        Add(t.Font);
        Add(run.Color);
        Add(run.PixelScale);
        Add(run.Clip);
        var m = run.LocalToWorld;
        for (int i = 0; i < 16; i++) Add(m[i]);
        foreach (var (text, topLeft) in run.Lines)
        {
            Add(text);
            Add(topLeft);
        }
    }
}
