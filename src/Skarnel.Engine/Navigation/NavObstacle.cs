namespace Skarnel.Engine;

/// <summary>
/// Something agents walk around while it is enabled: a box or an upright cylinder placed by its object's
/// transform, of which only the footprint on the ground counts.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    // Cylinders are walked around as regular polygons whose sides touch the circle.
    internal const int CylinderSides = 12;

    public NavObstacleShape Shape { get; set; } = NavObstacleShape.Box;
    public Vector3 Center { get; set; }
    /// <summary>Box size in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Cylinder radius in local units (scaled by the larger of the x and z scales).</summary>
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>The footprint's corners on the ground plane (x, z), counter-clockwise seen from above.</summary>
    internal Vector2[] Footprint()
    {
        Vector2[] points;
        if (Shape == NavObstacleShape.Cylinder)
        {
            Vector3 s = Transform.LossyScale;
            float r = MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
            r /= MathF.Cos(MathF.PI / CylinderSides);
            Vector3 c = Transform.TransformPoint(Center);
            points = new Vector2[CylinderSides];
            for (int i = 0; i < CylinderSides; i++)
            {
                float a = 2f * MathF.PI * i / CylinderSides;
                points[i] = new Vector2(c.X + r * MathF.Cos(a), c.Z + r * MathF.Sin(a));
            }
        }
        else
        {
            Vector3 h = Size * 0.5f;
            points = new Vector2[4];
            Vector3[] local =
            {
                new(-h.X, 0f, -h.Z), new(h.X, 0f, -h.Z), new(h.X, 0f, h.Z), new(-h.X, 0f, h.Z),
            };
            for (int i = 0; i < 4; i++)
            {
                Vector3 w = Transform.TransformPoint(Center + local[i]);
                points[i] = new Vector2(w.X, w.Z);
            }
        }
        return NavGeometry.CounterClockwise(points);
    }

    protected internal override void OnEnable() => GameObject.World.GetOrAddSystem<NavigationSystem>().Register(this);
    protected internal override void OnDisable() => GameObject.World.GetSystem<NavigationSystem>()?.Unregister(this);
}
