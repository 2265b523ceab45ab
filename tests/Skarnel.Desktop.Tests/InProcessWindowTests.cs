using Skarnel.Desktop.Hosting;
using Skarnel.Desktop.Rendering;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

// The only test that opens the window inside the test process: raylib allows one window a process, at one time.
[Collection(WorldCollection.Name)]
public sealed class InProcessWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-grey-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Both tests share one window: raylib opens one a process, and opening it again in one run is not dependable.
    [WindowFact]
    public void TheWindowDrawsAlikeInstancedOneByOneOrMergedAndGreysOnlyTheScene()
    {
        string colour = Path.Combine(folder, "colour.png"), grey = Path.Combine(folder, "grey.png");
        string shared = Path.Combine(folder, "shared.png"), unique = Path.Combine(folder, "unique.png");
        string sharedLater = Path.Combine(folder, "shared-later.png"), mergedLater = Path.Combine(folder, "merged-later.png");
        string afterManySizes = Path.Combine(folder, "after-many-sizes.png");
        string movedCamera = Path.Combine(folder, "moved-camera.png");
        string overlay = Path.Combine(folder, "overlay.png"), inset = Path.Combine(folder, "inset.png");
        string moverGone = Path.Combine(folder, "mover-gone.png"), overlayGone = Path.Combine(folder, "overlay-gone.png");
        string behindWall = Path.Combine(folder, "behind-wall.png");
        (int X, int Y) moverWas = default, moverIs = default, hidden = default, beside = default;
        using (var window = new GameWindow(ScreenSize.Default, AssetFolder.NextToExecutable(), throttle: false))
        {
            using (var world = new World())
            {
                window.Attach(world);
                DemoScene.Load(world);
                Frame(window, world, colour);
                Camera.Main!.Desaturate = true;
                Frame(window, world, grey);
                Assert.True(window.ScreenshotWritten);
            }
            var batches = new List<int>();
            foreach (var (file, own) in new[] { (shared, false), (unique, true) })
            {
                using var world = new World();
                window.Attach(world);
                DemoScene.Load(world, 300, uniqueFieldMeshes: own);
                Frame(window, world, file);
                batches.Add(window.Scene.LastBatchCount);
            }
            // The field's four colours are four instanced calls with one shared mesh, 300 calls with a mesh each.
            Assert.Equal(300 - 4, batches[1] - batches[0]);

            // Once they have stood still a while, the one-of-a-kind meshes are joined into a few merged ones.
            foreach (var (file, own) in new[] { (sharedLater, false), (mergedLater, true) })
            {
                using var world = new World();
                window.Attach(world);
                DemoScene.Load(world, 300, uniqueFieldMeshes: own);
                for (int i = 0; i < StaticMergerFrames; i++) Frame(window, world, null);
                Frame(window, world, file);
                if (own)
                {
                    Assert.True(window.Scene.LastMergedPieces >= 300, $"{window.Scene.LastMergedPieces} pieces merged");
                    // The still scene is drawn once and then copied: frames that change nothing draw none of it again.
                    int redraws = window.Scene.StaticRedraws, overlays = window.Ui.OverlayRedraws;
                    for (int i = 0; i < 5; i++) Frame(window, world, null);
                    Assert.Equal(redraws, window.Scene.StaticRedraws);
                    // The overlay too is laid over from its kept picture while it stays the same.
                    Assert.Equal(overlays, window.Ui.OverlayRedraws);
                    var label = EngineObject.FindObjectsByType<Text>().First(t => t.Content.Length > 0);
                    label.Content += "!";
                    Frame(window, world, null);
                    Assert.Equal(overlays + 1, window.Ui.OverlayRedraws);
                    Assert.True(window.Scene.LastBatchCount < 100, $"{window.Scene.LastBatchCount} draw calls");
                    // Something that moves is drawn over a copy of the still picture, and the next frame takes the
                    // picture back only where it was: it must leave nothing of itself behind.
                    var eye = Camera.Main!.Transform;
                    Vector3 there = eye.Position + eye.Forward * 12f - eye.Right * 4f, here = eye.Position + eye.Forward * 12f + eye.Right * 4f;
                    var mover = Marker("Mover", Layers.NameToLayer("Default"), there);
                    Frame(window, world, null);
                    mover.Transform.Position = here;
                    Frame(window, world, moverGone);
                    // Only where the last frame drew what moves (the mover, the drone, the sparks), far from the whole picture.
                    Assert.InRange(window.Scene.StaticCopiedPixels, 1, 1280 * 720 / 2);
                    moverWas = Pixel(there);
                    moverIs = Pixel(here);
                    EngineObject.DestroyImmediate(mover);
                    Camera.Main!.Transform.Position += new Vector3(0.5f, 0f, 0f);
                    Frame(window, world, movedCamera);
                    Assert.Equal(redraws + 1, window.Scene.StaticRedraws);
                }
            }

            // A second camera over the whole screen draws its layer over the first camera's picture, not over a fresh
            // background; in a corner of the screen it paints its own background there.
            foreach (var (file, corner) in new[] { (overlay, false), (inset, true) })
            {
                using var world = new World();
                window.Attach(world);
                DemoScene.Load(world);
                var second = new GameObject("Overlay camera").AddComponent<Camera>();
                second.Depth = 1f;
                second.CullingMask = Layers.Mask("Workers");
                second.BackgroundColor = Color.Green;
                second.Transform.Position = new Vector3(0, 0, -100);
                if (corner) second.ViewportRect = new Rect(0.75f, 0.75f, 0.25f, 0.25f);
                Marker("Marker", Layers.NameToLayer("Workers"), new Vector3(0, 0, -90));
                Frame(window, world, file);
                if (corner) continue;
                // What the second camera drew over the first one's picture is gone with it in the next frame.
                EngineObject.DestroyImmediate(second.GameObject);
                Frame(window, world, overlayGone);
            }
            // What moves is drawn on the window over the still picture, tested against the still picture's depth: a
            // mover behind a still wall stays hidden behind it, one beside the wall shows, and one under the overlay's
            // button stays under the button.
            using (var world = new World())
            {
                window.Attach(world);
                DemoScene.Load(world);
                var eye = Camera.Main!.Transform;
                var wall = new GameObject("Wall");
                wall.Transform.Position = eye.Position + eye.Forward * 10f;
                wall.AddComponent<MeshFilter>().SharedMesh = DemoMeshes.Box(Vector3.One * 5f, "Wall");
                wall.AddComponent<MeshRenderer>().SharedMaterial = new Material("wall", Color.FromHex("#3050C0"));
                Vector3 behind = eye.Position + eye.Forward * 16f, aside = behind + eye.Right * 8f;
                var back = Marker("Behind", Layers.NameToLayer("Default"), behind);
                var side = Marker("Beside", Layers.NameToLayer("Default"), aside);
                var pad = DemoScene.ButtonPixels;
                Vector3 under = Camera.Main!.ScreenPointToRay(new Vector2(pad.X + pad.Width / 2, 720 - (pad.Y + pad.Height / 2))).GetPoint(14f);
                var low = Marker("Under the button", Layers.NameToLayer("Default"), under);
                for (int i = 0; i <= StaticMergerFrames; i++)
                {
                    // Moved a little every frame, so the markers never join the still picture.
                    float wobble = (i % 2) * 0.01f;
                    back.Transform.Position = behind + new Vector3(wobble, 0f, 0f);
                    side.Transform.Position = aside + new Vector3(wobble, 0f, 0f);
                    low.Transform.Position = under + new Vector3(wobble, 0f, 0f);
                    Frame(window, world, i == StaticMergerFrames ? behindWall : null);
                }
                Assert.True(window.Scene.LastMergedPieces > 0, "the wall was not merged into the still picture");
                hidden = Pixel(behind);
                beside = Pixel(aside);
            }
            // Text in many sizes keeps a bounded number of atlases, and the labels still draw afterwards.
            for (int size = 8; size < 60; size++) window.Fonts.Get(size % 2 == 0, size);
            Assert.Equal(FontLibrary.MaxAtlases, window.Fonts.AtlasCount);
            using (var world = new World())
            {
                window.Attach(world);
                DemoScene.Load(world);
                Frame(window, world, afterManySizes);
            }
            RepaintsOnlyWhatChangedAndLeavesNothingStale(window);
            RepaintsLevelOneWhereTheWorkerFliesAndTheTipCloses(window);
        }
        AlmostTheSame(colour, afterManySizes, 50, "the labels before and after many text sizes");
        var over = PngImage.Load(overlay);
        Assert.Equal(((byte)255, (byte)0, (byte)0), over[640, 360]);
        Assert.NotEqual(((byte)255, (byte)0, (byte)0), PngImage.Load(overlayGone)[640, 360]);
        var walled = PngImage.Load(behindWall);
        Assert.NotEqual(((byte)255, (byte)0, (byte)0), walled[hidden.X, hidden.Y]);
        Assert.Equal(((byte)255, (byte)0, (byte)0), walled[beside.X, beside.Y]);
        var face = DemoScene.ButtonPixels;
        Assert.Equal(((byte)0xF2, (byte)0xA3, (byte)0x3A), walled[face.X + face.Width / 2, face.Y + face.Height / 2]);
        var moved = PngImage.Load(moverGone);
        Assert.Equal(((byte)255, (byte)0, (byte)0), moved[moverIs.X, moverIs.Y]);
        Assert.NotEqual(((byte)255, (byte)0, (byte)0), moved[moverWas.X, moverWas.Y]);
        Assert.Equal(PngImage.Load(colour)[640, 700], over[640, 700]);
        var small = PngImage.Load(inset);
        Assert.Equal(((byte)0, (byte)255, (byte)0), small[1270, 10]);
        Assert.Equal(((byte)255, (byte)0, (byte)0), small[1120, 90]);
        Assert.Equal(PngImage.Load(colour)[640, 360], small[640, 360]);
        AlmostTheSame(shared, unique, 50, "the instanced and the one-by-one drawing");
        AlmostTheSame(sharedLater, mergedLater, 50, "the instanced and the merged drawing");
        // The kept picture follows the camera: moved, the whole still scene shifts with it.
        Assert.True(Differing(mergedLater, movedCamera) > 10_000, "the picture did not follow the camera");

        var before = PngImage.Load(colour);
        var after = PngImage.Load(grey);
        int colourful = 0, greyed = 0;
        for (int y = 200; y < 560; y += 4)
            for (int x = 0; x < 1280; x += 4)
            {
                if (InPanelOrButton(x, y)) continue;
                var b = before[x, y];
                if (Math.Max(Math.Abs(b.R - b.G), Math.Abs(b.G - b.B)) < 12) continue;
                colourful++;
                var a = after[x, y];
                if (Math.Max(Math.Abs(a.R - a.G), Math.Abs(a.G - a.B)) <= 2) greyed++;
            }
        Assert.True(colourful > 500, $"only {colourful} coloured pixels in the scene");
        Assert.Equal(colourful, greyed);
        var button = DemoScene.ButtonPixels;
        Assert.Equal(before[button.X + 6, button.Y + 6], after[button.X + 6, button.Y + 6]);
        Assert.Equal((0xF2, 0xA3, 0x3A), ((int)after[button.X + 6, button.Y + 6].R, (int)after[button.X + 6, button.Y + 6].G, (int)after[button.X + 6, button.Y + 6].B));
    }

    // Pointer hits use the engine's own projection: it must put things where the window draws them.
    [WindowFact]
    public void WhereTheEngineProjectsAnObjectIsWhereItIsDrawn()
    {
        string file = Path.Combine(folder, "projection.png");
        var run = GameProcess.Run("--demo", "--data-dir", Path.Combine(folder, "data"), "--frames", "1", "--screenshot", file);
        Assert.True(run.ExitCode == 0, run.Error);
        var image = PngImage.Load(file);
        using var world = new World();
        DemoScene.Load(world);
        foreach (var (name, hex) in new[] { ("Hull", "#D9DEE8"), ("Stone 2", "#8A7A6A"), ("Prism 0", "#4FD1E8"), ("Bridge", "#E0563B") })
        {
            var target = EngineObject.FindObjectsByType<MeshRenderer>().Single(r => r.Name == name);
            Vector3 centre = target.Bounds.Center;
            Vector3 screen = Camera.Main!.WorldToScreenPoint(centre);
            var p = image[(int)screen.X, 720 - 1 - (int)screen.Y];
            var want = Color.FromHex(hex);
            // Lit, so brighter or darker, but the same hue: compare the channels' order and proportion loosely.
            float scale = (p.R + p.G + p.B) / (255f * (want.R + want.G + want.B));
            Assert.True(scale > 0.3f && scale < 2.5f, $"{name} at {screen}: {p}");
            Assert.True(Math.Abs(p.R - want.R * 255 * scale) < 40 && Math.Abs(p.G - want.G * 255 * scale) < 40 && Math.Abs(p.B - want.B * 255 * scale) < 40,
                $"{name} at {screen} looks {p}, not like {hex}");
        }
    }

    // The window keeps its last frame and repaints only where the scene or the overlay changed: what reached the window
    // must be exactly what painting it whole gives, in the very same frame, or a moved thing has left a trail behind.
    void RepaintsOnlyWhatChangedAndLeavesNothingStale(GameWindow window)
    {
        using var world = new World();
        window.Attach(world);
        DemoScene.Load(world, 300, uniqueFieldMeshes: true);
        for (int i = 0; i < StaticMergerFrames; i++) Frame(window, world, null);
        int partial = window.PartialFrames;
        var eye = Camera.Main!.Transform;
        Vector3 start = eye.Position + eye.Forward * 12f - eye.Right * 6f;
        var mover = Marker("Mover", Layers.NameToLayer("Default"), start);
        var label = EngineObject.FindObjectsByType<Text>().First(t => t.Content.Length > 0);
        string shown = Path.Combine(folder, "repaint-shown.png"), wholeFrame = Path.Combine(folder, "repaint-whole.png");
        for (int i = 1; i <= 24; i++)
        {
            // Across the screen, a cube's width every few frames: a trail would be far from where it is now.
            mover.Transform.Position = start + eye.Right * (0.5f * i);
            // The overlay changes now and then, longer and then shorter again, in frames the mover also moves.
            if (i % 6 == 0) label.Content = i % 12 == 0 ? "Hi" : label.Content + " and a good deal longer";
            if (i % 3 == 0) window.CheckNextFrame(shown, wholeFrame);
            Frame(window, world, null);
            if (i % 3 != 0) continue;
            Assert.True(Differing(shown, wholeFrame, 0) == 0, $"frame {i}: {Differing(shown, wholeFrame, 0)} pixels on the window differ from the whole frame");
            Assert.InRange(window.RepaintedPixels, 1, 1280 * 720 / 2);
        }
        Assert.True(window.PartialFrames - partial >= 20, $"only {window.PartialFrames - partial} frames repainted in part: this display's buffer was not trusted");

        // A resized window's buffer holds nothing to build on: it is painted whole, then in part again at its new size.
        var control = new RaylibWindowControl();
        foreach (var (w, h) in new[] { (1000, 600), (1280, 720) })
        {
            control.Place(0, 0, w, h);
            bool whole = false;
            partial = window.PartialFrames;
            for (int i = 0; i < 8; i++)
            {
                mover.Transform.Position = start + eye.Right * (0.5f * i);
                window.CheckNextFrame(shown, wholeFrame);
                Frame(window, world, null);
                Assert.True(Differing(shown, wholeFrame, 0) == 0, $"{w}x{h}, frame {i}: {Differing(shown, wholeFrame, 0)} pixels on the window differ from the whole frame");
                whole |= window.RepaintedPixels == (long)w * h && PngImage.Load(shown).Width == w;
            }
            Assert.Equal((w, h), control.Size);
            Assert.True(whole, $"{w}x{h}: no frame painted whole after the resize");
            Assert.True(window.PartialFrames - partial >= 5, $"{w}x{h}: only {window.PartialFrames - partial} frames repainted in part");
        }
    }

    // The same in the game itself: a new game's first level, its worker at work, and a tip closed by a tap on its button.
    void RepaintsLevelOneWhereTheWorkerFliesAndTheTipCloses(GameWindow window)
    {
        using var world = new World(new WorldOptions { DataFolder = Path.Combine(folder, "level") }).AddEngineServices();
        window.Attach(world);
        Skarnel.GameScenes.Start(world);
        for (int i = 0; i < 3600 && !(WorkersManager.Instance is { Workers_amount: > 0 } && EngineObject.FindFirstObjectByType<CanvasFade>() is { Opacity: 0f }); i++)
            Frame(window, world, null);
        var worker = EngineObject.FindObjectsByType<Worker>().First(w => w.IsActiveAndEnabled && !w.GameObject.IsPrefab);
        Vector3 from = worker.Transform.Position;
        var tip = EngineObject.FindObjectsByType<TutorialItem>().First(t => t.Is_active && t.button_close is not null);
        var corners = new Vector3[4];
        ((RectTransform)tip.button_close!.Transform).GetWorldCorners(corners);
        var input = world.GetOrAddSystem<InputSystem>();
        int partial = window.PartialFrames;
        string shown = Path.Combine(folder, "level-shown.png"), whole = Path.Combine(folder, "level-whole.png");
        for (int i = 0; i < 90; i++)
        {
            if (i == 10) input.SetTouch(0, new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
            if (i == 11) input.EndTouch(0);
            bool check = i is > 10 and < 20 || i % 10 == 0;
            if (check) window.CheckNextFrame(shown, whole);
            window.BeforeFrame(world, live_input: false);
            world.Step(1f / 60f);
            if (check) Assert.True(Differing(shown, whole, 0) == 0, $"level frame {i}: {Differing(shown, whole, 0)} pixels on the window differ from the whole frame");
        }
        Assert.False(tip.Is_active, "the tap did not close the tip");
        Assert.True(Vector3.Distance(from, worker.Transform.Position) > 0.5f, "the worker did not move");
        Assert.True(window.PartialFrames - partial >= 80, $"only {window.PartialFrames - partial} frames repainted in part");
    }

    // An unlit red cube: nothing else in the demonstration is that red.
    static GameObject Marker(string name, int layer, Vector3 position)
    {
        var cube = new GameObject(name) { Layer = layer };
        cube.Transform.Position = position;
        cube.AddComponent<MeshFilter>().SharedMesh = DemoMeshes.Box(Vector3.One * 2f);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material("marker", Color.Red) { Shader = "Unlit" };
        return cube;
    }

    // Where a point lands in a 1280x720 screenshot, rows from the top.
    static (int X, int Y) Pixel(Vector3 world)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(world);
        return ((int)s.X, 720 - 1 - (int)s.Y);
    }

    static bool InPanelOrButton(int x, int y)
    {
        var b = DemoScene.ButtonPixels;
        return (x < 410 && y < 180) || (x >= b.X && y >= b.Y);
    }

    const int StaticMergerFrames = StaticMerger<object>.StillFrames + 5;

    static void AlmostTheSame(string a, string b, int allowed, string what)
    {
        int differing = Differing(a, b);
        Assert.True(differing < allowed, $"{differing} pixels differ between {what}");
    }

    static int Differing(string a, string b, int by = 8)
    {
        var first = PngImage.Load(a);
        var second = PngImage.Load(b);
        int differing = 0;
        for (int y = 0; y < first.Height; y++)
            for (int x = 0; x < first.Width; x++)
            {
                var p = first[x, y];
                var q = second[x, y];
                if (Math.Abs(p.R - q.R) > by || Math.Abs(p.G - q.G) > by || Math.Abs(p.B - q.B) > by) differing++;
            }
        return differing;
    }

    static void Frame(GameWindow window, World world, string? shot)
    {
        if (shot is not null) window.CaptureNextFrame(shot);
        window.BeforeFrame(world);
        world.Step(1f / 60f);
    }
}
