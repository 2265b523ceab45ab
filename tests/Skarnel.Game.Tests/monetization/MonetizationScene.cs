/*
 * Builds the economy scene with ads and analytics objects added to it, and reads back the events
 * they log. The constructor's callback fills the fields, so they are set once the constructor
 * returns. The World, Video and Store properties all go through Economy. Each instance owns a
 * folder with a random name, which Dispose deletes, so tests do not see one another's log or saved
 * data.
 */
using System.Text.Json;
using Skarnel.Engine;
using Skarnel.Game.Tests.Economy;

namespace Skarnel.Game.Tests.Monetization;

/// <summary>The economy scene with the ads manager and the analytics, writing into a data folder of its own.</summary>
public sealed class MonetizationScene : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "skarnel-tests", Guid.NewGuid().ToString("N"));
    public EconomyScene Economy { get; private set; } = null!;
    public AdsAndPurchaseManager Ads = null!;
    public AnalyticsManager Analytics = null!;
    public AttributionAnalytic Sender = null!;

    public MonetizationScene(Action<World>? beforeScene = null, Action<MonetizationScene>? configure = null)
    {
        // Economy is taken from the callback's argument first, because World depends on it.
        // beforeScene then runs before the ads and analytics components exist, which is the time
        // to set preferences or swap services; configure runs last and may use every field.
        new EconomyScene(e =>
        {
            Economy = e;
            beforeScene?.Invoke(e.World);
            var go = new GameObject("Ads and purchases");
            Ads = go.AddComponent<AdsAndPurchaseManager>();
            // Crystals have two rows with different amounts, 150 for real money and 999 for
            // rubies, so a lookup that ignored the way of paying would show up in the totals.
            Ads.purchase_settings.exchange_rates = new[]
            {
                new UnitExchangeRate(PurchaseUnit.Crystals, 150, PurchaseWay.RealMoney, 1f),
                new UnitExchangeRate(PurchaseUnit.Rubies, 40, PurchaseWay.RealMoney, 1f),
                new UnitExchangeRate(PurchaseUnit.GameMoney, 5000, PurchaseWay.RealMoney, 1f),
                new UnitExchangeRate(PurchaseUnit.Crystals, 999, PurchaseWay.Rubies, 3f),
            };
            var analytics = new GameObject("Analytics");
            Sender = analytics.AddComponent<AttributionAnalytic>();
            Analytics = analytics.AddComponent<AnalyticsManager>();
            Analytics.attribution_analytic = Sender;
            configure?.Invoke(this);
        }, dataFolder: Folder);
    }

    public World World => Economy.World;
    /// <summary>
    /// The cast throws if a test has put another kind of service in place.
    /// </summary>
    public LocalRewardedVideo Video => (LocalRewardedVideo)OutsideServices.Of(World).RewardedVideo;
    public LocalStore Store => (LocalStore)OutsideServices.Of(World).Store;

    /// <summary>The events in analytics.log, as (event, parameters).</summary>
    public List<(string name, Dictionary<string, string> parameters)> LoggedEvents()
    {
        string path = Path.Combine(Folder, LogFileAnalytics.FileName);
        if (!File.Exists(path)) return new();
        // Sharing for reading and writing lets the log be read while a writer still has it open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var result = new List<(string, Dictionary<string, string>)>();
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            var parameters = doc.RootElement.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
            result.Add((doc.RootElement.GetProperty("event").GetString()!, parameters));
        }
        return result;
    }

    public void Dispose()
    {
        Economy.Dispose();
        // The scene is disposed first, so that it no longer needs the folder; an IOException here
        // must not fail a test that has passed.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
