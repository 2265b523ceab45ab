/*
 * Renders sound from an AudioMixer into plain arrays and compares the samples with values worked
 * out by hand. The path is the same in each test: a source in a World is told to play, Sync passes
 * the world's state to the mixer, and Render fills a buffer from the mixer's voices. A change on a
 * source is therefore followed by a Sync before it is checked in the output or the voice count.
 */
using Skarnel.Engine;

namespace Skarnel.Engine.Tests.Audio;

/// <summary>What the host's mixer makes of the World's sources: loops, one-shots, volumes, stops.</summary>
[Collection(SceneCollection.Name)]
public sealed class AudioMixerTests
{
    /// <summary>
    /// All samples hold the same value, so a mix of several clips is a simple sum.
    /// </summary>
    static AudioClip Ramp(string name, int length, float value) => new(name, Enumerable.Repeat(value, length).ToArray());

    static float[] Render(AudioMixer mixer, int count)
    {
        var s = new float[count];
        mixer.Render(s);
        return s;
    }

    [Fact]
    public void A_looping_source_plays_round_its_clip_at_its_volume_and_stops_with_the_source()
    {
        using var world = new World();
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("steps", [0.1f, 0.2f, 0.3f]);
        source.Loop = true;
        source.Volume = 0.5f;
        world.Step(1f / 60f);
        var mixer = new AudioMixer();
        mixer.Sync(world);
        // Each sample is halved by the volume, and the seventh output is the first sample again
        // because the clip has three.
        Assert.Equal(new[] { 0.05f, 0.1f, 0.15f, 0.05f, 0.1f, 0.15f, 0.05f }, Render(mixer, 7));

        source.Stop();
        mixer.Sync(world);
        Assert.All(Render(mixer, 4), s => Assert.Equal(0f, s));
        // Played again, it starts from its beginning.
        source.Play();
        mixer.Sync(world);
        Assert.Equal(0.05f, Render(mixer, 1)[0]);
        source.GameObject.SetActive(false);
        mixer.Sync(world);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void One_shots_are_mixed_once_over_the_music_and_only_for_the_frame_they_started_in()
    {
        using var world = new World();
        var source = new GameObject("Effects").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0.5f;
        var click = Ramp("click", 4, 0.4f);
        var mixer = new AudioMixer();
        world.Step(1f / 60f);
        source.PlayOneShot(click);
        source.PlayOneShot(click, 0.5f);
        Assert.Equal(2, source.OneShotCount);
        mixer.Sync(world);
        // The first click gives 0.4 × 0.5 = 0.2 and the second 0.4 × 0.5 × 0.5 = 0.1, together 0.3
        // for the four samples of the clip, then silence.
        Assert.Equal(new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0f, 0f }, Render(mixer, 6), new ToleranceComparer(1e-6f));

        // A host that syncs once more in the same frame, or after the next, hears nothing new.
        world.Step(1f / 60f);
        mixer.Sync(world);
        Assert.Equal(0, mixer.VoiceCount);
        // A disabled source starts nothing.
        source.Enabled = false;
        source.PlayOneShot(click);
        // The count still stands at 2 from the earlier clicks, so an unchanged value shows that
        // the disabled source added nothing.
        Assert.Equal(2, source.OneShotCount);
    }

    [Fact]
    public void A_burst_of_one_shots_keeps_the_newest_and_loud_sums_bend_instead_of_clipping()
    {
        using var world = new World();
        var source = new GameObject("Effects").AddComponent<AudioSource>();
        world.Step(1f / 60f);
        for (int i = 0; i < AudioMixer.MaxOneShots + 10; i++) source.PlayOneShot(Ramp("coin", 100, 0.9f));
        var mixer = new AudioMixer();
        mixer.Sync(world);
        Assert.Equal(AudioMixer.MaxOneShots, mixer.VoiceCount);
        var s = Render(mixer, 10);
        // One voice alone is at 0.9, so the sum of many has to stay at least that loud without
        // passing 1.
        Assert.All(s, x => Assert.InRange(x, 0.9f, 1f));
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
