/*
 * Follows a rewarded video from the request to its single ending: the clock stops, the service
 * shows the video, the manager raises RewardedVideoViewed with true or false, and the clock runs
 * again. The tests request videos through the ads manager or the storage, choose the outcome with
 * a RewardedVideoMode or a service of their own, and then check the handlers, the log and the
 * ledger. A handler has to unsubscribe itself when called, or it would also hear the next video.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Monetization;

[Collection(SceneCollection.Name)]
public sealed class RewardedVideoTests
{
    /// <summary>
    /// The parameter name in the events is PLACEMENT-&gt; followed by the placement of the storage
    /// reward.
    /// </summary>
    const string Storage_key = "PLACEMENT->Rewarded_Android_Storage_Increase";

    public static TheoryData<RewardedVideoMode, float, bool, string> Endings => new()
    {
        // mode, player closes after (s; 0 = never), viewed, rv_finish value
        { RewardedVideoMode.Player, 0f, true, "finished" },
        { RewardedVideoMode.Player, 1.5f, false, "skipped" },
        { RewardedVideoMode.Finish, 0f, true, "finished" },
        { RewardedVideoMode.Skip, 0f, false, "skipped" },
        { RewardedVideoMode.Fail, 0f, false, "failed" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_video_stops_the_game_clock_and_reports_one_ending(RewardedVideoMode mode, float closeAfter, bool viewed, string result)
    {
        using var scene = new MonetizationScene();
        RewardedVideoOption.Apply(scene.World, mode);
        var heard = new List<bool>();
        Action<bool>? handler = null;
        // The variable is set to null beforehand because the lambda refers to it in order to
        // unsubscribe itself.
        handler = v => { heard.Add(v); scene.Ads.RewardedVideoViewed -= handler; };
        scene.Ads.RewardedVideoViewed += handler;
        scene.World.RunFor(1f);
        float gameTime = Time.GameTime;

        scene.Ads.ShowRewardedVideo(RewardType.Storage);
        // In Fail mode the request is over before ShowRewardedVideo returns, so there is no
        // showing phase to check, only the restored clock and the false result.
        if (mode != RewardedVideoMode.Fail)
        {
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(scene.Video.IsShowing);
            if (closeAfter > 0f)
            {
                // Closing is possible only once it is offered, which must be the case after 1.5 s.
                scene.World.RunFor(closeAfter);
                Assert.True(scene.Video.CloseOffered);
                scene.Video.Close();
            }
            Assert.True(scene.World.RunUntil(() => !scene.Video.IsShowing, 10f));
            // Exact equality is meant: with a time scale of 0 the game time must not move at all
            // during the video.
            Assert.Equal(gameTime, Time.GameTime);
        }
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[] { viewed }, heard.ToArray());

        var events = scene.LoggedEvents().Where(e => e.name.StartsWith("rv_")).ToList();
        var expected = new List<(string, string)>();
        // A failed video never started, so rv_finish is its only event.
        if (mode != RewardedVideoMode.Fail) expected.Add(("rv_start", "started"));
        expected.Add(("rv_finish", result));
        Assert.Equal(expected, events.Select(e => (e.name, e.parameters[Storage_key])).ToList());
        Assert.All(events, e => Assert.Single(e.parameters));
        scene.World.RunFor(1f);
        Assert.True(Time.GameTime > gameTime);
    }

    [Fact]
    public void The_countdown_finishes_on_real_time_while_the_game_clock_stands_still()
    {
        using var scene = new MonetizationScene();
        scene.Ads.ShowRewardedVideo(RewardType.Complex);
        // The number is the remaining time rounded up: after 2.5 of 5 s it shows 3. Another 2.6 s
        // make 5.1 s in all, just past the end.
        Assert.Equal(5, scene.Video.CountdownNumber);
        scene.World.RunFor(2.5f);
        Assert.Equal(3, scene.Video.CountdownNumber);
        Assert.Equal("Rewarded_Android", scene.Video.Placement);
        scene.World.RunFor(2.6f);
        Assert.False(scene.Video.IsShowing);
        Assert.Contains("RewardVideoViewed: finished for Rewarded_Android", scene.World.Log.Messages(LogLevel.Info));
        Assert.Contains("Ads did start for Rewarded_Android", scene.World.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_video_requested_while_paused_leaves_the_clock_running_afterwards()
    {
        using var scene = new MonetizationScene();
        // The scale of 0 from before the request is not brought back; the video's ending sets it
        // to 1.
        Time.TimeScale = 0f;
        scene.Ads.ShowRewardedVideo(RewardType.Speed);
        Assert.True(scene.World.RunUntil(() => !scene.Video.IsShowing, 10f));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>A service that cannot show anything and says so at once, as a real one does without a loaded video.</summary>
    sealed class BrokenService : IRewardedVideoService
    {
        readonly List<IRewardedVideoListener> listeners = new();
        public bool IsInitialized => true;
        public bool IsShowing => false;
        public void AddListener(IRewardedVideoListener listener) => listeners.Add(listener);
        public void RemoveListener(IRewardedVideoListener listener) => listeners.Remove(listener);
        public void Initialize(string gameId, bool testMode) { }
        /// <summary>
        /// Reports the error from inside Show, so the request ends before the caller gets control
        /// back. The loop runs over a copy, because a listener that removed itself during the call
        /// would otherwise break the enumeration.
        /// </summary>
        public void Show(string placement) { foreach (var l in listeners.ToArray()) l.OnRewardedVideoError("No fill for " + placement); }
    }

    [Fact]
    public void A_service_error_ends_the_request_so_its_handler_does_not_pay_on_the_next_video()
    {
        var broken = new BrokenService();
        // The service is swapped in beforeScene, so it is already in place when the ads manager is
        // created.
        using var scene = new MonetizationScene(beforeScene: w => OutsideServices.Of(w).RewardedVideo = broken);
        var first = new List<bool>();
        Action<bool>? firstHandler = null;
        firstHandler = v => { first.Add(v); scene.Ads.RewardedVideoViewed -= firstHandler; };
        scene.Ads.RewardedVideoViewed += firstHandler;

        scene.Ads.ShowRewardedVideo(RewardType.Workers);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[] { false }, first.ToArray());
        Assert.Contains("No fill for Rewarded_Android_Workers_Booster", scene.World.Log.Messages(LogLevel.Info));

        // The next, unrelated video: only its own requester hears it.
        var local = new LocalRewardedVideo(RewardedVideoMode.Finish);
        OutsideServices.Of(scene.World).RewardedVideo = local;
        // The manager was created with the broken service in place, so the test registers it with
        // the new one and initialises that itself.
        local.AddListener(scene.Ads);
        local.Initialize(AdsAndPurchaseManager.Game_id, false);
        var second = new List<bool>();
        Action<bool>? secondHandler = null;
        secondHandler = v => { second.Add(v); scene.Ads.RewardedVideoViewed -= secondHandler; };
        scene.Ads.RewardedVideoViewed += secondHandler;
        scene.Ads.ShowRewardedVideo(RewardType.Complex);
        Assert.True(scene.World.RunUntil(() => !local.IsShowing, 10f));
        // The first handler still holds only its false. Had it stayed subscribed after the error,
        // the second video's true would be in its list as well.
        Assert.Equal(new[] { false }, first.ToArray());
        Assert.Equal(new[] { true }, second.ToArray());
    }

    [Fact]
    public void A_free_storage_module_is_paid_for_a_watched_video_only()
    {
        using var scene = new MonetizationScene();
        var storage = scene.Economy.Storage;
        RewardedVideoOption.Apply(scene.World, RewardedVideoMode.Skip);
        storage.ViewAdvertisementForModule();
        scene.World.RunFor(2f);
        // A skipped video leaves the level at 1 and credits no money.
        Assert.Equal((1, 0), (storage.Current_storage_level, scene.Economy.Ledger.Total_collected_money_amount));

        RewardedVideoOption.Apply(scene.World, RewardedVideoMode.Finish);
        // The price of level 2 is read before the video, to compare it with the money credited
        // afterwards.
        int price = storage.GetStorageModulePrice(2);
        storage.ViewAdvertisementForModule();
        // 6 s are enough for the full countdown of 5 s.
        scene.World.RunFor(6f);
        Assert.Equal(2, storage.Current_storage_level);
        // The price is credited and spent at once: the balance stays 0 while the collected total
        // grows by the price.
        Assert.Equal(0, scene.Economy.Ledger.Total_money_amount);
        Assert.Equal(price, scene.Economy.Ledger.Total_collected_money_amount);
    }

    /// <summary>
    /// Complex, Equipment, None and a value outside the enum (42) share the general placement, so
    /// an unknown type still yields a usable name.
    /// </summary>
    public static TheoryData<RewardType, string> Placements => new()
    {
        { RewardType.Speed, "Rewarded_Android_Speed_Booster" },
        { RewardType.Strength, "Rewarded_Android_Strength_Booster" },
        { RewardType.Workers, "Rewarded_Android_Workers_Booster" },
        { RewardType.Storage, "Rewarded_Android_Storage_Increase" },
        { RewardType.Crystals, "Rewarded_Android_Crystals" },
        { RewardType.Rubies, "Rewarded_Android_Rubies" },
        { RewardType.GameMoney, "Rewarded_Android_Money" },
        { RewardType.Complex, "Rewarded_Android" },
        { RewardType.Equipment, "Rewarded_Android" },
        { RewardType.None, "Rewarded_Android" },
        { (RewardType)42, "Rewarded_Android" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_reward_type_has_its_placement(RewardType type, string placement) =>
        Assert.Equal(placement, AdsAndPurchaseManager.GetPlacement(type));

    [Fact]
    public void The_manager_lives_for_the_whole_run_and_a_second_one_removes_itself()
    {
        using var scene = new MonetizationScene();
        var first = scene.Ads;
        var second = new GameObject("Another").AddComponent<AdsAndPurchaseManager>();
        // One frame has to pass before the second manager is checked for having been destroyed.
        scene.World.Step(1f / 60f);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AdsAndPurchaseManager.Instance);
        Assert.Equal(scene.World.Scenes.Persistent, first.GameObject.Scene);
    }
}
