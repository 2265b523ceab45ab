using Skarnel.Engine;
using Skarnel.Game.Tests.Monetization;

namespace Skarnel.Game.Tests.Boosters;

/// <summary>A level with the ads, the three boosters on one object, each with its widget (an image that is also its button), and a fake crew.</summary>
public sealed class BoosterScene : IDisposable
{
    public MonetizationScene Inner { get; private set; } = null!;
    public FakeBoostedCrew Crew = null!;
    public BoosterControlSpeed Speed = null!;
    public BoosterControlStrength Strength = null!;
    public BoosterControlWorkers Workers = null!;

    public BoosterScene(Action<BoosterScene>? configure = null)
    {
        _ = new MonetizationScene(configure: m =>
        {
            Inner = m;
            Crew = new GameObject("Crew").AddComponent<FakeBoostedCrew>();
            var canvas = new GameObject("Display").AddComponent<Canvas>();
            var boosters = new GameObject("Boosters");
            Speed = Add<BoosterControlSpeed>(boosters, canvas, "Speed booster");
            Strength = Add<BoosterControlStrength>(boosters, canvas, "Strength booster");
            Workers = Add<BoosterControlWorkers>(boosters, canvas, "Workers booster");
            configure?.Invoke(this);
        });
    }

    T Add<T>(GameObject host, Canvas canvas, string name) where T : BoosterControl, new()
    {
        var booster = host.AddComponent<T>();
        var image = RectTransform.Create<Image>(name, canvas.Transform);
        image.Type = ImageType.Filled;
        booster.image_booster = image;
        booster.button_booster = image.GameObject.AddComponent<Button>();
        image.GameObject.SetActive(false);
        booster.crew = Crew;
        return booster;
    }

    public World World => Inner.World;
    public BoosterControl[] All => new BoosterControl[] { Speed, Strength, Workers };

    public static bool Shown(BoosterControl b) => b.image_booster!.GameObject.ActiveSelf;

    /// <summary>Runs until the booster's offer is shown; the game time then, or null when it never came.</summary>
    public float? RunUntilOffered(BoosterControl booster, float limit)
    {
        if (!World.RunUntil(() => Shown(booster), limit, 0.05f)) return null;
        return Time.GameTime;
    }

    /// <summary>The player presses the offer and watches the video to the end.</summary>
    public void TakeOffer(BoosterControl booster)
    {
        RewardedVideoOption.Apply(World, RewardedVideoMode.Finish);
        booster.ViewAdvertisement();
        World.RunUntil(() => booster.Booster_state == BoosterState.Active, 10f, 0.05f);
    }

    public void Dispose() => Inner.Dispose();
}
