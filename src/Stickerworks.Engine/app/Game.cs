using System.Diagnostics.CodeAnalysis;

namespace Stickerworks.Engine.App;

/// <summary>
/// One running game: the world of objects, clock, input, scenes, stored settings, log and
/// services, and the frame loop that the window and the headless runner both drive.
/// </summary>
public sealed class Game : IDisposable
{
    // Each flow of work (the window's frame loop, a test, a worker it started) sees the game it is
    // stepping: games side by side in one process never see each other.
    private static readonly AsyncLocal<Game?> current = new();
    private static int localSlots;
    private object?[] locals = new object?[32];

    /// <summary>The game being stepped here, or null where none is (after it was disposed, outside any game).
    /// Set by the constructor, <see cref="Boot"/> and <see cref="Step"/>; the game code reaches the engine through it.</summary>
    public static Game? Current { get => current.Value; private set => current.Value = value; }

    /// <summary>The game being stepped here, for code that only runs inside one: asking with none current is a
    /// wiring fault and says so.</summary>
    public static Game Running => current.Value ?? throw new InvalidOperationException("no game is being stepped on this thread");

    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal bool TryGetLocal<TBox>(int slot, [NotNullWhen(true)] out TBox? box) where TBox : class
    {
        box = slot < locals.Length ? locals[slot] as TBox : null;
        return box != null;
    }

    internal void SetLocal(int slot, object box)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        locals[slot] = box;
    }

    public World World { get; }
    public TimeState Time { get; } = new();
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public StoredSettings Settings { get; }
    /// <summary>The player's preferences about the program (volumes, fullscreen, ads, render scale), kept apart from <see cref="Settings"/>.</summary>
    public Preferences Preferences { get; }
    public GameLog Log { get; }
    /// <summary>The game's file writes, in order, off the frame loop when the front end asks for it.</summary>
    public FileWriteQueue Files { get; }
    public ScreenInfo Screen { get; } = new();
    public TweenEngine Tweens { get; }
    public EventSystem Events { get; }
    /// <summary>Callbacks of outside services, run at the start of a later frame.</summary>
    public MainThreadQueue MainThread { get; }
    /// <summary>The ad service; null where the game runs without one.</summary>
    public IAdService? Ads { get; set; }
    public INotificationService? Notifications { get; set; }
    public IReviewService? Review { get; set; }
    /// <summary>The local date and time (tests set their own clock).</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;
    /// <summary>Folder of the game's files, or null when nothing is kept on disk.</summary>
    public string? DataFolder { get; }
    /// <summary>Frame rate the game asks for; the window honours it, headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = -1;
    public bool Booted { get; private set; }
    /// <summary>False while the player is away from the game's window (another window has the focus);
    /// the window sets it, a headless run never does.</summary>
    public bool Focused { get; set; } = true;
    /// <summary>Work handed off by a frame is finished on workers and picked up later (see <see cref="GameOptions.BackgroundWork"/>).</summary>
    public bool BackgroundWork { get; }
    /// <summary>The player asked to quit; the front end ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>The player asked to start over; the front end ends the run, keeps the progress files aside
    /// (<see cref="ProgressKeeper"/>) and starts a fresh game.</summary>
    public bool ProgressResetRequested { get; private set; }

    public void RequestQuit()
    {
        Log.Info("quit asked for by the player");
        QuitRequested = true;
    }

    /// <summary>The run ends after this frame with <paramref name="status"/> as the program's exit status
    /// (a task the game was started for, done or failed).</summary>
    public void RequestQuit(int status)
    {
        ExitStatus = status;
        QuitRequested = true;
    }

    /// <summary>What the program should exit with when the run otherwise ended well.</summary>
    public int ExitStatus { get; private set; }

    public void RequestProgressReset()
    {
        Log.Info("starting over asked for by the player");
        ProgressResetRequested = true;
    }
    /// <summary>What a window should draw, filled at the end of every step (and at boot).</summary>
    public RenderFrame Frame { get; } = new();
    /// <summary>Pictures asked for, drawn offscreen by a window that can (see <see cref="PictureQueue.CanDraw"/>).</summary>
    public PictureQueue Pictures { get; } = new();
    private readonly RenderFrameBuilder frameBuilder = new();
    /// <summary>What should be heard after the last step, filled beside <see cref="Frame"/>.</summary>
    public AudioFrame Audio { get; } = new();
    private readonly AudioFrameBuilder audioBuilder = new();

    /// <summary>The program around the game; read at the start of every step. Null: nothing tells the game anything
    /// (tests set what they need directly).</summary>
    public IGameHost? Host { get; set; }

    /// <summary>The host saved a screenshot (its path); the game says where it went.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>The player dropped a file (its path) on the window.</summary>
    public event Action<string>? FileDropped;

    /// <summary>Runs after the frame's steps and before a requested scene load (front ends hook reporting here).</summary>
    public event Action? FrameEnded;

    public Game(GameOptions? options = null)
    {
        options ??= new GameOptions();
        Current = this;
        DataFolder = options.DataFolder;
        Log = new GameLog(() => Time.Now) { EchoToConsole = options.EchoLogToConsole };
        if (DataFolder != null)
        {
            Directory.CreateDirectory(DataFolder);
            Log.OpenFile(Path.Combine(DataFolder, "stickerworks.log"));
        }
        Screen.Width = options.ScreenWidth;
        Screen.Height = options.ScreenHeight;
        World = new World(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenEngine(this);
        Events = new EventSystem(this);
        MainThread = new MainThreadQueue(() => Time.UnscaledNow);
        Files = new FileWriteQueue(Log, options.BackgroundFileWrites);
        Settings = new StoredSettings(DataFolder, Log, Files);
        Preferences = new Preferences(DataFolder, Log);
        Ads = options.Ads;
        Notifications = options.Notifications;
        Review = options.Review;
        if (options.Clock != null) Clock = options.Clock;
        BackgroundWork = options.BackgroundWork;
        if (options.CompileAhead) CodeWarmUp.StartOnce(typeof(Game).Assembly);
    }

    /// <summary>Makes this game the current one again (tests that hold two games).</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>Builds the first scene of the build list; its creation steps all run before any first-frame step.</summary>
    public void Boot(int sceneIndex = 0)
    {
        Current = this;
        if (Scenes.Count == 0) throw new InvalidOperationException("the build list is empty");
        Scenes.LoadNow(sceneIndex);
        Booted = true;
        frameBuilder.Fill(this, Frame);
    }

    /// <summary>
    /// One frame: clock, service callbacks, input, UI events, first-frame and per-frame steps, timed calls, routines,
    /// tweens, late steps (cameras), then a requested scene load; last, the render frame is filled.
    /// </summary>
    public void Step(float dt)
    {
        Current = this;
        if (Host is IGameHost host) ReadHost(host);
        Time.Advance(dt);
        Screen.HidePointer = false;
        MainThread.RunDue(Log);
        // Input runs on the unscaled clock: a paused game (time scale 0) still takes clicks on its
        // pause panel, and a script or a recording plays on through the pause.
        Input.BeginFrame((float)Time.UnscaledNow, Time.UnscaledNow);
        Events.ProcessInput(Input);
        World.RunStartsAndUpdates();
        Scheduler.RunDue();
        Routines.RunFrame();
        Tweens.RunFrame(Time.DeltaTime);
        World.RunLateUpdates();
        FrameEnded?.Invoke();
        Files.Commit();
        Scenes.ApplyPendingLoad();
        World.Compact();
        frameBuilder.Fill(this, Frame);
        var volumes = Preferences.Current;
        audioBuilder.Fill(World, volumes.MusicVolume, volumes.EffectsVolume, Audio);
    }

    private void ReadHost(IGameHost host)
    {
        Screen.Width = host.ScreenWidth;
        Screen.Height = host.ScreenHeight;
        Pictures.CanDraw = host.CanDrawPictures;
        Focused = host.Focused;
        Text.Measurer = host.MeasureText;
        if (host.TakeFullscreenToggle()) Preferences.Change(p => p.Fullscreen = !p.Fullscreen);
        if (host.TakeSavedScreenshot() is string shot) ScreenshotSaved?.Invoke(shot);
        while (host.TakeDroppedFile() is string file) FileDropped?.Invoke(file);
    }

    /// <summary>Keeps the window as the player left it, for the next start.</summary>
    private void RememberPlacement()
    {
        if (Host?.PlacementToRemember is not WindowBounds at || at.Width <= 0) return;
        var stored = Preferences.Stored;
        if (stored.WindowWidth == at.Width && stored.WindowHeight == at.Height && stored.WindowX == at.X && stored.WindowY == at.Y) return;
        Preferences.Change(p =>
        {
            p.WindowWidth = at.Width;
            p.WindowHeight = at.Height;
            p.WindowX = at.X;
            p.WindowY = at.Y;
        });
    }

    /// <summary>Fills <see cref="Frame"/> again from the world as it is now (a window resized between steps).</summary>
    public void RefreshFrame() => frameBuilder.Fill(this, Frame);

    /// <summary>Writes what is pending, waits until every write is on disk, and closes the log.</summary>
    public void Shutdown()
    {
        RememberPlacement();
        Settings.FlushIfDirty();
        Preferences.SaveIfChanged();
        Files.Dispose();
        Log.Info("shutdown");
        Log.Dispose();
    }

    public void Dispose()
    {
        Files.Dispose();
        Log.Dispose();
        if (Current == this) Current = null;
    }
}
