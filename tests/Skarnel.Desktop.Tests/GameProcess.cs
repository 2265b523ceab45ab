using System.Diagnostics;

namespace Skarnel.Desktop.Tests;

/// <summary>Runs the built game as the player would, in its own process (raylib allows one window a process).</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skarnel.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        string own = OwnDataFolder(start);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"skarnel {string.Join(' ', args)} did not finish in two minutes.");
        }
        try { Directory.Delete(own, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return new Result(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// A run that names no data folder would use the user's own, which other games and test runs on the machine
    /// share (and lock): each process gets a folder of its own instead, unless the test sets the variable itself.
    /// </summary>
    static string OwnDataFolder(ProcessStartInfo start)
    {
        string own = Path.Combine(Path.GetTempPath(), "skarnel-process-" + Guid.NewGuid().ToString("N"));
        start.Environment["SKARNEL_DATA_DIR"] = own;
        return own;
    }

    public static Result Run(params string[] args) => Run(null, args);

    /// <summary>
    /// Starts the built game and leaves it running, with its output read in the background. It starts through
    /// <c>env --default-signal</c>: a test run from a background job inherits SIGINT ignored, and the game keeps that
    /// convention of the shell, so the signal tests would otherwise test nothing.
    /// </summary>
    public static Running Start(params string[] args)
    {
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { "--default-signal=INT,TERM,HUP", "dotnet", Path.Combine(AppContext.BaseDirectory, "skarnel.dll") }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        OwnDataFolder(start);
        return new Running(Process.Start(start)!);
    }

    public sealed class Running : IDisposable
    {
        readonly Task<string> output, error;

        public Running(Process process)
        {
            Process = process;
            output = process.StandardOutput.ReadToEndAsync();
            error = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        /// <summary>Sends a signal (SIGINT 2, SIGTERM 15, SIGHUP 1) as a terminal or a service manager would.</summary>
        public void Signal(int signal)
        {
            if (Kill(Process.Id, signal) != 0) throw new InvalidOperationException($"kill({Process.Id}, {signal}) failed.");
        }

        public Result WaitForExit(TimeSpan limit)
        {
            if (!Process.WaitForExit(limit))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not end within {limit.TotalSeconds} s.");
            }
            return new Result(Process.ExitCode, output.Result, error.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        static extern int Kill(int pid, int signal);
    }
}
