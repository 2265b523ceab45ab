namespace Skarnel.Engine.Tests.Services;

public sealed class LocalRewardedVideoTests
{
    sealed class Listener : IRewardedVideoListener
    {
        public readonly List<string> Heard = new();
        public void OnRewardedVideoReady(string placement) => Heard.Add("ready " + placement);
        /// <summary>
        /// The message is left out, so the tests fix that an error came but not its wording.
        /// </summary>
        public void OnRewardedVideoError(string message) => Heard.Add("error");
        public void OnRewardedVideoStart(string placement) => Heard.Add("start " + placement);
        public void OnRewardedVideoFinish(string placement, RewardedVideoResult result) => Heard.Add($"finish {placement} {result}");
    }

    static (LocalRewardedVideo video, Listener listener) Make(RewardedVideoMode mode)
    {
        var video = new LocalRewardedVideo(mode) { Duration = 5f, SkipAfter = 1f };
        var listener = new Listener();
        video.AddListener(listener);
        video.Initialize("1234567", testMode: false);
        return (video, listener);
    }

    /// <summary>
    /// A close at 2 s is past the 1 s skip limit, so in Player mode it ends as Skipped, while in
    /// Finish mode the result stays Finished. A failed video never starts and is not announced as
    /// ready again.
    /// </summary>
    public static TheoryData<RewardedVideoMode, float, string[]> Runs => new()
    {
        // mode, the player closes after (s; negative = never), what the listener hears
        { RewardedVideoMode.Player, -1f, new[] { "start A", "finish A Finished", "ready A" } },
        { RewardedVideoMode.Player, 2f, new[] { "start A", "finish A Skipped", "ready A" } },
        { RewardedVideoMode.Finish, 2f, new[] { "start A", "finish A Finished", "ready A" } },
        { RewardedVideoMode.Skip, -1f, new[] { "start A", "finish A Skipped", "ready A" } },
        { RewardedVideoMode.Fail, -1f, new[] { "finish A Failed" } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_video_ends_with_one_result(RewardedVideoMode mode, float closeAfter, string[] heard)
    {
        var (video, listener) = Make(mode);
        video.Show("A");
        // Runs for about 10 s, twice the video's length, so a second result or a late event would
        // show up in the list.
        for (float t = 0f; t < 10f; t += 0.1f)
        {
            // Close is called again on each tick from then on, also after the video has ended, and
            // must not bring another result.
            if (closeAfter >= 0f && t >= closeAfter) video.Close();
            video.Tick(0.1f);
        }
        Assert.Equal(heard, listener.Heard.ToArray());
        Assert.False(video.IsShowing);
    }

    [Fact]
    public void The_countdown_reads_whole_seconds_left_and_never_zero_while_shown()
    {
        var (video, _) = Make(RewardedVideoMode.Player);
        video.Show("A");
        var numbers = new List<int>();
        while (video.IsShowing)
        {
            numbers.Add(video.CountdownNumber);
            video.Tick(0.5f);
        }
        // The seconds left are rounded up: 5 and 4.5 read 5, 4 and 3.5 read 4, and 0.5 still reads
        // 1. The next tick ends the video before a 0 could be seen.
        Assert.Equal(new[] { 5, 5, 4, 4, 3, 3, 2, 2, 1, 1 }, numbers.ToArray());
    }

    [Fact]
    public void A_request_it_cannot_serve_is_an_error_and_leaves_the_shown_video_alone()
    {
        var video = new LocalRewardedVideo();
        var listener = new Listener();
        video.AddListener(listener);
        // Shown before Initialize, so the request is answered with an error and nothing starts.
        video.Show("A");
        Assert.Equal(new[] { "error" }, listener.Heard.ToArray());

        video.Initialize("1234567", false);
        video.Show("A");
        video.Show("B");
        Assert.Equal(new[] { "error", "start A", "error" }, listener.Heard.ToArray());
        Assert.Equal("A", video.Placement);
        // NaN and negative times must leave the countdown alone: NaN would spoil each later sum,
        // and -3 would lengthen the video.
        video.Tick(float.NaN);
        video.Tick(-3f);
        Assert.Equal(5f, video.SecondsLeft);
    }

    /// <summary>
    /// Letter case and surrounding spaces do not matter, and the error text is empty on success.
    /// </summary>
    [Theory]
    [InlineData("finish", RewardedVideoMode.Finish)]
    [InlineData("SKIP", RewardedVideoMode.Skip)]
    [InlineData(" fail ", RewardedVideoMode.Fail)]
    public void The_ads_option_parses(string text, RewardedVideoMode mode)
    {
        Assert.True(RewardedVideoOption.TryParse(text, out var parsed, out string error));
        Assert.Equal((mode, ""), (parsed, error));
    }

    /// <summary>
    /// A missing value (null) gets its own message, and a wrong one is quoted back.
    /// </summary>
    [Theory]
    [InlineData("maybe", "The option --ads takes finish, skip or fail, not 'maybe'.")]
    [InlineData(null, "The option --ads needs a value: finish, skip or fail.")]
    public void A_wrong_ads_option_says_why(string? text, string message)
    {
        Assert.False(RewardedVideoOption.TryParse(text, out _, out string error));
        Assert.Equal(message, error);
    }
}
