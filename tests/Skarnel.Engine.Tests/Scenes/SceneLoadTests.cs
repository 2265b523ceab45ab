/*
 * Checks how a scene load moves from waiting to active and what survives the switch. The
 * constructor registers two scenes as build functions, and their objects go into the current
 * world, which the field has just created. Loading moves on only when the world is stepped, so the
 * tests drive it by hand. The extension at the end finds live objects by name.
 */
namespace Skarnel.Engine.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class SceneLoadTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    public SceneLoadTests()
    {
        world.Scenes.Add(0, "Start", w => new GameObject("Fade"));
        world.Scenes.Add(1, "Level 1", w => { new GameObject("Ground"); new GameObject("Base"); });
    }

    [Fact]
    public void Progress_holds_at_0_9_until_activation_is_allowed()
    {
        world.Scenes.LoadSceneNow("Start");
        var keeper = new GameObject("Manager");
        // Marked before the load begins, so that this object outlives the scene it was made in.
        EngineObject.DontDestroyOnLoad(keeper);
        var load = world.Scenes.LoadSceneAsync("Level 1");
        // Must be off before the first step, since one step is enough to activate the scene once
        // it is allowed.
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            world.Step(0.1f);
            progress.Add(load.Progress);
        }
        Assert.All(progress, p => Assert.Equal(0.9f, p));
        Assert.False(load.IsDone);
        Assert.Equal("Start", world.Scenes.ActiveScene.Name);

        bool completed = false;
        load.Completed += _ => completed = true;
        load.AllowSceneActivation = true;
        world.Step(0.1f);
        Assert.True(load.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Level 1", world.Scenes.ActiveScene.Name);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
        // The kept object is not among the new scene's roots, although it is still alive.
        Assert.Equal(new[] { "Ground", "Base" }, world.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        Assert.True(keeper);
        Assert.Null(world.FindFirstByName("Fade"));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        // The refusal comes straight from the call, for a name as for a build index, and not later
        // through the load operation.
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAsync("Level 9"));
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAsync(7));
    }
}

static class WorldExtensions
{
    /// <summary>
    /// The object is tested as a bool before its name is read, so destroyed ones are passed over.
    /// Gives null when nothing matches.
    /// </summary>
    public static GameObject? FindFirstByName(this World w, string name) => w.Objects.FirstOrDefault(o => o && o.Name == name);
}
