namespace Skarnel.Engine;

/// <summary>
/// The World's outside services (rewarded video, store, analytics). The local ones are made on first use;
/// tests may put others in their place. The local advertisement counts down on real frame time.
/// </summary>
public sealed class OutsideServices : WorldSystem, IDisposable
{
    IRewardedVideoService? rewardedVideo;
    IStoreService? store;
    IAnalyticsService? analytics;
    RewardedVideoMode mode;

    public static OutsideServices Of(World world) => world.GetOrAddSystem<OutsideServices>();

    /// <summary>The running World's services.</summary>
    public static OutsideServices Current => Of(World.Active);

    public IRewardedVideoService RewardedVideo
    {
        get => rewardedVideo ??= new LocalRewardedVideo(mode);
        set => rewardedVideo = value;
    }

    public IStoreService Store
    {
        get => store ??= new LocalStore();
        set => store = value;
    }

    public IAnalyticsService Analytics
    {
        get => analytics ??= new LogFileAnalytics(World.Application.PersistentDataPath, () => World.Time.Now, m => World.Log.Warning(m));
        set => analytics = value;
    }

    /// <summary>The behaviour of the local advertisement, also for one made later.</summary>
    public RewardedVideoMode RewardedVideoMode
    {
        get => rewardedVideo is LocalRewardedVideo local ? local.Mode : mode;
        set
        {
            mode = value;
            if (rewardedVideo is LocalRewardedVideo local) local.Mode = value;
        }
    }

    public override void BeginFrame()
    {
        if (rewardedVideo is LocalRewardedVideo local) local.Tick(World.Time.UnscaledDeltaTime);
    }

    public void Dispose() => (analytics as IDisposable)?.Dispose();
}
