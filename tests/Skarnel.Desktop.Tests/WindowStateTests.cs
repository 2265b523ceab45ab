/*
 * Checks WindowState, which switches full screen on key presses and carries the window's placement
 * from one run to the next. Most tests pair it with a fake window and a real World, whose
 * InputSystem supplies the keys and whose Preferences store the placement. Input reaches it in a
 * fixed order: set the keys, step the world, then call Update. The last test runs the built game
 * several times on one data folder and measures its screenshots.
 */
using Skarnel.Desktop.Hosting;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

/// <summary>Full screen on the keys, and the window back where the player left it.</summary>
[Collection(WorldCollection.Name)]
public sealed class WindowStateTests
{
    /// <summary>A window on a screen of a set size, as the window state sees it.</summary>
    sealed class FakeWindow((int, int) monitor) : IWindowControl
    {
        public bool IsFullscreen { get; private set; }
        /// <summary>
        /// This place and size are the opening placement, which the Restores cases expect back when
        /// a saved size is unusable.
        /// </summary>
        public (int X, int Y) Position { get; private set; } = (100, 80);
        public (int Width, int Height) Size { get; private set; } = (1280, 720);
        public (int Width, int Height) Monitor => monitor;

        /// <summary>
        /// Going full screen overwrites position and size, and leaving it does not bring the old
        /// ones back. The fake thus keeps no record of the windowed placement.
        /// </summary>
        public void ToggleFullscreen()
        {
            IsFullscreen = !IsFullscreen;
            Position = IsFullscreen ? (0, 0) : Position;
            Size = IsFullscreen ? monitor : Size;
        }

        public void Place(int x, int y, int width, int height) => (Position, Size) = ((x, y), (width, height));

        public void Move(int x, int y) => Position = (x, y);
    }

    /// <summary>
    /// Holds all the keys down together for one step and update, then releases them for another, so
    /// a chord is seen whole and the next call starts with the keys up.
    /// </summary>
    static void Press(World world, WindowState state, params KeyCode[] keys)
    {
        var input = world.GetOrAddSystem<InputSystem>();
        foreach (var k in keys) input.SetKey(k, true);
        world.Step(1f / 60f);
        state.Update(input);
        foreach (var k in keys) input.SetKey(k, false);
        world.Step(1f / 60f);
        state.Update(input);
    }

    public static TheoryData<KeyCode[]> FullscreenKeys => new() { new[] { KeyCode.F11 }, new[] { KeyCode.LeftAlt, KeyCode.Return }, new[] { KeyCode.RightAlt, KeyCode.Return } };

    [Theory]
    [MemberData(nameof(FullscreenKeys))]
    public void The_full_screen_keys_switch_it_on_and_off_and_the_window_keeps_its_windowed_size(KeyCode[] keys)
    {
        using var world = new World();
        var window = new FakeWindow((1920, 1080));
        var state = new WindowState(window);
        window.Place(300, 200, 1000, 640);
        // Lets the state see the new placement while the window is still windowed; after the
        // switch the fake reports only 0, 0 and the monitor's size.
        state.Update(world.GetOrAddSystem<InputSystem>());
        Press(world, state, keys);
        Assert.True(window.IsFullscreen);
        // Full screen is saved as such, with the size to come back to.
        Assert.Equal(new WindowPlacement(300, 200, 1000, 640, true), state.Windowed);
        Press(world, state, keys);
        Assert.False(window.IsFullscreen);
    }

    [Fact]
    public void Enter_alone_and_Alt_alone_leave_the_window_as_it_is()
    {
        using var world = new World();
        var window = new FakeWindow((1920, 1080));
        var state = new WindowState(window);
        // Return is released before Alt goes down, so no update sees the two together.
        Press(world, state, KeyCode.Return);
        Press(world, state, KeyCode.LeftAlt);
        Assert.False(window.IsFullscreen);
    }

    // x, y, width, height, full screen (1): as saved, and as the window comes back on a 1920x1080 screen.
    public static TheoryData<string, int[], int[]> Restores => new()
    {
        { "as saved", [40, 30, 1000, 700, 0], [40, 30, 1000, 700, 0] },
        { "full screen again", [40, 30, 1000, 700, 1], [40, 30, 1000, 700, 1] },
        { "off the screen, centred", [3000, 30, 1000, 700, 0], [460, 190, 1000, 700, 0] },
        { "larger than the screen, the opening size", [0, 0, 2560, 1440, 0], [100, 80, 1280, 720, 0] },
        { "a damaged size, the opening size", [0, 0, -5, 0, 0], [100, 80, 1280, 720, 0] },
    };

    /// <summary>
    /// Reads x, y, width, height and a flag, where 1 means full screen.
    /// </summary>
    static WindowPlacement Placement(int[] p) => new(p[0], p[1], p[2], p[3], p[4] == 1);

    /// <summary>
    /// A window that lies off the screen but would fit keeps its size and is centred: (1920 - 1000)
    /// / 2 = 460 and (1080 - 700) / 2 = 190. A size that is too large or not positive is dropped
    /// along with its position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Restores))]
    public void A_saved_window_comes_back_unless_it_no_longer_fits_the_screen(string what, int[] saved_at, int[] expected_at)
    {
        var (saved, expected) = (Placement(saved_at), Placement(expected_at));
        string folder = Directory.CreateTempSubdirectory("skarnel-window-").FullName;
        try
        {
            // This world is disposed before the second one opens the same folder, so the placement
            // has to travel through the saved preferences.
            using (var world = new World(new WorldOptions { DataFolder = folder }))
            {
                var state = new WindowState(new FakeWindow((1920, 1080)));
                state.Restore(saved);
                state.Save(world.Preferences);
                world.Preferences.Save();
            }
            using var again = new World(new WorldOptions { DataFolder = folder });
            var window = new FakeWindow((1920, 1080));
            var restored = new WindowState(window);
            restored.Restore(WindowState.Load(again.Preferences));
            Assert.True(expected == restored.Windowed, $"{what}: {restored.Windowed}");
            Assert.Equal(expected.Fullscreen, window.IsFullscreen);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [WindowFact]
    public void The_window_opens_again_at_the_size_it_was_closed_at_and_the_command_line_size_wins()
    {
        string folder = Directory.CreateTempSubdirectory("skarnel-window-").FullName;
        try
        {
            string shot = Path.Combine(folder, "again.png"), sized = Path.Combine(folder, "sized.png");
            // The three runs share one data folder and depend on their order: the first leaves
            // 900x600 behind, the second gives no size and must open at it, and the third must
            // prefer its own --size.
            Assert.Equal(0, GameProcess.Run("--demo", "--size", "900x600", "--frames", "3", "--data-dir", folder).ExitCode);
            Assert.Equal(0, GameProcess.Run("--demo", "--frames", "3", "--screenshot", shot, "--data-dir", folder).ExitCode);
            var again = PngImage.Load(shot);
            Assert.Equal((900, 600), (again.Width, again.Height));
            Assert.Equal(0, GameProcess.Run("--demo", "--size", "700x500", "--frames", "3", "--screenshot", sized, "--data-dir", folder).ExitCode);
            var image = PngImage.Load(sized);
            Assert.Equal((700, 500), (image.Width, image.Height));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
