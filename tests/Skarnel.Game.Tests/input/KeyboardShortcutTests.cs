/*
 * Plays the keyboard shortcuts in a running level and reads the outcome from the game's own
 * managers and panels. Each test takes a new folder, gets a started LevelRun from Ready, sends
 * keys through the InputSystem and lets game time pass before it looks. The run is declared inside
 * the try block, so it is disposed before the finally block deletes its folder.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Input;

/// <summary>The keys of the main actions, pressed in the real first level as a player at a keyboard does.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class KeyboardShortcutTests
{
    /// <summary>
    /// A full keystroke: one frame with the key down and one with it up. The second step lets the
    /// game see the release, so that the same key can be pressed again at once.
    /// </summary>
    static void Key(LevelRun run, KeyCode key)
    {
        var input = run.World.GetOrAddSystem<InputSystem>();
        input.SetKey(key, true);
        run.Step();
        input.SetKey(key, false);
        run.Step();
    }

    /// <summary>
    /// The order of the tuple is the order of the number columns in Purchases, so the two can be
    /// compared directly.
    /// </summary>
    static (int workers, int strength, int speed) Levels()
    {
        var g = GameplayManager.Instance!;
        return (g.Current_workers_level, g.Current_strength_level, g.Current_speed_level);
    }

    /// <summary>
    /// Each row holds the key and the three levels expected after one purchase: all start at 1, and
    /// only the bought one becomes 2.
    /// </summary>
    public static TheoryData<KeyCode, int, int, int> Purchases => new()
    {
        { KeyCode.Alpha1, 2, 1, 1 },
        { KeyCode.Alpha2, 1, 2, 1 },
        { KeyCode.Alpha3, 1, 1, 2 },
    };

    /// <summary>
    /// The caller owns the returned run and has to dispose it.
    /// </summary>
    static LevelRun Ready(string folder)
    {
        var run = new LevelRun(folder);
        run.ReadyToPlay();
        return run;
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_number_key_buys_its_upgrade_when_it_is_affordable_and_not_behind_a_window(KeyCode key, int workers, int strength, int speed)
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = Ready(folder);
            Assert.Equal((1, 1, 1), Levels());
            // Without the money the key buys nothing, as the button does.
            Key(run, key);
            Assert.Equal((1, 1, 1), Levels());

            run.Ledger.PurchaseGameMoney(100_000);
            run.Step();
            // Behind an open window the key is not a purchase either.
            Key(run, KeyCode.F1);
            // The money is there by now, so the open window is the only thing left to stop the
            // purchase. Without this check the next assertion could pass for the wrong reason.
            Assert.True(PanelTextMessage.Instance!.Is_active);
            Key(run, key);
            Assert.Equal((1, 1, 1), Levels());
            Key(run, KeyCode.Escape);
            Assert.False(PanelTextMessage.Instance!.Is_active);

            Key(run, key);
            Assert.Equal((workers, strength, speed), Levels());
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void Holding_space_speeds_the_crew_up_to_the_top_and_it_slows_down_after_the_release()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = Ready(folder);
            var crew = run.Crew;
            int start = crew.Current_group_speed_level;
            var input = run.World.GetOrAddSystem<InputSystem>();
            // Set directly, because Key would let go after a single frame.
            input.SetKey(KeyCode.Space, true);
            run.World.RunFor(4f);
            int held = crew.Current_group_speed_level;
            // At least two levels up: from 1, a speed of 2 is not enough and 3 is.
            Assert.True(held > start + 1, $"the crew's speed went from {start} to {held} with Space held");
            Assert.True(CanvasGame.Instance!.Button_speed_up_holding_time > 0f, $"held to the top, the speed is kept: {held} of {crew.Worker_max_speed_level}, hold {CanvasGame.Instance!.Button_speed_up_holding_time}");
            input.SetKey(KeyCode.Space, false);
            run.World.RunFor(8f);
            // Eight seconds later the speed only has to be below the held level, not back at the
            // start.
            Assert.True(crew.Current_group_speed_level < held, "let go, the speed decays");
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void S_M_and_Tab_open_their_windows_Esc_goes_back_and_F1_lists_the_keys_until_it_is_pressed_again()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = Ready(folder);
            var shop = PanelSkarnelShop.Instance!;
            Key(run, KeyCode.S);
            // Windows are judged half a second after the key, not in the same frame.
            run.World.RunFor(0.5f);
            Assert.True(shop.Is_shown);
            // Over the shop, F1 waits: one window at a time.
            Key(run, KeyCode.F1);
            Assert.False(PanelTextMessage.Instance!.Is_active);
            Key(run, KeyCode.Escape);
            run.World.RunFor(0.5f);
            Assert.False(shop.Is_shown);

            // The panel's object is inactive while closed, so a search without includeInactive
            // would not find it.
            var missions = EngineObject.FindFirstObjectByType<PanelMissionInfo>(includeInactive: true)!;
            Key(run, KeyCode.M);
            run.World.RunFor(0.5f);
            Assert.True(missions.GameObject.ActiveInHierarchy, "M opens the missions");
            Key(run, KeyCode.Escape);
            run.World.RunFor(0.5f);
            Assert.False(missions.GameObject.ActiveInHierarchy);

            // The statistics open once the first work is sold, as their button unlocks.
            var stats = PanelStatsInfo.Instance!;
            // Waits for the button to become interactable, for up to 60 seconds, before Tab is
            // tried.
            run.RunUntil(() => ButtonStats.Instance!.button!.Interactable, 60f);
            Key(run, KeyCode.Tab);
            run.World.RunFor(0.5f);
            Assert.True(stats.Is_active, "Tab opens the statistics");
            Key(run, KeyCode.Escape);
            run.World.RunFor(0.5f);
            Assert.False(stats.Is_active);

            var help = PanelTextMessage.Instance!;
            Key(run, KeyCode.F1);
            Assert.True(help.Is_active);
            // The same panel serves for text messages, so its content is compared to prove that
            // this is the list of keys.
            Assert.Equal(KeyboardShortcuts.Help_text, help.text_message!.Content);
            Key(run, KeyCode.F1);
            Assert.False(help.Is_active);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
