using Skarnel.Desktop.Hosting;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// A picture to draw into whose depth is a texture a shader can read, where raylib's own render texture keeps it in a
/// buffer no shader reaches. Every such picture has the same formats, so copies between them stay plain copies.
/// </summary>
internal static unsafe class DepthTarget
{
    public static Rl.RenderTexture2D Load(int width, int height)
    {
        uint id = Rl.Rlgl.LoadFramebuffer();
        Rl.Rlgl.EnableFramebuffer(id);
        uint colour = Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rl.Rlgl.LoadTextureDepth(width, height, false);
        Rl.Rlgl.FramebufferAttach(id, colour, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferAttach(id, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rl.Rlgl.FramebufferComplete(id);
        Rl.Rlgl.DisableFramebuffer();
        var target = new Rl.RenderTexture2D
        {
            Id = id,
            Texture = new Rl.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Rl.Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 },
        };
        if (complete) return target;
        Rl.Raylib.UnloadRenderTexture(target);
        throw new HostException("The graphics driver cannot draw into a picture with a depth texture.");
    }
}
