namespace Skarnel.Engine;

/// <summary>The footprint of a navigation obstacle on the ground.</summary>
public enum NavObstacleShape
{
    Box = 0,
    Cylinder = 1,
}
