/*
 * Checks how command-line arguments become HostSettings, without opening a window or starting the
 * game. Run builds the real command with a callback that merely keeps the settings, so the tests
 * see what the host would have been given, or null when the arguments were refused before it.
 * Valid combinations are compared setting by setting, and mistakes by exit code and message. The
 * last tests call ScreenSize.TryParse and DisplayCheck directly.
 */
using Skarnel.Desktop.Hosting;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Returns the exit code, the settings that reached the callback and the text written as
    /// errors. The callback returns 0, so any other code comes from the handling of the arguments.
    /// </summary>
    static (int code, HostSettings? settings, string error) Run(params string[] args)
    {
        // Stays null unless the command gets as far as its callback, which is how a refusal is
        // told from a run.
        HostSettings? seen = null;
        var root = HostCommand.Create(s => { seen = s; return 0; });
        var error = new StringWriter();
        int code = CommandRunner.Run(root, args, error);
        return (code, seen, error.ToString());
    }

    [Fact]
    public void NoOptionsOpensTheDefaultWindowUntilClosed()
    {
        var (code, s, _) = Run();
        Assert.Equal(0, code);
        Assert.NotNull(s);
        Assert.Equal(new ScreenSize(1280, 720), s.Size);
        // Null means that the option was not given. It differs from 0, which is a valid number of
        // frames for a headless run.
        Assert.Null(s.Frames);
        Assert.Null(s.Screenshot);
        Assert.Null(s.BenchFrames);
        Assert.False(s.Headless);
        Assert.Null(s.DataDir);
    }

    [Fact]
    public void EveryOptionReachesTheSettings()
    {
        var (code, s, _) = Run("--data-dir", "/tmp/x", "--size", "720x1280", "--frames", "120", "--screenshot", "shot.png");
        Assert.Equal(0, code);
        Assert.Equal("/tmp/x", s!.DataDir);
        Assert.Equal(new ScreenSize(720, 1280), s.Size);
        Assert.True(s.Size.IsPortrait);
        Assert.Equal(120, s.Frames);
        Assert.Equal("shot.png", s.Screenshot);
    }

    /// <summary>
    /// The first row leaves out --bench-meshes and so pins its default of 300 and 3000; the second
    /// shows that one option takes several values and that 0 meshes is allowed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench-frames", "200" }, 200, new[] { 300, 3000 })]
    [InlineData(new[] { "--bench-frames", "50", "--bench-meshes", "0", "1000" }, 50, new[] { 0, 1000 })]
    public void BenchmarkTimesTheAskedSceneSizes(string[] args, int frames, int[] meshes)
    {
        var (code, s, _) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal(frames, s!.BenchFrames);
        Assert.Equal(meshes, s.BenchMeshes);
        Assert.False(s.BenchUnique);
        // The same arguments run once more with the flag added, so it is shown to work with
        // default and with given mesh counts.
        Assert.True(Run([.. args, "--bench-unique"]).settings!.BenchUnique);
    }

    /// <summary>
    /// An empty window leaves Level null, so a benchmark without a scene cannot be mistaken for one
    /// of a level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench-frames", "40", "--level", "1" }, 1, false)]
    [InlineData(new[] { "--bench-frames", "40", "--bench-empty" }, null, true)]
    public void BenchmarkTimesALevelOrAnEmptyWindow(string[] args, int? level, bool empty)
    {
        var (code, s, _) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal(40, s!.BenchFrames);
        Assert.Equal(level, s.Level);
        Assert.Equal(empty, s.BenchEmpty);
    }

    /// <summary>
    /// The last row gives no option at all: neither the demonstration nor a level is chosen, and
    /// the choice is left to whoever reads the settings.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--demo" }, true, null)]
    [InlineData(new[] { "--level", "1" }, false, 1)]
    [InlineData(new string[0], false, null)]
    public void TheSceneToOpenReachesTheSettings(string[] args, bool demo, int? level)
    {
        var (code, s, _) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal(demo, s!.Demo);
        Assert.Equal(level, s.Level);
    }

    /// <summary>
    /// Zero frames is accepted here, though a screenshot refuses it and a benchmark needs at least
    /// 1, as the rows of mistakes below show.
    /// </summary>
    [Fact]
    public void HeadlessKeepsItsFixedFrameRun()
    {
        var (code, s, _) = Run("--headless", "--frames", "0");
        Assert.Equal(0, code);
        Assert.True(s!.Headless);
        Assert.Equal(0, s.Frames);
    }

    /// <summary>
    /// "FAIL" shows that case does not matter. The null row passes no --ads at all and expects
    /// null, not one of the modes.
    /// </summary>
    [Theory]
    [InlineData("finish", RewardedVideoMode.Finish)]
    [InlineData("skip", RewardedVideoMode.Skip)]
    [InlineData("FAIL", RewardedVideoMode.Fail)]
    [InlineData(null, null)]
    public void TheAdvertisementSettingReachesTheSettings(string? value, RewardedVideoMode? expected)
    {
        var (code, s, _) = Run(value is null ? [] : ["--ads", value]);
        Assert.Equal(0, code);
        Assert.Equal(expected, s!.Ads);
    }

    /// <summary>
    /// The first string of a row is a part of the message and the rest are the arguments. Some rows
    /// are malformed on their own, such as "axb"; others join options that are each valid but
    /// exclude or need one another, such as --demo with --level.
    /// </summary>
    [Theory]
    [InlineData("is not a window size", "--size", "1280")]
    [InlineData("is not a window size", "--size", "axb")]
    [InlineData("is not a window size", "--size", "10x10")]
    [InlineData("is not a window size", "--size", "-1280x720")]
    [InlineData("needs --frames", "--screenshot", "a.png")]
    [InlineData("at least one frame", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("0 or more", "--frames", "-1")]
    [InlineData("1 or more", "--bench-frames", "0")]
    [InlineData("no window", "--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("no window", "--headless", "--bench-frames", "3")]
    [InlineData("runs on its own", "--bench-frames", "3", "--frames", "3")]
    [InlineData("needs --bench-frames", "--bench-meshes", "10")]
    [InlineData("needs --bench-frames", "--bench-unique")]
    [InlineData("There is no level 0", "--level", "0")]
    [InlineData("There is no level 99", "--level", "99")]
    [InlineData("choose one", "--demo", "--level", "1")]
    [InlineData("always times the demonstration scene", "--bench-frames", "5", "--demo")]
    [InlineData("needs --bench-frames", "--bench-empty")]
    [InlineData("choose one", "--bench-frames", "5", "--bench-empty", "--level", "1")]
    [InlineData("not a level", "--bench-frames", "5", "--level", "1", "--bench-meshes", "10")]
    [InlineData("from 0 to 100000", "--bench-frames", "3", "--bench-meshes", "-5")]
    [InlineData("takes finish, skip or fail, not 'maybe'", "--ads", "maybe")]
    [InlineData("--nonsense", "--nonsense")]
    [InlineData("--frames", "--frames", "many")]
    public void AMistakeIsOneSentenceAndExitCodeTwoWithoutRunning(string expected, params string[] args)
    {
        var (code, s, error) = Run(args);
        Assert.Equal(CommandRunner.UsageError, code);
        // The callback was not reached, so nothing would have been opened or played on a wrong
        // command line.
        Assert.Null(s);
        Assert.Contains(expected, error);
        // Only the end is trimmed: the closing line break is allowed, but a usage text or a second
        // message after the sentence would fail.
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// Either case of the x and spaces around the text are accepted. The last row holds both
    /// limits, 64 and 16384, which are themselves valid.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("720X1280", 720, 1280)]
    [InlineData(" 64x16384 ", 64, 16384)]
    public void SizesParse(string text, int w, int h)
    {
        Assert.True(ScreenSize.TryParse(text, out var s));
        Assert.Equal(new ScreenSize(w, h), s);
    }

    /// <summary>
    /// 63 and 16385 are one step outside the limits. Signs and thousands separators are refused
    /// although a lenient number parser would take them, and 99999999999 does not fit an int, so it
    /// must give false and not an overflow.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("1280x720x3")]
    [InlineData("63x720")]
    [InlineData("1280x16385")]
    [InlineData("+1280x720")]
    [InlineData("1,280x720")]
    [InlineData("99999999999x720")]
    public void HostileSizesAreRefused(string text) => Assert.False(ScreenSize.TryParse(text, out _));

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("  ", false)]
    [InlineData(":0", true)]
    [InlineData(":99", true)]
    public void AWindowNeedsADisplayOnLinux(string? display, bool canOpen)
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // The variable comes from a lookup passed in, so the real environment is neither read nor
        // changed. Any other name looks unset.
        string? why = DisplayCheck.WhyNoDisplay(name => name == "DISPLAY" ? display : null);
        Assert.Equal(canOpen, why is null);
        // A null reason means that a window can open; otherwise the text must name the variable
        // the user has to set.
        if (why is not null) Assert.Contains("DISPLAY", why);
    }
}
