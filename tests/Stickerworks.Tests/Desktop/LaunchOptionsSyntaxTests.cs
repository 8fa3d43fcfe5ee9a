/*
 * Checks how LaunchOptions.Parse splits a command line and how it words mistakes, then what the
 * help and --version print. Parsing is tested in-process: a good line gives options and a null
 * error, a bad one gives null and a message. The version test starts the built program as its own
 * process, because its output and exit code are the point.
 */
using System.Diagnostics;
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

/// <summary>How the command line is written: "--name=value", "--" and --version.</summary>
public class LaunchOptionsSyntaxTests
{
    /// <summary>
    /// Only the first equals sign splits, so "--report=a=b.json" gives "a=b.json". An option with
    /// two values may have its first one joined, as in "--screenshot-every=2 trail". A closing "--"
    /// with nothing after it changes nothing.
    /// </summary>
    [Theory]
    [InlineData("--data-dir=/tmp/x", "--data-dir /tmp/x")]
    [InlineData("--dt=0.05 --frames=3", "--dt 0.05 --frames 3")]
    [InlineData("--screenshot-every=2 trail", "--screenshot-every 2 trail")]
    [InlineData("--width=900 --height 600", "--width 900 --height 600")]
    [InlineData("--ads=off --headless --", "--ads off --headless")]
    [InlineData("--report=a=b.json", "--report a=b.json")]
    public void AValueAfterAnEqualsSignIsTheSameAsTheNextArgument(string joined, string apart)
    {
        var a = LaunchOptions.Parse(joined.Split(' '), out string? e1);
        var b = LaunchOptions.Parse(apart.Split(' '), out string? e2);
        Assert.Null(e1);
        Assert.Null(e2);
        Assert.NotNull(a);
        Assert.NotNull(b);
        // Tuples compare member by member, so an option left out of this list is not checked. A
        // new option used in the table has to be added on both sides.
        Assert.Equal((b.DataDir, b.Dt, b.Frames, b.ScreenshotEvery, b.ScreenshotDir, b.Width, b.Height, b.Ads, b.Headless, b.Report),
            (a.DataDir, a.Dt, a.Frames, a.ScreenshotEvery, a.ScreenshotDir, a.Width, a.Height, a.Ads, a.Headless, a.Report));
    }

    [Fact]
    public void AJoinedValueMayLookLikeAnOptionBecauseItIsPlainlyMeant()
    {
        // After the equals sign the text can only be a value, so its leading dashes don't count.
        var o = LaunchOptions.Parse(new[] { "--data-dir=--odd" }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("--odd", o.DataDir);
    }

    /// <summary>
    /// An empty value after the equals sign counts as missing. After "--" nothing more is accepted,
    /// not even an option that would be valid before it.
    /// </summary>
    [Theory]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--bogus=1", "unknown option \"--bogus\"")]
    [InlineData("-- --headless", "unexpected argument \"--headless\" after --")]
    [InlineData("--quiet -- extra", "unexpected argument \"extra\" after --")]
    [InlineData("--version=2", "--version takes no value")]
    public void MistakesInTheNewFormsAreNamed(string args, string message)
    {
        Assert.Null(LaunchOptions.Parse(args.Split(' '), out string? error));
        Assert.Contains(message, error);
    }

    /// <summary>
    /// An option must stand as a whole word in the text, between white space and a space, an equals
    /// sign or the end. So "--screenshot" is not found merely because "--screenshot-every" is
    /// there. The list is kept by hand: add new options to it.
    /// </summary>
    [Fact]
    public void TheHelpIsGroupedAndNamesEveryOption()
    {
        foreach (var group in new[] { "Play:", "Window:", "Data:", "Scripting:", "Tools:" })
            Assert.Contains("\n" + group, LaunchOptions.Usage.Replace("\r", ""));
        // Every option the parser knows is in the text, and no line is wider than a terminal.
        foreach (var option in new[] { "--headless", "--data-dir", "--dt", "--frames", "--seconds", "--script", "--record", "--report",
                     "--screenshot", "--width", "--height", "--fullscreen", "--vsync", "--no-msaa", "--render-scale", "--autoplay", "--until",
                     "--screenshot-every", "--ads", "--export-album", "--quiet", "--deliver-notifications", "--notify-command", "--version", "--export-icon", "--help" })
            Assert.Matches($@"\s{System.Text.RegularExpressions.Regex.Escape(option)}(\s|=|$)", LaunchOptions.Usage);
        // TrimEnd drops a carriage return before counting, and the line itself is the failure
        // message.
        Assert.All(LaunchOptions.Usage.Split('\n'), line => Assert.True(line.TrimEnd().Length <= 80, line));
    }

    [Fact]
    public void VersionPrintsOneLineAndExitsWithZero()
    {
        // DOTNET_HOST_PATH, where it is set, names the dotnet that runs the tests. Otherwise the
        // one on the PATH is used.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stickerworks.Desktop.dll"));
        psi.ArgumentList.Add("--version");
        using var p = Process.Start(psi)!;
        string stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(0, p.ExitCode);
        // The whole output is compared, so any extra line, such as a log message, fails the test.
        Assert.Equal(GameVersion.Line + "\n", stdout);
        Assert.Matches(@"^Stickerworks \d+\.\d+\.\d+$", GameVersion.Line);
    }
}
