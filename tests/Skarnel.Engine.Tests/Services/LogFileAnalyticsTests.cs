/*
 * Checks the analytics log: one JSON object per line in a file, with a copy of the events in
 * memory. Each test works in its own temporary folder and passes in a fixed clock, so the written
 * text can be compared exactly. The events are sent first and the file is read back once the
 * writers are disposed.
 */
using System.Text.Json;

namespace Skarnel.Engine.Tests.Services;

public sealed class LogFileAnalyticsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skarnel-tests", Guid.NewGuid().ToString("N"));
    static readonly DateTime When = new(2026, 5, 1, 8, 30, 15, 250);

    public void Dispose()
    {
        // A failed clean-up must not turn a passed test into a failed one.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Each_event_is_one_json_line_with_its_parameters_in_order()
    {
        using (var analytics = new LogFileAnalytics(folder, () => When))
        {
            analytics.SendEvent("af_purchase", new Dictionary<string, string> { ["af_currency"] = "", ["af_revenue"] = "0,99", ["SKU"] = "Rubies \"x\"", ["af_quantity"] = "40" });
            analytics.SendEvent("timer", new Dictionary<string, string> { ["time"] = "31" });
        }
        // A second writer on the same folder must add to the log, which is why three lines are
        // expected and not one.
        using (var again = new LogFileAnalytics(folder, () => When))
            again.SendEvent("rv_start", new Dictionary<string, string> { ["PLACEMENT->Rewarded_Android"] = "started" });

        var lines = File.ReadAllLines(Path.Combine(folder, "analytics.log"));
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"2026-05-01T08:30:15.250\",\"event\":\"timer\",\"parameters\":{\"time\":\"31\"}}", lines[1]);
        // Parsed rather than compared as text, so the test does not depend on how the quotes in
        // the SKU are escaped.
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal(new[] { "af_currency", "af_revenue", "SKU", "af_quantity" },
            first.RootElement.GetProperty("parameters").EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal("Rubies \"x\"", first.RootElement.GetProperty("parameters").GetProperty("SKU").GetString());
        Assert.Contains("rv_start", lines[2]);
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_and_keeps_the_events_in_memory()
    {
        Directory.CreateDirectory(folder);
        string blocked = Path.Combine(folder, "not a folder");
        File.WriteAllText(blocked, "a file in the way");
        var warnings = new List<string>();
        // The path given as the folder is an ordinary file, so no log can be created beneath it.
        using var analytics = new LogFileAnalytics(blocked, () => When, warnings.Add);
        analytics.SendEvent("timer", new Dictionary<string, string> { ["time"] = "1" });
        Assert.Single(warnings);
        Assert.Equal("1", Assert.Single(analytics.Recent)["time"]);
        // The file in the way must not be replaced or written to.
        Assert.Equal("a file in the way", File.ReadAllText(blocked));
    }
}
