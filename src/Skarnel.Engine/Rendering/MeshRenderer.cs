namespace Skarnel.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Bounds Bounds => WorldBounds(GetComponent<MeshFilter>()?.SharedMesh, Transform);
}
