/*
 * Checks which tip a level start opens and in what order the scene hears about it. The cases
 * describe tips as short words; Parse turns them into named, typed tips and Used picks out the
 * names already seen, and both go to TutorialScene. The start has already run when its constructor
 * returns, so the tests read the open tips, the manager's flags, the journal and the stored
 * preferences straight away. The tests name tips by position, "Tip 0" onwards, which ties the
 * indexes in the data to the names in the journal.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Tutorial;

[Collection(GameSceneCollection.Name)]
public sealed class TutorialStartTests
{
    /// <summary>
    /// The star is trimmed before the type is chosen, so "Once*" at index 0 gives ("Tip 0",
    /// ShowOnce). Any word other than Once or Always falls through to NeverShow.
    /// </summary>
    static (string, TutorialType)[] Parse(string[] tips) => tips.Select((t, i) => ("Tip " + i, t.TrimEnd('*') switch
    {
        "Once" => TutorialType.ShowOnce,
        "Always" => TutorialType.ShowAlways,
        _ => TutorialType.NeverShow,
    })).ToArray();

    /// <summary>
    /// The index is attached before the filter, so it stays the position in the whole array: {
    /// "Once", "Once*" } yields only "Tip 1".
    /// </summary>
    static IEnumerable<string> Used(string[] tips) => tips.Select((t, i) => (t, i)).Where(x => x.t.EndsWith('*')).Select(x => "Tip " + x.i);

    // A star marks a tip seen on an earlier start.
    public static TheoryData<string[], int, int, bool> Walks => new()
    {
        { new[] { "Once", "Once", "Always" }, 0, 0, true },
        { new[] { "Once*", "Once", "Always" }, 1, 1, true },
        { new[] { "Once*", "Once*", "Always*" }, 2, -1, false },
        { new[] { "Once*", "Always", "Once" }, 1, 1, false },
        { new[] { "Never", "Once" }, 1, 1, true },
        { new[] { "Always*", "Once" }, 0, -1, false },
        { new[] { "Once*", "Once*" }, -1, -1, false },
    };

    /// <summary>
    /// In the data -1 means no such tip. The running flag is true only in the rows where the opened
    /// tip is a once-only one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void The_level_start_opens_the_first_tip_not_yet_passed(string[] tips, int shown, int unused, bool running)
    {
        using var scene = new TutorialScene(Parse(tips), used: Used(tips));

        Assert.Equal(shown < 0 ? Array.Empty<string>() : new[] { "Tip " + shown }, scene.Shown);
        Assert.Equal(running, scene.Manager.Is_active);
        Assert.Equal(shown >= 0, scene.Manager.Has_visible_tooltip);
        var expected = new List<string> { "tutorial awake" };
        if (shown >= 0 && !tips[shown].EndsWith('*')) expected.AddRange(new[] { "enable Tip " + shown, "start Tip " + shown });
        // An always-shown tip seen before opens again without telling the scene it is new.
        if (shown >= 0 && tips[shown] == "Always*") expected.AddRange(new[] { "enable Tip " + shown, "start Tip " + shown });
        // The unused report comes after the tip's own entries and before the closing "tutorial
        // start"; the comparison below is exact, so order counts.
        if (unused >= 0) expected.Add("unused Tip " + unused);
        expected.Add("tutorial start");
        Assert.Equal(expected, scene.Journal);
        if (shown >= 0) Assert.True(Preferences.HasKey("Tip " + shown));
        // With shown at -1 the loop covers the whole array. Opening one tip must not mark the
        // later ones as seen, or the next start would pass over them.
        for (int i = shown + 1; i < tips.Length; i++)
            if (!tips[i].EndsWith('*')) Assert.False(Preferences.HasKey("Tip " + i));
    }

    [Fact]
    public void A_once_only_tip_closed_on_the_first_start_is_not_shown_on_the_next()
    {
        using var scene = new TutorialScene(Parse(new[] { "Once", "Once", "Always" }));
        Assert.Equal(new[] { "Tip 0" }, scene.Shown);
        scene.Manager.HideTip(scene.Tip("Tip 0"));
        Assert.Empty(scene.Shown);
        Assert.Contains("finish Tip 0", scene.Journal);

        // Drops the first start's entries so that the exact comparison below covers only the
        // second start. The preference written when Tip 0 opened is kept, and it is what moves the
        // walk on to Tip 1.
        scene.Journal.Clear();
        scene.Start();

        Assert.Equal(new[] { "Tip 1" }, scene.Shown);
        Assert.Equal(new[] { "tutorial awake", "enable Tip 1", "start Tip 1", "unused Tip 1", "tutorial start" }, scene.Journal);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Outside_the_first_level_no_tip_opens_and_the_start_is_not_told(int level)
    {
        using var scene = new TutorialScene(Parse(new[] { "Once", "Always" }), buildIndex: level);
        Assert.Empty(scene.Shown);
        Assert.False(scene.Manager.activate_tutorial_on_start);
        Assert.False(scene.Manager.Is_active);
        Assert.Equal(new[] { "tutorial awake" }, scene.Journal);
        Assert.False(Preferences.HasKey("Tip 0"));
        // The manager still registers itself as the instance when its start is switched off.
        Assert.Same(scene.Manager, TutorialManager.Instance);
    }

    [Fact]
    public void Tips_left_open_in_the_scene_are_closed_at_the_start()
    {
        // Neither a seen once-only tip nor a NeverShow tip may be opened by the start, so one
        // still open afterwards could only be a leftover from the configure step.
        using var scene = new TutorialScene(Parse(new[] { "Once*", "Never" }), configure: s =>
        {
            foreach (var t in s.Tips) t.GameObject.SetActive(true);
        });
        Assert.Empty(scene.Shown);
        Assert.Contains("finish Tip 1", scene.Journal);
    }
}
