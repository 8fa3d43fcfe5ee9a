
/*
 * Checks how a texture reports changes: a reader remembers the Version it last saw and passes it
 * to ChangedSince, which answers with one rectangle around everything marked later.
 */
namespace Stickerworks.Tests.Rendering;

public class TextureChangeTests
{
    [Fact]
    public void EachReaderSeesWhatChangedSinceItsOwnCursorAndReadingChangesNothing()
    {
        var t = new Texture2D(64, 64);
        int early = t.Version;
        t.SetPixel(1, 1, Color.White);
        int middle = t.Version;
        t.SetPixel(40, 50, Color.White);

        // One rectangle spans both texels: columns 1 to 40 and rows 1 to 50, so 40 by 50.
        Assert.Equal(new RectInt(1, 1, 40, 50), t.ChangedSince(early));
        Assert.Equal(new RectInt(40, 50, 1, 1), t.ChangedSince(middle));
        Assert.True(t.ChangedSince(t.Version).IsEmpty);
        // Asking twice gives the same answer: readers never take anything away from each other.
        Assert.Equal(new RectInt(40, 50, 1, 1), t.ChangedSince(middle));
        Assert.Equal(new RectInt(0, 0, 64, 64), t.ChangedSince(0));
    }

    [Fact]
    public void AReaderFurtherBehindThanTheLogGetsTheWholeTexture()
    {
        var t = new Texture2D(256, 256);
        int start = t.Version;
        // Far-apart marks that cannot be merged fill the log.
        for (int i = 0; i < 100; i++) t.SetPixel(i % 2 == 0 ? 0 : 255, (i * 37) % 256, Color.White);
        // The answer may be too large but must not miss a change, so it falls back to full size.
        Assert.Equal(new RectInt(0, 0, 256, 256), t.ChangedSince(start));
        int recent = t.Version;
        t.SetPixel(128, 128, Color.White);
        Assert.Equal(new RectInt(128, 128, 1, 1), t.ChangedSince(recent));
    }
}
