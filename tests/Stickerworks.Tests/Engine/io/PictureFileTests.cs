/*
 * Checks how pictures get their name, their folder and their pixels. Stem makes a file name from
 * free text, PicturesFolder picks where to save, and SaveNew finds a number not yet taken. A
 * request from the game joins these steps: it is made for a camera and a size, is handed pixels
 * through Deliver, and ends as Saved or Failed. The tests share one temporary folder, which is
 * deleted afterwards.
 */
using Stickerworks.Desktop.Rendering;

namespace Stickerworks.Tests;

public class PictureFileTests : IDisposable
{
    private readonly string folder = TestGame.TempFolder();

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs of other characters become one space and the ends are trimmed, so "../../etc" gives
    /// "etc". When nothing is left, the name is "picture".
    /// </summary>
    [Theory]
    [InlineData(new[] { "Stickerworks", "Workshop 1", "Push Button Phone" }, "Stickerworks Workshop 1 Push Button Phone")]
    [InlineData(new[] { "../../etc", "pass/wd" }, "etc pass wd")]
    [InlineData(new[] { "a\0b", " ", "C:\\x*y?" }, "a b C x y")]
    [InlineData(new[] { "", "..." }, "picture")]
    public void PictureNamesKeepToLettersDigitsSpacesAndDashes(string[] parts, string stem) =>
        Assert.Equal(stem, PictureFile.Stem(parts));

    [Fact]
    public void APictureNeverReplacesAFileAndLeavesNoTemporaryFile()
    {
        // The plain name and the numbers 2 and 3 are taken by a file, a link and a folder. Each
        // counts as taken, so the first picture gets 4 and the next one 5.
        File.WriteAllText(Path.Combine(folder, "gadget.png"), "kept");
        string elsewhere = Path.Combine(folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not to be written through");
        File.CreateSymbolicLink(Path.Combine(folder, "gadget-2.png"), elsewhere);
        Directory.CreateDirectory(Path.Combine(folder, "gadget-3.png"));

        string first = PictureFile.SaveNew(folder, "gadget", new byte[] { 1, 2, 3 });
        string second = PictureFile.SaveNew(folder, "gadget", new byte[] { 4 });

        Assert.Equal(Path.Combine(folder, "gadget-4.png"), first);
        Assert.Equal(Path.Combine(folder, "gadget-5.png"), second);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(first));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "gadget.png")));
        Assert.Equal("not to be written through", File.ReadAllText(elsewhere));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp"));
    }

    [Fact]
    public void PicturesGoToTheXdgFolderElseHomePicturesElseTheDataFolder()
    {
        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(home);
        string xdg = Path.Combine(folder, "my pictures");
        string data = Path.Combine(folder, "data");
        string aFile = Path.Combine(folder, "a file");
        File.WriteAllText(aFile, "");

        // The folder does not exist yet; the call has to create it. The environment is passed in
        // as a function, so the test does not depend on the machine's own settings.
        Assert.Equal(xdg, PictureFile.PicturesFolder(data, v => v == "XDG_PICTURES_DIR" ? xdg : null, home));
        Assert.True(Directory.Exists(xdg));
        // A relative name or a file is no pictures folder.
        // ... and passing it over is told.
        var notes = new List<string>();
        Assert.Equal(Path.Combine(home, "Pictures"), PictureFile.PicturesFolder(data, _ => "relative/pics", home, notes.Add));
        Assert.Equal(Path.Combine(home, "Pictures"), PictureFile.PicturesFolder(data, _ => aFile, home, notes.Add));
        Assert.Equal(2, notes.Count);
        Assert.Contains("no full path", notes[0]);
        Assert.Contains($"{aFile} is a file, not a folder", notes[1]);
        // Here the home is a file, so no Pictures folder can be made below it and the data folder
        // is used. An empty home ends the same way.
        File.WriteAllText(Path.Combine(folder, "nohome"), "");
        Assert.Equal(data, PictureFile.PicturesFolder(data, _ => null, Path.Combine(folder, "nohome")));
        Assert.Equal(data, PictureFile.PicturesFolder(data, _ => null, ""));
    }

    [Fact]
    public void ADeliveredPictureIsWrittenUprightAndAWrongSizeIsRefused()
    {
        var game = TestGame.Create();
        var cam = (Camera)new GameObject("Cam").AddComponent(new Camera());
        game.Pictures.CanDraw = true;
        var request = game.Pictures.Request(cam, 2, 2, folder, "shot");
        // Bottom row first: red, green below; blue, white above.
        request.Deliver(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 }, 2, 2, bottomUp: true);
        // Saving may go on after Deliver returns, so the test waits up to 10 s. If time runs out,
        // the status check below fails.
        SpinWait.SpinUntil(() => request.Finished, 10_000);
        Assert.Equal(PictureStatus.Saved, request.Status);
        Assert.Equal(Path.Combine(folder, "shot.png"), request.SavedPath);
        Assert.NotNull(request.SavedPath);
        var (w, h, rgba) = Desktop.PngPixels.Read(request.SavedPath);
        Assert.Equal((2, 2), (w, h));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, rgba[..4]); // top left is the blue texel

        var wrong = game.Pictures.Request(cam, 4, 4, folder, "shot");
        // The request asked for 4×4 but gets 2×2. It fails inside Deliver, so there is nothing to
        // wait for.
        wrong.Deliver(new byte[16], 2, 2, bottomUp: true);
        Assert.Equal(PictureStatus.Failed, wrong.Status);

        game.Pictures.CanDraw = false;
        // Without drawing, the request fails as soon as it is made.
        var headless = game.Pictures.Request(cam, 4, 4, folder, "shot");
        Assert.Equal(PictureStatus.Failed, headless.Status);
        // Only shot.png may exist: neither failed request left a file behind.
        Assert.Single(Directory.GetFiles(folder));
        game.Dispose();
    }

    [Fact]
    public void AnOffscreenPictureDrawnAtTwiceItsSizeIsAveragedDown()
    {
        // 4×2 texels: two 2×2 blocks, one of red and black, one of mixed greys.
        var src = new byte[]
        {
            255, 0, 0, 255, 0, 0, 0, 255, 10, 10, 10, 255, 20, 20, 20, 255,
            255, 0, 0, 255, 0, 0, 0, 255, 30, 30, 30, 255, 41, 41, 41, 255,
        };
        // Each channel is the mean of its four texels, rounded to the nearest: (255 + 0 + 255 + 0)
        // / 4 = 127.5 gives 128, and (10 + 20 + 30 + 41) / 4 = 25.25 gives 25.
        Assert.Equal(new byte[] { 128, 0, 0, 255, 25, 25, 25, 255 }, FramePainter.HalfSize(src, 4, 2));
    }
}
