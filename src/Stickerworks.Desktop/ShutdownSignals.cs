using System.Runtime.InteropServices;

namespace Stickerworks.Desktop;

/// <summary>
/// SIGTERM (a logout, a service manager, <c>kill</c>) and SIGINT (Ctrl+C in a terminal) end the game as
/// its own Quit does: the front end finishes the frame, writes what is pending and the preferences, and
/// logs its last line. A second signal while that is under way ends the process at once, as the signal
/// would without the game; so does one that comes before a game is running.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly Func<Game?> running;
    private Game? asked;

    /// <summary>The signal that asked the game to quit; null while none came.</summary>
    public string? Received { get; private set; }

    /// <param name="running">the game running now (null between games)</param>
    private ShutdownSignals(Func<Game?> running) => this.running = running;

    /// <summary>Listens for SIGTERM and SIGINT until disposed.</summary>
    public static ShutdownSignals Listen(Func<Game?> running)
    {
        var s = new ShutdownSignals(running);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { s.registrations.Add(PosixSignalRegistration.Create(signal, s.Handle)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return s;
    }

    private void Handle(PosixSignalContext context) => context.Cancel = Ask(context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT");

    /// <summary>Asks the running game to quit for <paramref name="signal"/>; false when the process should end at once instead.</summary>
    internal bool Ask(string signal)
    {
        var game = running();
        if (game == null || Interlocked.Exchange(ref asked, game) == game) return false;
        Received = signal;
        game.Log.Info($"quit asked for by {signal}");
        game.RequestQuit(game.ExitStatus);
        return true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
