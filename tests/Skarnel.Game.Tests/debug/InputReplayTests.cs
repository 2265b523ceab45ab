/*
 * Checks that recorded input is enough to repeat a session. Play drives a level through a hand
 * while an InputRecorder writes to a text; the text is read back and an InputReplay feeds it to a
 * second level in another folder, with no hand involved. Both runs quit, and their config.bin
 * files are compared. A separate theory feeds malformed recordings to the reader and checks what
 * the exception says.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Content;
using Skarnel.Game.Tests.Input;
using Skarnel.Game.Tests.Ui;

namespace Skarnel.Game.Tests.Debug;

/// <summary>A session of the real level recorded as input events and replayed from a new data folder ends in the same save.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class InputReplayTests
{
    /// <summary>
    /// A fixed start for the recorded run; the replayed run takes its start from the recording, so
    /// this value must survive being written and read.
    /// </summary>
    static readonly DateTime Clock = new(2026, 5, 4, 9, 30, 0);

    /// <summary>
    /// Overwrites the closing time with a constant and serializes again, so two saves that differ
    /// only in that field give equal bytes.
    /// </summary>
    static byte[] SaveWithoutDates(string folder)
    {
        var record = SaveFileReader.ReadFile(Path.Combine(folder, "config.bin"));
        record.Game_closing_time = DateTime.MinValue;
        return SaveFileWriter.Serialize(record);
    }

    // A new player: closes the tips where they are drawn, buys a worker, drags the view, and plays on a while.
    static void Play(LevelRun run, Hand hand)
    {
        // Input waits until the level has a worker and the canvas fade has reached zero opacity.
        run.RunUntil(() => run.InLevel && run.Crew.Workers_amount > 0 && EngineObject.FindFirstObjectByType<CanvasFade>() is { Opacity: 0f }, 60f);
        // Closes one open tip per pass, with time after each for another to appear. The limit of
        // 20 keeps a tip that will not close from looping for ever.
        for (int i = 0; i < 20; i++)
        {
            var open = EngineObject.FindObjectsByType<TutorialItem>().FirstOrDefault(t => t.Is_active && t.button_close is not null);
            if (open is null) break;
            hand.Press(TouchScene.CentreOf(open.button_close!));
            hand.Release();
            run.World.RunFor(0.5f);
        }
        run.World.RunFor(8f);
        hand.Press(TouchScene.CentreOf(CanvasGame.Instance!.button_workers_level!));
        hand.Release();
        hand.Input.SetKey(KeyCode.Escape, true);
        hand.Step();
        hand.Input.SetKey(KeyCode.Escape, false);
        // The centre of the 1280 by 720 screen that the test sets; the drag ends 300 higher, at
        // (640, 660), still on the screen.
        var middle = new Vector2(640f, 360f);
        hand.Drag(middle, middle + new Vector2(0f, 300f), frames: 15);
        run.World.RunFor(20f);
    }

    [Fact]
    public void A_replayed_session_of_the_real_level_ends_in_the_same_save()
    {
        string first = LevelRun.NewFolder(), second = LevelRun.NewFolder();
        try
        {
            var text = new StringWriter();
            int workers_recorded;
            using (var run = new LevelRun(first, Clock))
            {
                run.World.Screen.SetSize(1280, 720);
                var recorder = run.World.AddSystem(new InputRecorder(text, run.World.Options.RandomSeed, Clock));
                Play(run, new Hand(run.World));
                workers_recorded = run.Crew.Workers_amount;
                // The recorder is disposed before the level quits and before its text is read.
                recorder.Dispose();
                run.Quit();
            }
            var recording = InputRecording.Read(new StringReader(text.ToString()));
            Assert.Contains(recording.Events, e => e.Kind == InputEvent.Lift);
            Assert.Contains(recording.Events, e => e.Kind == InputEvent.Key && e.Id == (int)KeyCode.Escape);

            using (var run = new LevelRun(second, recording.Start))
            {
                // The size must match the recorded run, since presses are recorded as screen
                // positions and would otherwise land elsewhere.
                run.World.Screen.SetSize(1280, 720);
                // The loop below asks the replay for the length of the coming frame, FrameCount +
                // 1, before stepping it, so that the level advances by the replay's frame times.
                var replay = run.World.AddSystem(new InputReplay(recording));
                while (!replay.Finished) run.World.Step(replay.FrameTime(run.World.FrameCount + 1, 1f / 60f));
                Assert.Equal(workers_recorded, run.Crew.Workers_amount);
                run.Quit();
            }
            Assert.Equal(SaveWithoutDates(first), SaveWithoutDates(second));
        }
        finally
        {
            LevelRun.Delete(first);
            LevelRun.Delete(second);
        }
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "", "first line" },
        { "skarnel-input 1\nstart 2026-05-04T09:30:00\n", "no seed" },
        { "skarnel-input 1\nseed 0\nstart 2026-05-04T09:30:00\n12 touch zero 1 2\n", "Line 4" },
        { "skarnel-input 1\nseed 0\nstart 2026-05-04T09:30:00\n12 key NoSuchKey down\n", "Line 4" },
        { "skarnel-input 1\nseed 0\nstart 2026-05-04T09:30:00\n0 mouse 1 2\n", "Line 4" },
        { "skarnel-input 1\nseed 0\nstart 2026-05-04T09:30:00\n3 mouse NaN 2\n", "Line 4" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_refused_with_the_line_named(string text, string said)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Read(new StringReader(text)));
        Assert.Contains(said, e.Message);
    }
}
