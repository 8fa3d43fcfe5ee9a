using System.Runtime.InteropServices;

namespace Stickerworks.Desktop;

/// <summary>
/// Turns a request to stop from outside (SIGTERM from a session manager or kill, SIGINT from
/// Ctrl+C, SIGHUP when the terminal goes) into an orderly end: the runner's loop stops after the
/// frame it is in, and the game finishes as when the player quits, so the files still being
/// written and the preferences reach the disk. A second signal ends the process at once, for a
/// game that no longer answers.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    /// <summary>True once a stop signal came.</summary>
    public bool Received => Volatile.Read(ref received) > 0;

    public static StopSignals Listen()
    {
        var s = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { s.registrations.Add(PosixSignalRegistration.Create(signal, s.Handle)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return s;
    }

    private void Handle(PosixSignalContext context)
    {
        // The first one is ours to handle; the next one gets the system's default.
        context.Cancel = Interlocked.Increment(ref received) == 1;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
