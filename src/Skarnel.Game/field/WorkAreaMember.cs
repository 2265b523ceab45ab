using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Marks a collider standing on a work area (a launch platform's touch area) as part of that area, so that a worker
/// carried over it and dropped there goes to the area, not to nowhere.
/// </summary>
public sealed class WorkAreaMember : Behaviour
{
    public WorkArea? area;

    public WorkArea? Area => area;

    /// <summary>The work area an object under the pointer belongs to, if any.</summary>
    public static WorkArea? AreaOf(GameObject? obj)
    {
        if (obj is null) return null;
        return obj.GetComponent<WorkArea>() ?? obj.GetComponent<WorkAreaMember>()?.area;
    }
}
