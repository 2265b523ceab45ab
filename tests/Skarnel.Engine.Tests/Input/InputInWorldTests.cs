/*
 * Checks that touches written to the current InputSystem between steps reach a behaviour's Update
 * in the next step, one phase per frame.
 */
namespace Skarnel.Engine.Tests.Input;

[Collection(SceneCollection.Name)]
public sealed class InputInWorldTests
{
    [Fact]
    public void What_the_host_writes_before_a_step_is_what_the_frame_sees()
    {
        using var world = new World();
        var seen = new List<string>();
        var reader = new GameObject("Reader").AddComponent<FrameReader>();
        reader.Seen = seen;
        InputSystem.Current.SetTouch(1, new Vector2(20, 30));
        world.Step(0.02f);
        InputSystem.Current.SetTouch(1, new Vector2(25, 30));
        world.Step(0.02f);
        InputSystem.Current.EndTouch(1);
        world.Step(0.02f);
        // Nothing is written before this step: the ended touch was visible for one frame and is
        // now gone, hence "0".
        world.Step(0.02f);
        Assert.Equal(new[] { "1 Began", "1 Moved", "1 Ended", "0" }, seen);
    }

    sealed class FrameReader : Behaviour
    {
        public List<string> Seen = new();
        /// <summary>
        /// The leading number is the touch count, not the finger id.
        /// </summary>
        protected override void Update() =>
            Seen.Add(Engine.Input.TouchCount == 0 ? "0" : $"{Engine.Input.TouchCount} {Engine.Input.GetTouch(0).Phase}");
    }
}
