namespace Skarnel.Engine;

/// <summary>A light of the scene. Directional lights shine along the object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    /// <summary>The ambient light of the scene, taken from the first enabled light.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.45f);
}
