/*
 * Counts how often the maker functions of clips and sprites run, to show that contents are built
 * on first use and then kept. Sizes are given to the constructor, so they can be read without
 * running the maker. For a clip the trigger is the mixer or a read of Samples; for a sprite it is
 * a read of Pixels.
 */
using Skarnel.Engine;

namespace Skarnel.Engine.Tests.Core;

/// <summary>
/// Clips and sprites whose contents are made when first used: their sizes are known at once, the contents are made
/// once, the first time something plays or draws them, and contents of the wrong size are refused by name.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class MadeOnDemandTests
{
    [Fact]
    public void A_clip_is_synthesised_once_when_first_played()
    {
        int made = 0;
        var clip = new AudioClip("pad", 3, () => { made++; return [0.1f, 0.2f, 0.3f]; });
        // Computed from the announced three samples, before any exist.
        Assert.Equal(3f / AudioMixer.SampleRate, clip.Length);
        Assert.Equal(0, made);

        using var world = new World();
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        world.Step(1f / 60f);
        // Stepping the world with a playing source is not enough; the samples are made once the
        // mixer is involved.
        Assert.Equal(0, made);
        var mixer = new AudioMixer();
        mixer.Sync(world);
        var played = new float[4];
        mixer.Render(played);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f }, played);
        mixer.Render(played);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_made_with_another_length_than_it_announced_is_refused_by_name()
    {
        var clip = new AudioClip("pad", 4, () => [0.1f]);
        // The mismatch shows when the samples are first read, not at construction. A negative
        // length, in contrast, is refused by the constructor itself.
        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("pad", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("pad", -1, () => []));
    }

    [Fact]
    public void A_sprite_is_painted_once_when_first_drawn_and_not_at_all_when_its_pixels_are_replaced_first()
    {
        int painted = 0;
        // Four bytes per pixel: 2 × 1 × 4 = 8.
        var sprite = new Sprite("card", 2, 1, () => { painted++; return [1, 2, 3, 4, 5, 6, 7, 8]; });
        Assert.Equal((2, 1, 0), (sprite.Width, sprite.Height, painted));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, sprite.Pixels.ToArray());
        Assert.Equal(5, sprite.Pixels[4]);
        Assert.Equal(1, painted);

        int unused = 0;
        var replaced = new Sprite("card", 1, 1, () => { unused++; return [0, 0, 0, 0]; });
        // Pixels set before the first read take the place of the painted ones, so the painter is
        // never called, and the version becomes 1.
        replaced.SetPixels([9, 9, 9, 9]);
        Assert.Equal(new byte[] { 9, 9, 9, 9 }, replaced.Pixels.ToArray());
        Assert.Equal((0, 1), (unused, replaced.Version));

        // A 2 × 2 sprite needs 16 bytes and the painter returns 4, so reading the pixels throws an
        // error that names the sprite.
        var wrong = new Sprite("card", 2, 2, () => [0, 0, 0, 0]);
        Assert.Contains("card", Assert.Throws<InvalidOperationException>(() => wrong.Pixels.ToArray()).Message);
    }
}
