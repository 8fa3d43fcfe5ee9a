using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

/// <summary>
/// A part a workshop's builder forgets to hand a controller stops the build with a message that
/// names the controller and the part, instead of leaving a control that does nothing.
/// </summary>
public sealed class SceneWiringTests
{
    // controller, field, element (−1: the field itself)
    [Theory]
    [InlineData(nameof(Painter), nameof(Painter.stickButton), -1)]
    [InlineData(nameof(Painter), nameof(Painter.colliderPlane), -1)]
    [InlineData(nameof(UIManager), nameof(UIManager.doneButton), -1)]
    [InlineData(nameof(ItemManager), nameof(ItemManager.rays), -1)]
    [InlineData(nameof(ItemManager), nameof(ItemManager.itemOnTable), 1)]
    [InlineData(nameof(SaveManager), nameof(SaveManager.spawnPoint), -1)]
    [InlineData(nameof(OfferPresenter), nameof(OfferPresenter.offers), -1)]
    [InlineData(nameof(CameraManager), nameof(CameraManager.cams), 2)]
    public void AControllerLeftWithoutAPartStopsTheBuildNamingIt(string controller, string field, int element)
    {
        using var game = GameSetup.CreateGame(new GameOptions { EchoLogToConsole = false });
        // The real first workshop is built, and checked, as the game boots.
        game.Boot();
        var c = game.World.FindObjectsOfType<Component>(true).Single(x => x.GetType().Name == controller);
        var f = c.GetType().GetField(field)!;
        if (element < 0) f.SetValue(c, null);
        else ((Array)f.GetValue(c)!).SetValue(null, element);

        var e = Assert.Throws<InvalidOperationException>(() => SceneWiring.CheckScene(game.World));

        string part = element < 0 ? field : $"{field}[{element}]";
        Assert.Equal($"{controller} on \"{c.Name}\" has no {part}: the scene's builder did not wire it", e.Message);
    }

    [Fact]
    public void APartThatMayBeMissingIsNotAskedFor()
    {
        using var game = GameSetup.CreateGame(new GameOptions { EchoLogToConsole = false });
        game.Boot();
        // The gadget on the table and the sticker in hand come and go while the game runs.
        ItemManager.Required.currentGadget = null;
        SaveManager.Required.currentSticker = null;
        Painter.Required.decalTexture = null;

        SceneWiring.CheckScene(game.World);
    }
}
