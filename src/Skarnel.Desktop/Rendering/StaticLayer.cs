using Skarnel.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Keeps the picture of what stands still (the sky, the ground, the base, the crystals merged into a few meshes) with
/// its depth, for the camera that fills the screen. While the camera, the lights and the merged meshes stay as they are,
/// a frame copies that picture into the frame's own and draws only what moves over it: under a software rasteriser
/// the still scene is most of a frame's pixels.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    const int ColorBit = 0x4000, DepthBit = 0x100;

    // The merger itself too: a new scene's camera starts a merger of its own, whose versions count from the start again.
    readonly record struct Key(Matrix4x4 Projection, Matrix4x4 View, Color Background, int Width, int Height, StaticMerger<GpuMesh> Merger, int Merged, int Lights);

    Rl.RenderTexture2D still;
    Key? kept;
    readonly ScreenBounds touched = new();
    // The part of the last target that differs from the still picture, and which target that was; none known yet.
    (int X, int Y, int W, int H)? dirty;
    (uint Id, int Width, int Height) lastTarget;
    // Where this frame's target differs from the last frame's, from the bottom left; none known means all of it.
    (int X, int Y, int W, int H)? restored;

    /// <summary>Frames whose still picture was drawn afresh (for tests and the benchmark).</summary>
    public int Redraws { get; private set; }

    /// <summary>Paints <paramref name="target"/> whole with the camera's picture and leaves it the target drawn on.</summary>
    public void Draw(SceneRenderer scene, Camera camera, Rl.RenderTexture2D target)
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        Fit(w, h);
        var (merger, batches) = scene.Prepare(camera);
        var key = new Key(camera.ProjectionMatrix, camera.WorldToCameraMatrix, camera.BackgroundColor, w, h, merger, merger.Version, scene.LightsHash());
        if (kept != key)
        {
            BeginTextureMode(still);
            scene.ClearViewport(camera, h, background: true, 0, 0, w, h);
            scene.Begin3D(camera, 0, 0, w, h);
            scene.DrawMerged(merger);
            scene.End3D();
            EndTextureMode();
            kept = key;
            dirty = null;
            Redraws++;
        }
        var identity = (target.Id, target.Texture.Width, target.Texture.Height);
        if (identity != lastTarget) dirty = null;
        // The target still holds the last frame: only where that drew over the still picture needs the picture again.
        // Same formats and size, so the copy is a plain copy of memory rather than a drawn pass.
        restored = dirty;
        var restore = dirty ?? (0, 0, w, h);
        if (restore.W > 0 && restore.H > 0) Copy(still.Id, target.Id, restore, ColorBit | DepthBit);
        CopiedPixels = (long)restore.W * restore.H;
        BeginTextureMode(target);
        scene.Begin3D(camera, 0, 0, w, h);
        touched.Start(camera.ProjectionMatrix * camera.WorldToCameraMatrix, w, h);
        scene.DrawDynamic(batches, camera, touched);
        scene.End3D();
        dirty = touched.Rect;
        lastTarget = identity;
    }

    /// <summary>
    /// Adds where this frame's target differs from the last frame's: where the last frame drew what moves, now the
    /// still picture again, and where this frame drew it.
    /// </summary>
    public void AddChanged(RepaintArea area)
    {
        if (restored is not { } before)
        {
            area.AddWhole();
            return;
        }
        int h = lastTarget.Height;
        var now = dirty ?? (0, 0, lastTarget.Width, h);
        area.Add((before.X, h - before.Y - before.H, before.W, before.H));
        area.Add((now.X, h - now.Y - now.H, now.W, now.H));
    }

    /// <summary>Another camera drew over this frame's target: next frame it takes the whole still picture again.</summary>
    public void DrawnOver() => dirty = null;

    /// <summary>Pixels copied from the still picture this frame (for tests and the benchmark).</summary>
    public long CopiedPixels { get; private set; }

    static void Copy(uint from, uint to, (int X, int Y, int W, int H) r, int mask)
    {
        Rl.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rl.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // raylib hands these straight to the card, which takes the two corners of each rectangle.
        rlBlitFramebuffer(r.X, r.Y, r.X + r.W, r.Y + r.H, r.X, r.Y, r.X + r.W, r.Y + r.H, mask);
        Rl.Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // The binding lacks the arguments of raylib's own call, so it is reached directly.
    [System.Runtime.InteropServices.DllImport("raylib", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    void Fit(int w, int h)
    {
        if (still.Id != 0 && still.Texture.Width == w && still.Texture.Height == h) return;
        Dispose();
        still = LoadRenderTexture(w, h);
        kept = null;
    }

    public void Dispose()
    {
        if (still.Id != 0) UnloadRenderTexture(still);
        still = default;
        kept = null;
    }
}
