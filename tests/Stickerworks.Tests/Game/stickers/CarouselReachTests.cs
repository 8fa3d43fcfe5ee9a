/*
 * Plays the first workshop with simulated taps, drags and frames, and checks how the design
 * carousel is reached, laid out and left. Each test builds its own FirstWorkshop, lets animations
 * finish with w.Game.Run(seconds), then reads the outcome from UIManager.Required,
 * SaveManager.Required and Selector.Instance. Cards live in the world, so their positions go
 * through Screen before they are tapped or measured; interface buttons are found by name with
 * w.Centre.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.Widgets;

/// <summary>
/// The carousel as a player meets it: reached without racing the next sticker's start, every card
/// seen whole under its title in a wide and a tall window, dragged at any moment, and saying what to
/// do once the designs in order are used up.
/// </summary>
public class CarouselReachTests
{
    /// <summary>
    /// Projects a world point with the main camera and drops the depth, which leaves the pixel
    /// position that w.Tap takes and that ScreenRect edges can be compared with.
    /// </summary>
    private static Vector2 Screen(Vector3 world)
    {
        var p = MustFind.MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void AssertHint(string text) => Assert.Contains(text, HintBoard.Instance.Shown());

    [Fact]
    public void TheDesignsButtonStaysWhileTheStickerIsUntouchedAndSwapsIt()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        var designs = UIManager.Required.backToSellingModeButton;
        w.Game.Run(3f);
        // Long past the moment before the next sticker starts by itself.
        Assert.True(designs.ActiveInHierarchy);
        // Kept before the tap, because currentSticker is null afterwards and the destroyed object
        // could no longer be reached through the store.
        var unpainted = SaveManager.Required.CurrentStickerOrFail();
        w.Tap(w.Centre("BackToSellingModeButton"));
        Assert.Equal(ActionType.Selecting, w.Painter.CurrentAction);
        Assert.True(unpainted.IsDestroyed);
        w.Game.Run(2.5f);
        var selector = Selector.Instance;
        Assert.NotNull(selector);
        Assert.True(selector.IsShown);
        // Still empty after 2.5 seconds, so the open carousel holds back the sticker that would
        // otherwise start by itself.
        Assert.Null(SaveManager.Required.currentSticker);
        AssertHint(selector.pickText);

        // Cards and designs share one numbering: the card at index 5 has to end up as stickerIndex
        // 5.
        w.Tap(Screen(selector.selectible[5].Transform.Position));
        w.Game.Run(0.5f);
        w.Tap(w.Centre("PaintButton"));
        Assert.Equal(ActionType.Painting, w.Painter.CurrentAction);
        Assert.Equal(5, SaveManager.Required.stickerIndex);

        // The first stroke keeps the work: the button goes.
        w.Game.Run(1.5f);
        Assert.True(designs.ActiveInHierarchy);
        w.Down(new Vector2(640, 360));
        for (int i = 1; i <= 10; i++) w.Move(new Vector2(640 + 8 * i, 360));
        w.Up();
        Assert.False(designs.ActiveInHierarchy);
    }

    [Fact]
    public void BackBringsTheUnpaintedStickerAgain()
    {
        using var w = new FirstWorkshop();
        w.StartPainting();
        w.Game.Run(3f);
        // Choosing a card writes stickerIndex at once, so the old number is noted here to prove
        // that closing the carousel puts it back.
        int had = SaveManager.Required.stickerIndex;
        w.Tap(w.Centre("BackToSellingModeButton"));
        w.Game.Run(2.5f);
        var selector = Selector.Instance;
        Assert.NotNull(selector);
        w.Tap(Screen(selector.selectible[5].Transform.Position));
        w.Game.Run(0.5f);
        w.Tap(w.Centre("CloseCarouselButton"));
        Assert.False(selector.IsShown);
        Assert.Equal(ActionType.Painting, w.Painter.CurrentAction);
        Assert.Equal(MenuMode.PaintMode, UIManager.Required.MenuMode);
        Assert.Equal(had, SaveManager.Required.stickerIndex);
        Assert.StartsWith(SaveManager.Required.stickersPrefabs[had].Name, SaveManager.Required.CurrentStickerOrFail().Name);
        // Nothing painted yet: the designs button is there again for another look.
        w.Game.Run(1.5f);
        Assert.True(UIManager.Required.backToSellingModeButton.ActiveInHierarchy);
    }

    // window size
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void EveryCardIsSeenWholeBetweenItsTitleAndThePaintButton(int width, int height)
    {
        using var w = new FirstWorkshop();
        // The size has to be set before the first tap, which aims at the middle of the window: 720
        // by 1280 gives (360, 640).
        w.Game.Screen.Width = width;
        w.Game.Screen.Height = height;
        w.Tap(new Vector2(width / 2f, height / 2f));
        w.Game.Run(2.3f);
        Assert.Equal(MenuMode.Selecting, UIManager.Required.MenuMode);
        w.Tap(w.Centre("BackToSellingModeButton"));
        w.Game.Run(2f);
        var selector = Selector.Instance;
        Assert.NotNull(selector);
        Assert.True(selector.IsShown);
        AssertHint(selector.pickText);
        // Screen y grows upwards, so the title's lower edge is YMin and the button's upper edge is
        // YMax; a card has to fit between the two.
        var title = ((RectTransform)UIManager.Required.chooseStickerHint.Transform).ScreenRect;
        var button = ((RectTransform)UIManager.Required.paintBtn.Transform).ScreenRect;
        foreach (var item in selector.selectible)
        {
            var card = item.Transform.FindOrFail("Card");
            var mesh = card.GameObject.GetRequiredComponent<MeshRenderer>().MeshOrFail();
            // Each corner of the mesh is projected by itself, since a card whose centre is well
            // placed can still stick out at an edge.
            foreach (var v in mesh.Vertices)
            {
                var at = Screen(Vector3.Transform(v, card.LocalToWorld));
                Assert.True(at.X >= 0 && at.X <= width, $"{item.Name} runs off the side at {at}");
                Assert.True(at.Y <= title.YMin, $"{item.Name} reaches under the title at {at}");
                Assert.True(at.Y >= button.YMax, $"{item.Name} reaches under the paint button at {at}");
            }
        }
    }

    [Fact]
    public void ADragWhileTheCarouselSlidesInLeavesItWhereItComes()
    {
        using var w = new FirstWorkshop();
        w.Tap(new Vector2(640, 360));
        w.Game.Run(2.3f);
        w.Tap(w.Centre("BackToSellingModeButton"));
        var selector = Selector.Instance;
        Assert.NotNull(selector);
        // Only 0.3 seconds into the slide of one second, so the drag below starts while the
        // carousel is still moving.
        w.Game.Run(0.3f);
        w.Down(new Vector2(500, 400));
        for (int i = 1; i <= 30; i++) w.Move(new Vector2(500 + 10 * i, 400));
        w.Up();
        w.Game.Run(1.5f);
        Assert.Equal(selector.shownZ, selector.Transform.Position.Z, 3);
        foreach (var item in selector.selectible)
        {
            var at = Screen(item.Transform.Position);
            Assert.InRange(at.X, 0, 1280);
            Assert.InRange(at.Y, 0, 720);
        }
    }

    [Fact]
    public void UsedUpDesignsBringTheCarouselAndSayWhatToDo()
    {
        using var w = new FirstWorkshop();
        w.Tap(new Vector2(640, 360));
        w.Game.Run(2.3f);
        Assert.Equal(MenuMode.Selecting, UIManager.Required.MenuMode);
        var store = SaveManager.Required;
        // As after the last regular design was picked and stuck on.
        store.stickerIndex = store.stickersPrefabs.Length - store.UniqueCount;
        // The index now points just past the regular designs: 12 prefabs with 2 unique ones would
        // give 10. With no regular design left to start, the carousel has to open without a tap.
        w.Game.Run(3f);
        var selector = Selector.Instance;
        Assert.NotNull(selector);
        Assert.True(selector.IsShown);
        Assert.Null(store.currentSticker);
        AssertHint(selector.usedUpText);

        // Put away, nothing comes by itself; the designs button brings the carousel back.
        w.Tap(w.Centre("CloseCarouselButton"));
        w.Game.Run(2f);
        Assert.False(selector.IsShown);
        Assert.Null(store.currentSticker);
        w.Tap(w.Centre("BackToSellingModeButton"));
        w.Game.Run(1.5f);
        Assert.True(selector.IsShown);

        // A card can still be chosen after the order has run out, and stickerIndex goes back to
        // that card's number.
        w.Tap(Screen(selector.selectible[2].Transform.Position));
        w.Game.Run(0.5f);
        w.Tap(w.Centre("PaintButton"));
        Assert.Equal(ActionType.Painting, w.Painter.CurrentAction);
        Assert.Equal(2, store.stickerIndex);
    }
}
