using System.Numerics;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveStore;

public sealed class SaveImagePrefetchTests : IDisposable
{
    private const string Scene = "Workshop";
    private readonly string folder = TestGame.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Three stuck stickers of two images each on disk; the records as the store reads them.</summary>
    private StickerList ThreeStickers()
    {
        var store = new SaveFileStore(folder, Scene);
        var list = new StickerList();
        for (int i = 0; i < 3; i++)
        {
            var record = new StickerData(store.ImageBasePath("Design", i), 0, 0, 0, 0, Vector3.Zero, 1, 0);
            var images = new[] { Texture2D.Filled(4, 4, Color.FromBytes((byte)(10 * i), 1, 1, 255)), Texture2D.Filled(4, 4, Color.White) };
            Assert.True(store.SaveSticker(list, record, images));
        }
        return list;
    }

    [Theory]
    [InlineData(2, true)]
    // Laid flat from another number of images than the stickers have models: nothing read ahead is used.
    [InlineData(1, false)]
    public void StickersAreLaidFlatAsTheyAreDecodedExceptTheLast(int used, bool taken)
    {
        var records = ThreeStickers();
        SaveImagePrefetch.Start(folder, Scene, (record, images) => (Texture2D.Filled(4, 4, images[0].GetPixel(0, 0), "flat " + record.filePath), used));

        var images = SaveImagePrefetch.Take(folder, Scene, records, new[] { 2, 2, 2 }, out var flats);

        if (!taken)
        {
            Assert.Null(images);
            return;
        }
        Assert.NotNull(images);
        Assert.NotNull(flats);
        for (int i = 0; i < 2; i++)
        {
            Assert.Empty(images[i]);
            Assert.Equal(Color.FromBytes((byte)(10 * i), 1, 1, 255), flats[i]?.GetPixel(0, 0));
        }
        // The store keeps the last sticker's own images.
        Assert.Null(flats[2]);
        Assert.Equal(2, images[2].Length);
        Assert.Equal(Color.FromBytes(20, 1, 1, 255), images[2][0].GetPixel(0, 0));
    }
}
