using Skarnel.Engine;
using Skarnel.Game.Tests.Ui;

namespace Skarnel.Game.Tests.Ui.Panels;

/// <summary>The display's level with a storage, the ads manager and every window built under the display.</summary>
public sealed class PanelsScene : IDisposable
{
    public readonly HudScene Hud;
    public GameWindows Windows = null!;
    public StorageManager Storage = null!;
    public AdsAndPurchaseManager Ads = null!;
    public SoundControl Sound = null!;

    public PanelsScene(int width = 1280, int height = 720, Action<PanelsScene>? configure = null)
    {
        Hud = new HudScene(width, height, hud =>
        {
            hud.Level.prestige_crystal_pieces = 5000;
            Storage = new GameObject("Storage").AddComponent<StorageManager>();
            Storage.module_capacity = 200;
            Storage.module_price_curve = Curve.Linear(1, 100, 11, 1100);
            Ads = new GameObject("Ads").AddComponent<AdsAndPurchaseManager>();
            Sound = new GameObject("Sound").AddComponent<SoundControl>();
            Sound.ambient_music = Sound.GameObject.AddComponent<AudioSource>();
            Windows = PanelsBuilder.Build(hud.World, hud.Display);
            configure?.Invoke(this);
        });
    }

    public World World => Hud.World;
    public ResourcesManager Ledger => Hud.Ledger;
    public ScreenProtectionControl Protection => ScreenProtectionControl.Instance!;
    public LocalRewardedVideo Video => (LocalRewardedVideo)OutsideServices.Of(World).RewardedVideo;

    /// <summary>A tap on a widget as the player sees it: the window has been drawn once since it opened.</summary>
    public void Tap(Component widget)
    {
        Step();
        Hud.Tap(widget);
    }
    public void Step(int frames = 1) => Hud.Step(frames);
    public void RunFor(float seconds) => Hud.RunFor(seconds);

    public void Dispose() => Hud.Dispose();
}
