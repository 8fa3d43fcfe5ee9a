using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests;

/// <summary>
/// A tap while the next gadget is already on its way (the second after a declined phone, or after a
/// finished gadget is put back) brings that gadget once: the sticker offer that comes with it stays
/// up until it is answered, and its dimming goes with it.
/// </summary>
public class EarlyTapTests
{
    // scene, and the tap's delay after the decline or the put-back
    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(0, 0.9f)]
    [InlineData(1, 0.3f)]
    [InlineData(1, 0.9f)]
    public void AnEarlyTapAcceptsTheNextGadgetOnceAndItsOfferWaitsForAnAnswer(int scene, float delay)
    {
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        seed.SetInt(ProgressKeys.Scene, scene);
        seed.SetInt(ProgressKeys.Level, 2);
        // Scene 0: the phone is next and is on offer after a tap. Scene 1: the first gadget is on the table.
        seed.SetInt(ProgressKeys.AcceptedGadgetNumber + scene, scene == 0 ? 1 : 0);
        seed.SetInt(ProgressKeys.GadgetAccepted + scene, scene == 0 ? 0 : 1);
        seed.SetInt(ProgressKeys.GadgetsCompleted + scene, scene == 0 ? 1 : 0);
        seed.Flush();
        using var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        var hand = new HandInput();
        game.Input.Backend = hand;
        game.Boot();
        game.Run(0.5f);
        Assert.Equal(scene, game.Scenes.ActiveIndex);
        var items = ItemManager.Required;
        var ui = UIManager.Required;
        void Tap() { hand.Press(new Vector2(640, 300)); game.Step(1f / 60); hand.Release(); game.Step(1f / 60); }

        if (scene == 0)
        {
            Tap();
            game.Run(1.5f);
            Assert.Equal(MenuMode.Accepting, ui.MenuMode);
            items.DeclineOffer();
        }
        else
        {
            // The first gadget done before its first sticker came: back to the shelf 1.5 s later.
            items.GadgetComplete();
            game.Run(1.5f + 1f / 60);
            Assert.Equal(MenuMode.MainMenu, ui.MenuMode);
        }
        game.Run(delay);
        Tap();
        int accepted = items.acceptedGadgetNumber;
        game.Run(8f);

        // The next gadget lies on the table, and the offer its first sticker brings is still up.
        Assert.Equal(accepted, items.acceptedGadgetNumber);
        Assert.Equal(MenuMode.SpecialOffer, ui.MenuMode);
        Assert.NotNull(OfferPresenter.Instance);
        Assert.NotNull(OfferPresenter.Instance.OnOffer);
        Assert.Null(SaveManager.Required.currentSticker);
        Assert.Equal(1, OfferPresenter.Instance.presented);

        Assert.NotNull(UniqueStickers.Instance);
        UniqueStickers.Instance.DeclineOffer();
        game.Run(3f);
        Assert.Equal(0f, UniqueStickers.Instance.darkBack.MaterialOrFail().Color.A);
        Assert.Equal(0f, items.darkBack.MaterialOrFail().Color.A);
        Assert.Equal(MenuMode.PaintMode, ui.MenuMode);
        Assert.NotNull(SaveManager.Required.currentSticker);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void AnOfferLeftWithoutAnAnswerTakesItsDimmingWithIt()
    {
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        seed.SetInt(ProgressKeys.Scene, 1);
        seed.SetInt(ProgressKeys.AcceptedGadgetNumber + 1, 1);
        seed.SetInt(ProgressKeys.GadgetAccepted + 1, 1);
        seed.SetInt(ProgressKeys.GadgetsCompleted + 1, 1);
        seed.Flush();
        using var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        game.Input.Backend = new HandInput();
        game.Boot();
        game.Run(3f);
        Assert.Equal(MenuMode.SpecialOffer, UIManager.Required.MenuMode);
        game.Run(1.2f);
        Assert.NotNull(UniqueStickers.Instance);
        Assert.Equal(0.5f, UniqueStickers.Instance.darkBack.MaterialOrFail().Color.A, 3);

        // Any other way out of the offer than its two answers.
        Painter.Required.SetSelectingStage();
        game.Run(1.2f);
        Assert.Equal(0f, UniqueStickers.Instance.darkBack.MaterialOrFail().Color.A);
        Assert.NotNull(OfferPresenter.Instance);
        Assert.Null(OfferPresenter.Instance.OnOffer);
        Assert.All(UniqueStickers.Instance.uniqueStickers, d => Assert.False(d.ActiveSelf));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
