/*
 * Calls the desktop helpers directly and passes in delegates where they would touch the platform:
 * the lookup of environment variables, the running game, the process exit and the message to the
 * player. The fault tests raise the exception on a worker thread while the test's own thread plays
 * the part of the window's loop. Fade, path and icon tests need no game at all, only values or a
 * temporary folder.
 */
using Stickerworks.Content;
using Stickerworks.Desktop;
using Stickerworks.Desktop.Audio;

namespace Stickerworks.Tests.Desktop;

/// <summary>The window's services that need no window: the sound's fade when away, where screenshots go,
/// the icon, the orderly quit on a signal and what an unhandled fault does.</summary>
public class DesktopServicesTests
{
    [Fact]
    public void TheSoundFadesOutWhileAwayAndComesBackOnReturn()
    {
        var fade = new AwayFade();
        Assert.Equal(1f, fade.Step(false, 0.1f));
        // The fade is linear: after a quarter of OutSeconds the level has gone from 1 to about
        // 0.75, and the range leaves room for float rounding.
        float quarter = fade.Step(true, AwayFade.OutSeconds / 4);
        Assert.InRange(quarter, 0.74f, 0.76f);
        // Sixty steps of 1/60 s make about one second, by which the level must be exactly 0 and
        // not merely close to it.
        for (int i = 0; i < 60; i++) fade.Step(true, 1 / 60f);
        Assert.Equal(0f, fade.Level);
        // A long stall (the window dragged) is not a jump to full loudness.
        Assert.True(fade.Step(false, 5f) < 1f);
        for (int i = 0; i < 60; i++) fade.Step(false, 1 / 60f);
        Assert.Equal(1f, fade.Level);
    }

    /// <summary>
    /// An absolute XDG_PICTURES_DIR is used first, then Pictures under the home folder. A relative
    /// XDG value is ignored, and with no home either the data folder itself is the answer.
    /// </summary>
    [Theory]
    [InlineData("/pics", null, "/pics/Stickerworks")]
    [InlineData(null, "home", "home/Pictures/Stickerworks")]
    [InlineData("relative/pics", null, "data")]
    public void ScreenshotsGoToAStickerworksFolderInThePictures(string? xdg, string? home, string expected)
    {
        string root = TestGame.TempFolder();
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        // Moves a path from the table under the temporary root, so "/pics" becomes root/pics. The
        // leading slash has to go, because Path.Combine drops the first part when the second is
        // absolute.
        string? Under(string? p) => p == null ? null : p.StartsWith('/') ? Path.Combine(root, p.TrimStart('/')) : Path.Combine(root, p);
        // A relative value is passed on unchanged; rooting it would make it absolute and lose the
        // case under test.
        string? xdgPath = xdg == null ? null : xdg.StartsWith('/') ? Under(xdg) : xdg;
        string folder = WindowedRunner.ScreenshotFolder(data, name => name == "XDG_PICTURES_DIR" ? xdgPath : null, home == null ? "" : Under(home));
        Assert.Equal(Under(expected), folder);
        Directory.Delete(root, true);
    }

    /// <summary>
    /// A slash at the end of the home path makes no difference. /home/annie begins with the same
    /// letters as /home/ann but is not inside it, so it stays whole, and an empty home shortens
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/Pictures/Stickerworks/a.png", "/home/ann", "~/Pictures/Stickerworks/a.png")]
    [InlineData("/home/ann/Pictures/a.png", "/home/ann/", "~/Pictures/a.png")]
    [InlineData("/home/annie/a.png", "/home/ann", "/home/annie/a.png")]
    [InlineData("/data/a.png", "", "/data/a.png")]
    public void TheToastShowsThePathAsThePlayerReadsIt(string path, string home, string shown) =>
        Assert.Equal(shown, ShownPath.Of(path, home));

    /// <summary>
    /// The first folder fits and is unchanged. The second keeps its last 27 characters behind three
    /// dots, 30 in all, because the end of a path tells the player more than its start.
    /// </summary>
    [Theory]
    [InlineData("~/Pictures/Stickerworks", "~/Pictures/Stickerworks")]
    [InlineData("/media/ann/a-very-long-disk-name/Pictures/Stickerworks", "...-name/Pictures/Stickerworks")]
    public void ALongFolderShowsItsEnd(string folder, string shown)
    {
        Assert.Equal(shown, ScreenshotToast.Clip(folder));
        Assert.True(ScreenshotToast.Clip(folder).Length <= ScreenshotToast.MaxShown);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void TheIconIsTheStarStickerOnAClearGround(int size)
    {
        byte[] px = AppIcon.Pixels(size);
        Assert.Equal(size * size * 4, px.Length);
        Assert.Equal(0, px[3]);                                  // the corner is clear
        // Four bytes a pixel, row by row: for size 16 the middle is pixel 8 * 16 + 8 = 136, at
        // byte 544. Red is at +0, blue at +2 and alpha at +3.
        int mid = (size / 2 * size + size / 2) * 4;
        Assert.Equal(255, px[mid + 3]);                          // the middle is the sticker, opaque
        Assert.True(px[mid] > 200 && px[mid + 2] < 150, "the middle is the star's warm yellow or orange");
    }

    [Fact]
    public void TheIconIsWrittenAtEverySizeOfTheTheme()
    {
        string dir = TestGame.TempFolder();
        Assert.Equal(0, IconExport.Run(dir));
        foreach (int size in AppIcon.ThemeSizes)
        {
            // The size is read back from the PNG itself, so a file with the right name but the
            // wrong picture size fails.
            var (w, h, _) = PngPixels.Read(Path.Combine(dir, IconExport.FileName(size)));
            Assert.Equal((size, size), (w, h));
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ASignalAsksTheRunningGameToQuitOnceAndASecondEndsTheProcess()
    {
        var game = TestGame.Create();
        using var signals = ShutdownSignalsFor(game);
        Assert.True(signals.Ask("SIGTERM"));
        Assert.True(game.QuitRequested);
        Assert.Contains(game.Log.Lines, l => l.EndsWith("quit asked for by SIGTERM"));
        // The second request is turned down although it is a different signal: what counts is that
        // a quit was already asked for.
        Assert.False(signals.Ask("SIGINT"));
        game.Dispose();
    }

    [Fact]
    public void ASignalBeforeAnyGameRunsEndsTheProcessAsItWouldWithoutTheGame()
    {
        using var signals = ShutdownSignalsFor(null);
        Assert.False(signals.Ask("SIGTERM"));
    }

    /// <summary>
    /// The game is passed as a function, so a listener can exist while there is no game, which null
    /// stands for.
    /// </summary>
    private static ShutdownSignals ShutdownSignalsFor(Game? game) => ShutdownSignals.Listen(() => game);

    [Fact]
    public void AFaultOnAnotherThreadIsLoggedWithItsStackAndEndsWithItsOwnStatus()
    {
        var game = TestGame.Create();
        int exit = -1;
        string? told = null;
        // The handler is given this thread's id, so the worker's fault counts as coming from
        // another thread. Exit is replaced because the real one would end the test process.
        var faults = new FaultHandler(() => game, Environment.CurrentManagedThreadId)
        {
            Exit = code => exit = code,
            Tell = (_, message) => told = message,
        };
        var worker = new Thread(() =>
        {
            // The exception is really thrown and caught, since one that is only constructed has no
            // stack trace to log.
            try { throw new InvalidOperationException("the worker broke"); }
            catch (Exception e) { faults.Unhandled(e); }
        })
        { Name = "picture worker" };
        worker.Start();
        // Join comes before the checks, so the worker has finished writing exit and the log when
        // they are read.
        worker.Join();
        Assert.Equal(FaultHandler.ExitCrashed, exit);
        var line = Assert.Single(game.Log.Errors);
        Assert.Contains("on thread \"picture worker\": System.InvalidOperationException: the worker broke", line);
        Assert.Contains("at ", line);                            // the stack
        Assert.Null(told);                                       // no window: nothing to show it in
        game.Dispose();
    }

    [Fact]
    public void AFaultWhileTheWindowRunsWaitsForTheWindowToStopAndTellThePlayer()
    {
        var game = TestGame.Create();
        int exit = -1;
        // With WindowLoopRunning set, Unhandled publishes the fault in Pending and blocks its
        // thread until Told is called.
        var faults = new FaultHandler(() => game, Environment.CurrentManagedThreadId) { Exit = code => exit = code, WindowLoopRunning = true };
        var worker = new Thread(() => faults.Unhandled(new IOException("disk gone")));
        worker.Start();
        // The window's loop sees the fault, finishes the game, tells the player, then lets the process end.
        SpinWait.SpinUntil(() => faults.Pending != null, 5000);
        Assert.IsType<IOException>(faults.Pending);
        // The process must not end yet, or the player would never see the message.
        Assert.Equal(-1, exit);
        faults.Told();
        // The time limit turns a worker that is never released into a failed test instead of a
        // hang.
        Assert.True(worker.Join(5000));
        Assert.Equal(FaultHandler.ExitCrashed, exit);
    }

    [Fact]
    public void ThePlayerIsToldWhereTheLogIsEvenOnceTheGameHasFinished()
    {
        string dir = TestGame.TempFolder();
        // The handler's function captures this variable, so setting it to null further down makes
        // the handler see no running game.
        Game? game = TestGame.Create(dir);
        string? told = null;
        var faults = new FaultHandler(() => game, Environment.CurrentManagedThreadId) { WindowLoopRunning = true, Tell = (_, m) => told = m };
        var e = new InvalidOperationException("bad state");
        // Logging happens while the game still exists. TellPlayer later has no game to ask, so the
        // log's path must have been remembered by then.
        faults.Log(e, "in the frame loop");
        string? log = game.Log.FilePath;
        Assert.NotNull(log);
        // The window finishes the game first, then tells the player.
        game.Shutdown();
        game.Dispose();
        game = null;
        faults.TellPlayer(e);
        Assert.Contains(log, told);
        Assert.Contains("unhandled exception in the frame loop: System.InvalidOperationException: bad state", File.ReadAllText(log));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void TheMessageNamesTheFaultAndTheLog()
    {
        // The path is only put into the text, so no such file has to exist.
        string text = FaultHandler.MessageFor(new InvalidOperationException("bad state"), "/home/ann/.local/share/Stickerworks/stickerworks.log");
        Assert.Contains("InvalidOperationException: bad state", text);
        Assert.Contains("/home/ann/.local/share/Stickerworks/stickerworks.log", text);
    }
}
