using Skarnel.Engine;

namespace Skarnel.Game.Tests.Session;

/// <summary>
/// A World with a data folder of its own and the game's scenes: 0 is the start scene, 1 to 3 are levels. Every scene
/// has a save controller; the levels have stand-ins for their managers and for the level manager's awards.
/// </summary>
public sealed class SessionWorld : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "skarnel-session-" + Guid.NewGuid().ToString("N"));
    public readonly ManualLocalClock Clock = new(new DateTime(2026, 12, 23, 18, 0, 0));
    public World World { get; private set; }

    /// <summary>Set before a scene loads: whether its save controller starts disabled.</summary>
    public bool ControllerDisabled { get; set; }
    public Action<World>? ExtraStartContent { get; set; }

    public SessionWorld()
    {
        Directory.CreateDirectory(Folder);
        World = Create();
    }

    World Create()
    {
        var world = new World(new WorldOptions { DataFolder = Folder, LocalClock = Clock });
        world.Scenes.Add(0, "Start", w =>
        {
            AddController();
            ExtraStartContent?.Invoke(w);
        });
        for (int i = 1; i <= 3; i++)
            world.Scenes.Add(i, $"Level {i}", w =>
            {
                AddController();
                new GameObject("Managers").AddComponent<FakeLevel>();
                new GameObject("Level manager").AddComponent<FakeAwards>();
            });
        return world;
    }

    void AddController()
    {
        var control = new GameObject("Config").AddComponent<ConfigControl>();
        control.Enabled = !ControllerDisabled;
    }

    /// <summary>Ends this run as the player closing the game would, and starts the application again on the same folder.</summary>
    public void Restart()
    {
        World.NotifyQuit();
        World.Dispose();
        World = Create();
    }

    public void Open(int scene) => World.Scenes.LoadSceneNow(scene);

    public ConfigControl Control => ConfigControl.Instance!;
    public FakeLevel Level => EngineObject.FindFirstObjectByType<FakeLevel>()!;
    public FakeAwards Awards => EngineObject.FindFirstObjectByType<FakeAwards>()!;

    public string SavePath => Path.Combine(Folder, "config.bin");
    public string BackupPath => SavePath + ".bak";
    public string DamagedPath => SavePath + ".damaged";
    public string PreferencesPath => Path.Combine(Folder, "prefs.json");

    public GameData? ReadSave() => File.Exists(SavePath) ? SaveFileReader.ReadFile(SavePath) : null;

    /// <summary>A game that has been saved before: the first-start key and a save file of the given record.</summary>
    public void Seed(GameData record)
    {
        World.Preferences.SetString("Skarnel", "Skarnel");
        World.Preferences.Save();
        File.WriteAllBytes(SavePath, SaveFileWriter.Serialize(record));
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
