/*
 * Swaps one active scene for another, built from a list of scene definitions, while a second,
 * persistent scene stays outside the swap. Asynchronous requests wait in a first-in, first-out
 * queue that RunActivationPhase serves, at most one activation per call; LoadSceneNow skips the
 * queue. Both paths meet in Activate, which destroys the old scene's roots before it runs the new
 * definition's build code inside a world batch.
 */
namespace Skarnel.Engine;

/// <summary>The build list, the active scene, the scene that survives loads, and asynchronous loading.</summary>
public sealed class SceneManager
{
    readonly World world;
    readonly List<SceneDefinition> buildList = new();
    readonly Queue<SceneLoad> pending = new();
    /// <summary>
    /// Non-null only while a definition's Build runs in Activate.
    /// </summary>
    Scene? building;

    internal SceneManager(World world)
    {
        this.world = world;
        ActiveScene = new Scene("Untitled", -1);
        Persistent = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public IReadOnlyList<SceneDefinition> BuildList => buildList;
    public int SceneCountInBuildSettings => buildList.Count;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    public void Add(SceneDefinition scene)
    {
        // Lookups return the first match, so a name or an index must identify one row. With (1,
        // "Menu") listed, adding (2, "Menu") throws and leaves the list unchanged.
        if (buildList.Any(s => s.BuildIndex == scene.BuildIndex || s.Name == scene.Name))
            throw new ArgumentException($"The build list already has a scene {scene.Name} or index {scene.BuildIndex}.");
        buildList.Add(scene);
        // Indices may have gaps: adding 3 and then 1 gives the order 1, 3, so a position in the
        // list is not a build index.
        buildList.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
    }

    public void Add(int buildIndex, string name, Action<World> build) => Add(new SceneDefinition(buildIndex, name, build));

    public SceneDefinition? Find(string name) => buildList.FirstOrDefault(s => s.Name == name);
    public SceneDefinition? Find(int buildIndex) => buildList.FirstOrDefault(s => s.BuildIndex == buildIndex);

    /// <summary>Starts loading; the load replaces the current scene at the start of a later frame.</summary>
    public SceneLoad LoadSceneAsync(string name) =>
        Queue(Find(name) ?? throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name)));

    public SceneLoad LoadSceneAsync(int buildIndex) =>
        Queue(Find(buildIndex) ?? throw new ArgumentException($"Scene {buildIndex} is not in the build list.", nameof(buildIndex)));

    /// <summary>Loads and activates at the start of the next frame.</summary>
    public SceneLoad LoadScene(string name) => LoadSceneAsync(name);
    public SceneLoad LoadScene(int buildIndex) => LoadSceneAsync(buildIndex);

    /// <summary>Builds a scene at once, replacing the current one (the start of a game or a test).</summary>
    public void LoadSceneNow(string name) =>
        Activate(Find(name) ?? throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name)));

    public void LoadSceneNow(int buildIndex) =>
        Activate(Find(buildIndex) ?? throw new ArgumentException($"Scene {buildIndex} is not in the build list.", nameof(buildIndex)));

    /// <summary>
    /// No scene changes here, so the caller can still clear AllowSceneActivation on the returned
    /// load before the next activation phase.
    /// </summary>
    SceneLoad Queue(SceneDefinition def)
    {
        var load = new SceneLoad(def);
        pending.Enqueue(load);
        return load;
    }

    /// <summary>The first phase of a frame: loads move to 0.9, and the first allowed one activates.</summary>
    internal void RunActivationPhase()
    {
        if (pending.Count == 0) return;
        foreach (var load in pending)
            if (load.Progress < 0.9f) load.Progress = 0.9f;
        // Only the head is considered, so a held load also blocks those behind it: with A held and
        // B allowed, both sit at 0.9 and neither activates.
        var head = pending.Peek();
        if (!head.AllowSceneActivation || head.Progress < 0.9f) return;
        // Leaves the queue before the build runs, so a build that throws is not retried next
        // frame; its load then never completes.
        pending.Dequeue();
        Activate(head.Scene);
        head.Complete();
    }

    void Activate(SceneDefinition def)
    {
        var old = ActiveScene;
        // Iterates over a copy, so the root list may change while its objects are destroyed.
        foreach (var root in old.roots.ToArray())
            world.DestroyNow(root.GameObject);
        old.IsLoaded = false;
        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        building = scene;
        world.BeginBatch();
        try
        {
            def.Build(world);
        }
        finally
        {
            // Runs even when Build throws, so the batch is closed; the exception still propagates,
            // with the new scene already active and the old one gone.
            building = null;
            world.EndBatch();
        }
        world.Log.Info($"The scene {def.Name} (build index {def.BuildIndex}) is open.");
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (ReferenceEquals(root.Scene, Persistent)) return;
        // Must precede SetScene, which overwrites root.Scene, the only link here to the scene
        // being left.
        root.Scene.RemoveRoot(root);
        SetScene(root.Transform, Persistent);
        Persistent.AddRoot(root);
    }

    static void SetScene(Transform t, Scene scene)
    {
        t.GameObject.Scene = scene;
        foreach (var c in t.children) SetScene(c, scene);
    }

    internal IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return Persistent;
        }
    }
}
