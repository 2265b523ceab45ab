/*
 * Plays a short clip on the Animation component in a real World and checks timing, events and the
 * copying of states. Motion builds the clip, a test adds it to a player, and the world is then run
 * in steps of 0.1 seconds. Complete, placed on the same object, counts how often the clip's end
 * event arrives.
 */
namespace Skarnel.Engine.Tests.Animation;

using Animation = Skarnel.Engine.Animation;

[Collection(SceneCollection.Name)]
public sealed class AnimationPlayerTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    public sealed class Complete : Behaviour
    {
        public int Count;
        /// <summary>
        /// Called through the name given to AddEvent in Motion, so the two names must stay the
        /// same.
        /// </summary>
        void AnimationEvent_AnimationComplete() => Count++;
    }

    /// <summary>
    /// X runs from 0 to 4 in 2 seconds, so after 1 second it is 2 and the normalized time 0.5. The
    /// event sits at the very end, where it could be missed if the player stopped first.
    /// </summary>
    static AnimationClip Motion() => new AnimationClip("Motion")
        .SetCurve("", AnimatedProperty.PositionX, Curve.Linear(0, 0, 2, 4))
        .AddEvent(2f, "AnimationEvent_AnimationComplete");

    [Fact]
    public void The_default_clip_plays_when_switched_on_and_stops_at_its_end_after_its_last_event()
    {
        var go = new GameObject("Motion");
        var player = go.AddComponent<Animation>();
        var done = go.AddComponent<Complete>();
        // Switched off before the clip is added, so that enabling it is what starts the clip.
        player.Enabled = false;
        player.AddClip(Motion());
        Assert.False(player.IsPlaying);
        player.Enabled = true;
        Assert.True(player.IsPlaying);
        world.RunFor(1f, 0.1f);
        Assert.Equal(2f, go.Transform.Position.X, 4);
        Assert.Equal(0.5f, player["Motion"]!.NormalizedTime, 4);
        world.RunFor(2f, 0.1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, done.Count);
        Assert.Equal(4f, go.Transform.Position.X, 4);
        Assert.True(player.Play());
        world.RunFor(2.5f, 0.1f);
        Assert.Equal(2, done.Count);
    }

    [Fact]
    public void States_copy_by_name_from_another_player()
    {
        var a = new GameObject("A").AddComponent<Animation>();
        var b = new GameObject("B").AddComponent<Animation>();
        a.AddClip(Motion());
        b.AddClip(Motion());
        a.Play();
        world.RunFor(0.5f, 0.1f);
        var sa = a["Motion"]!;
        sa.Speed = 3f;
        sa.Weight = 0.5f;
        sa.Layer = 2;
        sa.BlendMode = AnimationBlendMode.Additive;
        var sb = b["Motion"]!;
        Assert.False(b.IsPlaying);
        b.CopyStatesFrom(a);
        Assert.True(sb.Enabled);
        Assert.Equal((sa.Time, 3f, 0.5f, 2, AnimationBlendMode.Additive), (sb.Time, sb.Speed, sb.Weight, sb.Layer, sb.BlendMode));
        // Both states now run at speed 3 from the same time, so they must still agree after a
        // step.
        world.Step(0.1f);
        Assert.Equal(sa.Time, sb.Time, 5);
    }
}
