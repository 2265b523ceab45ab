/*
 * Tests the smaller widgets and controls one at a time, each on objects built by hand in a bare
 * World with a fixed local clock and an 800 by 600 screen. The constructor makes that world before
 * a test creates any object, and Step and RunFor move it on at sixty frames a second. Several
 * controls read their fields when they are enabled, so these tests keep the object or component
 * off, fill in the fields, and only then switch it on. Results are read from the public state of
 * the widget, material or sound source that the control drives.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

[Collection(SceneCollection.Name)]
public sealed class WidgetTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly World world;

    public WidgetTests()
    {
        // The seconds and milliseconds are zero on purpose: the test of the random tints expects a
        // generator seeded with 0 from this clock.
        world = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 7, 1, 14, 25, 0, 0)) });
        world.Screen.SetSize(800, 600);
    }

    public void Dispose() => world.Dispose();

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, so 0.5 seconds takes about 30 steps and a part of a frame counts
    /// as a full one.
    /// </summary>
    void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    Canvas NewCanvas() => new GameObject("Canvas").AddComponent<Canvas>();

    /// <summary>
    /// The first item opens at the top, which is 1, and item 5 slightly below the middle. Indexes
    /// outside 0 to 9, whether 10 or -1, go to the bottom.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 0.45f)]
    [InlineData(10, 0f)]
    [InlineData(-1, 0f)]
    public void A_list_of_ten_opens_at_the_item_asked_for(int item, float position)
    {
        var canvas = NewCanvas();
        var view = RectTransform.Create<Image>("Missions", canvas.Transform);
        UiPlace(view.RectTransform, 400, 300, 300, 200);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = RectTransform.Create("Content", view.Transform);
        // Anchors and pivot on the upper edge make the content stretch across the view and grow
        // downwards when its height is rebuilt.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // A cell 280 wide leaves no room for a second one in a view of 300, so ten items make ten
        // rows.
        grid.CellSize = new Vector2(280f, 60f);
        grid.Spacing = new Vector2(0f, 10f);
        grid.Padding = new RectOffset { Top = 5, Bottom = 15 };
        var control = view.GameObject.AddComponent<ContentScrollingControl>();
        control.scroll_rect = scroll;
        control.grid_layout_group = grid;
        Step();

        control.RebuildContentArea(10);
        // Padding of 20, ten cells of 60 and nine gaps of 10 make 710, well above the view's
        // height of 200, so there is something to scroll.
        Assert.Equal(5f + 15f + 60f * 10f + 10f * 9f, content.Height, 3);
        control.AdaptContentPosition(item);
        Assert.Equal(position, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_list_nobody_sized_opens_at_its_bottom_even_for_the_first_item()
    {
        var canvas = NewCanvas();
        var view = RectTransform.Create<Image>("List", canvas.Transform);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = RectTransform.Create("Content", view.Transform);
        content.SizeDelta = new Vector2(100f, 1000f);
        scroll.Content = content;
        var control = view.GameObject.AddComponent<ContentScrollingControl>();
        control.scroll_rect = scroll;
        // RebuildContentArea has not been called and there is no grid, so the control knows of no
        // items. Item 0, which opens a sized list at the top, then ends at the bottom.
        control.AdaptContentPosition(0);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_pulsing_graphic_stays_within_the_curve_s_keys_even_where_the_curve_overshoots()
    {
        var canvas = NewCanvas();
        var image = RectTransform.Create<Image>("Glow", canvas.Transform);
        // The steep slope of 8 leaving the first key carries the curve above 0.9 before the second
        // key. The pulse must still hold the alpha between the lowest and highest key values, 0.2
        // and 0.9.
        var curve = new Curve(new Keyframe(0f, 0.2f, 0f, 8f), new Keyframe(0.5f, 0.9f, 0f, 0f), new Keyframe(1f, 0.2f, 0f, 0f));
        Assert.True(Enumerable.Range(0, 100).Max(i => curve.Evaluate(i / 100f)) > 0.95f, "the fixture's curve must overshoot");
        var pulse = image.GameObject.AddComponent<AnimatedAlphaGraphic>();
        pulse.blinking_graphics = image;
        pulse.blinking_curve = curve;
        pulse.blinking_speed = 0.7f;
        // AddComponent enabled the pulse before its fields were set, so it is switched off and on
        // to start again with the curve in place.
        pulse.Enabled = false;
        pulse.Enabled = true;
        var seen = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            Step();
            seen.Add(image.Color.A);
        }
        Assert.All(seen, a => Assert.InRange(a, 0.2f, 0.9f));
        // An alpha that never moved could pass the range check, so the pulse must also come close
        // to both ends.
        Assert.True(seen.Max() > 0.89f && seen.Min() < 0.25f);
        pulse.Enabled = false;
        Assert.Equal(1f, image.Color.A);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void The_music_volume_is_kept_between_silent_and_full(float asked, float volume)
    {
        var music = new GameObject("Music").AddComponent<AudioSource>();
        var sound = music.GameObject.AddComponent<SoundControl>();
        sound.ambient_music = music;
        // Adding the component to an active object is enough to make it the shared instance, with
        // no step in between.
        Assert.Same(sound, SoundControl.Instance);
        sound.SetAmbientMusicVolume(asked);
        Assert.Equal(volume, sound.Current_ambient_music_volume, 4);
    }

    [Fact]
    public void The_display_s_slider_sets_the_music_volume()
    {
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.GameObject.AddComponent<SoundControl>().ambient_music = music;
        var display = new GameObject("Display").AddComponent<CanvasGame>();
        var slider = RectTransform.Create<Slider>("Volume", NewCanvas().Transform);
        slider.Value = 0.25f;
        // The display is given no reference to the music; the value goes from the slider passed
        // in, through the shared SoundControl, to the source.
        display.OnChangeAmbientVolume(slider);
        Assert.Equal(0.25f, music.Volume, 4);
    }

    [Fact]
    public void Random_tints_stay_between_the_two_colours_and_a_clock_at_second_zero_seeds_the_generator_with_zero()
    {
        var image = RectTransform.Create<Image>("Sparkle", NewCanvas().Transform);
        // Kept inactive until both colours are set, because the first tint is drawn as soon as the
        // object is activated.
        image.GameObject.SetActive(false);
        var tint = image.GameObject.AddComponent<ImageRandomColorControl>();
        tint.min_color = new Color(0.2f, 0.1f, 0.5f);
        tint.max_color = new Color(0.4f, 0.9f, 0.6f);
        image.GameObject.SetActive(true);

        // Each draw moves the generator on, so the expected values must be drawn in the control's
        // own order: red, green, blue.
        var expected = new RandomGenerator(0);
        Assert.Equal(expected.Range(0.2f, 0.4f), image.Color.R, 5);
        Assert.Equal(expected.Range(0.1f, 0.9f), image.Color.G, 5);
        Assert.Equal(expected.Range(0.5f, 0.6f), image.Color.B, 5);
        var colours = new HashSet<Color>();
        for (int i = 0; i < 300; i++)
        {
            Step();
            Assert.InRange(image.Color.R, 0.2f, 0.4f);
            Assert.InRange(image.Color.G, 0.1f, 0.9f);
            Assert.InRange(image.Color.B, 0.5f, 0.6f);
            colours.Add(image.Color);
        }
        // About one change every half second: 5 s bring some 10 colours, never one a frame.
        Assert.InRange(colours.Count, 6, 21);
    }

    [Fact]
    public void A_self_hiding_object_goes_after_its_time_and_says_so_both_ways()
    {
        var journal = new List<string>();
        var go = new GameObject("Hint");
        // Inactive until the time and the listeners are in place; otherwise the activation would
        // pass before anyone listened.
        go.SetActive(false);
        var self = go.AddComponent<ObjectSelfControl>();
        self.object_active_time = 2f;
        self.onActivate.AddListener(() => journal.Add("shown " + Time.GameTime.ToString("0.0")));
        self.onDeactivate.AddListener(() => journal.Add("hidden " + Time.GameTime.ToString("0.0")));
        go.SetActive(true);
        // About 114 frames stop just short of the two seconds, and the next twelve or so cross
        // them.
        RunFor(1.9f);
        Assert.True(go.ActiveSelf);
        RunFor(0.2f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(new[] { "shown 0.0", "hidden 2.0" }, journal);
    }

    [Fact]
    public void A_spinning_object_turns_about_its_own_axis_and_rests_when_hidden()
    {
        var parent = new GameObject("Tilted");
        // The tilted parent makes the local and the world axes differ, so only a turn about the
        // object's own axis gives the expected local direction.
        parent.Transform.Rotation = Quaternion.Euler(90f, 0f, 0f);
        var spinner = new GameObject("Fan", parent.Transform).AddComponent<RotationControl>();
        spinner.rotation_speed = 90f;
        spinner.SetAxis(new Vector3(0f, 1f, 0f));
        RunFor(1f);
        var local = spinner.Transform.LocalRotation * Vector3.Forward;
        // At 90 degrees a second, one second turns forward (0, 0, 1) into (1, 0, 0). One frame is
        // 1.5 degrees, or a distance of about 0.026, so the tolerance allows for a frame more or
        // less.
        Assert.True(Vector3.Distance(local, new Vector3(1f, 0f, 0f)) < 0.05f, $"{local}");
        spinner.Enabled = false;
        Assert.Equal(Quaternion.Identity, spinner.Transform.LocalRotation);
    }

    [Fact]
    public void The_emission_follows_its_curve_and_goes_dark_when_switched_off()
    {
        var material = new Material("Glow", new Color(0.8f, 0.4f, 0.2f));
        var glow = new GameObject("Crystal").AddComponent<MaterialEmissionControl>();
        glow.Enabled = false;
        glow.material = material;
        glow.emission_curve = Curve.Linear(0f, 0f, 1f, 2f);
        glow.Enabled = true;
        RunFor(0.5f);
        var emission = material.GetColor(MaterialEmissionControl.Emission_color_property);
        Assert.Equal(0.8f * glow.emission_intensity, emission.R, 4);
        // The curve climbs from 0 to 2 in one second, so at half a second the intensity is about 1
        // and the red emission about 0.8.
        Assert.InRange(glow.emission_intensity, 0.9f, 1.1f);
        RunFor(0.6f);
        // After 1.1 seconds in all the time has passed the curve's last key at 1, so it must have
        // started over and stand near 0.1.
        Assert.InRange(glow.emission_time, 0f, 0.2f);
        glow.Enabled = false;
        Assert.Equal(Color.Clear, material.GetColor(MaterialEmissionControl.Emission_color_property));
    }

    [Fact]
    public void The_menu_buttons_lock_open_pulse_and_mark_an_award()
    {
        var canvas = NewCanvas();
        var stats_button = RectTransform.Create<Button>("Stats", canvas.Transform);
        var pulse = stats_button.GameObject.AddComponent<AnimatedAlphaGroup>();
        pulse.blinking_curve = Curve.Linear(0f, 0.3f, 1f, 1f);
        // The pulsing brings its own group, switched on with it.
        var group = stats_button.GetComponent<CanvasGroup>()!;
        Assert.True(group.Enabled);
        var stats = new GameObject("Stats control").AddComponent<ButtonStats>();
        stats.button = stats_button;
        stats.image_lock = RectTransform.Create<Image>("Lock", stats_button.Transform);
        stats.image_disabled = RectTransform.Create<Image>("Disabled", stats_button.Transform);

        stats.Deactivate(false);
        Assert.False(stats_button.Interactable);
        Assert.True(stats.image_lock.GameObject.ActiveSelf && stats.image_disabled.GameObject.ActiveSelf);
        Assert.False(pulse.Enabled);
        // The group has to go off along with the pulse, as it would otherwise keep applying the
        // alpha the pulse last wrote.
        Assert.False(group.Enabled);
        stats.Activate(true);
        Assert.True(stats_button.Interactable);
        Assert.False(stats.image_lock.GameObject.ActiveSelf || stats.image_disabled.GameObject.ActiveSelf);
        Assert.True(group.Enabled);
        RunFor(0.5f);
        // The curve gives 0.3 + 0.7 * 0.5 = 0.65 at time 0.5, which is the middle of this range.
        Assert.InRange(group.Alpha, 0.5f, 0.8f);
        Assert.Same(stats, ButtonStats.Instance);

        var missions = new GameObject("Missions control").AddComponent<ButtonMissions>();
        missions.main_button = RectTransform.Create<Button>("Missions", canvas.Transform);
        missions.image_reward = RectTransform.Create<Image>("Reward", missions.main_button.Transform);
        missions.image_disabled = RectTransform.Create<Image>("Disabled", missions.main_button.Transform);
        // Hidden beforehand, so the warning has to bring the button up itself. It shows the reward
        // mark yet leaves the button locked, and Deactivate then swaps that mark for the disabled
        // one.
        missions.main_button.GameObject.SetActive(false);
        missions.ShowWarning(false);
        Assert.True(missions.main_button.GameObject.ActiveSelf);
        Assert.False(missions.main_button.Interactable);
        Assert.True(missions.image_reward.GameObject.ActiveSelf);
        Assert.False(missions.image_disabled.GameObject.ActiveSelf);
        missions.Deactivate(false);
        Assert.False(missions.image_reward.GameObject.ActiveSelf);
        Assert.True(missions.image_disabled.GameObject.ActiveSelf);
        missions.HideWarning(true);
        Assert.True(missions.main_button.Interactable);
    }

    static void UiPlace(RectTransform rt, float x, float y, float w, float h)
    {
        // With both anchors on the parent's lower left corner, SizeDelta is the plain size and
        // AnchoredPosition the distance from that corner to the pivot.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
    }
}
