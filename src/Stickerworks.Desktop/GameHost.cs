using System.Diagnostics.CodeAnalysis;
using Stickerworks.Content;

namespace Stickerworks.Desktop;

/// <summary>
/// One game as a front end runs it, built from the command line: the data folder, the stand-in
/// services, the input script and the stop conditions. The headless runner and the window both
/// drive the game through this class, so that the same options give the same frames:
/// <code>
/// var host = GameHost.Create(options);      // throws GameHostException on a bad option or script
/// while (!host.StopReached) host.StepOnce(dt);
/// return host.Finish();                     // report, shutdown; the process exit code
/// </code>
/// </summary>
public sealed class GameHost : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadLaunch = 2;

    /// <summary>Frame time of headless runs when no --dt is given.</summary>
    public const float DefaultHeadlessDt = 1f / 60f;
    /// <summary>How long a headless run without --frames or --seconds lasts, in seconds.</summary>
    public const float DefaultHeadlessSeconds = 5f;
    /// <summary>Seconds a headless run goes on after its script's last event, when neither limit is given.</summary>
    public const float ScriptTailSeconds = 1f;

    // Sixty steps of 1/60 s add up to a hair under one second in floats.
    private const double Slack = 0.0005;

    private bool finished;
    private int finishCode;
    private readonly DataFolderLock folderLock;
    private readonly FileNotificationService reminders;

    /// <summary>Why the game runs without the data folder's lock (a folder that cannot be written); null when it holds it.</summary>
    public string? LockNote => folderLock.Note;

    /// <summary>Why the data folder cannot be written, found at start; null when it can. The window shows it.</summary>
    public string? StorageProblem { get; }

    /// <summary>The game this process runs now (null between games), for what comes from outside its frames:
    /// a signal, a fault on another thread. <see cref="Game.Current"/> follows only the frames' own flow of work.</summary>
    public static GameHost? Running => running;
    private static volatile GameHost? running;

    public LaunchOptions Options { get; }
    public Game Game { get; }
    /// <summary>What the window or this runner tells the game; the game reads it at each step.</summary>
    public HostState State { get; }
    /// <summary>Full path of the folder for settings, saves, images and the log.</summary>
    public string DataFolder { get; }
    /// <summary>The input script; null without --script. While it is set, it is the game's input backend:
    /// a window leaves <c>Game.Input.Backend</c> alone.</summary>
    public ScriptedInput? Script { get; }
    public RecordingAdService Ads { get; }
    /// <summary>The recording of this session (--record); null without one.</summary>
    public ScriptRecorder? Recorder { get; private set; }
    /// <summary>The built-in player when --autoplay is on; it drives the input instead of a device or a script.</summary>
    public AutoPlayer? Autoplayer { get; private set; }
    /// <summary>Seconds the game runs on after the autoplay goal, so the report shows the settled state.</summary>
    public const float AutoplayTailSeconds = 1f;
    /// <summary>An autoplay run with no other limit stops after this much game time in any case.</summary>
    public const float AutoplaySafetySeconds = 4 * 3600;
    private double goalSeenAt = double.MaxValue;
    public RecordingNotificationService Notifications { get; }
    public RecordingReviewService Review { get; }
    /// <summary>Frames after which <see cref="StopReached"/> turns true; -1 for no limit.</summary>
    public int FrameLimit { get; }
    /// <summary>Frame-loop seconds after which <see cref="StopReached"/> turns true; -1 for no limit.</summary>
    public float SecondsLimit { get; }
    /// <summary>Frames stepped through this host.</summary>
    public int Frames { get; private set; }
    /// <summary>Full path of the report to write at <see cref="Finish"/>; null for none.</summary>
    public string? ReportPath { get; }

    private GameHost(LaunchOptions options, string dataFolder, ScriptedInput? script, string? reportPath, Game game,
        RecordingAdService ads, RecordingNotificationService notifications, RecordingReviewService review,
        DataFolderLock folderLock, FileNotificationService reminders, string? storageProblem)
    {
        Options = options;
        this.folderLock = folderLock;
        this.reminders = reminders;
        StorageProblem = storageProblem;
        State = new HostState(game.Screen.Width, game.Screen.Height);
        DataFolder = dataFolder;
        Script = script;
        ReportPath = reportPath;
        Game = game;
        Ads = ads;
        Notifications = notifications;
        Review = review;
        FrameLimit = options.Frames >= 0 ? options.Frames : -1;
        SecondsLimit = options.Seconds >= 0 ? options.Seconds : -1;
        if (options.Autoplay && FrameLimit < 0 && SecondsLimit < 0)
            SecondsLimit = AutoplaySafetySeconds;
        else if (options.Headless && FrameLimit < 0 && SecondsLimit < 0 && script?.RecordedEnd is float end)
            SecondsLimit = end;
        else if (options.Headless && FrameLimit < 0 && SecondsLimit < 0)
            SecondsLimit = Math.Max(DefaultHeadlessSeconds, script == null ? 0 : script.EndTime + ScriptTailSeconds);
    }

    /// <summary>
    /// Reads the script, prepares the data folder and the report's folder, builds the game with its
    /// build list (<see cref="GameSetup.CreateGame"/>), attaches the script and boots scene 0 (its
    /// creation steps run here; the first frame runs in the first <see cref="StepOnce"/>). Nothing
    /// of the game is started when an option is unusable.
    /// </summary>
    /// <exception cref="GameHostException">a bad script, data folder, report path or frame time, or a game that does not boot</exception>
    public static GameHost Create(LaunchOptions options)
    {
        if (options == null) throw new ArgumentNullException(nameof(options));
        if (options.Dt is float fixedDt && !(fixedDt >= LaunchOptions.MinDt && fixedDt <= LaunchOptions.MaxDt))
            throw new GameHostException($"the frame time must be between {LaunchOptions.MinDt} and {LaunchOptions.MaxDt} second, got {fixedDt}");

        ScriptedInput? script = null;
        if (options.Script != null)
        {
            try { script = new ScriptedInput(ScriptParser.ParseFile(options.Script)); }
            catch (ScriptFormatException e) { throw new GameHostException($"bad script: {e.Message}", e); }
            // A script's own frame times may not stretch a run past the frames --frames allows.
            double? end = options.Frames >= 0 ? null : options.Seconds >= 0 ? options.Seconds : !options.Headless ? null
                : script.RecordedEnd ?? Math.Max(DefaultHeadlessSeconds, script.EndTime + ScriptTailSeconds);
            if (end is double until && script.FramesUntil(until, options.Dt ?? DefaultHeadlessDt) > LaunchOptions.MaxFrames)
                throw new GameHostException($"bad script: its frame times make a run of {until:0.###} s take more than {LaunchOptions.MaxFrames:0} frames");
        }

        string dataFolder = PrepareDataFolder(options.DataDir);
        string? reportPath = options.Report == null ? null : PrepareReport(options.Report);
        // One game per data folder: a second one would write over the first one's files.
        var folderLock = DataFolderLock.TryAcquire(dataFolder, out string? lockError, out bool inUse);
        if (folderLock == null) throw new GameHostException(lockError ?? $"cannot lock the data folder {dataFolder}") { InUse = inUse, ForPlayer = true };
        ScriptRecorder? recorder = null;
        try
        {
            if (options.Record != null)
            {
                try { recorder = ScriptRecorder.Create(options.Record); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    throw new GameHostException($"cannot write the recording {options.Record}: {e.Message}", e);
                }
            }
            return Start(options, script, dataFolder, reportPath, folderLock, recorder);
        }
        catch
        {
            recorder?.Abandon();
            folderLock.Dispose();
            throw;
        }
    }

    private static GameHost Start(LaunchOptions options, ScriptedInput? script, string dataFolder, string? reportPath, DataFolderLock folderLock,
        ScriptRecorder? recorder)
    {
        // The goal was checked when the options were read; options built in code are checked here, before anything starts.
        AutoplayGoal? goal = null;
        if (options.Autoplay)
            goal = options.Until == null ? AutoplayGoal.End
                : AutoplayGoal.Parse(options.Until, out var goalError) ?? throw new GameHostException($"bad --until: {goalError}");

        // A recorded session brings its screen size; the scene is built for it from the start.
        int width = options.Width, height = options.Height;
        if (script?.ScreenAt(0) is (int w, int h)) (width, height) = (w, h);

        // A start-over cut off half-way is finished before anything of the folder is read.
        var startOverProblems = new List<string>();
        var finishedStartOvers = ProgressKeeper.FinishInterrupted(dataFolder, startOverProblems);
        var removed = GameSetup.TidyDataFolder(dataFolder);
        string? storageProblem = WritableProblem(dataFolder);

        var ads = RecordingAdService.ForDesktop(options.AdMode);
        var reminders = new FileNotificationService(dataFolder);
        // What came while the game was closed, read before the start reschedules it.
        var missed = reminders.Due();
        var notifications = RecordingNotificationService.ForDesktop(reminders);
        // In a window the player gets the game's rating dialog; a headless run answers as programmed.
        var review = RecordingReviewService.ForDesktop(options.Headless ? null : GameSetup.DialogReview());
        // The requests are kept for the report only; without one they would pile up for nothing.
        ads.KeepRequests = notifications.KeepRequests = review.KeepRequests = reportPath != null;
        Game game;
        try
        {
            game = GameSetup.CreateGame(new GameOptions
            {
                DataFolder = dataFolder,
                ScreenWidth = width,
                ScreenHeight = height,
                EchoLogToConsole = !options.Quiet,
                BackgroundFileWrites = true,
                CompileAhead = true,
                BackgroundWork = true,
                Ads = ads,
                Notifications = notifications,
                Review = review,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameHostException($"cannot use the data folder {dataFolder}: {e.Message}", e);
        }

        if (game.Settings.Unreadable != null)
        {
            // Starting from defaults would play the player's workshops again on top of their saved stickers.
            string why = $"the settings file {game.Settings.FilePath} cannot be read ({game.Settings.Unreadable}); " +
                         "nothing was changed. Fix its permissions or move it away, then start again";
            string forPlayer = Strings.Format("The settings file {0} cannot be read ({1}); nothing was changed. Fix its permissions or move it away, then start again.",
                game.Settings.FilePath ?? "", game.Settings.Unreadable);
            game.Dispose();
            throw new GameHostException(why) { ForPlayer = true, PlayerMessage = forPlayer };
        }
        reminders.Log = game.Log;
        reminders.WriteAtFrameEnd = true;
        game.FrameEnded += reminders.Flush;
        // The command line holds for this run; preferences.json keeps what the player chose.
        if (options.Fullscreen) game.Preferences.OverrideForThisRun(p => p.Fullscreen = true);
        if (options.RenderScaleGiven) game.Preferences.OverrideForThisRun(p => p.RenderScale = options.RenderScale);
        if (options.UiScale is float uiScale) game.Preferences.OverrideForThisRun(p => p.UiScale = uiScale);
        ads.ModeWhenOn = ads.Mode != AdMode.Off ? ads.Mode : options.Headless ? AdMode.Recording : AdMode.On;
        if (options.Ads != null) game.Preferences.OverrideForThisRun(p => p.Ads = options.AdMode != AdMode.Off);
        // A window shows ads only when the player switched them on; a headless run records them unless told otherwise.
        else if (!options.Headless) ads.Mode = game.Preferences.Current.Ads ? AdMode.On : AdMode.Off;
        // A recording replays with the ads switch it was made with.
        if (script?.InitialAdMode is AdMode recorded) ads.Mode = recorded;
        recorder?.RecordAdMode(ads.Mode);
        var host = new GameHost(options, dataFolder, script, reportPath, game, ads, notifications, review, folderLock, reminders, storageProblem);
        game.Host = host.State;
        // From here a signal asks this game to quit: it then stops at its first frame.
        running = host;
        foreach (var name in removed) game.Log.Info($"removed {name}, left in the data folder by an interrupted run");
        foreach (var kept in finishedStartOvers) game.Log.Warning($"a start-over was cut off; it is finished now, and the earlier progress is kept in {kept}");
        foreach (var p in startOverProblems) game.Log.Error($"finishing a start-over that was cut off: could not keep aside {p}");
        if (storageProblem != null) game.Log.Error($"nothing can be saved: {storageProblem}");
        if (folderLock.Note != null)
        {
            game.Log.Warning(folderLock.Note);
            if (options.Quiet) Console.Error.WriteLine("Stickerworks: " + folderLock.Note);
        }
        if (script != null) game.Input.Backend = script;
        host.Recorder = recorder;
        game.Input.Recorder = recorder;
        if (goal != null)
        {
            host.Autoplayer = new AutoPlayer(game, goal);
            host.Autoplayer.PlayWith(options.AutoplayInput);
            game.Input.Backend = host.Autoplayer;
        }
        game.Log.Info($"{(options.Headless ? "headless" : "windowed")} start: data folder {dataFolder}, ads {ads.Mode}" +
                      (script != null ? $", script {options.Script} ({script.Events.Count} events)" : "") +
                      (script != null && (script.HasFrameTimes || script.HasScreenSizes) ? ", frame times and screen size from the script" : "") +
                      (recorder != null ? $", recording to {recorder.TargetPath}" : "") +
                      (host.FrameLimit >= 0 ? $", stop after {host.FrameLimit} frames" : "") +
                      (host.SecondsLimit >= 0 ? $", stop after {host.SecondsLimit:0.###} s" : ""));
        try
        {
            game.Boot();
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref running, null, host);
            game.Log.Error($"boot failed: {e}");
            recorder?.Abandon();
            game.Shutdown();
            game.Dispose();
            throw new GameHostException($"the game did not start: {e.Message}", e);
        }
        if (options.ExportAlbum != null) GameSetup.ExportAlbum(options.ExportAlbum);
        if (missed.Count > 0)
        {
            game.Log.Info($"notifications: {missed.Count} reminder(s) came while the game was closed");
            GameSetup.ShowMissedReminder(missed[0].Title ?? "", missed[0].Text ?? "");
        }
        return host;
    }

    /// <summary>True once --frames or --seconds (or the headless default) has been reached; never for a window without limits.</summary>
    public bool StopReached =>
        Game.QuitRequested || Game.ProgressResetRequested ||
        (Autoplayer != null && Autoplayer.GoalReached && Game.Time.UnscaledNow >= goalSeenAt + AutoplayTailSeconds) ||
        (FrameLimit >= 0 && Frames >= FrameLimit) ||
        // Whatever else was asked, a run without a window never takes more frames than --frames allows.
        (Options.Headless && Frames >= LaunchOptions.MaxFrames) ||
        (SecondsLimit >= 0 && Game.Time.UnscaledNow + Slack >= SecondsLimit);

    /// <summary>One frame of the game with frame time <paramref name="dt"/> seconds (the window passes --dt
    /// when given, else its measured frame time). Exceptions of the engine itself are passed on.</summary>
    public void StepOnce(float dt)
    {
        if (finished) throw new InvalidOperationException("the game has already finished");
        if (Script != null)
        {
            // A recording replays on its own frames, whatever the machine's frame rate.
            float start = (float)Game.Time.UnscaledNow;
            if (Script.FrameTimeAt(start) is float recorded) dt = recorded;
            if (Script.ScreenAt(start) is (int w, int h))
            {
                State.ScreenWidth = w;
                State.ScreenHeight = h;
            }
        }
        Game.Step(dt);
        Frames++;
        if (Autoplayer != null && Autoplayer.GoalReached && goalSeenAt == double.MaxValue)
        {
            goalSeenAt = Game.Time.UnscaledNow;
            Game.Log.Info($"autoplay reached {Autoplayer.Goal} at {Game.Time.Now:0.0} s");
        }
    }

    /// <summary>Writes the report to <paramref name="path"/> (atomically); on failure returns false with a message.</summary>
    public bool TryWriteReport(string path, [NotNullWhen(false)] out string? error)
    {
        error = null;
        try
        {
            GameReport.WriteFile(Game, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the report {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Ends the run: writes the --report file, writes pending settings, closes the log and releases the
    /// game. Returns the exit code for the process: <see cref="ExitOk"/>, or <see cref="ExitFailed"/>
    /// (with a message on standard error) when the report could not be written. Calling it again returns the same.
    /// </summary>
    public int Finish()
    {
        if (finished) return finishCode;
        finished = true;
        Interlocked.CompareExchange(ref running, null, this);
        finishCode = Game.ExitStatus != 0 ? ExitFailed : ExitOk;
        if (ReportPath != null && !TryWriteReport(ReportPath, out string? error))
        {
            Game.Log.Error(error);
            Console.Error.WriteLine("Stickerworks: " + error);
            finishCode = ExitFailed;
        }
        if (Recorder != null)
        {
            Game.Input.Recorder = null;
            string? problem = Recorder.Finish();
            if (problem == null) Game.Log.Info($"recording saved to {Recorder.TargetPath}");
            else
            {
                Game.Log.Error(problem);
                Console.Error.WriteLine("Stickerworks: " + problem);
                finishCode = ExitFailed;
            }
        }
        // A first run that stored nothing still leaves its settings file, so the data folder shows the run took place.
        if (Game.Settings.FilePath != null && !File.Exists(Game.Settings.FilePath)) Game.Settings.Flush();
        Game.Shutdown();
        reminders.Flush();
        Game.Dispose();
        // Only now has the game written its last file: its progress can go aside whole, before the folder is let go.
        if (Game.ProgressResetRequested) KeepProgressAside();
        folderLock.Dispose();
        return finishCode;
    }

    /// <summary>Where the progress went when the player started over (set by <see cref="Finish"/>); null otherwise.</summary>
    public string? KeptProgressIn { get; private set; }

    private void KeepProgressAside()
    {
        var problems = new List<string>();
        try
        {
            KeptProgressIn = ProgressKeeper.KeepAside(DataFolder, DateTime.UtcNow, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(e.Message);
        }
        foreach (var p in problems) Console.Error.WriteLine("Stickerworks: could not keep aside " + p);
        if (KeptProgressIn != null && !Options.Quiet) Console.WriteLine($"Stickerworks: the earlier progress is kept in {KeptProgressIn}");
    }


    /// <summary>Finishes the run if <see cref="Finish"/> was not called.</summary>
    public void Dispose() => Finish();

    /// <summary>Null when a new file can be made in <paramref name="folder"/>; otherwise why not.</summary>
    private static string? WritableProblem(string folder)
    {
        string probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            return $"the data folder {folder} cannot be written ({e.Message})";
        }
    }

    private static string PrepareDataFolder(string? requested)
    {
        if (requested != null && requested.Trim().Length == 0) throw new GameHostException("--data-dir needs a folder name");
        string folder;
        try
        {
            folder = Path.GetFullPath(requested ?? GameOptions.DefaultDataFolder());
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new GameHostException($"cannot use the data folder {requested}: {e.Message}", e);
        }
        return folder;
    }

    /// <summary>Checks before the run that the report can be written, so a long run does not end in a lost report.</summary>
    private static string PrepareReport(string requested)
    {
        string full;
        try
        {
            full = Path.GetFullPath(requested);
            AtomicFile.EnsureReplaceable(full);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string probe = full + ".probe-" + Guid.NewGuid().ToString("N");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new GameHostException($"cannot write the report {requested}: {e.Message}", e);
        }
        return full;
    }
}
