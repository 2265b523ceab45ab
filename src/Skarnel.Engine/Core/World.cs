using System.Runtime.InteropServices;
namespace Skarnel.Engine;

/// <summary>
/// Owns the loaded scenes, the objects, the clocks and the frame loop. One frame, in order:
/// scene activation; <c>Start</c> of new components; physics; pointer events and agents; <c>Update</c>;
/// routines waiting for a frame, time or a condition; <c>LateUpdate</c>; animation, effects and layout;
/// drawing (the host's hook); routines waiting for the end of the frame; destruction.
/// Creating a World makes it the running one (<see cref="Active"/>).
/// </summary>
public sealed partial class World : IDisposable
{
    static World? current;

    // Replaced, never changed in place, so a system added while the systems run (a service created lazily
    // by a component) cannot make a running phase skip or repeat one.
    List<WorldSystem> systems = new();
    internal readonly Dictionary<Type, Component> instances = new();
    readonly List<GameObject> objects = new();
    readonly List<Component> components = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> updaters = new();
    readonly List<Behaviour> lateUpdaters = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject obj, double at)> delayedDestroy = new();
    readonly List<Behaviour> batchQueue = new();
    int batchDepth;
    bool anyDestroyed;
    long lastListOrder;
    // The list places of what was destroyed since the last sweep, per list.
    readonly List<long> goneObjects = new(), goneComponents = new(), goneUpdaters = new(), goneLateUpdaters = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        current = this;
        Options = options;
        Log = new DeveloperLog(this) { WriteToConsole = options.LogToConsole };
        Time = new TimeState(options.LocalClock ?? new SystemLocalClock());
        Random = new RandomGenerator(options.RandomSeed);
        Application = new ApplicationState(options.DataFolder);
        Screen = new ScreenState();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        if (options.DataFolder is not null)
        {
            try { Directory.CreateDirectory(options.DataFolder); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The data folder {options.DataFolder} cannot be created: {ex.Message}");
            }
        }
        if (options.LogToFile && options.DataFolder is not null) Log.OpenFile(options.DataFolder);
        Preferences = new PreferencesStore(options.DataFolder, Log);
    }

    /// <summary>The running World. Engine statics (Time, Screen, Log...) read this one.</summary>
    public static World Active => current ?? throw new InvalidOperationException("No World is running.");
    public static World? Current => current;

    public WorldOptions Options { get; }
    public TimeState Time { get; }
    public RandomGenerator Random { get; }
    public DeveloperLog Log { get; }
    public ApplicationState Application { get; }
    public ScreenState Screen { get; }
    public SceneManager Scenes { get; }
    public PreferencesStore Preferences { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>The number of frames stepped so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The host's drawing, called between <c>LateUpdate</c> and the end-of-frame routines.</summary>
    public Action<World>? DrawHook { get; set; }

    public int RunningRoutines => Routines.Count;
    public int ObjectCount => objects.Count;

    /// <summary>Makes this World the running one again (tests that hold two).</summary>
    public void MakeCurrent() => current = this;

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.World = this;
        systems = systems.Append(system).OrderBy(s => s.Order).ToList();
        return system;
    }

    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : WorldSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        current = this;
        FrameCount++;
        Time.Advance(deltaTime);
        RunPhase(0);

        Scenes.RunActivationPhase();
        RunStarts();
        RunPhase(1);
        RunPhase(2);
        RunUpdates(updaters, late: false);
        Routines.RunFramePhase();
        RunUpdates(lateUpdaters, late: true);
        RunPhase(3);
        DrawHook?.Invoke(this);
        Routines.RunEndOfFramePhase();
        RunDestruction();
        RunPhase(4);
    }

    void RunPhase(int phase)
    {
        var list = systems;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            switch (phase)
            {
                case 0: s.BeginFrame(); break;
                case 1: s.PhysicsStep(); break;
                case 2: s.PreUpdate(); break;
                case 3: s.PostLateUpdate(); break;
                default: s.EndFrame(); break;
            }
        }
    }

    /// <summary>Steps fixed frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)Math.Round(seconds / frameTime);
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Steps fixed frames until the condition holds; false when <paramref name="limitSeconds"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds, float frameTime = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(limitSeconds / frameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(frameTime);
        }
        return condition();
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        int count = pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var b = pendingStart[i];
            b.startQueued = false;
            if (b.started || b.destroyed || !b.enableCalled) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception ex) { Log.Exception(ex, b); }
            // Destroyed at once by its own Start: it would only be skipped by the updates and swept away.
            if (b.destroyed) continue;
            if ((b.hooks & HookSet.Update) != 0)
            {
                b.updateOrder = ++lastListOrder;
                updaters.Add(b);
            }
            if ((b.hooks & HookSet.LateUpdate) != 0)
            {
                b.lateOrder = ++lastListOrder;
                lateUpdaters.Add(b);
            }
        }
        pendingStart.RemoveRange(0, count);
    }

    void RunUpdates(List<Behaviour> list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.enableCalled || b.destroyed) continue;
            try
            {
                if (late) b.LateUpdate(); else b.Update();
            }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
    }

    void RunDestruction()
    {
        if (delayedDestroy.Count > 0)
        {
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, at) = delayedDestroy[i];
                if (Time.gameTime + 1e-9 >= at)
                {
                    delayedDestroy.RemoveAt(i);
                    if (!obj.destroyed) destroyQueue.Add(obj);
                }
            }
        }
        if (destroyQueue.Count > 0)
        {
            // Destroying can queue more (OnDestroy destroying others): those go in this frame too.
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
        if (anyDestroyed)
        {
            anyDestroyed = false;
            RemoveGone(objects, goneObjects);
            RemoveGone(components, goneComponents);
            RemoveGone(updaters, goneUpdaters, static b => b.updateOrder);
            RemoveGone(lateUpdaters, goneLateUpdaters, static b => b.lateOrder);
            delayedDestroy.RemoveAll(d => d.obj.destroyed);
        }
        Routines.Compact();
    }

    // The lists of every object and component run to thousands and something is destroyed in most frames (a flying
    // crystal, a coin). Each list keeps the order its entries were added in, and each entry knows its place in that
    // order: the few destroyed are found by halving, and only the entries after the first of them move.
    static void RemoveGone<T>(List<T> list, List<long> gone) where T : EngineObject => RemoveGone(list, gone, static e => e.listOrder);

    static void RemoveGone<T>(List<T> list, List<long> gone, Func<T, long> order)
    {
        if (gone.Count == 0) return;
        gone.Sort();
        var items = CollectionsMarshal.AsSpan(list);
        int kept = -1, next = 0, from = 0;
        foreach (long place in gone)
        {
            int at = Find(items, from, place, order);
            if (at < 0) continue;
            if (kept < 0) kept = at;
            else
            {
                items[next..at].CopyTo(items[kept..]);
                kept += at - next;
            }
            next = from = at + 1;
        }
        gone.Clear();
        if (kept < 0) return;
        items[next..].CopyTo(items[kept..]);
        kept += items.Length - next;
        list.RemoveRange(kept, list.Count - kept);
    }

    static int Find<T>(Span<T> items, int from, long place, Func<T, long> order)
    {
        int lo = from, hi = items.Length - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            long here = order(items[mid]);
            if (here == place) return mid;
            if (here < place) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>Tells every live component that the application gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        current = this;
        Application.IsFocused = hasFocus;
        foreach (var b in LiveBehaviours(HookSet.Focus))
        {
            try { b.OnApplicationFocus(hasFocus); }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
    }

    public void NotifyPause(bool paused)
    {
        current = this;
        foreach (var b in LiveBehaviours(HookSet.Pause))
        {
            try { b.OnApplicationPause(paused); }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
    }

    /// <summary>The application is ending: every live component hears it once.</summary>
    public void NotifyQuit()
    {
        current = this;
        if (Application.IsQuitting) return;
        Application.IsQuitting = true;
        foreach (var b in LiveBehaviours(HookSet.Quit))
        {
            try { b.OnApplicationQuit(); }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
        Preferences.Save();
    }

    internal void RequestQuit() => Application.QuitRequested = true;

    List<Behaviour> LiveBehaviours(HookSet hook)
    {
        var list = new List<Behaviour>();
        foreach (var c in components)
            if (c is Behaviour b && !b.destroyed && b.awoken && (b.hooks & hook) != 0 && !b.GameObject.IsPrefab) list.Add(b);
        return list;
    }

    public void Dispose()
    {
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        Log.Dispose();
        if (ReferenceEquals(current, this)) current = null;
    }
}
