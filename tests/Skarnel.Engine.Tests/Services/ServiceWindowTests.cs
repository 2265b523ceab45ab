/*
 * Drives the rewarded-video overlay and the store window by simulated touches in a 720 by 1280
 * world, and checks what they show and report back. The constructor sizes the screen and adds the
 * input and event systems before the first step, because Tap works through both. Video prepares
 * the service and hooks up a listener that writes into the shared heard list. The tests then show
 * a window, step once, read it from OutsideServices, and tap the centres of its buttons.
 */
namespace Skarnel.Engine.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because new
/// GameObject takes no world argument.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ServiceWindowTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly World world = new(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 1, 1, 12, 0, 0)) });
    readonly List<string> heard = new();

    /// <summary>
    /// The parameter is the test's own heard list, so entries land in call order. The ready call is
    /// left out, which is why the expected lists begin with "start"; a result is stored under its
    /// enum name, such as "Skipped".
    /// </summary>
    sealed class Listener(List<string> heard) : IRewardedVideoListener
    {
        public void OnRewardedVideoReady(string placement) { }
        public void OnRewardedVideoError(string message) => heard.Add("error");
        public void OnRewardedVideoStart(string placement) => heard.Add("start");
        public void OnRewardedVideoFinish(string placement, RewardedVideoResult result) => heard.Add(result.ToString());
    }

    public ServiceWindowTests()
    {
        world.Screen.SetSize(720, 1280);
        world.GetOrAddSystem<InputSystem>();
        world.GetOrAddSystem<EventSystem>();
        world.Step(Frame);
    }

    public void Dispose() => world.Dispose();

    LocalRewardedVideo Video(RewardedVideoMode mode)
    {
        var services = OutsideServices.Of(world);
        services.RewardedVideoMode = mode;
        var video = (LocalRewardedVideo)services.RewardedVideo;
        video.AddListener(new Listener(heard));
        video.Initialize("1234567", false);
        return video;
    }

    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right, so their midpoint is the centre.
    /// The result goes straight to Tap as a screen position.
    /// </summary>
    static Vector2 Centre(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    static Rect Bounds(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>
    /// Press and release get a step of their own so that the event system sees both. A tap
    /// therefore also moves time on by two frames, about 0.033 s.
    /// </summary>
    void Tap(Vector2 at)
    {
        var input = world.GetOrAddSystem<InputSystem>();
        input.SetTouch(0, at);
        world.Step(Frame);
        input.EndTouch(0);
        world.Step(Frame);
    }

    [Fact]
    public void The_advertisement_covers_the_screen_counts_down_and_closes_on_its_button()
    {
        var video = Video(RewardedVideoMode.Player);
        int gameClicks = 0;
        var go = new GameObject("Game canvas");
        go.AddComponent<Canvas>();
        var under = RectTransform.Create<Image>("Game button", go.Transform);
        under.RectTransform.Stretch();
        under.GameObject.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);

        // The overlay is read only after Show and one step; the game button under it fills its
        // canvas, so a press that leaked through would raise gameClicks.
        video.Show("Rewarded_Android_Speed_Booster");
        world.Step(Frame);
        var overlay = OutsideServices.Of(world).Overlay!;
        Assert.True(overlay.IsShown);
        var backdrop = overlay.Canvas.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Equal(new Rect(0, 0, 720, 1280), Bounds(backdrop.RectTransform));
        Assert.Equal(("5", "Rewarded_Android_Speed_Booster"), (overlay.Countdown.Content, overlay.Placement.Content));

        Tap(new Vector2(360, 640));          // the backdrop takes the press
        Assert.Equal(0, gameClicks);
        // The video lasts five seconds. With the frames already stepped about 2.05 s have passed:
        // 2.95 s remain, shown rounded up as "3", and the bar is filled to 2.05 / 5 = 0.41.
        world.RunFor(2f);
        Assert.Equal("3", overlay.Countdown.Content);
        Assert.InRange(overlay.Progress.FillAmount, 0.4f, 0.5f);

        Tap(Centre(overlay.CloseButton.RectTransform));
        Assert.Equal(new[] { "start", "Skipped" }, heard.ToArray());
        Assert.False(overlay.IsShown);
        // The same point that the backdrop took before must now reach the game button, which shows
        // that closing also gives the input back.
        Tap(new Vector2(360, 640));
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void A_video_that_must_finish_offers_no_close_button_and_runs_out()
    {
        var video = Video(RewardedVideoMode.Finish);
        video.Show("A");
        world.Step(Frame);
        var overlay = OutsideServices.Of(world).Overlay!;
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);
        // Slightly more than the five seconds, so the video ends by itself without a tap.
        world.RunFor(5.1f);
        Assert.Equal(new[] { "start", "Finished" }, heard.ToArray());
        Assert.False(overlay.IsShown);

        // The overlay is made once and shown again for the next video.
        video.Show("B");
        world.Step(Frame);
        Assert.Same(overlay, OutsideServices.Of(world).Overlay);
        Assert.True(overlay.IsShown);
    }

    [Theory]
    [InlineData("Buy", "bought")]
    [InlineData("Cancel", "cancelled")]
    public void The_store_window_shows_the_price_and_answers_its_buttons(string press, string outcome)
    {
        var store = OutsideServices.Of(world).Store;
        string result = "";
        // Both callbacks write to one variable, so the final check tells which of the two ran.
        store.Purchase(new StoreProduct("rubies.40", "40 rubies", "0,99 €"), _ => result = "bought", (_, _) => result = "cancelled");
        world.Step(Frame);
        var window = OutsideServices.Of(world).StoreWindow!;
        Assert.Equal(("40 rubies", "0,99 €"), (window.Product.Content, window.Price.Content));
        Tap(Centre((press == "Buy" ? window.BuyButton : window.CancelButton).RectTransform));
        Assert.Equal(outcome, result);
        Assert.False(window.IsShown);
    }
}
