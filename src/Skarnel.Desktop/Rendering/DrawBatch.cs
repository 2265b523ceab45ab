using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>Instances of one sub-mesh in one colour and shading, drawn with a single call.</summary>
internal sealed class DrawBatch
{
    public DrawBatch(Mesh mesh, int subMesh, Color color, bool unlit)
    {
        Mesh = mesh;
        SubMesh = subMesh;
        Color = color;
        Unlit = unlit;
    }

    public Mesh Mesh { get; }
    public int SubMesh { get; }
    public Color Color { get; }
    public bool Unlit { get; }
    public bool Transparent => Color.A < 0.999f;
    public List<Matrix4x4> Transforms { get; } = new();
    /// <summary>Distance from the camera, for drawing see-through batches back to front.</summary>
    public float Distance { get; set; }
}
