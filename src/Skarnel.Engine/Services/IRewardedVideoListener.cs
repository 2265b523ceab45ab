namespace Skarnel.Engine;

/// <summary>The callbacks of the rewarded-video service. They arrive on the frame thread.</summary>
public interface IRewardedVideoListener
{
    /// <summary>A video for the placement can be shown.</summary>
    void OnRewardedVideoReady(string placement);

    /// <summary>A video could not be shown at all; no start or finish follows for that request.</summary>
    void OnRewardedVideoError(string message);

    void OnRewardedVideoStart(string placement);

    void OnRewardedVideoFinish(string placement, RewardedVideoResult result);
}
