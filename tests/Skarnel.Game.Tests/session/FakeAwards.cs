using Skarnel.Engine;

namespace Skarnel.Game.Tests.Session;

/// <summary>Stands in for the level manager: notes which award the save controller asked for, and when.</summary>
public sealed class FakeAwards : Behaviour, ILevelAwards
{
    /// <summary>The award, the frame, and whether that frame's late updates had run (so it came at the frame's end).</summary>
    public List<(string award, long frame, bool afterLateUpdate)> Asked { get; } = new();
    long lateUpdateFrame = -1;

    protected override void LateUpdate() => lateUpdateFrame = Time.FrameCount;

    public void ShowReturningAward() => Asked.Add(("returning", Time.FrameCount, lateUpdateFrame == Time.FrameCount));
    public void ShowNextLevelAward() => Asked.Add(("next level", Time.FrameCount, lateUpdateFrame == Time.FrameCount));
}
