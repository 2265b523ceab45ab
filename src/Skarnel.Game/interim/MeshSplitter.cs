using Skarnel.Engine;

namespace Skarnel;

/// <summary>Stand-in for the splittable object until the mesh splitting is merged.</summary>
public class MeshSplitter : Behaviour
{
    public SplittingControl? Splitting_control { get; set; }
}
