namespace Skarnel.Engine;

/// <summary>One layer of an animator controller: its states, the state it starts in, and the trigger transitions.</summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> states = new();
    readonly List<(string trigger, string? from, string to)> transitions = new();

    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) is not null) throw new ArgumentException($"The layer {Name} already has a state named {name}.", nameof(name));
        var s = new AnimatorState(name, clip);
        states.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>The trigger moves the layer from the given state (any state when null) to another.</summary>
    public void AddTransition(string trigger, string to, string? from = null) => transitions.Add((trigger, from, to));

    /// <summary>Where a trigger leads from a state: an explicit transition, else the state that has the trigger's name.</summary>
    internal AnimatorState? Target(string trigger, string? current)
    {
        foreach (var t in transitions)
            if (t.trigger == trigger && (t.from is null || t.from == current)) return FindState(t.to);
        return FindState(trigger);
    }

    internal bool Knows(string trigger)
    {
        foreach (var t in transitions) if (t.trigger == trigger) return true;
        return FindState(trigger) is not null;
    }
}
