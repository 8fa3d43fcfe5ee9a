
namespace Stickerworks.Desktop;

/// <summary>
/// What happens when the game meets an exception nothing handled, on the frame loop or on any other
/// thread: the log gets it with its stack, the player is told in a message window (naming the log),
/// and the program ends with <see cref="ExitCrashed"/>. On another thread than the window's, the
/// window's loop is asked to stop first, so the game finishes as at a quit (pending writes, the
/// preferences, the last log line) and only then is the message shown.
/// </summary>
public sealed class FaultHandler
{
    /// <summary>The exit status of a run that ended on an unhandled exception.</summary>
    public const int ExitCrashed = 4;

    /// <summary>How long another thread's fault waits for the window's loop to stop and tell the player.</summary>
    public static readonly TimeSpan WindowGrace = TimeSpan.FromSeconds(15);

    private readonly Func<Game?> running;
    private readonly int mainThread;
    private readonly ManualResetEventSlim told = new();
    private volatile Exception? pending;
    // The game may be finished (and its log closed) by the time the player is told.
    private volatile string? logPath;

    /// <summary>The message window, set once there is a window to show it in; replaced by tests.</summary>
    public Action<string, string>? Tell { get; set; }
    /// <summary>Ends the process; replaced by tests.</summary>
    public Action<int> Exit { get; set; } = Environment.Exit;
    /// <summary>True while a window's loop polls <see cref="Pending"/>; a headless run tells on standard error only.</summary>
    public bool WindowLoopRunning { get; set; }

    /// <summary>An exception of another thread that the window's loop has yet to act on.</summary>
    public Exception? Pending => pending;

    public FaultHandler(Func<Game?> running, int mainThreadId)
    {
        this.running = running;
        mainThread = mainThreadId;
    }

    /// <summary>Handles every unhandled exception of the process from now on.</summary>
    public static FaultHandler Install(Func<Game?> running)
    {
        var h = new FaultHandler(running, Environment.CurrentManagedThreadId);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => h.Unhandled(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
        // A task's exception that nobody looked at does not end a program; it is at least logged.
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            running()?.Log.Error($"a background task failed and nobody looked: {e.Exception}");
            e.SetObserved();
        };
        return h;
    }

    /// <summary>The text the player is shown for <paramref name="e"/>.</summary>
    public static string MessageFor(Exception e, string? logPath) =>
        $"Something went wrong and the game had to stop ({e.GetType().Name}: {Clip(e.Message)}). " +
        (logPath != null ? $"The details are in the log, {logPath}." : "The log could not be written; the details went to the terminal.") +
        " Your progress up to the last finished step is kept.";

    public const string Title = "Stickerworks stopped";

    /// <summary>Logs <paramref name="e"/> (<paramref name="where"/> it happened) with its stack, and says so on standard error.</summary>
    public void Log(Exception e, string where)
    {
        var game = running();
        game?.Log.Error($"unhandled exception {where}: {e}");
        if (game?.Log.FilePath is string path) logPath = path;
        try { Console.Error.WriteLine($"Stickerworks: stopped on an unhandled exception {where}: {e.GetType().Name}: {e.Message}"); }
        catch (Exception) { }
    }

    /// <summary>Shows the player the message for <paramref name="e"/>, when there is a window to show it in.</summary>
    public void TellPlayer(Exception e)
    {
        if (!WindowLoopRunning) return;
        try { Tell?.Invoke(Title, MessageFor(e, running()?.Log.FilePath ?? logPath)); }
        catch (Exception) { }
    }

    /// <summary>Called by the window's loop once it has stopped for <see cref="Pending"/> and told the player.</summary>
    public void Told() => told.Set();

    internal void Unhandled(Exception e)
    {
        string thread = Thread.CurrentThread.Name is { Length: > 0 } name ? $"\"{name}\"" : $"#{Environment.CurrentManagedThreadId}";
        Log(e, $"on thread {thread}");
        if (Environment.CurrentManagedThreadId != mainThread && WindowLoopRunning)
        {
            // The window belongs to the main thread: it stops, finishes the game and shows the message.
            pending = e;
            told.Wait(WindowGrace);
        }
        else TellPlayer(e);
        running()?.Log.Dispose();
        Exit(ExitCrashed);
    }

    private static string Clip(string text) => text.Length <= 160 ? text : text[..157] + "...";
}
