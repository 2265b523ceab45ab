namespace Skarnel.Engine;

/// <summary>
/// A plain object held in a component's field that must be copied, not shared, when the component is
/// instantiated (handler lists wired to objects inside the copied hierarchy, for example).
/// </summary>
public interface IInstantiateCopy
{
    object CopyFor(CloneMap map);
}
