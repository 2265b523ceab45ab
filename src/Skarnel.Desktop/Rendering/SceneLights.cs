using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>The lights the shader gets: an ambient term and up to <see cref="Max"/> lights, in the shader's layout.</summary>
internal sealed class SceneLights
{
    public const int Max = 4;

    public static readonly Color DefaultAmbient = new(0.35f, 0.37f, 0.45f);

    public Color Ambient { get; private set; } = DefaultAmbient;
    public int Count { get; private set; }
    /// <summary>Four floats a light: a direction with w = 0, or a position with w = 1.</summary>
    public float[] Vectors { get; } = new float[Max * 4];
    /// <summary>Four floats a light: colour times intensity, then range.</summary>
    public float[] Colors { get; } = new float[Max * 4];

    /// <summary>
    /// Takes the enabled lights in order. A scene without a light is lit by its ambient term alone and a soft
    /// light from above, so that shapes still read.
    /// </summary>
    public void Collect(IReadOnlyList<Light> lights)
    {
        Count = 0;
        Ambient = DefaultAmbient;
        bool first = true;
        foreach (var l in lights)
        {
            if (!l.IsActiveAndEnabled || !l.GameObject.ActiveInHierarchy) continue;
            if (first) { Ambient = l.Ambient; first = false; }
            if (Count == Max) continue;
            if (l.Type == LightType.Directional) Set(Count, l.Transform.Forward, 0f, l.Color, l.Intensity, 0f);
            else Set(Count, l.Transform.Position, 1f, l.Color, l.Intensity, l.Range);
            Count++;
        }
        if (first)
        {
            Set(0, new Vector3(0.3f, -1f, 0.4f).Normalized, 0f, Color.White, 0.6f, 0f);
            Count = 1;
        }
    }

    void Set(int i, Vector3 v, float w, Color c, float intensity, float range)
    {
        Vectors[i * 4] = v.X; Vectors[i * 4 + 1] = v.Y; Vectors[i * 4 + 2] = v.Z; Vectors[i * 4 + 3] = w;
        Colors[i * 4] = c.R * intensity; Colors[i * 4 + 1] = c.G * intensity; Colors[i * 4 + 2] = c.B * intensity; Colors[i * 4 + 3] = range;
    }
}
