/*
 * Checks how designs are chosen in the carousel by tap, arrow keys or pad, how the row is dragged,
 * and what the paint and close buttons do with the choice. xUnit builds a new instance for each
 * test case, so the constructor's walk to the open carousel runs afresh each time. The tests act
 * through w and compare selector with UIManager.Required and SaveManager.Required, which have to
 * agree on the chosen design.
 */
using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.Widgets;

/// <summary>The design carousel of the first workshop, opened from the selection screen with the designs button.</summary>
public class CarouselTests : IDisposable
{
    private readonly FirstWorkshop w = new();
    private readonly Selector selector;

    /// <summary>
    /// The order counts: the first tap and 2.3 seconds lead to the selection screen, and only then
    /// is the designs button tapped. The asserts on the way make a broken start fail here and not
    /// in a test's own checks.
    /// </summary>
    public CarouselTests()
    {
        w.Tap(new Vector2(640, 360));
        w.Game.Run(2.3f);
        Assert.Equal(MenuMode.Selecting, UIManager.Required.MenuMode);
        w.Tap(w.Centre("BackToSellingModeButton"));
        // The carousel flies in (1 s); the automatic start of the next sticker is skipped meanwhile.
        w.Game.Run(2f);
        Assert.NotNull(Selector.Instance);
        selector = Selector.Instance;
        Assert.True(selector.IsShown);
        Assert.Equal(ActionType.Selecting, w.Painter.CurrentAction);
    }

    public void Dispose() => w.Dispose();

    private Vector2 OnScreen(GameObject item)
    {
        var p = MustFind.MainCamera.WorldToScreenPoint(item.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static bool Marked(GameObject item) => item.Transform.GetChild(Selector.MarkChild).GameObject.ActiveSelf;

    /// <summary>
    /// The two cases enclose the limit for a tap: 0.15 seconds still selects, 0.25 no longer does.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.25f, false)]
    public void OnlyAQuickTapOnAnItemSelectsIt(float seconds, bool selects)
    {
        var item = selector.selectible[2];
        w.Press(OnScreen(item), seconds);
        Assert.Equal(selects, selector.selected);
        Assert.Equal(selects, Marked(item));
        Assert.Equal(selects, UIManager.Required.paintBtn.ActiveSelf);
        if (!selects) return;
        // Selecting already stores the design number, before the paint button is tapped.
        Assert.Equal(2, SaveManager.Required.stickerIndex);
        // At a thirtieth of a second a frame the raised item is where it belongs at once.
        w.Step(1, 1f / 30);
        Assert.Equal(selector.selectiblePoses[2] + Vector3.UnitY, item.Transform.LocalPosition);
    }

    /// <summary>
    /// Sends one key and advances one frame; each call counts as a new press, which the repeated
    /// calls below rely on.
    /// </summary>
    private void Key(string key)
    {
        w.Hand.Keys.Add(key);
        w.Step();
    }

    [Theory]
    [InlineData("Right", "Left", "Enter")]
    [InlineData("PadRight", "PadLeft", "PadA")]
    public void TheArrowsOrThePadChooseADesignAndConfirmPaintsIt(string on, string back, string confirm)
    {
        // The first press selects design 0 and does not step past it. The next two go to 1 and 2,
        // and the one back returns to 1.
        Key(on);
        Assert.True(selector.selected);
        Assert.Equal(0, SaveManager.Required.stickerIndex);
        Key(on);
        Key(on);
        Key(back);
        Assert.Equal(1, SaveManager.Required.stickerIndex);
        Assert.True(Marked(selector.selectible[1]));
        Assert.False(Marked(selector.selectible[2]));
        // The chosen design comes towards the middle of the screen.
        Assert.InRange(OnScreen(selector.selectible[1]).X, 0, w.Game.Screen.Width);
        Assert.True(UIManager.Required.paintBtn.ActiveSelf);
        Key(confirm);
        w.Game.Run(2.5f);
        Assert.Equal(ActionType.Painting, w.Painter.CurrentAction);
        Assert.False(selector.IsShown);
    }

    [Fact]
    public void PressAndReleaseOnDifferentItemsOrOnTheGetMoreItemSelectNothing()
    {
        w.Down(OnScreen(selector.selectible[2]));
        w.Move(OnScreen(selector.selectible[3]));
        w.Up();
        Assert.False(selector.selected);

        // With design 1 chosen first, a tap that wrongly chose something else, or cleared the
        // choice, would show in selectedNum.
        w.Tap(OnScreen(selector.selectible[1]));
        Assert.Equal(1, selector.selectedNum);
        Assert.NotNull(selector.getMoreButton);
        selector.getMoreButton.SetActive(true);
        w.Step();
        w.Tap(OnScreen(selector.getMoreButton));
        Assert.Equal(1, selector.selectedNum);
        Assert.True(Marked(selector.selectible[1]));
    }

    [Fact]
    public void DragsStopAtTheLimitsAndOnlyWhileChoosing()
    {
        var row = selector.Transform;
        // Every card fits the window here; a longer row would scroll between limits like these.
        selector.leftXLimit = -2f;
        selector.rightXLimit = 2f;
        float y = OnScreen(selector.selectible[0]).Y;
        // Finger to the left: the row goes towards higher x, 100 pixels a unit, up to the right limit.
        w.Down(new Vector2(1200, y));
        // Forty moves of 40 pixels make 1600 pixels, or 16 units, far beyond the limit of 2, so
        // the result shows the clamp.
        for (int i = 1; i <= 40; i++) w.Move(new Vector2(1200 - 40 * i, y));
        // newPos takes the limit exactly, while the row itself gets a few frames and a tolerance
        // of 0.01 to follow.
        w.Step(5);
        Assert.Equal(selector.rightXLimit, selector.newPos.X);
        Assert.Equal(selector.rightXLimit, row.LocalPosition.X, 0.01f);
        w.Up();

        w.Down(new Vector2(300, y));
        w.Move(new Vector2(400, y));
        // 100 pixels to the right take one unit off: 2 - 1 = 1. The drag counts from the limit,
        // not from the 16 units asked for before.
        Assert.Equal(selector.rightXLimit - 1, selector.newPos.X, 0.001f);
        w.Up();

        // Outside the two Selecting states nothing moves.
        float x = row.LocalPosition.X;
        UIManager.Required.menuMode = MenuMode.PaintMode;
        w.Down(new Vector2(300, y));
        for (int i = 1; i <= 10; i++) w.Move(new Vector2(300 + 30 * i, y));
        w.Up();
        Assert.Equal(x, row.LocalPosition.X);
    }

    [Fact]
    public void ThePaintButtonPaintsTheChosenDesign()
    {
        w.Tap(OnScreen(selector.selectible[3]));
        w.Game.Run(0.5f); // the paint button pops in
        w.Tap(w.Centre("PaintButton"));
        Assert.Equal(ActionType.Painting, w.Painter.CurrentAction);
        Assert.Equal(MenuMode.PaintMode, UIManager.Required.MenuMode);
        Assert.Equal(3, SaveManager.Required.stickerIndex);
        Assert.StartsWith(SaveManager.Required.stickersPrefabs[3].Name, SaveManager.Required.CurrentStickerOrFail().Name);
        Assert.False(selector.IsShown);
        // The choice is cleared when painting starts, while the design number stays in the store.
        Assert.False(selector.selected);
    }

    [Fact]
    public void BackPutsTheCarouselAwayAndTheNextStickerInOrderComes()
    {
        // Noted before the tap, because choosing card 3 overwrites stickerIndex and closing has to
        // restore it.
        int inOrder = SaveManager.Required.stickerIndex;
        w.Tap(OnScreen(selector.selectible[3]));
        w.Game.Run(0.5f);
        Assert.True(UIManager.Required.closeCarouselButton.ActiveInHierarchy);
        w.Tap(w.Centre("CloseCarouselButton"));
        Assert.False(selector.IsShown);
        Assert.False(selector.selected);
        Assert.False(UIManager.Required.paintBtn.ActiveSelf);
        Assert.False(UIManager.Required.closeCarouselButton.ActiveSelf);
        Assert.Equal(inOrder, SaveManager.Required.stickerIndex);
        Assert.Equal(MenuMode.PaintMode, UIManager.Required.MenuMode);
        Assert.StartsWith(SaveManager.Required.stickersPrefabs[inOrder].Name, SaveManager.Required.CurrentStickerOrFail().Name);
    }
}
