using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// What both splitters share: the cap texture settings and the plane cut of one mesh container. They differ only in
/// how they close the outlines the cut leaves.
/// </summary>
public abstract class MeshSplitterBase : IMeshSplitter
{
    public bool UseCapUV;
    public bool CustomUV;
    public Vector2 CapUVMin = new(0f, 0f);
    public Vector2 CapUVMax = new(1f, 1f);
    readonly MeshContainer _mesh;
    private protected MeshContainer Mesh => _mesh;
    readonly PlaneMath _splitPlane;
    readonly Quaternion _splitRotation;
    private protected PlaneCut? cut;

    private protected MeshSplitterBase(MeshContainer mesh, PlaneMath splitPlane, Quaternion splitRotation)
    {
        _mesh = mesh;
        _splitPlane = splitPlane;
        _splitRotation = splitRotation;
    }

    public void SetCapUV(bool useCapUV, bool customUV, Vector2 uvMin, Vector2 uvMax)
    {
        UseCapUV = useCapUV;
        CustomUV = customUV;
        CapUVMin = uvMin;
        CapUVMax = uvMax;
    }

    public virtual void MeshSplit()
    {
        cut = new PlaneCut(_mesh, _splitPlane, _splitRotation);
        cut.Run();
    }

    public abstract void MeshCreateCaps();
}
