using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Talks to the analytics service: counts the playing time over all sessions (kept in the preferences),
/// sends a "timer" event for each new minute up to the 61st, and the progress and purchase events.
/// </summary>
public class AttributionAnalytic : Behaviour
{
    public const string Time_in_game_key = "timeInGame";
    public const int Last_reported_minute = 61;

    public bool isPause;
    public int prevMinute;
    public float timeInGame;

    public float TimeInGame => timeInGame;

    static IAnalyticsService Service => OutsideServices.Current.Analytics;

    protected override void Start() => LoadTime();

    protected override void Update()
    {
        if (isPause) return;
        timeInGame += Time.DeltaTime;
        if (prevMinute > Last_reported_minute - 1) return;
        if ((int)(timeInGame / 60f) > prevMinute)
        {
            prevMinute++;
            Service.SendEvent("timer", new Dictionary<string, string> { ["time"] = prevMinute.ToString(CultureInfo.InvariantCulture) });
        }
    }

    protected override void OnDisable() => SaveTime();
    protected override void OnApplicationQuit() => SaveTime();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SaveTime();
    }

    protected override void OnApplicationPause(bool paused)
    {
        isPause = paused;
        if (paused) SaveTime();
    }

    public void LoadTime()
    {
        float stored = Preferences.GetFloat(Time_in_game_key, 0f);
        // A damaged preference must not stop the clock or flood the timer events.
        timeInGame = float.IsFinite(stored) && stored > 0f ? stored : 0f;
        prevMinute = (int)Math.Min(timeInGame / 60f, int.MaxValue);
    }

    public void SaveTime()
    {
        if (World.Current is null) return;
        Preferences.SetFloat(Time_in_game_key, timeInGame);
        Preferences.Save();
    }

    public void SendProgress(string level, string level_name, string subject, string subject_message) =>
        Service.SendEvent("progress", new Dictionary<string, string> { [level] = level_name, [subject] = subject_message });

    public void SendPurchasingProgress(string currency, string revenue, string product, string quantity)
    {
        Service.SendEvent("af_purchase", new Dictionary<string, string>
        {
            ["af_currency"] = currency,
            ["af_revenue"] = revenue,
            ["SKU"] = product,
            ["af_quantity"] = quantity,
        });
        Log.Info("af_purchase: af_currency " + currency + " ,af_revenue " + revenue + " ,SKU " + product + " ,af_quantity " + quantity);
    }
}
