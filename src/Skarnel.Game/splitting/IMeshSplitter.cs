using Skarnel.Engine;

namespace Skarnel;

/// <summary>Splits one mesh container by one plane and closes the cut.</summary>
public interface IMeshSplitter
{
    void SetCapUV(bool useCapUV, bool customUV, Vector2 uvMin, Vector2 uvMax);
    void MeshSplit();
    void MeshCreateCaps();
}
