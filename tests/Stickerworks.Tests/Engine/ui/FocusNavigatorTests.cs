/*
 * Steps a booted game frame by frame with a scripted input backend and checks which button holds
 * the focus and which buttons were clicked. The constructor puts three buttons on one canvas;
 * their listeners write their names into the clicks list. Tests feed keys through Keys, which
 * returns the focused name, and then look at that list. xUnit builds a new instance for every
 * test, so the game, the focus and the list start afresh each time.
 */
using System.Numerics;
using Stickerworks.Tests.Sticking;

namespace Stickerworks.Tests;

/// <summary>The keyboard and pad focus: its order, its presses, and what a modal and the pointer do to it.</summary>
public class FocusNavigatorTests
{
    private readonly HandInput hand = new();
    private readonly Game game;
    private readonly List<string> clicks = new();
    private readonly Canvas canvas;

    public FocusNavigatorTests()
    {
        game = TestGame.Create();
        game.Boot();
        game.Input.Backend = hand;
        canvas = UiBuilder.Canvas("Screen");
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScaleFactor = 1;
        // Two rows: B and A on top (A left of B), C below.
        Add(canvas, "B", 600, 500);
        // B is created before A, so the expected order A, B, C can only come from the positions,
        // not from creation.
        Add(canvas, "A", 100, 510);
        Add(canvas, "C", 300, 100);
        game.Step(0.016f);
    }

    private GameObject Add(Canvas c, string name, float x, float y)
    {
        var img = UiBuilder.Image(c.Transform, name, null, UiAnchor.BottomLeft, new Vector2(x, y), new Vector2(120, 60));
        img.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        return img.GameObject;
    }

    /// <summary>
    /// Spends one frame on each key and gives the name focused after the last one, or null when
    /// nothing is. The focus carries over from one call to the next within a test.
    /// </summary>
    private string? Keys(params string[] keys)
    {
        foreach (var k in keys)
        {
            hand.Keys.Add(k);
            // Both names go down in the same frame, and the focus must still move just one step,
            // backwards: from nothing to C.
            if (k == "Shift+Tab") hand.Keys.Add("Tab");
            game.Step(0.016f);
        }
        return game.Events.Focus.Focused?.Name;
    }

    [Theory]
    [InlineData(new[] { "Tab" }, "A")]
    [InlineData(new[] { "Tab", "Tab" }, "B")]
    [InlineData(new[] { "Tab", "Tab", "Tab" }, "C")]
    [InlineData(new[] { "Tab", "Tab", "Tab", "Tab" }, "A")]
    [InlineData(new[] { "Shift+Tab" }, "C")]
    [InlineData(new[] { "Down", "Right" }, "B")]
    [InlineData(new[] { "PadDown", "PadUp" }, "C")]
    public void TheFocusGoesInReadingOrderAndWrapsRound(string[] keys, string expected) => Assert.Equal(expected, Keys(keys));

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("PadA")]
    public void ConfirmPressesTheFocusedControlOnce(string key)
    {
        Keys("Tab", "Tab", key);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void OnTheWorkTheArrowsAreTheWorksAndTabGoesRoundThroughIt()
    {
        game.Events.Focus.WorkActive = true;
        Assert.Null(Keys("Right", "Down"));
        Assert.Equal("A", Keys("Tab"));
        // From A the two presses go to B and then C; the next Tab reaches the work's own place in
        // the ring, where no control is focused.
        Assert.Equal("C", Keys("Tab", "Tab"));
        Assert.Null(Keys("Tab"));
        Assert.Equal("A", Keys("PadY"));
        // Escape (or B) goes back to the work without going on to the game.
        bool escSeen = false;
        Keys("Escape");
        // Keys has stepped exactly one frame, so this still reads the frame in which Escape went
        // down.
        escSeen = game.Input.GetKeyDown("Escape");
        Assert.Null(game.Events.Focus.Focused);
        Assert.False(escSeen);
        Assert.Empty(clicks);
    }

    [Fact]
    public void AModalTakesTheFocusAndWhatIsUnderItIsOutOfReach()
    {
        Keys("Tab");
        var modal = UiBuilder.Canvas("Dialog", 100);
        modal.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        modal.ConstantScaleFactor = 1;
        modal.Modal = true;
        Add(modal, "Yes", 800, 300);
        Add(modal, "No", 1000, 300);
        // The focus was on A; the first frame with the modal open moves it to Yes, whatever the
        // key.
        Assert.Equal("Yes", Keys("Escape"));
        Assert.Equal("No", Keys("Tab"));
        Assert.Equal("Yes", Keys("Tab"));
        Keys("Enter");
        Assert.Equal(new[] { "Yes" }, clicks);
    }

    [Fact]
    public void AControlCoveredOrTurnedOffIsSkippedAndThePointerLetsTheFocusGo()
    {
        var cover = UiBuilder.Canvas("Cover", 50);
        cover.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        cover.ConstantScaleFactor = 1;
        // The sheet spans 550–850 by 450–650 and so holds all of B (600–720 by 500–560). A ends at
        // x 220 and stays in reach.
        UiBuilder.Image(cover.Transform, "Sheet", null, UiAnchor.BottomLeft, new Vector2(550, 450), new Vector2(300, 200));
        game.World.FindObjectsOfType<Button>().First(b => b.Name == "C").Interactable = false;
        Assert.Equal(new[] { "A" }, game.Events.Focus.Controls.Select(c => c.Name));
        Assert.Equal("A", Keys("Tab"));
        Assert.True(game.Events.Focus.Shown);
        // Moving is enough to drop the focus; no button is pressed here.
        hand.Pointer += new Vector2(40, 0);
        game.Step(0.016f);
        Assert.Null(game.Events.Focus.Focused);
        Assert.False(game.Events.Focus.Shown);
    }
}
