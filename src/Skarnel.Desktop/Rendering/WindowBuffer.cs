using System.Runtime.InteropServices;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Whether the window's back buffer still holds the last frame when the next one starts. OpenGL does not promise it:
/// a driver that flips between two buffers hands back the frame before last, and a resized window may come back
/// cleared. Mesa's software path under a bare X server keeps one back buffer and copies it out on a swap, so there a
/// frame need only repaint what changed. Each frame leaves a mark in the alpha of the bottom-left pixel, which the
/// screen never shows, counting on from the last; the next frame trusts the buffer only if it reads that very mark back.
/// </summary>
internal sealed unsafe class WindowBuffer
{
    const uint ColorBufferBit = 0x4000, ScissorTest = 0x0C11, Rgba = 0x1908, UnsignedByte = 0x1401, Back = 0x0405;
    // Marks run 1..254: a cleared buffer reads 0 or 255 there, whatever its driver clears to.
    const int Marks = 254;

    readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    readonly delegate* unmanaged<uint, void> readBuffer, clear, enable, disable;
    readonly delegate* unmanaged<float, float, float, float, void> clearColor;
    readonly delegate* unmanaged<byte, byte, byte, byte, void> colorMask;
    readonly delegate* unmanaged<int, int, int, int, void> scissor;
    // A driver that has not handed the mark back this many frames running does not keep its buffer: asking it every
    // frame would only make the processor wait for the card each time.
    const int GiveUpAfter = 30;
    // The mark the last frame left, none when it left none; and the size of the window it was left in.
    int mark;
    (int Width, int Height) size;
    int missed;

    public WindowBuffer()
    {
        // raylib loads the OpenGL entry points itself and keeps them in exported variables; without them (a build
        // that hides them) nothing is ever trusted and every frame is painted whole.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Entry(lib, "glReadPixels");
        readBuffer = (delegate* unmanaged<uint, void>)Entry(lib, "glReadBuffer");
        clear = (delegate* unmanaged<uint, void>)Entry(lib, "glClear");
        enable = (delegate* unmanaged<uint, void>)Entry(lib, "glEnable");
        disable = (delegate* unmanaged<uint, void>)Entry(lib, "glDisable");
        clearColor = (delegate* unmanaged<float, float, float, float, void>)Entry(lib, "glClearColor");
        colorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)Entry(lib, "glColorMask");
        scissor = (delegate* unmanaged<int, int, int, int, void>)Entry(lib, "glScissor");
        Usable = readPixels != null && readBuffer != null && clear != null && enable != null && disable != null
            && clearColor != null && colorMask != null && scissor != null;
    }

    static nint Entry(nint lib, string name) => NativeLibrary.TryGetExport(lib, "glad_" + name, out var variable) ? *(nint*)variable : 0;

    /// <summary>False where the entry points could not be reached, or the driver proved not to keep its buffer: then the buffer is never trusted.</summary>
    public bool Usable { get; private set; }

    /// <summary>
    /// True when the back buffer of a window this size holds what the last frame left there. Call before anything is
    /// drawn this frame: the read waits for the card, which is idle only then.
    /// </summary>
    public bool HoldsLastFrame(int width, int height)
    {
        if (!Usable || mark == 0 || size != (width, height)) return false;
        uint pixel = 0;
        readBuffer(Back);
        readPixels(0, 0, 1, 1, Rgba, UnsignedByte, &pixel);
        // Little-endian bytes: red, green, blue, alpha.
        if ((pixel >> 24) == (uint)mark)
        {
            missed = 0;
            return true;
        }
        if (++missed >= GiveUpAfter) Usable = false;
        return false;
    }

    /// <summary>The frame now in the back buffer is whole: marks it, for the next frame to find. Draw nothing after it.</summary>
    public void Mark(int width, int height)
    {
        if (!Usable) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        mark = mark % Marks + 1;
        size = (width, height);
        enable(ScissorTest);
        scissor(0, 0, 1, 1);
        colorMask(0, 0, 0, 1);
        clearColor(0f, 0f, 0f, mark / 255f);
        clear(ColorBufferBit);
        colorMask(1, 1, 1, 1);
        disable(ScissorTest);
    }

    /// <summary>The back buffer was drawn on in a way the next frame cannot build on.</summary>
    public void Forget() => mark = 0;
}
