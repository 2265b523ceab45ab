/*
 * Passes progress and purchase reports from the scene to the AttributionAnalytic sender and turns
 * playing time into text. Callers reach it through Instance; Awake has to register it before
 * reports go out, because testMode is on until then and the Send methods drop their data. Without
 * a sender, reports are dropped too and the time falls back to the engine's own clock.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The scene's entry to the analytics: playing-time texts, and progress and purchase reports for the sender.</summary>
public class AnalyticsManager : Behaviour
{
    public AttributionAnalytic? attribution_analytic;
    public string playing_level_key = "Playing level";
    public bool testMode = true;

    /// <summary>
    /// A manager found by the search is not registered here: Awake leaves early once one is
    /// registered, which would keep testMode on.
    /// </summary>
    public static AnalyticsManager? Instance => Registry.Get<AnalyticsManager>() ?? FindFirstObjectByType<AnalyticsManager>();

    public AttributionAnalytic? Attribution_analytic => attribution_analytic;
    public string Playing_level_key => playing_level_key;

    public float Playing_time => attribution_analytic is not null ? attribution_analytic.TimeInGame : Time.RealtimeSinceStartup;

    protected override void Awake()
    {
        // A second manager stays in test mode, so its reports go nowhere.
        if (Registry.Get<AnalyticsManager>() is not null) return;
        Registry.Set(this);
        testMode = false;
    }

    public string GetPlayingTime() => GetPlayingTime(Playing_time);

    public string GetPlayingTime(float time) => FormatPlayingTime(time);

    /// <summary>"h:mm:ss" with the hours and minutes left out when they are 0: 5 s is "05", 65 s "01:05", 3605 s "1:05".</summary>
    public static string FormatPlayingTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f) time = 0f;
        // 3725 s gives h = 1, m = 2 and s = 5, so "1:02:05".
        int h = (int)Math.Min(time * (1f / 3600f), int.MaxValue);
        int m = (int)((time - 3600f * h) * (1f / 60f));
        int s = (int)(time - 3600f * h - 60f * m);
        var inv = CultureInfo.InvariantCulture;
        string text = "";
        if (h > 0) text += h.ToString(inv) + ":";
        if (m > 0) text += (m < 10 ? "0" : "") + m.ToString(inv) + ":";
        text += s >= 10 ? s.ToString(inv) : s >= 1 ? "0" + s.ToString(inv) : "00";
        return text;
    }

    public void SendProgress(string level, string level_name, string subject, string subject_message)
    {
        if (testMode) return;
        attribution_analytic?.SendProgress(level, level_name, subject, subject_message);
    }

    public void SendPurchasingProgress(string currency, string revenue, string product, string quantity)
    {
        if (testMode) return;
        attribution_analytic?.SendPurchasingProgress(currency, revenue, product, quantity);
    }
}
