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

    AdvertisementOverlay? overlay;
    StoreWindow? storeWindow;

    public IRewardedVideoService RewardedVideo
    {
        get => rewardedVideo ??= MakeLocalVideo();
        set => rewardedVideo = value;
    }

    public IStoreService Store
    {
        get => store ??= MakeLocalStore();
        set => store = value;
    }

    /// <summary>The advertisement on screen, once one has been shown.</summary>
    public AdvertisementOverlay? Overlay => overlay ? overlay : null;

    /// <summary>The store window, once a purchase has been made.</summary>
    public StoreWindow? StoreWindow => storeWindow ? storeWindow : null;

    // The windows are made when first needed, so a World that never shows one has no objects of them.
    LocalRewardedVideo MakeLocalVideo()
    {
        var video = new LocalRewardedVideo(mode);
        video.Opened += v => { if (!overlay) overlay = AdvertisementOverlay.Create(v); overlay!.Show(); };
        video.Closed += (_, _) => { if (overlay) overlay!.Hide(); };
        return video;
    }

    LocalStore MakeLocalStore()
    {
        var local = new LocalStore();
        local.Opened += s => { if (!storeWindow) storeWindow = StoreWindow.Create(s); storeWindow!.Show(s.Pending); };
        local.Closed += _ => { if (storeWindow) storeWindow!.Hide(); };
        return local;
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
