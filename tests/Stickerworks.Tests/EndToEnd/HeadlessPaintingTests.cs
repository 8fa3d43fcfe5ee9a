using System.Text.Json;
using Stickerworks.Desktop;

namespace Stickerworks.Tests.PaintGame;

/// <summary>A scripted session of the program, read back through its report.</summary>
public class HeadlessPaintingTests
{
    // Taps the gadget in, strokes across the stage's shape and out over the film, presses a colour,
    // strokes again, then undoes twice from the keyboard.
    private const string Script = """
        0.5 tap 0.5 0.5
        6.0 drag 0.40 0.50 0.62 0.52 0.8
        7.2 tap 468px 614px
        7.6 drag 0.60 0.55 0.45 0.60 0.8
        8.8 key Ctrl+Z
        9.1 key Ctrl+Z
        """;

    private static JsonElement Canvases(string dir, float seconds)
    {
        string data = Path.Combine(dir, "data-" + seconds);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, StoredSettings.FileName), """{"scene":2}""");
        string report = Path.Combine(dir, $"report-{seconds}.json");
        var o = LaunchOptions.Parse(new[]
        {
            "--headless", "--quiet", "--data-dir", data, "--script", Path.Combine(dir, "play.txt"),
            "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report,
        }, out string? error);
        Assert.True(o != null, error);
        Assert.Equal(0, HeadlessRunner.Run(o));
        var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Empty(root.GetProperty("errors").EnumerateArray());
        var painter = root.GetProperty("painter");
        Assert.Equal("Painting", painter.GetProperty("action").GetString());
        // While painting, the caption is the one hint up, and the view looks down on the work at the painting angle.
        Assert.Equal(new[] { "Paint through the stencil" }, root.GetProperty("hints").EnumerateArray().Select(e => e.GetString()));
        var camera = root.GetProperty("camera");
        Assert.Equal(3, camera.GetProperty("position").GetArrayLength());
        var euler = camera.GetProperty("euler").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        Assert.Equal(75.67f, euler[0], 1f);
        Assert.Equal(180f, euler[1], 1f);
        return painter.GetProperty("canvases");
    }

    private static (int changed, int position, int snapshots) Read(JsonElement canvases, string name)
    {
        var c = canvases.GetProperty(name);
        return (c.GetProperty("changed").GetInt32(), c.GetProperty("undoPosition").GetInt32(), c.GetProperty("snapshots").GetInt32());
    }

    [Fact]
    public void StrokesChangeBothCanvasesAndTwoUndosTakeTheLastOneBack()
    {
        string dir = TestGame.TempFolder();
        try
        {
            File.WriteAllText(Path.Combine(dir, "play.txt"), Script);
            var first = Canvases(dir, 7.0f);
            var painted = Canvases(dir, 8.7f);
            var undone = Canvases(dir, 9.5f);
            foreach (var name in new[] { "sticker", "stencil" })
            {
                var (c1, p1, n1) = Read(first, name);
                var (c2, p2, n2) = Read(painted, name);
                var (c3, p3, n3) = Read(undone, name);
                Assert.True(c1 > 0, $"{name}: the first stroke changed nothing");
                // Snapshots: the blank canvas, the end of the first stroke, the first frame of the
                // stroke after the colour press, and its end.
                Assert.Equal((2, 2), (n1, p1));
                Assert.Equal((4, 4), (n2, p2));
                Assert.True(c2 > c1, $"{name}: the second stroke changed nothing");
                Assert.Equal((5, 2), (n3, p3));
                Assert.True(c3 < c2, $"{name}: the undos took nothing back");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
