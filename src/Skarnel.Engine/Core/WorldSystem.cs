namespace Skarnel.Engine;

/// <summary>
/// An engine service that takes part in the frame (input, physics, pointer events, navigation, animation,
/// effects, layout). Systems run in the order of <see cref="Order"/>, then of registration.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Right after the clocks advanced, before scene activation (input phases).</summary>
    public virtual void BeginFrame() { }
    /// <summary>After <c>Start</c>: rigid bodies, then trigger contacts.</summary>
    public virtual void PhysicsStep() { }
    /// <summary>After physics, before <c>Update</c>: pointer events, agents.</summary>
    public virtual void PreUpdate() { }
    /// <summary>After <c>LateUpdate</c>, before drawing: animation sampling, particles, layout.</summary>
    public virtual void PostLateUpdate() { }
    /// <summary>After destruction, last thing in the frame.</summary>
    public virtual void EndFrame() { }
    /// <summary>An object's component is being destroyed; drop any reference to it.</summary>
    public virtual void ComponentDestroyed(Component component) { }
}
