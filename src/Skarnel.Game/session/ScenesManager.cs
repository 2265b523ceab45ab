using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The scene loader of a scene: opens scenes of the table by index or by name, one load at a time, and turns a quit
/// from outside the game into a fade out first.
/// </summary>
public sealed class ScenesManager : Behaviour
{
    public bool use_async_loading = true;
    public bool use_mediator_scene = false;
    public string start_scene_name = "Start";
    public string main_scene_name = "Main";
    public SceneFeature[] scenes = [];
    SceneState state = SceneState.Working;
    bool is_manual_quit;
    SceneLoad? loading;
    /// <summary>Real seconds an outside quit waits for its fade before quitting anyway.</summary>
    public float quit_fade_time_limit = 5f;
    Routine? quit_fade;

    /// <summary>The first scene loader created while none is registered.</summary>
    public static ScenesManager? Instance => Registry.Get<ScenesManager>();

    public bool Use_mediator_scene => use_mediator_scene;
    public string Start_scene_name => start_scene_name;
    public string Main_scene_name => main_scene_name;
    public SceneState State { get => state; set => state = value; }
    public string? Loading_scene_name { get; set; }
    public bool Is_manual_quit => is_manual_quit;
    public bool Is_loading => loading is not null;

    public bool Is_working => state == SceneState.Working;
    public bool Is_fading => state == SceneState.Fading;
    public bool Is_colliding => state == SceneState.Colliding;
    public bool Is_teleporting => state == SceneState.Teleporting;
    public bool Is_changing_mode => state == SceneState.Changing_mode;
    public bool Is_changing_time => state == SceneState.Changing_time;
    public bool Is_returning_to_lobby => state == SceneState.Loading_lobby;
    public bool Is_loading_level => state == SceneState.Loading_level;
    public bool Is_application_quit => state == SceneState.Application_quit;

    protected override void Awake()
    {
        if (!Registry.Get<ScenesManager>()) Registry.Set(this);
        Application.WantsToQuit += OnWantsToQuit;
    }

    protected override void OnDestroy()
    {
        if (World.Current is { } world) world.Application.WantsToQuit -= OnWantsToQuit;
    }

    public void LoadScene(int scene_index)
    {
        if (scene_index < 0 || scene_index >= scenes.Length) return;
        string? name = scenes[scene_index]?.Scene_name;
        if (!string.IsNullOrEmpty(name)) LoadScene(name);
    }

    public void LoadScene(string scene_name)
    {
        if (loading is not null) return;
        Loading_scene_name = scene_name;
        if (state != SceneState.Application_quit) state = SceneState.Loading_level;
        StartRoutine(Loading());
    }

    public void SetNextScene(string scene_name) => Loading_scene_name = scene_name;

    IEnumerator<Wait?> Loading()
    {
        string name = Loading_scene_name ?? "";
        try
        {
            loading = World.Active.Scenes.LoadSceneAsync(name);
        }
        catch (ArgumentException)
        {
            ErrorReport.Send($"The scene '{name}' is not in the build list.");
            if (state == SceneState.Loading_level) state = SceneState.Working;
            yield break;
        }
        loading.AllowSceneActivation = false;
        while (loading.Progress < 0.9f) yield return null;
        loading.AllowSceneActivation = true;
        state = SceneState.Working;
        // The new scene replaces this one when it activates, so what follows runs only if this object was kept.
        while (!loading.IsDone) yield return null;
        loading = null;
    }

    public static Vector3 GetLastCameraPosition() => LastCamera(row => row.Camera_position);
    public static Vector3 GetLastCameraRotation() => LastCamera(row => row.Camera_rotation);

    static Vector3 LastCamera(Func<SceneFeature, Vector3> pick)
    {
        var manager = Instance ?? FindFirstObjectByType<ScenesManager>(includeInactive: true);
        if (manager is null) return Vector3.Zero;
        string active = World.Active.Scenes.ActiveScene.Name;
        foreach (var row in manager.scenes)
            if (row is not null && row.Scene_name == active) return pick(row);
        return Vector3.Zero;
    }

    /// <summary>The game's own quit: the quit that follows is not held back for a fade.</summary>
    public void ApplicationQuit()
    {
        is_manual_quit = true;
        Application.Quit();
    }

    public void UnconditionalQuit() => Application.Quit();

    bool OnWantsToQuit()
    {
        if (is_manual_quit || !this || Registry.Get<ScenesManager>() != this) return true;
        if (quit_fade is not null) return false; // already fading out; the host may ask on every frame
        var fade = FindFirstObjectByType<ISceneFade>();
        if (fade is null)
        {
            state = SceneState.Application_quit;
            is_manual_quit = true;
            Application.Quit();
            return true;
        }
        // Real time: the game clock may stand still (a rewarded video), and the quit must happen all the same.
        fade.FadeOutInRealTime(() => state = SceneState.Application_quit, QuitAfterFade);
        quit_fade = StartRoutine(QuitWhenFadeTakesTooLong());
        return false;
    }

    void QuitAfterFade()
    {
        is_manual_quit = true;
        Application.Quit();
    }

    // A fade that never ends (its canvas switched off halfway) must not keep the window open.
    IEnumerator<Wait?> QuitWhenFadeTakesTooLong()
    {
        yield return Wait.RealSeconds(quit_fade_time_limit);
        if (!is_manual_quit)
        {
            state = SceneState.Application_quit;
            QuitAfterFade();
        }
    }
}
