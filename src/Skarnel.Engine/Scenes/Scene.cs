namespace Skarnel.Engine;

/// <summary>A loaded scene: its name, its index in the build list and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>-1 for scenes that are not in the build list (the persistent scene, the default scene of a bare World).</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => roots.Select(t => t.GameObject).ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go.Transform)) roots.Add(go.Transform);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go.Transform);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
