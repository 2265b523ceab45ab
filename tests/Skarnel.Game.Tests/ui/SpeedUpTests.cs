/*
 * Checks the speed-up button: how taps raise the crew's speed level, and how the gauge, its two
 * end marks and the holding time follow it. The gauge shows where the level lies between the
 * bought speed and the crew's maximum. At the maximum a hold of three seconds runs down first, and
 * only then does the level decay. Most tests tap the button in a HudScene, while the last calls
 * the display's update directly.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

[Collection(SceneCollection.Name)]
public sealed class SpeedUpTests : IDisposable
{
    // The crew's maximum is 4 and each tap adds a whole level, so three taps from level 1 reach it.
    readonly HudScene scene = new();
    CanvasGame D => scene.Display;
    Image Gauge => D.image_speed_up!;
    Button SpeedUp => Gauge.GetComponentInParent<Button>()!;
    /// <summary>
    /// This and the next property are not opposites: with a single mark showing, both are false, so
    /// either assertion pins both marks.
    /// </summary>
    bool MarksShown => D.image_speed_up_progress_max_left!.GameObject.ActiveSelf && D.image_speed_up_progress_max_right!.GameObject.ActiveSelf;
    bool MarksHidden => !D.image_speed_up_progress_max_left!.GameObject.ActiveSelf && !D.image_speed_up_progress_max_right!.GameObject.ActiveSelf;

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(1, 1f / 3f)]
    [InlineData(2, 2f / 3f)]
    public void Each_tap_raises_the_crew_and_the_gauge_grows_more_opaque(int taps, float fill)
    {
        for (int i = 0; i < taps; i++) scene.Tap(SpeedUp);
        Assert.Equal(1 + taps, scene.Crew.Current_group_speed_level);
        // One tap gives level 2 on the range 1 to 4, so the fill is (2 - 1) / (4 - 1) = 1/3 and
        // the opacity 1/3 * 0.5 + 0.5, about 0.667.
        Assert.Equal(fill, Gauge.FillAmount, 3);
        Assert.Equal(fill * 0.5f + 0.5f, Gauge.Color.A, 3);
        Assert.True(MarksHidden);
        Assert.Equal(0f, D.Button_speed_up_holding_time);
    }

    [Fact]
    public void Reaching_the_maximum_holds_it_for_three_seconds_a_tap_restarts_the_hold_and_then_the_gauge_follows_the_decay()
    {
        for (int i = 0; i < 3; i++) scene.Tap(SpeedUp);
        Assert.True(MarksShown);
        Assert.Equal(1f, Gauge.FillAmount);
        Assert.InRange(D.Button_speed_up_holding_time, 2.9f, 3f);

        scene.RunFor(2f);
        Assert.Equal(4, scene.Crew.Current_group_speed_level);
        scene.Tap(SpeedUp);
        Assert.InRange(D.Button_speed_up_holding_time, 2.9f, 3f);
        // This is 4.5 seconds after the maximum was reached but only 2.5 after the last tap, so
        // the marks are still up only if that tap restarted the hold.
        scene.RunFor(2.5f);
        Assert.True(MarksShown);
        Assert.Equal(4, scene.Crew.Current_group_speed_level);

        scene.RunFor(1f);
        Assert.True(MarksHidden);
        Assert.Equal(0f, D.Button_speed_up_holding_time);
        scene.RunFor(1f);
        Assert.InRange(Gauge.FillAmount, 0.05f, 0.95f);
        float before = Gauge.FillAmount;
        scene.RunFor(1f);
        Assert.True(Gauge.FillAmount < before);
        scene.RunFor(10f);
        Assert.Equal(0f, Gauge.FillAmount);
        Assert.Equal(1, scene.Crew.Current_group_speed_level);
    }

    [Fact]
    public void A_tap_while_the_speed_booster_runs_changes_nothing()
    {
        var booster = new GameObject("Speed booster").AddComponent<FakeSpeedBooster>();
        booster.In_use = true;
        scene.Step(31);
        scene.Tap(SpeedUp);
        Assert.Equal(1, scene.Crew.Current_group_speed_level);
        Assert.Equal(0f, Gauge.FillAmount);
        booster.In_use = false;
        scene.Tap(SpeedUp);
        Assert.Equal(2, scene.Crew.Current_group_speed_level);
    }

    [Fact]
    public void A_bought_speed_is_the_gauge_s_empty_end()
    {
        // With 3 bought and a maximum of 4 the gauge spans one level: 3 is empty, 3.5 is half, and
        // 9 is cut to full.
        scene.Gameplay.current_speed_level = 3;
        D.UpdateAccelerationButton(3f);
        Assert.Equal(0f, Gauge.FillAmount);
        D.UpdateAccelerationButton(3.5f);
        Assert.Equal(0.5f, Gauge.FillAmount, 3);
        D.UpdateAccelerationButton(9f);
        Assert.Equal(1f, Gauge.FillAmount);
        Assert.True(MarksShown);
    }
}
