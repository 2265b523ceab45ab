using Skarnel.Engine;

namespace Skarnel.Game.Tests.Content;

/// <summary>The game as it starts from a data folder: the start scene, then the saved level, in 1/60 s frames.</summary>
public sealed class LevelRun : IDisposable
{
    public readonly World World;
    public readonly string Folder;

    public LevelRun(string folder, DateTime? clock = null)
    {
        Folder = folder;
        World = new World(new WorldOptions { DataFolder = folder, LocalClock = new ManualLocalClock(clock ?? new DateTime(2026, 5, 4, 9, 30, 0)) });
        World.AddEngineServices();
        GameScenes.Start(World);
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "skarnel-level-" + Guid.NewGuid().ToString("N"));

    public WorkersManager Crew => WorkersManager.Instance!;
    public ResourcesManager Ledger => ResourcesManager.Instance!;
    public Crystal[] Crystals => CrystalsControl.Instance!.Crystals;

    public bool InLevel => InLevelNumber(1);

    /// <summary>The level of that build index is open and its crew manager is up.</summary>
    public bool InLevelNumber(int level) => World.Scenes.ActiveScene.BuildIndex == level && WorkersManager.Instance is not null;

    /// <summary>The level is ready to play: the veil over it has lifted after the first split, and the first tips are closed.</summary>
    public void ReadyToPlay(int level = 1)
    {
        RunUntil(() => InLevelNumber(level) && Crew.Workers_amount > 0
            && EngineObject.FindFirstObjectByType<CanvasFade>() is { Opacity: 0f }, 60f);
        CloseTutorialTips();
    }

    /// <summary>A data folder that holds a game saved in that level, as if the player had quit there.</summary>
    public static string FolderSavedAt(GameData record)
    {
        string folder = NewFolder();
        Directory.CreateDirectory(folder);
        using (var world = new World(new WorldOptions { DataFolder = folder }))
        {
            world.Preferences.SetString("Skarnel", "Skarnel");
            world.Preferences.Save();
        }
        File.WriteAllBytes(Path.Combine(folder, "config.bin"), SaveFileWriter.Serialize(record));
        return folder;
    }

    public void Step() => World.Step(1f / 60f);

    /// <summary>Closes the first level's tips one after another, as a new player does before playing.</summary>
    public void CloseTutorialTips()
    {
        for (int i = 0; i < 20; i++)
        {
            var open = EngineObject.FindObjectsByType<TutorialItem>().FirstOrDefault(t => t.Is_active && t.button_close is not null);
            if (open is null) return;
            open.button_close!.OnClick.Invoke();
            World.RunFor(0.5f);
        }
    }

    /// <summary>
    /// A new game is ready to play once the veil over the level has lifted (after the first crystal's split) and
    /// the player has closed the first tips.
    /// </summary>
    public void ReadyToPlay()
    {
        RunUntil(() => InLevel && Crew.Workers_amount > 0 && EngineObject.FindFirstObjectByType<CanvasFade>() is { Opacity: 0f }, 60f);
        CloseTutorialTips();
    }

    public void RunUntil(Func<bool> condition, float limit)
    {
        Assert.True(World.RunUntil(condition, limit), "the level did not get there in time");
    }

    /// <summary>Closes the game as the window does: ask, let the game finish its fade, tell everyone.</summary>
    public void Quit()
    {
        if (!World.Application.ConfirmQuit())
            World.RunUntil(() => World.Application.QuitRequested, 10f);
        World.NotifyQuit();
    }

    public void Dispose() => World.Dispose();

    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
