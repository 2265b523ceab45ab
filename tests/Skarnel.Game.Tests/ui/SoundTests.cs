/*
 * Runs whole levels of the game from a save folder and checks the music and effects they produce.
 * Most tests make a folder, start a LevelRun on it, step until the level is ready, drive the
 * widgets with a Hand, and read the result from SoundControl, SoundEffects, a mixer or a
 * SoundCounter. Each run is disposed inside the try block, before the finally block deletes its
 * folder. One test needs no run and compares the generated loops sample by sample.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Content;
using Skarnel.Game.Tests.Input;

namespace Skarnel.Game.Tests.Ui;

/// <summary>The music and the sound effects of the real levels, as the player hears and sets them.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class SoundTests
{
    /// <summary>
    /// Yields one case for each entry in GameScenes.Levels, so a level added there is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Planets => new(GameScenes.Levels.Select(l => l.Level));

    /// <summary>
    /// Gives the point at a fraction of the track's width from its left edge, at mid height: on a
    /// track that starts at x 100 and is 200 wide, 0.25 gives x 150. The widget's whole rectangle
    /// counts as the track, so callers check the resulting value against a range.
    /// </summary>
    static Vector2 Along(Slider slider, float fraction)
    {
        var track = TouchScene.Bounds(slider);
        return new Vector2(track.XMin + track.Width * fraction, track.Center.Y);
    }

    static void Tap(Hand hand, Component widget)
    {
        hand.Press(TouchScene.CentreOf(widget));
        hand.Release();
    }

    /// <summary>The loudness of the next second the host's mixer would play.</summary>
    static float NextSecondLoudness(World world)
    {
        var mixer = new AudioMixer();
        mixer.Sync(world);
        var samples = new float[AudioMixer.SampleRate];
        mixer.Render(samples);
        // The root mean square, so that positive and negative samples do not cancel: a signal
        // switching between 0.1 and -0.1 gives 0.1, and silence gives 0.
        return MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
    }

    [Theory]
    [MemberData(nameof(Planets))]
    public void Each_planet_plays_its_own_ambient_loop_from_the_start_at_the_sliders_volume(int level)
    {
        // The saved scene index decides which level the run opens, so each planet is reached
        // without playing through the ones before it.
        var folder = LevelRun.FolderSavedAt(new GameData { Scene_index = level, Game_closing_time = new DateTime(2026, 5, 4, 9, 29, 0) });
        try
        {
            using var run = new LevelRun(folder);
            run.RunUntil(() => run.InLevelNumber(level), 10f);
            run.Step();
            var music = SoundControl.Instance!.ambient_music!;
            Assert.True(music.IsPlaying && music.Loop, "the music plays, looping, from the level's first frame");
            Assert.Equal("Ambient planet " + level, music.Clip!.Name);
            Assert.InRange(music.Clip.Length, 10f, 60f);
            var slider = PanelSetup.Instance!.slider_ambient_music!;
            Assert.Equal(slider.Value, music.Volume);
            // The playing flag would also be true for a silent clip, so the rendered samples must
            // show that something can be heard, at a moderate level.
            Assert.InRange(NextSecondLoudness(run.World), 0.02f, 0.5f);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void Planets_do_not_share_a_loop_and_each_loop_joins_end_to_start_without_a_jump()
    {
        var loops = GameScenes.Levels.Select(l => AmbientMusic.Make(AmbientMusicSetting.ForLevel(l.Level), "planet " + l.Level)).ToArray();
        for (int a = 0; a < loops.Length; a++)
        {
            var s = loops[a].Samples;
            // The largest change between neighbouring samples inside the loop serves as the
            // measure for the seam. With a step of 0.02 the jump from the last sample back to the
            // first may be at most 0.0301.
            float step = s.Zip(s.Skip(1), (x, y) => MathF.Abs(y - x)).Max();
            Assert.True(MathF.Abs(s[0] - s[^1]) <= step * 1.5f + 1e-4f, $"{loops[a].Name} jumps by {MathF.Abs(s[0] - s[^1])} at the seam, {step} inside");
            // Starting b after a compares each pair once. Only the first 2000 samples are
            // compared, and a shorter loop would make AsSpan throw.
            for (int b = a + 1; b < loops.Length; b++) Assert.False(s.AsSpan(0, 2000).SequenceEqual(loops[b].Samples.AsSpan(0, 2000)), $"{loops[a].Name} and {loops[b].Name}");
        }
    }

    [Fact]
    public void Dragging_the_sliders_sets_the_music_for_now_and_the_effects_for_the_next_start_too()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            // Declared outside the first run's block because the second run is compared with it.
            float effects_set;
            using (var run = new LevelRun(folder))
            {
                var hand = new Hand(run.World);
                run.ReadyToPlay();
                var window = PanelSetup.Instance!;
                var setup = ButtonSetup.Instance!.GetComponent<Button>()!;
                Tap(hand, setup);
                run.Step();
                Assert.True(window.Is_active, "the settings button opens the settings window");
                var music = window.slider_ambient_music!;
                hand.Drag(TouchScene.CentreOf(music.HandleRect!), Along(music, 0.25f), frames: 12);
                float volume = SoundControl.Instance!.Current_ambient_music_volume;
                // The drag ends at a quarter of the track, so the volume should land near 0.25.
                // Exact equality is asked only between the slider and the control it sets.
                Assert.InRange(volume, 0.15f, 0.35f);
                Assert.Equal(music.Value, volume);

                var effects = window.slider_effects!;
                Assert.Equal(SoundEffects.Default_effects_volume, effects.Value);
                hand.Drag(TouchScene.CentreOf(effects.HandleRect!), Along(effects, 0.4f), frames: 12);
                effects_set = SoundEffects.Instance!.Effects_volume;
                Assert.InRange(effects_set, 0.3f, 0.5f);
                Assert.Equal(effects.Value, effects_set);

                // The window opens again on the volumes the player left.
                var back = run.World.GetOrAddSystem<InputSystem>();
                // The key is down for one step and up for the next, which makes a single key
                // stroke that closes the window.
                back.SetKey(KeyCode.Escape, true);
                run.Step();
                back.SetKey(KeyCode.Escape, false);
                run.Step();
                Assert.False(window.Is_active);
                Tap(hand, setup);
                run.Step();
                Assert.Equal(volume, music.Value);
                Assert.Equal(effects_set, effects.Value);
                run.Quit();
            }
            // A second run on the same folder shows what was saved: the effects volume comes back
            // as it was set, while the music starts at 1 again although it was left near 0.25.
            using var again = new LevelRun(folder);
            again.RunUntil(() => again.InLevel, 10f);
            again.Step();
            Assert.Equal(effects_set, SoundEffects.Instance!.Effects_volume);
            Assert.Equal(1f, SoundControl.Instance!.Current_ambient_music_volume);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    /// <summary>
    /// A number above the range ends at 1, one below it at 0, and text stored where a number
    /// belongs gives the default volume.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData("loud", SoundEffects.Default_effects_volume)]
    public void A_damaged_effects_volume_in_the_preferences_gives_a_volume_in_range(object stored, float expected)
    {
        var folder = LevelRun.NewFolder();
        try
        {
            Directory.CreateDirectory(folder);
            // A bare world writes the damaged value and is disposed before the game opens the same
            // folder, so the run finds it already there at start.
            using (var world = new World(new WorldOptions { DataFolder = folder }))
            {
                // The type of the boxed value picks the setter, so the text goes in under the same
                // key as the numbers.
                if (stored is float f) world.Preferences.SetFloat(SoundEffects.Effects_volume_key, f);
                else world.Preferences.SetString(SoundEffects.Effects_volume_key, (string)stored);
                world.Preferences.Save();
            }
            using var run = new LevelRun(folder);
            run.RunUntil(() => run.InLevel, 10f);
            run.Step();
            Assert.Equal(expected, SoundEffects.Instance!.Effects_volume);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void Mining_buying_a_video_and_the_goal_each_start_their_sound_on_the_effects_source()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            // Made before the crew starts work so that no sound is missed. As it is declared after
            // the run it is disposed first, and so unsubscribes before the run is torn down.
            using var heard = new SoundCounter(run.World);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            var source = SoundEffects.Instance!.effects_source!;

            // The crew at work: pieces break off the crystals and the coins fly to the counter when they are sold.
            run.RunUntil(() => heard[SoundEffect.PieceBreaking] > 0 && heard[SoundEffect.CoinsFlying] > 0, 60f);

            int presses = heard[SoundEffect.ButtonPress], shots = source.OneShotCount;
            var display = CanvasGame.Instance!;
            // Adds the price of level 2 to the ledger, so that the purchase does not depend on
            // what the crew has earned so far.
            run.Ledger.PurchaseGameMoney(GameplayManager.Instance!.GetStrengthPrice(2));
            run.Step();
            Tap(hand, display.button_strength_level!);
            Assert.Equal(2, GameplayManager.Instance!.Current_strength_level);
            Assert.Equal((presses + 1, 1), (heard[SoundEffect.ButtonPress], heard[SoundEffect.Purchase]));
            // The press and the purchase make two shots. The crew keeps working meanwhile and may
            // add its own, so only a lower bound can hold.
            Assert.True(source.OneShotCount >= shots + 2);
            // A press that buys nothing still clicks, but does not ring the till.
            Tap(hand, display.button_strength_level!);
            Assert.Equal((presses + 2, 1), (heard[SoundEffect.ButtonPress], heard[SoundEffect.Purchase]));

            // The storage's video: it starts, plays to its end, and each end has its sound.
            RewardedVideoOption.Apply(run.World, RewardedVideoMode.Finish);
            // The panel is not shown yet, so the search has to include inactive objects.
            var storage = EngineObject.FindFirstObjectByType<PanelStorageInfo>(includeInactive: true)!;
            Vector2 middle = new(run.World.Screen.Width * 0.5f, run.World.Screen.Height * 0.5f);
            hand.Drag(middle, middle + new Vector2(0f, 700f), frames: 20);
            // The building's screen position is worked out below, and it would be out of date by
            // the time of the press if the view were still gliding.
            Assert.True(run.World.RunUntil(() => ScrollViewControl.Instance!.scroll_rect!.Velocity == Vector2.Zero, 10f));
            hand.Step();
            var building = StorageManager.Instance!.storage_modules[0].Transform.Parent!;
            var bounds = building.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            // Aims at three quarters of the mesh's height: for bounds from 0 to 4 the centre is 2,
            // the extent is 2, and the point lies at 3. Adding the bounds straight to the position
            // takes the building as unrotated and unscaled.
            var on_building = Camera.Main!.WorldToScreenPoint(building.Position + bounds.Center + new Vector3(0f, bounds.Extents.Y * 0.5f, 0f));
            hand.Press(new Vector2(on_building.X, on_building.Y));
            hand.Release();
            Assert.True(storage.Is_shown);
            Tap(hand, storage.button_execute!);
            Assert.Equal(1, heard[SoundEffect.VideoStart]);
            Assert.Equal(0, heard[SoundEffect.VideoEnd]);
            run.RunUntil(() => !OutsideServices.Current.RewardedVideo.IsShowing, 30f);
            Assert.Equal((1, 1), (heard[SoundEffect.VideoStart], heard[SoundEffect.VideoEnd]));

            var levels = StorageManager.Instance!;
            // The full storage and the crystals are granted directly instead of being earned, and
            // the run then goes on until the goal window appears by itself.
            levels.SetStorageLevel(levels.Maximum_modules_amount);
            run.Ledger.PurchaseCrystals(LevelManager.Instance!.Prestige_crystal_pieces);
            var goal = EngineObject.FindFirstObjectByType<PanelGoalReachedInfo>(includeInactive: true)!;
            run.RunUntil(() => goal.GameObject.ActiveInHierarchy, 330f);
            Assert.Equal(1, heard[SoundEffect.GoalReached]);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
