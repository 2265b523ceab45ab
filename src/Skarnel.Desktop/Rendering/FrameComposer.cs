using Skarnel.Desktop.Hosting;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// The frame drawn off the window and laid on it once. Under a software rasteriser every pass that writes the window's
/// own framebuffer costs about as much as a full-screen pass, whatever it covers; so the scene is finished in a picture
/// of its own and one pass writes the window with the overlay's kept picture laid over it.
/// </summary>
internal sealed class FrameComposer : IDisposable
{
    readonly Rl.Shader compose;
    readonly int overlayLoc;
    Rl.RenderTexture2D frame;

    public FrameComposer(ShaderSources sources)
    {
        compose = LoadShaderFromMemory(null, sources.ComposeFragment);
        if (compose.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new HostException("The drawing shaders did not compile on this graphics driver.");
        overlayLoc = GetShaderLocation(compose, "overlay");
    }

    /// <summary>The picture the scene is drawn into, at the window's size.</summary>
    public Rl.RenderTexture2D Target(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (frame.Id == 0 || frame.Texture.Width != width || frame.Texture.Height != height)
        {
            if (frame.Id != 0) UnloadRenderTexture(frame);
            frame = LoadRenderTexture(width, height);
        }
        return frame;
    }

    /// <summary>
    /// Writes the window: the frame's picture with <paramref name="overlay"/> laid over it, all of it or only inside
    /// <paramref name="area"/>'s rectangles, where the window already holds the last frame everywhere else.
    /// </summary>
    public void Compose(Rl.Texture2D overlay, RepaintArea? area = null)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        BeginShaderMode(compose);
        SetShaderValueTexture(compose, overlayLoc, overlay);
        int w = frame.Texture.Width, h = frame.Texture.Height;
        // Both pictures are render textures, upside down alike: one flip serves for both.
        if (area is null || area.Whole)
        {
            DrawTextureRec(frame.Texture, new Rl.Rectangle(0, 0, w, -h), System.Numerics.Vector2.Zero, Rl.Color.White);
            RepaintedPixels = (long)w * h;
        }
        else
        {
            // Whole pixels on both sides, so each pixel samples the very texel the whole pass would.
            foreach (var (x, y, rw, rh) in area.Rects)
                DrawTexturePro(frame.Texture, new Rl.Rectangle(x, h - y - rh, rw, -rh), new Rl.Rectangle(x, y, rw, rh), System.Numerics.Vector2.Zero, 0f, Rl.Color.White);
            RepaintedPixels = area.Pixels;
        }
        EndShaderMode();
        Rl.Rlgl.EnableColorBlend();
    }

    /// <summary>Pixels of the window the last compose wrote (for tests and the benchmark).</summary>
    public long RepaintedPixels { get; private set; }

    public void Dispose()
    {
        if (frame.Id != 0) UnloadRenderTexture(frame);
        frame = default;
        UnloadShader(compose);
    }
}
