namespace Skarnel.Engine;

/// <summary>
/// A simple clip player: named clips, one of them the default that plays when the component is switched on
/// (unless <see cref="PlayAutomatically"/> is off). A clip that does not loop stops at its end, after its events.
/// </summary>
public sealed class Animation : Behaviour
{
    [NotCopied] List<AnimationState> states = new();
    [NotCopied] Dictionary<string, Transform?> paths = new();
    int generation;
    // The step's event callback, made once rather than as a new closure for every state each frame.
    [NotCopied] Func<AnimationEvent, bool>? fire_event;
    [NotCopied] int firing_generation;

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<AnimationState> States => states;

    public AnimationState? this[string name]
    {
        get
        {
            foreach (var s in states) if (s.Name == name) return s;
            return null;
        }
    }

    public bool IsPlaying
    {
        get
        {
            foreach (var s in states) if (s.Enabled) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => this[name]?.Enabled ?? false;

    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        states.RemoveAll(s => s.Name == name);
        var state = new AnimationState(name, clip);
        states.Add(state);
        Clip ??= clip;
        return state;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Clip is not null && Play(Clip.Name);

    /// <summary>Plays the named clip from its start, stopping the others of its layer.</summary>
    public bool Play(string name)
    {
        if (this[name] is null && Clip is not null && Clip.Name == name) AddClip(Clip);
        var state = this[name];
        if (state is null) return false;
        foreach (var s in states)
            if (!ReferenceEquals(s, state) && s.Layer == state.Layer) s.Enabled = false;
        state.Enabled = true;
        state.Time = 0f;
        state.entered = true;
        generation++;
        return true;
    }

    public void Stop()
    {
        foreach (var s in states) { s.Enabled = false; s.Time = 0f; }
        generation++;
    }

    public void Stop(string name)
    {
        if (this[name] is AnimationState s) { s.Enabled = false; s.Time = 0f; generation++; }
    }

    /// <summary>Takes over the playback of every same-named clip of another player.</summary>
    public void CopyStatesFrom(Animation other)
    {
        foreach (var theirs in other.states)
            if (this[theirs.Name] is AnimationState mine) mine.CopyFrom(theirs);
    }

    protected internal override void OnEnable()
    {
        GameObject.World.GetOrAddSystem<AnimationSystem>().Register(this);
        if (PlayAutomatically && Clip is not null && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => GameObject.World.GetSystem<AnimationSystem>()?.Unregister(this);

    protected internal override void OnAfterCopy(Component original, CloneMap map)
    {
        var source = (Animation)original;
        states = new List<AnimationState>();
        foreach (var s in source.states)
        {
            var copy = new AnimationState(s.Name, s.Clip);
            copy.CopyFrom(s);
            states.Add(copy);
        }
        paths = new Dictionary<string, Transform?>();
    }

    internal void Tick(float dt)
    {
        // Most players hold no running clip most of the time: nothing to copy or advance for them.
        bool running = false;
        for (int i = 0; i < states.Count && !running; i++) running = states[i].Enabled;
        if (!running) return;
        foreach (var state in states.ToArray())
        {
            if (!state.Enabled) continue;
            int seen = generation;
            firing_generation = seen;
            bool inclusive = state.entered;
            state.entered = false;
            var clip = state.Clip;
            state.Time = clip.Advance(state.Time, dt * state.Speed, inclusive, fire_event ??= FireAndGoOn);
            if (seen != generation || !IsActiveAndEnabled) return;
            clip.Sample(GameObject, state.Time, paths);
            if (!clip.Loop && (state.Speed >= 0f ? state.Time >= clip.Length : state.Time <= 0f)) state.Enabled = false;
        }
    }

    bool FireAndGoOn(AnimationEvent e)
    {
        int seen = firing_generation;
        try { GameObject.SendMessage(e.FunctionName, e.Parameter); }
        catch (System.Reflection.TargetInvocationException ex) { GameObject.World.Log.Exception(ex.InnerException ?? ex, this); }
        return seen == generation && IsActiveAndEnabled;
    }
}
