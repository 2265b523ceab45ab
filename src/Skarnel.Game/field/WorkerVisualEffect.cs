using Skarnel.Engine;

namespace Skarnel;

/// <summary>One look a worker can take on, drawn by its own renderer.</summary>
public sealed class WorkerVisualEffect
{
    public Renderer? effect_renderer;
    public WorkerVisualEffectType effect_type = WorkerVisualEffectType.None;
    public WorkerVisualEffectState Effect_state = WorkerVisualEffectState.Inactive;
}
