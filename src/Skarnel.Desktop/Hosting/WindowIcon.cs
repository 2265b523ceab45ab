/*
 * Paints a small picture in memory back to front, two discs and then six triangles, and hands it
 * to raylib as the window's icon. Later shapes cover earlier ones, so the order of the calls
 * matters, and the window must already be open.
 */
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Hosting;

/// <summary>The window's icon, drawn at start: a cyan crystal on a dark planet disc.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static void Apply()
    {
        var image = GenImageColor(Size, Size, Rl.Color.Blank);
        ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 1, new Rl.Color(28, 24, 52, 255));
        // Centred at y 50 with radius 20, it would reach y 70, so the picture's 64-pixel edge cuts
        // it off.
        ImageDrawCircle(ref image, Size / 2, Size / 2 + 18, 20, new Rl.Color(70, 48, 96, 255));
        // A pointed hexagonal crystal: a light face and a shaded face, tip up.
        var tip = new System.Numerics.Vector2(32, 6);
        var left = new System.Numerics.Vector2(20, 22);
        var right = new System.Numerics.Vector2(44, 22);
        var baseLeft = new System.Numerics.Vector2(22, 52);
        var baseRight = new System.Numerics.Vector2(42, 52);
        var middle = new System.Numerics.Vector2(32, 24);
        var middleBase = new System.Numerics.Vector2(32, 56);
        var light = new Rl.Color(140, 235, 255, 255);
        var shade = new Rl.Color(60, 170, 220, 255);
        // Each triangle lists its corners counter-clockwise as seen on screen, y growing
        // downwards.
        ImageDrawTriangle(ref image, tip, left, middle, light);
        ImageDrawTriangle(ref image, tip, middle, right, shade);
        ImageDrawTriangle(ref image, left, baseLeft, middleBase, light);
        ImageDrawTriangle(ref image, left, middleBase, middle, light);
        ImageDrawTriangle(ref image, middle, middleBase, baseRight, shade);
        ImageDrawTriangle(ref image, middle, baseRight, right, shade);
        SetWindowIcon(image);
        UnloadImage(image);
    }
}
