using Skarnel.Engine;

namespace Skarnel;

/// <summary>Flies its object round a circle, so that the demonstration scene has a trail to draw.</summary>
public sealed class DemoOrbit : Behaviour
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 3f;
    /// <summary>Turns a second.</summary>
    public float Speed { get; set; } = 0.25f;
    public float Angle { get; set; }

    protected override void Start() => Place();

    protected override void Update()
    {
        Angle += Speed * 360f * Time.DeltaTime;
        Place();
    }

    void Place()
    {
        float a = Angle * Mathf.Deg2Rad;
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, 0f, MathF.Sin(a) * Radius);
    }
}
