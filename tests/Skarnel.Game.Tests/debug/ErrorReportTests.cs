/*
 * Provokes failures in a running level and follows each message to the places it must reach: the
 * ErrorReport count, its latest entry and list, the world's log and the game.log file. Each case
 * carries the action, the exact message and the level it is logged at. A second test sends more
 * reports than the list holds, to tell the capped list from the uncapped count.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Ui;

namespace Skarnel.Game.Tests.Debug;

/// <summary>The real level's diagnostics all end in the one error report, which lists them and writes them to game.log.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class ErrorReportTests
{
    public sealed record DiagnosticCase(string Name, Action Provoke, string Message, LogLevel Level = LogLevel.Error)
    {
        /// <summary>
        /// Gives the test runner the short case name to show in place of the record's full
        /// contents.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each action is a lambda, so the Instance lookups wait until the test has built its level.
    /// </summary>
    public static TheoryData<DiagnosticCase> Cases => new()
    {
        // At the start of a new game no platform is bought, so no ship is being built.
        new("no ship to finish", () => ShipsControl.Instance!.PurchaseBuildingShip(), ShipsControl.No_building_ship_report),
        new("unknown effect", () => EffectsManager.Instance!.CreateEffectTarget((EffectsType)42, Vector3.Zero, Vector3.One, null, -1f, -1f),
            "Effect type 42 not found or prefab is null!"),
        new("scene not built", () => ScenesManager.Instance!.LoadScene("Planet Nowhere"), "The scene 'Planet Nowhere' is not in the build list."),
        new("no far target", () => WorkersManager.Instance!.LocateActiveFarTarget(), "Cannot locate a new far target!", LogLevel.Warning),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_diagnostic_of_the_real_level_reaches_the_report_and_game_log(DiagnosticCase c)
    {
        using var player = new PlayerPath();
        // The window writes the developer log to game.log from the start, as this does.
        player.World.Log.OpenFile(player.Run.Folder);
        var report = ErrorReport.Instance!;
        // Starting a level can already have produced reports, so the tests compare against this
        // count and not against zero.
        int before = report.Count;

        c.Provoke();
        player.Run.World.RunFor(0.1f);

        Assert.Equal(before + 1, report.Count);
        Assert.Equal(c.Message, report.Latest);
        Assert.Contains(c.Message, report.Reports);
        Assert.Contains(c.Message, player.World.Log.Messages(c.Level));
        // The world's log still has the file open for writing, so the reader must share both
        // reading and writing or the open could fail.
        using var log = new FileStream(Path.Combine(player.Run.Folder, "game.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Assert.Contains($"[{c.Level.ToString().ToLowerInvariant()}] {c.Message}", new StreamReader(log).ReadToEnd());
    }

    [Fact]
    public void The_report_keeps_the_latest_reports_and_counts_them_all()
    {
        using var player = new PlayerPath();
        var report = ErrorReport.Instance!;
        int before = report.Count;
        // Every name differs, so the last message identifies the last report. If Kept_reports were
        // 10, i would run from 0 to 14 and the latest would name 'Nowhere 14', which is
        // Kept_reports + 4.
        for (int i = 0; i < ErrorReport.Kept_reports + 5; i++) ScenesManager.Instance!.LoadScene("Nowhere " + i);
        player.Run.World.RunFor(0.2f);
        Assert.Equal(before + ErrorReport.Kept_reports + 5, report.Count);
        Assert.Equal(ErrorReport.Kept_reports, report.Reports.Count);
        Assert.Equal("The scene 'Nowhere " + (ErrorReport.Kept_reports + 4) + "' is not in the build list.", report.Latest);
    }
}
