using Skarnel.Desktop.Input;
using Skarnel.Desktop.Rendering;
using Skarnel.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Hosting;

/// <summary>
/// The native window: opens it, keeps the engine's screen and focus in step with it, and draws the World
/// from the World's drawing hook. One window per process, as raylib allows.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>The longest step one frame may take, so a stall (a dragged window, a slow disk) is not one giant jump.</summary>
    public const float MaxStep = 0.1f;

    readonly SceneRenderer scene;
    readonly UiRenderer ui;
    readonly EffectsRenderer effects;
    readonly FontLibrary fonts;
    readonly FrameComposer composer;
    readonly WindowBuffer windowBuffer;
    readonly RepaintArea repaint = new();
    World? world;
    readonly InputFeeder input = new();
    readonly RaylibInputDevices devices = new();
    readonly InputSamples samples = new();
    readonly bool throttle;
    double frameDue;
    bool? lastFocus;
    bool lastShown = true;
    string? pendingScreenshot;
    // For tests: the next frame saved as its repaint left the window, then as a whole compose paints it.
    (string AsDrawn, string Whole)? pendingCheck;
    // Something the back buffer cannot be trusted through happened since the last frame.
    bool doubt = true;
    bool screenshotFailed;

    public GameWindow(ScreenSize size, AssetFolder assets, bool throttle)
    {
        var sources = ShaderSources.Load(assets);
        // Errors only: the font loader warns about every glyph taller than its size, which is noise here.
        SetTraceLogLevel(Rl.TraceLogLevel.Error);
        // No waiting for the display's refresh: the window keeps the pace itself and polls the devices meanwhile.
        SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        InitWindow(size.Width, size.Height, "Skarnel");
        if (!IsWindowReady()) throw new HostException("The window could not be opened: the graphics driver refused an OpenGL 3.3 context.");
        // Esc is the game's back action, not a way out of the window.
        SetExitKey(Rl.KeyboardKey.Null);
        this.throttle = throttle;
        scene = new SceneRenderer(sources);
        composer = new FrameComposer(sources);
        // Only an open window has its OpenGL entry points loaded.
        windowBuffer = new WindowBuffer();
        fonts = new FontLibrary(assets);
        effects = new EffectsRenderer();
        ui = new UiRenderer(fonts);
        scene.InsideCamera = (camera, touched) =>
        {
            if (world is null) return;
            effects.Draw(world, camera, touched);
            ui.DrawWorldCanvases(world, camera, touched);
        };
    }

    public SceneRenderer Scene => scene;
    public UiRenderer Ui => ui;
    public EffectsRenderer Effects => effects;
    public FontLibrary Fonts => fonts;

    public bool CloseRequested => WindowShouldClose();

    /// <summary>The real time of the last frame, capped.</summary>
    public static float CappedFrameTime(float seconds) => float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MaxStep) : 0f;

    public float FrameTime => CappedFrameTime(GetFrameTime());

    public void Attach(World world)
    {
        this.world = world;
        world.DrawHook = Draw;
        // Lines wrap where the font's own widths say, so the drawn text fits the layout.
        UILayoutSystem.For(world).TextMeasurer = fonts.Metrics;
        SyncScreen(world);
    }

    /// <summary>Frames a second the window keeps to when it is throttled.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>
    /// Waits for the time of the next frame, polling the devices about once a millisecond meanwhile; unthrottled,
    /// it only takes what the last poll saw.
    /// </summary>
    void PaceAndPoll()
    {
        // The poll at the end of the last frame's drawing.
        samples.Poll(devices);
        if (!throttle) return;
        double now = GetTime();
        // Late by more than a frame (a stall, the first frame): start the pace again from now.
        if (frameDue < now - 1.0 / FramesPerSecond) frameDue = now;
        while (now < frameDue)
        {
            Thread.Sleep(1);
            PollInputEvents();
            samples.Poll(devices);
            now = GetTime();
        }
        frameDue += 1.0 / FramesPerSecond;
    }

    /// <summary>
    /// Before each frame: the window's size, focus and input reach the engine. Without <paramref name="live_input"/>
    /// the mouse and keys are still read, so the window stays responsive, but they are not handed on: a replay owns
    /// the input, and the window's idle mouse would let go of every button the replay holds down.
    /// </summary>
    public void BeforeFrame(World world, bool live_input = true)
    {
        PaceAndPoll();
        SyncScreen(world);
        var system = world.GetOrAddSystem<InputSystem>();
        bool focused = IsWindowFocused();
        bool shown = !IsWindowMinimized() && !IsWindowHidden();
        // A resize, a change of focus or of visibility: whatever the driver did to the buffer meanwhile, the next
        // frame paints the window whole.
        if (IsWindowResized() || (lastFocus is bool had && had != focused) || shown != lastShown) doubt = true;
        lastShown = shown;
        // Only a change the window reports is news: a window that starts without focus under a bare X server
        // must not tell the game it lost focus before it has run a frame.
        if (lastFocus is bool was && was != focused)
        {
            if (!focused && live_input)
            {
                input.Release(system);
                samples.Clear();
            }
            world.NotifyFocus(focused);
        }
        lastFocus = focused;
        if (live_input) input.Feed(system, samples, GetScreenHeight());
        samples.Clear();
    }

    /// <summary>Saves the picture of the next frame drawn.</summary>
    public void CaptureNextFrame(string path) => pendingScreenshot = Path.GetFullPath(path);

    /// <summary>
    /// For tests: saves the next frame's picture as it reached the window, repainted only where it changed if it was,
    /// and then as a first frame paints it, overlay and all, so the two can be compared.
    /// </summary>
    public void CheckNextFrame(string asDrawn, string whole) => pendingCheck = (Path.GetFullPath(asDrawn), Path.GetFullPath(whole));

    /// <summary>Frames that repainted the window only where it changed (for tests and the benchmark).</summary>
    public int PartialFrames { get; private set; }

    /// <summary>Pixels of the window the last composed frame repainted.</summary>
    public long RepaintedPixels { get; private set; }

    /// <summary>False when the last picture could not be written.</summary>
    public bool ScreenshotWritten => !screenshotFailed;

    static void SyncScreen(World world) => world.Screen.SetSize(GetScreenWidth(), GetScreenHeight());

    void Draw(World world)
    {
        BeginDrawing();
        int width = GetRenderWidth(), height = GetRenderHeight();
        // Asked first, while the card has nothing of this frame to draw yet. A screenshot never builds on the last frame.
        // The pieces are measured in pixels and laid in screen units: on a scaled display they are not the same.
        bool kept = !doubt && pendingScreenshot is null && width == GetScreenWidth() && height == GetScreenHeight()
            && windowBuffer.HoldsLastFrame(width, height);
        doubt = false;
        ui.UpdateOverlay(world);
        if (SceneRenderer.PaintsWholeScreen())
        {
            // The scene's kept picture and the overlay's reach the window in one pass, no clearing beforehand.
            scene.Draw(world, composer.Target(GetScreenWidth(), GetScreenHeight()));
            EndTextureMode();
            repaint.Start(width, height);
            if (kept)
            {
                // The window still holds the last frame: only where the scene or the overlay changed is painted again.
                scene.AddChanged(repaint);
                ui.AddChanged(repaint);
            }
            else repaint.AddWhole();
            composer.Compose(ui.OverlayPicture, repaint);
            if (!repaint.Whole) PartialFrames++;
            RepaintedPixels = composer.RepaintedPixels;
            if (pendingCheck is { } check)
            {
                pendingCheck = null;
                Save(check.AsDrawn);
                // The overlay's picture too, as it is drawn from nothing.
                ui.RenderWhole();
                composer.Compose(ui.OverlayPicture);
                Save(check.Whole);
            }
            windowBuffer.Mark(width, height);
        }
        else
        {
            // Nothing kept to copy: the cameras draw on the window itself, and the overlay goes over where it covers.
            ClearBackground(Rl.Color.Black);
            scene.Draw(world, null);
            ui.LayOverlay();
            windowBuffer.Forget();
        }
        if (pendingScreenshot is { } path)
        {
            pendingScreenshot = null;
            Save(path);
        }
        EndDrawing();
    }

    // Read before the buffers swap: afterwards the back buffer holds nothing dependable in general.
    void Save(string path)
    {
        var image = LoadImageFromScreen();
        screenshotFailed = !ExportImage(image, path);
        UnloadImage(image);
    }

    public void Dispose()
    {
        scene.Dispose();
        composer.Dispose();
        ui.Dispose();
        effects.Dispose();
        CloseWindow();
    }
}
