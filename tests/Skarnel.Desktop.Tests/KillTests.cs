using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Skarnel.Desktop.Tests;

/// <summary>
/// The built game's headless run killed with SIGKILL at random moments, in first sessions and in the ones after: no
/// kill may cost the player what the newest save file on disk holds. SKARNEL_KILLS sets the number of kills (100 by
/// default; SKARNEL_KILLS=1000 for a long run).
/// </summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    const int Lanes = 4;
    const int SessionsPerGame = 4;
    readonly string root = Directory.CreateTempSubdirectory("skarnel-kill-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    static int Kills => int.TryParse(Environment.GetEnvironmentVariable("SKARNEL_KILLS"), out int n) && n > 0 ? n : 100;

    sealed record Kept(int Money, int Collected);

    [Fact]
    public void A_game_killed_at_any_moment_comes_back_with_at_least_the_money_of_its_newest_save()
    {
        int seed = Environment.TickCount;
        int perLane = (Kills + Lanes - 1) / Lanes;
        var failures = new ConcurrentQueue<string>();
        var kills = new ConcurrentBag<(bool first, double played, int money)>();
        var watch = Stopwatch.StartNew();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var random = new Random(seed + lane);
            for (int game = 0, left = perLane; left > 0; game++)
            {
                string folder = Path.Combine(root, $"lane{lane}-game{game}");
                var kept = new Kept(0, 0);
                for (int session = 0; session < SessionsPerGame && left > 0; session++, left--)
                {
                    // First sessions run longer, so that many are killed past two seconds of play.
                    double seconds = session == 0 ? 0.3 + random.NextDouble() * 4.7 : 0.2 + random.NextDouble() * 2.3;
                    string where = $"lane {lane}, game {game}, session {session + 1}, killed after {seconds:0.00} s";
                    string log = Path.Combine(folder, "game.log");
                    long logBefore = File.Exists(log) ? new FileInfo(log).Length : 0;
                    double played = 0;
                    using (var run = GameProcess.Start("simulate", "--seconds", "1000000", "--workers", "10", "--data-dir", folder))
                    {
                        // Play is counted from the moment the level is open, as the game's log says, not from the
                        // start of a process that a busy machine may take a while to bring up.
                        var clock = Stopwatch.StartNew();
                        TimeSpan? levelOpen = null;
                        while (clock.Elapsed.TotalSeconds < seconds)
                        {
                            if (levelOpen is null && LevelIsOpen(log, logBefore)) levelOpen = clock.Elapsed;
                            Thread.Sleep(10);
                        }
                        if (run.Process.HasExited) { failures.Enqueue($"{where}: the run had already ended with {run.Process.ExitCode}"); continue; }
                        run.Process.Kill();
                        played = levelOpen is { } open ? (clock.Elapsed - open).TotalSeconds : 0;
                        run.Process.WaitForExit();
                    }
                    if (Check(folder, $"{where} ({played:0.00} s in the level)", session == 0 && played >= 2.0, ref kept) is { } problem) failures.Enqueue(problem);
                    kills.Add((session == 0, played, kept.Money));
                }
                // The start after the last kill, to its end this time.
                var last = GameProcess.Run("simulate", "--seconds", "2", "--data-dir", folder);
                using var summary = JsonDocument.Parse(last.Output);
                int money = summary.RootElement.GetProperty("money").GetInt32();
                int collected = summary.RootElement.GetProperty("total_collected_money").GetInt32();
                if (last.ExitCode != 0 || money < kept.Money || collected < kept.Collected)
                    failures.Enqueue($"lane {lane}, game {game}: the start after the last kill has {money} money of {collected} collected, the newest save had {kept.Money} of {kept.Collected} (exit {last.ExitCode})");
            }
        });
        var first = kills.Where(k => k.first).ToList();
        output.WriteLine($"seed {seed}: {kills.Count} kills ({first.Count} in first sessions, {first.Count(k => k.played >= 2)} of them after 2 s in the level) in {watch.Elapsed.TotalSeconds:0} s; "
            + $"{kills.Count(k => k.money > 0)} with money saved, at most {kills.Max(k => k.money)}; {failures.Count} failures");
        Assert.True(Kills <= kills.Count, $"only {kills.Count} kills of {Kills}");
        Assert.True(failures.IsEmpty, $"seed {seed}, {failures.Count} failures:\n{string.Join("\n", failures.Take(10))}");
    }

    static bool LevelIsOpen(string log, long from)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length <= from) return false;
            stream.Position = from;
            return new StreamReader(stream).ReadToEnd().Contains("(build index 1) is open.", StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }

    /// <summary>What the data folder holds after a kill, against what it held after the kill before.</summary>
    static string? Check(string folder, string where, bool mustContinue, ref Kept kept)
    {
        var set = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(n => n!.Contains(".unused") || n.Contains(".damaged")).ToList();
        if (set.Count > 0) return $"{where}: {string.Join(", ", set)} appeared";
        var newest = new[] { "config.bin", "config.bin.bak" }.Select(n => new FileInfo(Path.Combine(folder, n)))
            .Where(f => f.Exists).OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault();
        if (newest is null) return mustContinue ? $"{where}: a first session left no save" : null;
        GameData data;
        try { data = SaveFileReader.ReadFile(newest.FullName); }
        catch (SaveFileException ex) { return $"{where}: {newest.Name} cannot be read: {ex.Message}"; }
        var now = new Kept(data.Resources?.Money ?? 0, data.Resources?.Total_collected_money_amount ?? 0);
        // The session killed now started from the save the kill before left; had it started from nothing, its own
        // saves would hold less.
        if (now.Money < kept.Money || now.Collected < kept.Collected)
            return $"{where}: {newest.Name} holds {now.Money} money of {now.Collected} collected, the save before held {kept.Money} of {kept.Collected}";
        if (mustContinue)
        {
            string prefs = Path.Combine(folder, "prefs.json");
            if (data.Scene_index != 1) return $"{where}: the save names scene {data.Scene_index}, not the level played";
            // Missing preferences tell nothing, so the save goes on; preferences without the key would mean a new game.
            if (File.Exists(prefs) && !File.ReadAllText(prefs).Contains("\"Skarnel\"", StringComparison.Ordinal))
                return $"{where}: the preferences hold no first-start key, so the next start would begin anew";
        }
        kept = now;
        return null;
    }
}
