using Skarnel.Engine;
using Skarnel.Game.Tests.Content;
using Skarnel.Game.Tests.Input;

namespace Skarnel.Game.Tests.Ui;

/// <summary>
/// A new player in the real first level, with a hand on the screen: ready once the veil has lifted and the first
/// tips are closed, pressing widgets and scene objects where they are drawn and pressing the back key.
/// </summary>
public sealed class PlayerPath : IDisposable
{
    public readonly LevelRun Run;
    public readonly Hand Hand;
    // A folder handed in belongs to the caller, who may start the game from it again.
    readonly bool own_folder;

    public PlayerPath(int width = 1280, int height = 720, Action<PlayerPath>? before_start = null, string? folder = null, DateTime? clock = null)
    {
        own_folder = folder is null;
        Run = new LevelRun(folder ?? LevelRun.NewFolder(), clock);
        Run.World.Screen.SetSize(width, height);
        Hand = new Hand(Run.World);
        before_start?.Invoke(this);
        Run.RunUntil(() => Run.InLevel && Run.Crew.Workers_amount > 0 && EngineObject.FindFirstObjectByType<CanvasFade>() is { Opacity: 0f }, 60f);
        Run.CloseTutorialTips();
    }

    public World World => Run.World;
    public CanvasGame Display => CanvasGame.Instance!;

    public static T Find<T>() where T : Component => EngineObject.FindFirstObjectByType<T>(true)!;

    /// <summary>A press and a release one frame later on the middle of the widget.</summary>
    public void Tap(Component widget)
    {
        Assert.True(widget.GameObject.ActiveInHierarchy, $"{widget.Name} is not on the screen to be pressed");
        Tap(TouchScene.CentreOf(widget));
    }

    public void Tap(Vector2 at)
    {
        Hand.Press(at);
        Hand.Release();
    }

    public void PressBack()
    {
        Hand.Input.SetKey(KeyCode.Escape, true);
        Hand.Step();
        Hand.Input.SetKey(KeyCode.Escape, false);
        Hand.Step();
    }

    /// <summary>Where the storage building shows on the screen, a little over the middle of its body.</summary>
    public Vector2 StorageBuilding()
    {
        var building = StorageManager.Instance!.storage_modules[0].Transform.Parent!;
        var bounds = building.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        var p = Camera.Main!.WorldToScreenPoint(building.Position + bounds.Center + new Vector3(0f, bounds.Extents.Y * 0.5f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The button of that name inside the window.</summary>
    public static Button ButtonIn(Component window, string name) =>
        window.GetComponentsInChildren<Button>(true).First(b => b.Name == name);

    public void Dispose()
    {
        string folder = Run.Folder;
        Run.Dispose();
        if (own_folder) LevelRun.Delete(folder);
    }
}
