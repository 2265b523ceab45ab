using Skarnel.Engine;

namespace Skarnel;

/// <summary>The start scene's controller: fades in and out, then opens the saved level scene, or level 1.</summary>
public sealed class LevelManagerStart : Behaviour
{
    const int FirstLevel = 1;

    public static LevelManagerStart? Instance => Registry.Get<LevelManagerStart>();

    protected override void Awake() => Registry.Set(this);

    protected override void Start()
    {
        var fade = FindFirstObjectByType<ISceneFade>();
        if (fade is null) { LoadActualGameScene(); return; }
        fade.FadeIn(null, () => fade.FadeOut(null, LoadActualGameScene));
    }

    public void LoadActualGameScene()
    {
        var loader = ScenesManager.Instance;
        if (loader is null) return;
        loader.LoadScene(ActualGameSceneIndex(loader));
    }

    /// <summary>The build index of the level the start scene opens: the saved one, or level 1.</summary>
    public static int ActualGameSceneIndex(ScenesManager? loader)
    {
        int index = FirstLevel;
        if (ConfigControl.Instance is { Game_data: { } record }) index = record.Scene_index;
        if (index <= 0) index = FirstLevel;
        // A level that is no longer in the table would leave the player on the start screen for good.
        var scenes = loader?.scenes ?? [];
        if (index >= scenes.Length || string.IsNullOrEmpty(scenes[index]?.Scene_name)) index = FirstLevel;
        return index;
    }
}
