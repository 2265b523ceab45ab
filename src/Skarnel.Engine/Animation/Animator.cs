namespace Skarnel.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each layer is in one state whose clip advances by the
/// frame's game time × <see cref="Speed"/> × the state's speed, after <c>LateUpdate</c>. Events of the clip call the
/// named method on the object's components. A disabled animator holds its pose and time.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller;
    [NotCopied] LayerRun[] runs = Array.Empty<LayerRun>();
    [NotCopied] List<string> triggers = new();
    [NotCopied] Dictionary<string, Transform?> paths = new();
    int generation;
    // The step's event callback, made once: a new closure for every layer of every animator each frame adds up.
    [NotCopied] Func<AnimationEvent, bool>? fire_event;
    [NotCopied] int firing_generation;

    sealed class LayerRun
    {
        public AnimatorState? State;
        public float Time;
        public bool Entered;
    }

    public AnimatorController? Controller
    {
        get => controller;
        set { controller = value; runs = Array.Empty<LayerRun>(); triggers.Clear(); }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => controller?.Layers.Count ?? 0;

    LayerRun[] Runs
    {
        get
        {
            if (controller is null) return Array.Empty<LayerRun>();
            if (runs.Length != controller.Layers.Count)
            {
                var next = new LayerRun[controller.Layers.Count];
                for (int i = 0; i < next.Length; i++)
                {
                    if (i < runs.Length) { next[i] = runs[i]; continue; }
                    var layer = controller.Layers[i];
                    next[i] = new LayerRun { State = layer.DefaultState is null ? null : layer.FindState(layer.DefaultState), Entered = true };
                }
                runs = next;
            }
            return runs;
        }
    }

    /// <summary>Starts a state from a normalised time (0 = its start). Layer -1 takes the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var all = Runs;
        if (controller is null) return;
        for (int i = 0; i < all.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var state = controller.Layers[i].FindState(stateName);
            if (state is null) continue;
            var run = all[i];
            bool restart = !ReferenceEquals(run.State, state) || !float.IsNegativeInfinity(normalizedTime);
            if (restart)
            {
                float n = float.IsNegativeInfinity(normalizedTime) || !float.IsFinite(normalizedTime) ? 0f : normalizedTime;
                run.State = state;
                run.Time = n * state.Length;
                run.Entered = true;
                generation++;
            }
            return;
        }
        GameObject.World.Log.Warning($"Animator on {Name}: no state named {stateName}.");
    }

    /// <summary>Asks for a transition; it is taken at this frame's animation step.</summary>
    public void SetTrigger(string name)
    {
        if (!triggers.Contains(name)) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool HasState(int layer, string stateName) =>
        controller is not null && layer >= 0 && layer < controller.Layers.Count && controller.Layers[layer].FindState(stateName) is not null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var all = Runs;
        if (layer < 0 || layer >= all.Length || all[layer].State is not AnimatorState s) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        float len = s.Length;
        return new AnimatorStateInfo(s.Name, len, len > 0f ? all[layer].Time / len : 0f, s.Speed, s.Clip?.Loop ?? false);
    }

    protected internal override void OnEnable() => GameObject.World.GetOrAddSystem<AnimationSystem>().Register(this);
    protected internal override void OnDisable() => GameObject.World.GetSystem<AnimationSystem>()?.Unregister(this);

    protected internal override void OnAfterCopy(Component original, CloneMap map)
    {
        var source = (Animator)original;
        runs = source.runs.Select(r => new LayerRun { State = r.State, Time = r.Time, Entered = r.Entered }).ToArray();
        paths = new Dictionary<string, Transform?>();
        triggers = new List<string>(source.triggers);
    }

    internal void Tick(float dt)
    {
        var all = Runs;
        if (controller is null) return;
        TakeTriggers(all);
        for (int i = 0; i < all.Length; i++)
        {
            var run = all[i];
            if (run.State is not AnimatorState state) continue;
            var clip = state.Clip;
            if (clip is null) { run.Entered = false; continue; }
            int seen = generation;
            firing_generation = seen;
            float delta = dt * Speed * state.Speed;
            bool inclusive = run.Entered;
            run.Entered = false;
            run.Time = clip.Advance(run.Time, delta, inclusive, fire_event ??= FireAndGoOn);
            if (seen != generation || !IsActiveAndEnabled) continue;
            clip.Sample(GameObject, run.Time, paths);
            // The end pose is shown before moving on, so a clip that ends in a following state leaves its last frame.
            if (!clip.Loop && state.Next is string next && run.Time >= clip.Length && controller.Layers[i].FindState(next) is AnimatorState follow)
            {
                run.State = follow;
                run.Time = 0f;
                run.Entered = true;
            }
        }
    }

    void TakeTriggers(LayerRun[] all)
    {
        if (triggers.Count == 0) return;
        foreach (var trigger in triggers.ToArray())
        {
            for (int i = 0; i < all.Length; i++)
            {
                var layer = controller!.Layers[i];
                if (!layer.Knows(trigger)) continue;
                var target = layer.Target(trigger, all[i].State?.Name);
                // A trigger for the state already playing does not restart it.
                if (target is null || ReferenceEquals(target, all[i].State)) continue;
                all[i].State = target;
                all[i].Time = 0f;
                all[i].Entered = true;
                generation++;
            }
            // Triggers are used up by the step they reach, even ones no layer knows (they would fire much later otherwise).
            triggers.Remove(trigger);
        }
    }

    bool FireAndGoOn(AnimationEvent e)
    {
        int seen = firing_generation;
        Fire(e);
        // An event that plays another state or switches the animator off ends this step's events.
        return seen == generation && IsActiveAndEnabled;
    }

    void Fire(AnimationEvent e)
    {
        try { GameObject.SendMessage(e.FunctionName, e.Parameter); }
        catch (System.Reflection.TargetInvocationException ex) { GameObject.World.Log.Exception(ex.InnerException ?? ex, this); }
    }
}
