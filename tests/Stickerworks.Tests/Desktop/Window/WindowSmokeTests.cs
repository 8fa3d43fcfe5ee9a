
namespace Stickerworks.Tests.Desktop;

/// <summary>
/// Runs the real executable in a window (under a virtual X server when there is one) for two seconds
/// and looks at the screenshot it saves. Without a display and without xvfb-run there is nothing to
/// open a window on: the test then says so and passes.
/// </summary>
public class WindowSmokeTests
{
    private readonly ITestOutputHelper output;

    public WindowSmokeTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheWindowShowsAColourfulFirstFrame(int width, int height)
    {
        string? unavailable = WindowProcess.Unavailable();
        Assert.SkipWhen(unavailable != null, unavailable ?? "");

        string dir = TestGame.TempFolder();
        string shot = Path.Combine(dir, "shot.png");
        var (exitCode, stdout, stderr) = WindowProcess.Run(Math.Max(width, height), "--screenshot", shot, "--seconds", "2",
            "--data-dir", Path.Combine(dir, "data"), "--width", width.ToString(), "--height", height.ToString());
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        Assert.True(exitCode == 0, $"exit code {exitCode}: {stderr}");
        Assert.True(File.Exists(shot), "no screenshot was saved");

        var (w, h, rgba) = PngPixels.Read(shot);
        Assert.Equal((width, height), (w, h));
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count >= 120, $"only {colours.Count} distinct colours: the picture looks blank");

        // The main menu's "Tap to start" pill stands 120 reference pixels above the bottom of the screen's
        // controls (96 high, so its middle is 168 up), centred: the pill is near white, the letters dark ink.
        // The window starts without ads, so no banner strip lifts the controls.
        int light = 0, ink = 0;
        // The screen scales from 1280×720 by the geometric mean, shrunk to keep 720 units across.
        float scale = MathF.Min(MathF.Sqrt(w / 1280f * (h / 720f)), w / Stickerworks.Content.UiLayout.MinWidth);
        int cy = h - (int)(168 * scale);
        int dy = (int)(28 * scale), dx = (int)(150 * scale);
        for (int y = cy - dy; y <= cy + dy; y++)
            for (int x = w / 2 - dx; x <= w / 2 + dx; x++)
            {
                int i = (y * w + x) * 4;
                int sum = rgba[i] + rgba[i + 1] + rgba[i + 2];
                if (sum > 700) light++;
                else if (sum < 330) ink++;
            }
        Assert.True(light > 3000 * scale * scale, $"the label's pill is missing ({light} light pixels)");
        Assert.True(ink > 300 * scale * scale, $"the label's text is missing ({ink} ink pixels)");
        Directory.Delete(dir, true);
    }
}
