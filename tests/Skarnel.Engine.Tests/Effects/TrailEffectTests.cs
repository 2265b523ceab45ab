/*
 * Checks which points a trail lays behind its object and when they go. Each step may add a point
 * if the object has moved at least MinVertexDistance from the last one, and drops points older
 * than Time. The second test fixes the order inside a frame: animation moves the object first,
 * then the trail samples it.
 */
namespace Skarnel.Engine.Tests.Effects;

[Collection(SceneCollection.Name)]
public sealed class TrailEffectTests : IDisposable
{
    const float Frame = 0.1f;
    readonly World world = new();
    public void Dispose() => world.Dispose();

    [Fact]
    public void A_moving_trail_lays_points_that_vanish_after_its_time_and_stops_laying_when_not_emitting()
    {
        var go = new GameObject("Ship");
        var trail = go.AddComponent<TrailEffect>();
        trail.Time = 1f;
        trail.MinVertexDistance = 0.5f;
        // The object is at 0.3, 0.6, up to 3.0 when the steps run. Points are laid at 0.3, 0.9,
        // 1.5, 2.1 and 2.7, and the oldest is 0.9 s old at the end.
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position += new Vector3(0.3f, 0, 0);
            world.Step(Frame);
        }
        // Moving 0.3 a frame, a point is laid every second frame.
        Assert.Equal(5, trail.PositionCount);
        Assert.All(trail.Points.Zip(trail.Points.Skip(1)), pair => Assert.True(pair.Second.Position.X - pair.First.Position.X >= 0.5f - 1e-5f));

        trail.Emitting = false;
        for (int i = 0; i < 5; i++)
        {
            go.Transform.Position += new Vector3(0.3f, 0, 0);
            world.Step(Frame);
        }
        Assert.Equal(2.7f, trail.GetPosition(trail.PositionCount - 1).X, 4); // the last point laid while on
        // The object moved on to 4.5 but added nothing, while the older points expired; a range
        // allows for a point whose age is right at the limit.
        Assert.InRange(trail.PositionCount, 1, 3);
        world.RunFor(1f, Frame);
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = true;
        // The object has not moved, yet one point appears, since an empty trail has no last point
        // to keep a distance from.
        world.Step(Frame);
        Assert.Equal(1, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_trail_follows_where_an_animation_put_its_object_in_the_same_frame()
    {
        world.AddEngineServices();
        var go = new GameObject("Ship");
        var controller = new AnimatorController();
        controller.AddState("Launch", new AnimationClip("Launch").SetCurve("", AnimatedProperty.PositionY, Curve.Linear(0, 0, 1, 10)));
        go.AddComponent<Animator>().Controller = controller;
        var trail = go.AddComponent<TrailEffect>();
        trail.MinVertexDistance = 0f;
        world.Step(0.5f);
        // Half a second into a line from 0 to 10 over one second gives Y = 5; a trail sampled
        // before the animation would end at 0.
        Assert.Equal(5f, trail.GetPosition(trail.PositionCount - 1).Y, 4);
    }
}
