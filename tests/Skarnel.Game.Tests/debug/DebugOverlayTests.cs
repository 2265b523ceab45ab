/*
 * Drives the debug overlay inside a running level, built anew by a PlayerPath in each test and
 * disposed at its end. PressKey and the hand feed input, stepping the game so that it is handled,
 * and the tests then read the overlay's lines, texts and touch markers through
 * DebugOverlay.Instance. One test covers toggling and content, the other checks that a press on a
 * button covered by the panel still opens that button's window.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Ui;

namespace Skarnel.Game.Tests.Debug;

/// <summary>The overlay in the real first level: F3 shows and hides it, it shows what the game does, and takes no press.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class DebugOverlayTests
{
    /// <summary>
    /// Steps once with the key down and once with it up, so the game sees a full press and the same
    /// key can be pressed again later, as the toggle test does with F3.
    /// </summary>
    static void PressKey(PlayerPath p, KeyCode key)
    {
        p.Hand.Input.SetKey(key, true);
        p.Hand.Step();
        p.Hand.Input.SetKey(key, false);
        p.Hand.Step();
    }

    /// <summary>
    /// Corners 0 and 2 are the lower left and upper right, so this holds for a rectangle that is
    /// not rotated; its edges count as inside.
    /// </summary>
    static bool Inside(RectTransform rect, Vector2 point)
    {
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        return point.X >= c[0].X && point.X <= c[2].X && point.Y >= c[0].Y && point.Y <= c[2].Y;
    }

    [Fact]
    public void F3_shows_the_overlay_with_the_log_and_reports_and_hides_it_again()
    {
        using var p = new PlayerPath();
        var overlay = DebugOverlay.Instance!;
        Assert.False(overlay.Is_shown);
        Log.Warning("A warning for the overlay");
        PressKey(p, KeyCode.F3);
        Assert.True(overlay.Is_shown);

        // Empty lines are left out, and Assert.Single then also fails if the warning is listed
        // twice.
        var lines = overlay.log_lines.Where(l => l.Content.Length > 0).ToList();
        var warning = Assert.Single(lines, l => l.Content == "A warning for the overlay");
        Assert.Equal(DebugOverlay.Warning_color, warning.Color);
        Assert.StartsWith("Playing time ", overlay.text_playing_time!.Content);
        Assert.Contains("frames a second", overlay.text_frame_rate!.Content);
        // The new game's crew looked for targets before the first split: those reports are counted.
        Assert.Contains($"Error reports: {ErrorReport.Instance!.Count}, latest: {ErrorReport.Instance.Latest}", overlay.text_reports!.Content);

        PressKey(p, KeyCode.F3);
        Assert.False(overlay.Is_shown);
    }

    [Fact]
    public void A_press_under_the_overlay_reaches_the_game_and_is_marked_while_it_is_down()
    {
        using var p = new PlayerPath();
        PressKey(p, KeyCode.F3);
        // The statistics open once the crew has sold its first piece.
        var stats = ButtonStats.Instance!.button!;
        p.Run.RunUntil(() => stats.IsInteractable(), 60f);
        var at = TouchScene.CentreOf(stats);
        var panel = (RectTransform)DebugOverlay.Instance!.text_frame_rate!.RectTransform.Parent!;
        Assert.True(Inside(panel, at), "the stats button should lie under the overlay's panel for this test");

        // The step comes before the release because the marker is expected only while the finger
        // is down.
        p.Hand.Press(at);
        p.Hand.Step();
        var marker = Assert.Single(DebugOverlay.Instance.Shown_markers());
        Assert.Equal("finger 0", marker.label);
        Assert.True(Vector2.Distance(at, marker.at) < 1f, $"the marker is at {marker.at}, the press at {at}");
        p.Hand.Release();
        p.Hand.Step();

        Assert.Empty(DebugOverlay.Instance.Shown_markers());
        Assert.True(PlayerPath.Find<PanelStatsInfo>().GameObject.ActiveInHierarchy, "the stats window did not open under the overlay");
    }
}
