using System.Globalization;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

/// <summary>
/// The debug tools in the real window: the input comes from a recording replayed into the built game, at the screen
/// positions where the game lays its widgets and objects out, and the outcome is read from the picture and the save.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class DebugWindowTests : IDisposable
{
    const int Width = 1280, Height = 720;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-debug-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    sealed record Outcome(PngImage Picture, string DataFolder, string Output);

    /// <summary>One run of the window fed from a recording of these lines: the picture of its last frame, its data folder, its log.</summary>
    Outcome Play(string name, int frames, IEnumerable<string> events, params string[] args)
    {
        string recording = Path.Combine(folder, name + ".txt");
        File.WriteAllText(recording, InputRecording.Header(7, new DateTime(2026, 5, 4, 9, 30, 0)) + string.Join("\n", events) + "\n");
        string data = Path.Combine(folder, name), shot = Path.Combine(folder, name + ".png");
        var result = GameProcess.Run([.. args, "--data-dir", data, "--replay", recording, "--frames", frames.ToString(Inv), "--screenshot", shot]);
        Assert.True(result.ExitCode == 0, $"{name}: exit {result.ExitCode}: {result.Error}");
        return new Outcome(PngImage.Load(shot), data, result.Output);
    }

    static string At(Vector2 p) => p.X.ToString(Inv) + " " + p.Y.ToString(Inv);

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    static IEnumerable<string> Key(int frame, KeyCode key) => [$"{frame} key {key} down", $"{frame + 1} key {key} up"];

    /// <summary>The left button pressed at one point, carried to the other over the frames and let go there; also finger 0.</summary>
    static IEnumerable<string> Drag(int frame, Vector2 from, Vector2 to, int frames)
    {
        yield return $"{frame} mouse {At(from)}";
        yield return $"{frame} button 0 down";
        yield return $"{frame} touch 0 {At(from)}";
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            yield return $"{frame + i} mouse {At(p)}";
            yield return $"{frame + i} touch 0 {At(p)}";
        }
        yield return $"{frame + frames + 1} button 0 up";
        yield return $"{frame + frames + 1} lift 0 {At(to)}";
    }

    static IEnumerable<string> Tap(int frame, Vector2 at) => Drag(frame, at, at, 0);

    /// <summary>How many pixels of the rectangle (engine pixels, from the lower left) differ clearly between two pictures.</summary>
    static int Changed(PngImage a, PngImage b, Rect region)
    {
        int changed = 0;
        for (int y = (int)region.YMin; y < (int)region.YMax; y++)
            for (int x = (int)region.XMin; x < (int)region.XMax; x++)
            {
                var (p, q) = (a[x, Height - 1 - y], b[x, Height - 1 - y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) changed++;
            }
        return changed;
    }

    static readonly Rect Whole = Rect.MinMax(0f, 0f, Width, Height);

    static Rect Bounds(Component widget)
    {
        var c = new Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(c);
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>Lays a demonstration out as the window would at its size, to ask where things are drawn.</summary>
    static T LaidOut<T>(World world, Action<World> load) where T : Component
    {
        world.AddEngineServices();
        world.Screen.SetSize(Width, Height);
        load(world);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        return EngineObject.FindFirstObjectByType<T>(true)!;
    }

    static int SavedMoney(Outcome run) => SaveFileReader.ReadFile(Path.Combine(run.DataFolder, "config.bin")).Resources!.Money;

    [WindowFact]
    public void With_debug_F4_opens_the_cheats_and_a_press_adds_the_money_to_the_save_and_without_it_nothing_opens()
    {
        Rect card, button;
        using (var world = new World())
        {
            world.GetOrAddSystem<DebugSettings>().Cheats_allowed = true;
            var cheats = LaidOut<CheatPanel>(world, EffectsDemoBuilder.Load);
            cheats.canvas_root!.SetActive(true);
            world.Step(1f / 60f);
            var money = cheats.canvas_root.GetComponentsInChildren<Button>().Single(b => b.Name == "Button Money +1000");
            button = Bounds(money);
            card = Bounds(money.Transform.Parent!.GetComponent<Image>()!);
        }
        string[] level = ["--level", "1"];
        var press = Key(5, KeyCode.F4).Concat(Tap(12, button.Center)).ToArray();
        var still = Play("still", 40, [], [.. level, "--debug"]);
        var cheated = Play("cheated", 40, press, [.. level, "--debug"]);
        var refused = Play("refused", 40, press, level);

        Assert.Equal(SavedMoney(still) + 1_000, SavedMoney(cheated));
        Assert.True(Changed(still.Picture, cheated.Picture, card) > card.Width * card.Height / 2, "the cheat panel is not drawn over the level");
        Assert.Contains("Cheat: Money +1000", cheated.Output);
        // Without --debug the key and the press change nothing that the save or the picture keep.
        Assert.Equal(SavedMoney(still), SavedMoney(refused));
        Assert.Equal(0, Changed(still.Picture, refused.Picture, card));
        Assert.DoesNotContain("Cheat:", refused.Output);
    }

    [WindowFact]
    public void In_the_slicer_a_drag_across_the_box_cuts_it_apart_and_R_puts_it_back()
    {
        Rect box;
        using (var world = new World())
        {
            var demo = LaidOut<SlicerDemo>(world, SlicerDemoBuilder.Load);
            var solid = demo.Objects.Single(o => o.Name == "Box");
            var b = solid.GetComponent<MeshRenderer>()!.Bounds;
            var corners = Enumerable.Range(0, 8)
                .Select(k => Camera.Main!.WorldToScreenPoint(new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z)))
                .ToArray();
            box = Rect.MinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        }
        var centre = box.Center;
        var stroke = Drag(5, centre + new Vector2(-10f, 250f), centre + new Vector2(10f, -250f), 10).ToArray();
        const int frames = 150;
        var untouched = Play("table", frames, [], "--demo", "slicer");
        var cut = Play("cut", frames, stroke, "--demo", "slicer");
        var reset = Play("reset", frames, stroke.Concat(Key(frames - 20, KeyCode.R)), "--demo", "slicer");

        // Halfway through the stroke the button is still held: the blade is drawn and nothing is cut yet.
        var early = Play("early", 11, [], "--demo", "slicer");
        var halfway = Play("halfway", 11, stroke, "--demo", "slicer");
        Assert.DoesNotContain("Slicer: Cutting", halfway.Output);
        Assert.True(Changed(early.Picture, halfway.Picture, Whole) > 100, "no blade is drawn along the drag");

        Assert.Contains("Slicer: 1 cuts", cut.Output);
        // The halves have flown apart: a good part of where the box stood is table or sky now.
        Assert.True(Changed(untouched.Picture, cut.Picture, box) > box.Width * box.Height / 5, $"{Changed(untouched.Picture, cut.Picture, box)} pixels of the box changed");
        Assert.Equal(0, Changed(untouched.Picture, reset.Picture, box));
    }

    [WindowFact]
    public void In_the_effects_demonstration_each_key_plays_its_effect_and_names_it()
    {
        Rect played;
        using (var world = new World())
            played = Bounds(LaidOut<EffectsDemo>(world, EffectsDemoBuilder.Load).text_played!);
        const int frames = 30;
        var idle = Play("idle", frames, [], "--demo", "effects");
        var names = new List<PngImage>();
        for (int i = 0; i < EffectsDemo.Effect_names.Length; i++)
        {
            var run = Play("effect-" + (i + 1).ToString(Inv), frames, Key(10, KeyCode.Alpha1 + i), "--demo", "effects");
            string effect = EffectsDemo.Effect_names[i];
            int named = Changed(idle.Picture, run.Picture, played);
            Assert.True(named > 0, effect + ": the line under the keys did not change");
            Assert.True(Changed(idle.Picture, run.Picture, Whole) - named > 150, effect + ": nothing changed in the scene");
            // Each effect has a name of its own: no two of the lines look alike.
            foreach (var (other, j) in names.Select((n, j) => (n, j)))
                Assert.True(Changed(other, run.Picture, played) > 0, $"{effect} is named as {EffectsDemo.Effect_names[j]} is");
            names.Add(run.Picture);
        }
    }
}
