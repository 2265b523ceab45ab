/*
 * Paints a round icon into an RGBA byte buffer, four bytes per pixel, and wraps it in a Sprite.
 * Build maps each pixel to badge coordinates, IsHead and IsEye test those against fixed shapes,
 * and Byte converts the colour channels. Later tests overwrite earlier ones, so the order badge,
 * face, eyes matters.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The round badge with a robot's head that follows the finger while the player carries a worker.</summary>
public static class WorkerIconSprite
{
    public static Sprite Build(int size, Color badge, Color face)
    {
        size = Math.Clamp(size, 16, 512);
        var pixels = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        float radius = size * 0.47f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Coordinates from -1 to 1 over the badge, y upwards.
                float u = (x - c) / radius, v = (y - c) / radius;
                float r = MathF.Sqrt(u * u + v * v);
                Color color = Color.Clear;
                if (r <= 1f)
                {
                    // The outer 12% of the radius is a ring blended 55% towards white.
                    color = r > 0.88f ? Color.Lerp(badge, Color.White, 0.55f) : badge;
                    if (IsHead(u, v)) color = face;
                    if (IsEye(u, v)) color = badge;
                }
                // A soft rim keeps the edge from looking jagged.
                float alpha = Mathf.Clamp01((1f - r) * radius);
                int i = (y * size + x) * 4;
                pixels[i] = Byte(color.R);
                pixels[i + 1] = Byte(color.G);
                pixels[i + 2] = Byte(color.B);
                pixels[i + 3] = Byte(color.A * alpha);
            }
        }
        return new Sprite("Worker icon", size, size, pixels);
    }

    static bool IsHead(float u, float v)
    {
        bool box = MathF.Abs(u) < 0.42f && v > -0.35f && v < 0.3f;
        bool antenna = MathF.Abs(u) < 0.05f && v >= 0.3f && v < 0.55f;
        bool tip = (u * u + (v - 0.6f) * (v - 0.6f)) < 0.012f;
        bool body = MathF.Abs(u) < 0.3f && v <= -0.42f && v > -0.75f;
        return box || antenna || tip || body;
    }

    /// <summary>
    /// Abs(u) mirrors one square into two eyes, spanning 0.10 to 0.26 on either side.
    /// </summary>
    static bool IsEye(float u, float v) => MathF.Abs(MathF.Abs(u) - 0.18f) < 0.08f && MathF.Abs(v - 0.02f) < 0.08f;

    static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
