namespace Skarnel.Engine;

/// <summary>
/// Keyed curves over time for an object and its children (named by a path of child names, "" for the object itself),
/// with events at set times. Clips are shared data: every animator that plays one keeps its own time.
/// </summary>
public sealed class AnimationClip
{
    readonly List<Binding> bindings = new();
    readonly List<AnimationEvent> events = new();
    // The events as they stood when the last step began; an event handler that adds one does not change that step.
    AnimationEvent[]? event_snapshot;
    float? length;
    // The bindings by object, built once: a clip is sampled every frame by every animator that plays it.
    (string Path, Binding[] Bindings, bool HasColor)[]? groups;

    internal sealed record Binding(string Path, AnimatedProperty Property, Curve Curve, Action<GameObject, float>? Custom);

    public AnimationClip(string name = "Clip") => Name = name;

    public string Name { get; set; }
    public bool Loop { get; set; }

    /// <summary>The duration in seconds: as set, else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is float l) return l;
            float max = 0f;
            foreach (var b in bindings)
                if (b.Curve.Length > 0) max = MathF.Max(max, b.Curve.Keys[^1].Time);
            foreach (var e in events) max = MathF.Max(max, e.Time);
            return max;
        }
        set => length = float.IsFinite(value) && value >= 0f ? value : null;
    }

    public IReadOnlyList<AnimationEvent> Events => events;
    internal IReadOnlyList<Binding> Bindings => bindings;

    public AnimationClip SetCurve(string path, AnimatedProperty property, Curve curve)
    {
        bindings.RemoveAll(b => b.Path == path && b.Property == property && b.Custom is null);
        bindings.Add(new Binding(path ?? "", property, curve, null));
        groups = null;
        return this;
    }

    /// <summary>A curve for anything else: the clip calls the setter with the object at the path and the value.</summary>
    public AnimationClip SetCurve(string path, Curve curve, Action<GameObject, float> apply)
    {
        bindings.Add(new Binding(path ?? "", AnimatedProperty.Active, curve, apply));
        groups = null;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        var e = new AnimationEvent(time, functionName, parameter);
        int i = 0;
        while (i < events.Count && events[i].Time <= time) i++;
        events.Insert(i, e);
        event_snapshot = null;
        return this;
    }

    /// <summary>The clip's time for a playback time: wrapped for a looping clip, clamped otherwise.</summary>
    public float LocalTime(float playbackTime)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        return Loop ? Mathf.Repeat(playbackTime, len) : Mathf.Clamp(playbackTime, 0f, len);
    }

    /// <summary>Puts the object (and its children) in the pose of the clip at a playback time.</summary>
    public void SampleAnimation(GameObject root, float playbackTime) => Sample(root, playbackTime, null);

    internal void Sample(GameObject root, float playbackTime, Dictionary<string, Transform?>? cache)
    {
        float t = LocalTime(playbackTime);
        // Channels of one object are gathered first so that a curve on y alone leaves x and z as they are.
        Transform? current = null;
        Vector3 pos = default, rot = default, scale = default;
        Color color = default;
        bool posSet = false, rotSet = false, scaleSet = false, colorSet = false;
        foreach (var (path, group, hasColor) in Grouped())
        {
            current = Resolve(root, path, cache);
            if (current is null) continue;
            posSet = rotSet = scaleSet = colorSet = false;
            pos = current.LocalPosition;
            rot = current.LocalEulerAngles;
            scale = current.LocalScale;
            IColorTarget? colorTarget = hasColor ? current.GameObject.GetComponent<IColorTarget>() : null;
            Renderer? renderer = hasColor && colorTarget is null ? current.GameObject.GetComponent<Renderer>() : null;
            color = colorTarget?.Color ?? renderer?.SharedMaterial?.Color ?? Color.White;
            bool? active = null;
            foreach (var b in group)
            {
                float v = b.Curve.Evaluate(t);
                if (b.Custom is not null) { b.Custom(current.GameObject, v); continue; }
                switch (b.Property)
                {
                    case AnimatedProperty.PositionX: pos.X = v; posSet = true; break;
                    case AnimatedProperty.PositionY: pos.Y = v; posSet = true; break;
                    case AnimatedProperty.PositionZ: pos.Z = v; posSet = true; break;
                    case AnimatedProperty.RotationX: rot.X = v; rotSet = true; break;
                    case AnimatedProperty.RotationY: rot.Y = v; rotSet = true; break;
                    case AnimatedProperty.RotationZ: rot.Z = v; rotSet = true; break;
                    case AnimatedProperty.ScaleX: scale.X = v; scaleSet = true; break;
                    case AnimatedProperty.ScaleY: scale.Y = v; scaleSet = true; break;
                    case AnimatedProperty.ScaleZ: scale.Z = v; scaleSet = true; break;
                    case AnimatedProperty.ColorR: color.R = v; colorSet = true; break;
                    case AnimatedProperty.ColorG: color.G = v; colorSet = true; break;
                    case AnimatedProperty.ColorB: color.B = v; colorSet = true; break;
                    case AnimatedProperty.ColorA: color.A = v; colorSet = true; break;
                    case AnimatedProperty.Active: active = v > 0.5f; break;
                }
            }
            if (posSet) current.LocalPosition = pos;
            if (rotSet) current.LocalEulerAngles = rot;
            if (scaleSet) current.LocalScale = scale;
            if (colorSet)
            {
                if (colorTarget is not null) colorTarget.Color = color;
                else if (renderer?.Material is Material m && m.Color != color) m.Color = color;
            }
            if (active is bool a && current.GameObject.ActiveSelf != a) current.GameObject.SetActive(a);
        }
    }

    (string Path, Binding[] Bindings, bool HasColor)[] Grouped() => groups ??= bindings
        .GroupBy(b => b.Path)
        .Select(g => (g.Key, g.ToArray(), g.Any(b => b.Custom is null && b.Property is >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA)))
        .ToArray();

    static Transform? Resolve(GameObject root, string path, Dictionary<string, Transform?>? cache)
    {
        if (path.Length == 0) return root.Transform;
        if (cache is not null && cache.TryGetValue(path, out var hit) && hit is not null && !hit.IsDestroyed) return hit;
        var found = root.Transform.Find(path);
        if (cache is not null) cache[path] = found;
        return found;
    }

    /// <summary>
    /// Moves a playback time on by delta and calls fire for each event passed on the way (several times when a
    /// looping clip wraps more than once); <paramref name="inclusiveStart"/> also takes an event right at the start.
    /// Returns the new playback time (clamped to the clip for a clip that does not loop).
    /// </summary>
    internal float Advance(float time, float delta, bool inclusiveStart, Func<AnimationEvent, bool> fire)
    {
        float len = Length;
        float next = time + delta;
        if (!Loop) next = Mathf.Clamp(next, 0f, len);
        if (events.Count == 0 || (delta == 0f && !inclusiveStart)) return next;
        const float eps = 1e-5f;
        float lo = MathF.Min(time, next), hi = MathF.Max(time, next);
        var snapshot = event_snapshot ??= events.ToArray();
        if (!Loop || len <= 0f)
        {
            foreach (var e in snapshot)
                if ((e.Time > lo + eps || (inclusiveStart && e.Time >= lo - eps)) && e.Time <= hi + eps)
                    if (!fire(e)) break;
            return next;
        }
        // A looping clip: event e happens at e.Time + k·len for every whole k.
        int fired = 0;
        long kStart = (long)MathF.Floor((lo - len) / len), kEnd = (long)MathF.Ceiling(hi / len);
        for (long k = kStart; k <= kEnd && fired < 10000; k++)
            foreach (var e in snapshot)
            {
                float at = e.Time + k * len;
                if ((at > lo + eps || (inclusiveStart && at >= lo - eps)) && at <= hi + eps)
                {
                    fired++;
                    if (!fire(e)) return next;
                }
            }
        return next;
    }
}
