/*
 * Feeds command lines to LaunchOptions.Parse and checks both ways it can end: null with an error
 * text, or an options object with a null error. Refusals are compared by a fragment of the
 * message, so the wording around that fragment is free to change. Accepted lines check the values
 * read, the defaults that depend on other options, and a window size that is corrected with a note
 * instead of refused. Each test parses its own line and shares no state with the others.
 */
using Stickerworks.Content;
using Stickerworks.Desktop;

namespace Stickerworks.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// The line is split at single spaces, so no argument here can itself contain one. Limits hold
    /// for combined values too: --seconds 900000 at --dt 0.0001 asks for 9,000,000,000 frames,
    /// beyond the 1,000,000,000 that --frames accepts. An option standing where a value belongs
    /// counts as a missing value, so --quiet is not taken for the name of a data folder.
    /// </summary>
    [Theory]
    [InlineData("--dt 0", "--dt must be between")]
    [InlineData("--frames -1", "--frames must not be negative")]
    [InlineData("--frames 1000000001", "--frames must be at most 1000000000")]
    [InlineData("--seconds abc", "expects a number")]
    [InlineData("--width", "needs a value")]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--until end", "only applies with --autoplay")]
    [InlineData("--autoplay --until level=x", "--until expects")]
    [InlineData("--autoplay --script s.txt", "choose one")]
    [InlineData("--screenshot-every 0 dir", "positive number")]
    [InlineData("--autoplay --until scene=9", "scene=9 can never be reached: the game has scenes 0 to 3")]
    [InlineData("--autoplay --until scene=4", "can never be reached")]
    [InlineData("--autoplay --until level=1000", "level=1000 can never be reached")]
    [InlineData("--dt 1e-7", "--dt must be between")]
    [InlineData("--dt 1e-30", "--dt must be between")]
    [InlineData("--seconds 1e30", "--seconds must be at most")]
    [InlineData("--dt 0.0001 --seconds 900000", "frames")]
    [InlineData("--data-dir --quiet", "--data-dir needs a value, but --quiet follows it")]
    [InlineData("--notify-command /bin/true", "only applies with --deliver-notifications")]
    [InlineData("--export-album", "needs a value")]
    [InlineData("--export-album --quiet", "--export-album needs a value, but --quiet follows it")]
    [InlineData("--headless --export-album pics", "leave out --headless")]
    [InlineData("--export-album pics --autoplay", "leave out --autoplay")]
    [InlineData("--export-album pics --script s.txt", "leave out --script")]
    [InlineData("--export-album pics --record r.txt", "leave out --record")]
    [InlineData("--export-album pics --screenshot s.png", "leave out --screenshot")]
    public void MistakesAreNamed(string args, string message)
    {
        Assert.Null(LaunchOptions.Parse(args.Split(' '), out string? error));
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData("--export-album pics", "off")]
    [InlineData("--export-album pics --ads on", "on")]
    public void AnAlbumExportIsReadAndShowsNoAdsUnlessAskedTo(string args, string ads)
    {
        var o = LaunchOptions.Parse(args.Split(' '), out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("pics", o.ExportAlbum);
        Assert.False(o.Headless);
        Assert.Equal(ads, o.Ads);
    }

    /// <summary>
    /// An explicit --ads wins over the default that --headless brings: Recording when it stands
    /// alone, On together with --ads on.
    /// </summary>
    [Theory]
    [InlineData("--width 1280", AdMode.Off)]
    [InlineData("--headless", AdMode.Recording)]
    [InlineData("--ads on", AdMode.On)]
    [InlineData("--headless --ads on", AdMode.On)]
    public void AWindowStartsWithoutAdsUnlessAskedForThem(string args, AdMode expected)
    {
        var o = LaunchOptions.Parse(args.Split(' '), out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(expected, o.AdMode);
        Assert.False(new PreferenceValues().Ads);
    }

    [Fact]
    public void AutoplayOptionsAreRead()
    {
        // --screenshot-every takes two arguments, the interval and the folder, so Parse must step
        // over both before it can read --no-msaa.
        var o = LaunchOptions.Parse(new[] { "--autoplay", "--until", "scene=2", "--screenshot-every", "1.5", "/tmp/trail", "--no-msaa" }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Autoplay && o.NoMsaa);
        Assert.Equal(1.5f, o.ScreenshotEvery);
        Assert.Equal("/tmp/trail", o.ScreenshotDir);
        Assert.NotNull(o.Until);
        // Until holds the goal as text, so it is parsed again here to show that the text came
        // through whole.
        var goal = AutoplayGoal.Parse(o.Until, out _);
        Assert.NotNull(goal);
        Assert.Equal(AutoplayGoal.Kind.Scene, goal.Type);
        Assert.Equal(2, goal.Value);
    }

    [Fact]
    public void AWindowSizeOutOfRangeIsBroughtInAndSaidSo()
    {
        var o = LaunchOptions.Parse(new[] { "--width", "50", "--height", "99999" }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        // 50 is raised to 160 and 99999 lowered to 8192, and each correction adds a note, the
        // width's first.
        Assert.Equal((160, 8192), (o.Width, o.Height));
        Assert.Equal(2, o.Notes.Count);
        Assert.Contains("--width 50", o.Notes[0]);
    }
}
