namespace Skarnel.Engine;

/// <summary>What the local advertisement does with each video (the <c>--ads</c> option).</summary>
public enum RewardedVideoMode
{
    /// <summary>The player decides: closing early skips, the end of the countdown finishes.</summary>
    Player = 0,
    /// <summary>The countdown always runs out; no close button.</summary>
    Finish = 1,
    /// <summary>The advertisement closes itself shortly after it appears.</summary>
    Skip = 2,
    /// <summary>Every video fails at once.</summary>
    Fail = 3,
}
