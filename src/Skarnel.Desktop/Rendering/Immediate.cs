using Rl = Raylib_cs;

namespace Skarnel.Desktop.Rendering;

/// <summary>raylib's immediate-mode batch, used safely.</summary>
internal static class Immediate
{
    /// <summary>
    /// Starts primitives of <paramref name="mode"/> with a texture. raylib's batch resets the texture when the mode
    /// changes, and when the texture changes it opens a new draw that may keep a stale mode from an earlier frame;
    /// asking for both twice leaves the draw with the right mode and the right texture whichever happened.
    /// </summary>
    public static void Begin(Rl.DrawMode mode, uint texture)
    {
        Rl.Rlgl.Begin(mode);
        Rl.Rlgl.SetTexture(texture);
        Rl.Rlgl.Begin(mode);
        Rl.Rlgl.SetTexture(texture);
    }

    public static void End()
    {
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }
}
