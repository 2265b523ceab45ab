namespace Skarnel.Engine;

/// <summary>The rewarded-video advertising service: initialise once, then show placements by name.</summary>
public interface IRewardedVideoService
{
    bool IsInitialized { get; }
    bool IsShowing { get; }

    void AddListener(IRewardedVideoListener listener);
    void RemoveListener(IRewardedVideoListener listener);

    void Initialize(string gameId, bool testMode);

    /// <summary>Shows a video for the placement. Every request ends in exactly one error or one finish callback, possibly before this returns.</summary>
    void Show(string placement);
}
