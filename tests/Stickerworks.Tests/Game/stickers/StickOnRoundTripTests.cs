/*
 * Plays two games one after the other on one data folder and compares what the first saved with
 * what the second restores. Start boots a game and steps it until the expected scene is active.
 * The first game paints, places and saves a sticker, and the test keeps its pose, painted pixels
 * and expected flat image in locals. That game is disposed before the second starts, since the
 * managers are reached through static accessors. AssertFinishedArt holds the sticker to the same
 * finished state in both runs.
 */
using System.Numerics;
using System.Text.Json;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveStore;

/// <summary>
/// The whole game, headless: a sticker painted and stuck on in one run is on its gadget again in
/// the next run on the same data folder, where it was, as large, with what was painted on it.
/// </summary>
public sealed class StickOnRoundTripTests : IDisposable
{
    private const int Scene = 2;
    private readonly string folder = TestGame.TempFolder();

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private Game Start()
    {
        var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        game.Boot();
        // The scene change takes some frames. The limit of ten makes a change that does not come
        // fail at the assertion below instead of looping on.
        for (int i = 0; i < 10 && game.Scenes.ActiveIndex != Scene; i++) game.Step(1f / 60);
        Assert.Equal(Scene, game.Scenes.ActiveIndex);
        game.Step(1f / 60);
        return game;
    }

    /// <summary>
    /// Model 0 gives (40, 200, 250) and model 1 gives (100, 200, 200), so layers can be told apart.
    /// Red fits a byte up to model 3 (220).
    /// </summary>
    private static Color Paint(int model) => Color.FromBytes((byte)(40 + 60 * model), 200, (byte)(250 - 50 * model), 255);

    [Fact]
    public void AStuckStickerComesBackOnItsGadgetWithItsPaint()
    {
        // Written before the first boot, so that the game opens in the scene Start waits for.
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), "{\"scene\":2}");
        string designName, savePath;
        Vector3 localPosition, localScale, worldPosition;
        Quaternion localRotation;
        int modelCount;
        byte[][] painted;
        Texture2D flatBefore;
        byte[] flat;

        using (var game = Start())
        {
            var store = SaveManager.Required;
            ItemManager.Required.AcceptGagdet();
            // Up to 600 frames, ten seconds of game time, for the accepted gadget to bring the
            // game to painting.
            for (int i = 0; i < 600 && Painter.Required.CurrentAction != ActionType.Painting; i++) game.Step(1f / 60);
            Assert.Equal(ActionType.Painting, Painter.Required.CurrentAction);

            var sticker = store.CurrentStickerOrFail();
            var stencil = store.CurrentStencilOrFail();
            designName = store.GetStickerName();
            var models = PaintableModel.FindAll(sticker, true);
            modelCount = models.Length;
            // With a single layer the stacking order below would prove nothing.
            Assert.True(modelCount >= 2, "the design should have several painted layers");
            for (int k = 0; k < modelCount; k++)
            {
                var texture = models[k].GetRequiredComponent<PaintableTexture>().Texture;
                // Bands of 40 rows, each starting 10 rows after the last: model 0 fills rows 0 to
                // 39 and model 1 rows 10 to 49. They overlap in 30 rows, so a wrong layer order
                // changes the flat image.
                for (int y = 10 * k; y < 10 * k + 40; y++)
                    for (int x = 0; x < 64; x++)
                        texture.SetPixel(x, y, Paint(k));
            }

            var gadget = ItemManager.Required.currentGadget;
            Assert.NotNull(gadget);
            // An uneven offset and turn, so that a lost or swapped axis shows up in the comparison
            // after restoring.
            sticker.Transform.Position = gadget.Transform.Position + new Vector3(0.02f, 0.06f, -0.01f);
            sticker.Transform.Rotation = MathUtil.Euler(12, 35, -4);
            sticker.Transform.LocalScale = new Vector3(0.045f);
            // Stuck on, the sticker will be one sheet: the base with every painted layer over it, first stage lowest.
            var backToFront = models.OrderBy(m => m.GetRequiredComponent<MeshRenderer>().MaterialOrFail().RenderOrder).Select(m => m.GetRequiredComponent<MeshRenderer>().TextureOrFail()).ToList();
            backToFront.Insert(0, sticker.Transform.FindOrFail("Base").GameObject.GetRequiredComponent<MeshRenderer>().TextureOrFail());
            // Worked out before the save, because saving replaces the stack of sheets this is
            // composed from.
            flat = StickerFlattener.Compose(backToFront, "expected").Pixels;
            // Copies of the pixels, so that nothing done to the textures later can change what is
            // expected.
            painted = models.Select(m => (byte[])m.GetRequiredComponent<PaintableTexture>().Texture.Pixels.Clone()).ToArray();
            LevelManager.Required.TakeNewLevel();
            // Read before saving, because the image names end with this level.
            int level = LevelManager.Required.currentLevel;
            store.SaveSticker();

            Assert.Same(gadget.Transform, sticker.Transform.Parent);
            Assert.Null(store.currentSticker);
            Assert.Null(store.currentStencil);
            Assert.True(stencil.IsDestroyed);
            Assert.Equal(1, store.stickerIndex);
            Assert.Equal(1, new StoredSettings(folder, null).GetInt("stickerIndex2"));
            // Taken after the save, when the gadget is the parent; before it, the local values
            // would have meant something else.
            localPosition = sticker.Transform.LocalPosition;
            localRotation = sticker.Transform.LocalRotation;
            localScale = sticker.Transform.LocalScale;
            worldPosition = sticker.Transform.Position;

            savePath = Path.Combine(folder, "SaveFilePathesWorkshop3.json");
            Assert.True(SaveFileReader.TryRead(File.ReadAllBytes(savePath), out var list, out string? error), error);
            var record = Assert.Single(list);
            // Joined with a forward slash because the record's path is compared as text.
            string basePath = folder + "/" + designName + " " + level;
            Assert.Equal(basePath, record.filePath);
            Assert.Equal((0, 0), (record.prefabNumber, record.deviceID));
            for (int k = 0; k < modelCount; k++)
            {
                // The files hold the separate painted layers and not the flat sheet, so the next
                // run can lay them flat again.
                Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(basePath + k), "image", out var image, out error), error);
                Assert.Equal(painted[k], image.Pixels);
            }
            flatBefore = AssertFinishedArt(sticker, flat);
            Assert.All(game.Log.Errors, e => Assert.Equal(SaveFileStore.NotFoundMessage, e));
        }

        using (var game = Start())
        {
            var gadget = ItemManager.Required.spawnedGadgets[0];
            // Single fails both when the sticker is missing and when it was restored twice.
            var restored = gadget.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == designName);
            AssertClose(localPosition, restored.Transform.LocalPosition);
            // A rotation and its negated quaternion are the same turn, hence the absolute value.
            // The bound allows about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(localRotation, restored.Transform.LocalRotation)) > 0.99999f);
            AssertClose(localScale, restored.Transform.LocalScale);
            // The gadget was laid back on the table where it lay when the sticker went on.
            AssertClose(worldPosition, restored.Transform.Position);

            // The images read back are what was painted, and they make the same one sheet again.
            var store = SaveManager.Required;
            Assert.Equal(modelCount, store.tempTextures.Length);
            // The restored layers must match byte for byte, which also shows that they came back
            // in model order.
            for (int k = 0; k < modelCount; k++) Assert.Equal(painted[k], store.tempTextures[k]?.Pixels);
            var sheet = AssertFinishedArt(restored, flat);
            // A different texture object with equal pixels: the sheet was made anew from the
            // files.
            Assert.NotSame(flatBefore, sheet);

            var report = JsonDocument.Parse(GameReport.ToJson(game)).RootElement.GetProperty("stickers");
            Assert.Equal(1, report.GetProperty("records").GetInt32());
            // One count for each gadget; the one sticker hangs on the first.
            Assert.Equal(new[] { 1, 0, 0, 0 }, report.GetProperty("restored").EnumerateArray().Select(e => e.GetInt32()));
            Assert.Equal(1, report.GetProperty("stickerIndex").GetInt32());
            // Stricter than the first run, where the not-found message was allowed, because by now
            // the save file exists.
            Assert.Empty(game.Log.Errors);
            Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("sticker"));
        }
    }

    /// <summary>A stuck sticker is one sheet showing <paramref name="expected"/>, with nothing left that only painting needs.</summary>
    private static Texture2D AssertFinishedArt(GameObject sticker, byte[] expected)
    {
        var sheet = Assert.Single(sticker.GetComponentsInChildren<MeshRenderer>(true));
        // Four vertices make a single quad, so no layer geometry was merged in.
        Assert.Equal(4, sheet.MeshOrFail().Vertices.Length);
        Assert.Equal(expected, sheet.TextureOrFail().Pixels);
        Assert.Empty(sticker.GetComponentsInChildren<Collider>(true));
        Assert.Empty(sticker.GetComponentsInChildren<TemplateAlphaLock>(true));
        Assert.Empty(sticker.GetComponentsInChildren<PaintableModel>(true));
        Assert.Empty(sticker.GetComponentsInChildren<PaintableTexture>(true));
        return sheet.TextureOrFail();
    }

    /// <summary>
    /// Compares by distance, as the pose goes through the save file and matrix arithmetic and need
    /// not return bit for bit.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
