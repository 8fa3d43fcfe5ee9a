using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

/// <summary>
/// The decorated push-button phone, once turned over on the shelf, shows the room its face and the
/// stickers on it, including stickers an earlier build saved on it.
/// </summary>
public sealed class TurnedOverGadgetTests : IDisposable
{
    private readonly string folder = TestGame.TempFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    // Two stickers on the phone's face, as an earlier build recorded them.
    private static readonly StickerData[] EarlierRecords =
    {
        new("a", 2, 0.06734069f, 0.114222944f, 0.069350064f, new Vector3(308.9375f, 13.882505f, 254.1206f), 0.04480358f, 1),
        new("b", 3, 0.08931188f, 0.19198772f, -0.002435878f, new Vector3(286.29474f, 144.73987f, 127.797424f), 0.04480358f, 1),
    };

    [Theory]
    [InlineData(2, false)] // a later start turns it over by itself
    [InlineData(1, true)]  // just completed: the put-back turns it over
    public void TheTurnedOverPhoneShowsItsFaceAndItsStickersToTheRoom(int gadgetNumber, bool turnNow)
    {
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName),
            $"{{\"scene\":0,\"nokiaAccepted\":1,\"acceptedGadgetNumber0\":{gadgetNumber},\"gadgetsCompleted0\":2}}");
        var store = new SaveFileStore(folder, "Workshop1");
        var list = new StickerList();
        foreach (var r in EarlierRecords)
            Assert.True(store.SaveSticker(list, new StickerData($"{folder}/{r.filePath}", r.prefabNumber, r.xPos, r.yPos, r.zPos, r.LocalEulerAngles, r.scaleX, 1), Array.Empty<Texture2D>()));

        using var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        game.Boot();
        for (int i = 0; i < 10 && game.Scenes.ActiveIndex != 0; i++) game.Step(1f / 60);
        game.Step(1f / 60);
        var items = ItemManager.Required;
        if (turnNow) items.FlipNokia();
        game.Run(1.5f);

        var phone = items.spawnedGadgets[1].Transform;
        Assert.Equal(Round(MathUtil.ToEuler(MathUtil.Euler(ItemManager.NokiaFlipped))), Round(phone.EulerAngles));
        var camera = CameraManager.Required.cams[7].Transform.Position;
        float Facing(Transform t) => Vector3.Dot(t.Up, Vector3.Normalize(camera - t.Position));

        // The model lies face up on the table, so its up is the face's normal.
        Assert.True(Facing(phone.FindOrFail("Model")) > 0.7f, $"the phone's face turns {Facing(phone.FindOrFail("Model"))} toward the room");
        var stickers = SaveManager.StickerFrame(phone).Children.Where(c => c.Name != StickerFaces.FaceName).ToList();
        Assert.Equal(EarlierRecords.Length, stickers.Count);
        foreach (var s in stickers) Assert.True(Facing(s) > 0.7f, $"{s.Name} turns {Facing(s)} toward the room");
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X) % 360, MathF.Round(v.Y) % 360, MathF.Round(v.Z) % 360);
}
