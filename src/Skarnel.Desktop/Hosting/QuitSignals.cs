using System.Runtime.InteropServices;

namespace Skarnel.Desktop.Hosting;

/// <summary>
/// Ctrl+C in the terminal (SIGINT), SIGTERM and a closed terminal (SIGHUP) ask the game to quit as the window's close
/// button does, so the quit path saves the whole game and the process ends with exit code 0. A second signal while
/// the quit runs is left to the operating system, which ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly CancellationTokenSource requested = new();
    readonly List<PosixSignalRegistration> registrations = new();

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { /* that signal does not exist here */ }
        }
    }

    public bool Requested => requested.IsCancellationRequested;
    public CancellationToken Token => requested.Token;

    void Handle(PosixSignalContext context)
    {
        if (requested.IsCancellationRequested) return;
        context.Cancel = true;
        requested.Cancel();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        requested.Dispose();
    }
}
