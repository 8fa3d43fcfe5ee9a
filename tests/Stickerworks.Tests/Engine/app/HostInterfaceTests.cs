/*
 * Tests what passes between a game and the host around it: screen size, focus, requests, text
 * measuring and the window's placement. A test sets values or makes requests on a HostState, steps
 * the game, and then reads the game's side. Requests act once, while plain values are read again
 * at later steps. The placement goes the other way and reaches the stored preferences only at
 * shutdown.
 */
using Stickerworks.Desktop;

namespace Stickerworks.Tests.App;

/// <summary>The game hears from the program around it only through its host, at the start of each step.</summary>
public class HostInterfaceTests
{
    [Fact]
    public void WhatTheHostSaysReachesTheGameAtItsNextStepOnce()
    {
        string folder = TestGame.TempFolder();
        using var g = TestGame.Create(folder);
        var host = new HostState(800, 600) { CanDrawPictures = true, Focused = false };
        g.Host = host;
        string? shown = null;
        int shots = 0;
        g.ScreenshotSaved += p => { shown = p; shots++; };
        g.Boot();
        host.ToggleFullscreen();
        host.ScreenshotSaved("/tmp/shot.png");
        // Nothing has been stepped yet, so the toggle is still waiting at the host.
        Assert.False(g.Preferences.Current.Fullscreen);

        g.Step(1f / 60);
        Assert.Equal((800, 600), (g.Screen.Width, g.Screen.Height));
        Assert.True(g.Pictures.CanDraw);
        Assert.False(g.Focused);
        Assert.True(g.Preferences.Current.Fullscreen);
        Assert.Equal("/tmp/shot.png", shown);

        // Each thing said is taken once.
        host.ScreenWidth = 1024;
        g.Step(1f / 60);
        Assert.Equal(1024, g.Screen.Width);
        // A toggle taken twice would have switched fullscreen off again.
        Assert.True(g.Preferences.Current.Fullscreen);
        Assert.Equal(1, shots);
    }

    [Fact]
    public void AWindowsMeasureOfTextReachesOnlyItsOwnGame()
    {
        using var windowed = TestGame.Create(TestGame.TempFolder());
        using var headless = TestGame.Create(TestGame.TempFolder());
        // Kept in a variable so that the same delegate instance can be recognised later.
        Text.MeasureLine wide = (line, size, bold) => line.Length * size;
        windowed.Host = new HostState(800, 600) { MeasureText = wide };
        headless.Host = new HostState(800, 600);
        windowed.Boot();
        headless.Boot();
        windowed.Step(1f / 60);
        headless.Step(1f / 60);

        // Text.Measurer is static, so what it gives depends on which game is current.
        windowed.MakeCurrent();
        Assert.Same(wide, Text.Measurer);
        // The game beside it still lays its labels out by the estimate, as it did alone.
        headless.MakeCurrent();
        Assert.Null(Text.Measurer);
    }

    [Fact]
    public void TheWindowAsThePlayerLeftItIsKeptAtShutdownAndOnlyThen()
    {
        string folder = TestGame.TempFolder();
        var g = TestGame.Create(folder);
        var host = new HostState(800, 600);
        g.Host = host;
        g.Boot();
        g.Step(1f / 60);
        Assert.Equal(0, g.Preferences.Stored.WindowWidth);
        host.PlacementToRemember = new WindowBounds(1000, 700, 100, 50);
        g.Shutdown();
        g.Dispose();

        // A second game on the same folder can know the placement only from what the first one
        // saved.
        using var again = TestGame.Create(folder);
        var p = again.Preferences.Current;
        // The position is nullable; -1 stands in for a missing one and makes the comparison fail.
        Assert.Equal((1000, 700, 100, 50), (p.WindowWidth, p.WindowHeight, p.WindowX ?? -1, p.WindowY ?? -1));
    }
}
