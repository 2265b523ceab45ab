namespace Skarnel.Engine;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 and stays there until <see cref="AllowSceneActivation"/>
/// is true; the scene then replaces the current one at the start of a frame and the load completes with progress 1.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once the new scene is active and awake.</summary>
    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
