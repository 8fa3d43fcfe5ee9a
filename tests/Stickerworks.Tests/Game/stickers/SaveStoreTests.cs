/*
 * Runs the sticker store against a small test scene and checks what it leaves in memory, in the
 * stored settings and on disk. A test builds a StoreScene through Scene, optionally seeding
 * settings or writing a save file first, then boots it, and from there sticks stickers on or
 * resets the store. Files have to be written before Boot, because booting is what restores
 * stickers from them. Calling Boot again on the same scene acts as the next run over the same
 * data. The scene is kept in a field so that Dispose can clean it up after the test.
 */
using System.Numerics;
using Stickerworks.Stickers;
using Stickerworks.Tests.SaveFile;

namespace Stickerworks.Tests.SaveStore;

/// <summary>Saving on stick-on, the cursor after a save, restoring damaged stores, and the reset.</summary>
public sealed class SaveStoreTests : IDisposable
{
    private StoreScene? scene;

    public void Dispose() => scene?.Dispose();

    private StoreScene Scene(Action<StoredSettings>? seed = null, bool onDisk = true) => scene = new StoreScene(onDisk, seed);

    /// <summary>
    /// Green rises by 30 a layer, so layer 1 gives 30 and layer 5 gives 150. Colours stay distinct
    /// up to layer 8 (240); at layer 9 the byte would wrap.
    /// </summary>
    private static Color Painted(int layer) => Color.FromBytes(200, (byte)(30 * layer), 90, 255);

    private const string CursorKey = "stickerIndex0";

    /// <summary>
    /// An ordinary save moves the cursor on by one and stores it, so 4 becomes 5 in both places. A
    /// save of a unique sticker leaves the stored value alone and takes the cursor back to it: 7
    /// returns to 3, or to 0 when nothing was stored.
    /// </summary>
    [Theory]
    [InlineData(false, null, 4, 5, 5)]
    [InlineData(false, 2, 2, 3, 3)]
    [InlineData(true, null, 7, 0, null)]
    [InlineData(true, 3, 7, 3, 3)]
    public void TheCursorMovesAfterASave(bool unique, int? storedBefore, int cursor, int cursorAfter, int? storedAfter)
    {
        var s = Scene(seed: storedBefore is int v ? st => st.SetInt(CursorKey, v) : null);
        s.Boot();
        // Set after Boot and before the stick-on, so the save works from these values and not from
        // what booting left in the store.
        s.Store.stickerIndex = cursor;
        s.Store.uniqueSticker = unique;
        s.StickOn(1);

        Assert.Equal(cursorAfter, s.Store.stickerIndex);
        Assert.False(s.Store.uniqueSticker);
        // A separate instance opened on the data folder shows what was written there, not what the
        // running store holds.
        var stored = new StoredSettings(s.DataFolder, null);
        Assert.Equal(storedAfter, stored.HasKey(CursorKey) ? stored.GetInt(CursorKey) : null);
        var record = Assert.Single(s.ReadSaveFile());
        // The record names the design the cursor stood on before it moved.
        Assert.Equal((cursor, 1), (record.prefabNumber, record.deviceID));
    }

    [Fact]
    public void ASavedStickerHangsOnItsGadgetAndItsImagesAreNamedAfterDesignAndLevel()
    {
        // The seeded level 12 ends the image name. The layer number follows without a separator,
        // so layer 0 of "Design0 12" is the file "Design0 120".
        var s = Scene(seed: st => st.SetInt("lvl", 12));
        var game = s.Boot();
        var sticker = s.StickOn(2, Painted);

        Assert.Same(s.Items.spawnedGadgets[2].Transform, sticker.Transform.Parent);
        Assert.Null(game.World.Find("Stencil0"));
        Assert.Null(s.Store.currentSticker);
        Assert.Null(s.Store.currentStencil);
        var record = Assert.Single(s.ReadSaveFile());
        Assert.Equal(s.ImageBase("Design0 12"), record.filePath);
        Assert.Equal(sticker.Transform.LocalPosition, record.LocalPosition);
        Assert.Equal(sticker.Transform.LocalEulerAngles, record.LocalEulerAngles);
        Assert.Equal(1.5f, record.scaleX, 4);
        for (int k = 0; k < StoreScene.Layers; k++)
        {
            Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(record.filePath + k), "x", out var image, out _));
            Assert.Equal(Painted(k), image.GetPixel(3, 3));
        }
        // One past the last layer: no extra image may be written.
        Assert.False(File.Exists(record.filePath + StoreScene.Layers));
        // The sticker of this run can still be painted; only restored ones are plain.
        Assert.Equal(StoreScene.Layers, PaintableModel.FindAll(sticker, true).Length);
        Assert.Single(s.Store.stickerDatas);
    }

    [Fact]
    public void TwoStickersSavedAtOneLevelKeepTheirOwnImages()
    {
        var s = Scene();
        s.Boot();
        // Saving moves the cursor, so it is put back to 3 before each stick-on. Both stickers then
        // share design and level, which alone would give them one image name.
        s.Store.stickerIndex = 3;
        s.StickOn(0, l => Painted(l));
        s.Store.stickerIndex = 3;
        // Shifted by four layers, so that layer 1 is Painted(5) here and Painted(1) on the first
        // sticker; a mixed-up image would show.
        s.StickOn(0, l => Painted(l + 4));

        var list = s.ReadSaveFile();
        Assert.Equal(2, list.Count);
        Assert.NotEqual(list[0].filePath, list[1].filePath);
        // The second boot reads both stickers back from disk, in the order they were saved.
        s.Boot();
        var back = s.StickersOn(0);
        Assert.Equal(2, back.Length);
        Assert.Equal(Painted(1), StoreScene.LayerTexture(back[0], 1).GetPixel(0, 0));
        Assert.Equal(Painted(5), StoreScene.LayerTexture(back[1], 1).GetPixel(0, 0));
    }

    [Fact]
    public void RecordsThatNameNoDesignOrGadgetAreSkippedButKept()
    {
        var s = Scene();
        var e = new Vector3(0, 90, 0);
        StickerData Record(string name, int design, int gadget, float x = 0.5f) => new(s.ImageBase(name), design, x, 0, 0, e, 2f, gadget);
        // The first record is good. The others fail in one way each: a design one past the last, a
        // negative design, a gadget one past the last, a negative gadget, and a position that is
        // not a number.
        var records = new[]
        {
            Record("Design1 3", 1, 2),
            Record("Lost 4", StoreScene.Designs, 0),
            Record("Lost 5", -1, 0),
            Record("Lost 6", 1, StoreScene.Gadgets),
            Record("Lost 7", 1, -2),
            Record("Lost 8", 1, 0, float.NaN),
        };
        s.WriteSaveFile(records);
        StoreScene.WriteImages(records[0], Painted(0), Painted(1));
        var game = s.Boot();

        Assert.Equal(new[] { 0, 0, 1 }, s.Store.RestoredPerGadget);
        // One warning for each of the five bad records, and no error, since a bad record must not
        // stop the good one from coming back.
        Assert.Equal(5, game.Log.Warnings.Count(w => w.Contains("is not restored")));
        Assert.Empty(game.Log.Errors);
        var back = Assert.Single(s.StickersOn(2));
        Assert.Equal(new Vector3(0.5f, 0, 0), back.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), back.Transform.LocalScale);

        s.StickOn(1);
        // Saving rewrites the list, so the skipped records have to survive it unchanged and in
        // their old order, with the new sticker last: 6 + 1 = 7.
        var list = s.ReadSaveFile();
        Assert.Equal(records.Length + 1, list.Count);
        for (int i = 0; i < records.Length; i++) SampleStickers.AssertSame(records[i], list[i]);
    }

    [Fact]
    public void AMissingOrDamagedImageShowsTheTemplateTexture()
    {
        var s = Scene();
        var first = new StickerData(s.ImageBase("Design2 1"), 2, 0, 0, 0, Vector3.Zero, 1, 0);
        var second = new StickerData(s.ImageBase("Design2 2"), 2, 0, 0, 0, Vector3.Zero, 1, 1);
        s.WriteSaveFile(first, second);
        StoreScene.WriteImages(first, Painted(0));                // image 1 missing
        StoreScene.WriteImages(second, Painted(0), Painted(1));
        // Starts like a PNG but breaks off inside the signature, so the file exists and yet cannot
        // be decoded.
        File.WriteAllBytes(second.filePath + 0, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 });
        var game = s.Boot();

        Assert.Equal(new[] { 1, 1, 0 }, s.Store.RestoredPerGadget);
        var a = Assert.Single(s.StickersOn(0));
        var b = Assert.Single(s.StickersOn(1));
        Assert.Equal(Painted(0), StoreScene.LayerTexture(a, 0).GetPixel(1, 1));
        // The fallback works image by image: the sticker keeps the layer that could be read and
        // takes the template's texture for the other.
        Assert.Equal(StoreScene.TemplateColor(2, 1), StoreScene.LayerTexture(a, 1).GetPixel(1, 1));
        Assert.Equal(StoreScene.TemplateColor(2, 0), StoreScene.LayerTexture(b, 0).GetPixel(1, 1));
        Assert.Equal(Painted(1), StoreScene.LayerTexture(b, 1).GetPixel(1, 1));
        Assert.Empty(a.GetComponentsInChildren<PaintableModel>(true));
        Assert.Empty(b.GetComponentsInChildren<PaintableTexture>(true));
        Assert.Equal(2, game.Log.Warnings.Count(w => w.Contains("template's texture")));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void ResetDeletesTheScenesImagesInsideTheDataFolderOnly()
    {
        var s = Scene();
        // Stands for a data folder of another run. It lies outside the scene's folder, so the
        // reset must leave its files alone.
        string outside = TestGame.TempFolder();
        try
        {
            var inside = new StickerData(s.ImageBase("Design0 1"), 0, 0, 0, 0, Vector3.Zero, 1, 0);
            // Saved by a run whose data folder was elsewhere: the same name inside this folder is meant.
            var moved = new StickerData(outside + "/Design1 2", 1, 0, 0, 0, Vector3.Zero, 1, 0);
            // Design 99 is not restored, which is why two stickers are counted below, but its
            // images still belong to the scene's records and go with the reset.
            var gone = new StickerData(s.ImageBase("Retired 3"), 99, 0, 0, 0, Vector3.Zero, 1, 0);
            s.WriteSaveFile(inside, moved, gone);
            StoreScene.WriteImages(inside, Painted(0), Painted(1));
            StoreScene.WriteImages(moved, Painted(0), Painted(1));
            // The same name as the moved record's, but inside the data folder: this copy is
            // deleted while the one outside stays.
            StoreScene.WriteImages(s.ImageBase("Design1 2"), Painted(0), Painted(1));
            StoreScene.WriteImages(gone, Painted(0), Painted(1));
            File.WriteAllText(s.ImageBase("Unrelated"), "kept");
            s.Boot();
            Assert.Equal(2, s.StickersOn(0).Length);

            s.Store.ResetStickerData();

            Assert.Empty(s.Store.stickerDatas);
            Assert.Equal(313, new FileInfo(s.SavePath).Length);
            // The reset clears records and files; the stickers already hanging in the running
            // scene stay there.
            Assert.Equal(2, s.StickersOn(0).Length);
            Assert.NotNull(s.DataFolder);
            string[] left = Directory.GetFiles(s.DataFolder).Select(f => Path.GetFileName(f)).Order().ToArray();
            Assert.DoesNotContain(left, f => f.StartsWith("Design") || f.StartsWith("Retired"));
            Assert.Contains("Unrelated", left);
            Assert.True(File.Exists(moved.filePath + 0) && File.Exists(moved.filePath + 1));
        }
        finally
        {
            // The scene's own clean-up does not know this folder, so it is removed here even when
            // an assertion fails.
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void WithoutADataFolderTheStoreStaysInMemory()
    {
        var s = Scene(onDisk: false);
        var game = s.Boot();
        s.StickOn(0, Painted);
        Assert.Single(s.Store.stickerDatas);
        // The cursor moves on and the current sticker is released just as on disk, so play can go
        // on without saving.
        Assert.Equal(1, s.Store.stickerIndex);
        Assert.Null(s.Store.currentSticker);
        Assert.All(game.Log.Errors, e => Assert.Equal(SaveFileStore.NotFoundMessage, e));
    }
}
