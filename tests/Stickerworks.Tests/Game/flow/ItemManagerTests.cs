/*
 * Plays a workshop's row of gadgets through FlowFixture, from the parked row over a tap, the table
 * and completion to the next gadget. Tests seed stored settings, boot, run briefly so that a
 * stored scene gets loaded, and then drive Items, Level or Ui while f.Run moves simulated time on.
 * Progress kept per scene has the scene index at the end of its key, so gadgetAccepted2 belongs to
 * scene 2. ReadStoredFile shows what has reached the disk, not just what is in memory. The phone
 * offer of scene 0, the end of the row and the laptop lid are covered too.
 */
using System.Numerics;
using Stickerworks.Flow;
using Stickerworks.Painting;

namespace Stickerworks.Tests;

public class ItemManagerTests
{
    private static Vector3 Euler(GameObject g) => g.Transform.EulerAngles;

    [Fact]
    public void FirstRunParksLaterGadgetsAndATapAcceptsTheFirst()
    {
        using var f = new FlowFixture(seed: s => s.SetInt("scene", 2));
        f.Boot();
        f.Run(0.2f);
        var row = f.Items.spawnedGadgets;
        Assert.Equal(new Vector3(0, 1, 1), row[0].Transform.Position);
        for (int i = 1; i < row.Length; i++) Assert.Equal(new Vector3(0, -5, 0), row[i].Transform.Position);

        // Drops the calls recorded during startup, so that the single interstitial counted below
        // belongs to the tap.
        f.Ads.Clear();
        f.Tap();
        Assert.Equal(1, f.Items.gadgetAccepted);
        Assert.Equal(1, f.ReadStoredFile().GetInt("gadgetAccepted2"));
        Assert.Equal(6, f.Cameras.CameraOrder);
        Assert.False(f.Ui.tapToStart.ActiveSelf);
        // The trip takes three stages: at the items[0] position by 1.1 s after the tap, Selecting
        // mode by 2.1 s, on the table by 3.2 s.
        f.Run(1.1f);
        Assert.Equal(f.Items.items[0].Transform.Position, row[0].Transform.Position);
        f.Run(1f);
        Assert.Equal(MenuMode.Selecting, f.Ui.MenuMode);
        Assert.Equal(3, f.Cameras.CameraOrder);
        Assert.Equal(1, f.Ads.Count("ShowInterstitial"));
        f.Run(1.1f);
        Assert.Equal(f.Items.itemOnTable[0].Position, row[0].Transform.Position);
    }

    [Fact]
    public void GadgetCompletesAtItsRequiredCountAndTheNextIsAcceptedWithoutATap()
    {
        using var f = new FlowFixture(seed: s => s.SetInt("scene", 2), required: new[] { 2, 2, 2 }, gadgets: 3);
        f.Boot();
        f.Run(0.2f);
        f.Tap();
        // Long enough for the accepted gadget to reach the table, which takes up to about 3.2 s
        // after the tap.
        f.Run(3.5f);
        // Each call adds one sticker to the count, so with two required the first leaves it at 1
        // and the second completes the gadget.
        f.Level.TakeNewLevel();
        Assert.Equal(1, f.Items.StickerCount);
        Assert.NotEqual(f.Items.RequiredStickersCount(), f.Items.StickerCount);
        f.Level.TakeNewLevel();
        Assert.Equal(f.Items.RequiredStickersCount(), f.Items.StickerCount);
        f.Items.GadgetComplete();
        // The accepted mark and the completed count are on disk as soon as GadgetComplete returns,
        // before the gadget has gone back.
        Assert.Equal(0, f.ReadStoredFile().GetInt("gadgetAccepted2"));
        Assert.Equal(1, f.ReadStoredFile().GetInt("gadgetsCompleted2"));
        // By now the row has moved on: the stored gadget number is 1 and the sticker count starts
        // again at 0 for the next gadget.
        f.Run(1.6f);
        Assert.Equal(MenuMode.MainMenu, f.Ui.MenuMode);
        Assert.Equal(7, f.Cameras.CameraOrder);
        Assert.Equal(1, f.ReadStoredFile().GetInt("acceptedGadgetNumber2"));
        Assert.Equal(0, f.ReadStoredFile().GetInt("stickerCount2"));
        f.Run(1f);
        // No tap was made since the first gadget; the move to the next one sets the accepted mark
        // by itself.
        Assert.Equal(1, f.Items.gadgetAccepted);
        Assert.Same(f.Items.spawnedGadgets[1], f.Items.currentGadget);
        Assert.Equal(6, f.Cameras.CameraOrder);
    }

    [Fact]
    public void InTheFirstSceneThePhoneIsOfferedAndDecliningMovesOnToTheNextGadget()
    {
        // Number 1 makes the second gadget of scene 0 current. That is the phone, so the tap opens
        // an offer where another gadget would be accepted directly.
        using var f = new FlowFixture(seed: s => s.SetInt("acceptedGadgetNumber0", 1));
        f.Boot();
        f.Run(0.2f);
        f.Tap();
        Assert.True(f.Items.offering);
        Assert.Equal(MenuMode.Accepting, f.Ui.MenuMode);
        Assert.True(f.Items.rays.ActiveSelf);
        f.Run(1.1f);
        Assert.Equal(0.5f, f.Items.darkBack.MaterialOrFail().Color.A, 3);
        // Brings the time since the tap to 3.1 s, just past the 3 s after which Accepting mode
        // shows its decline button.
        f.Run(2f);
        Assert.True(f.Ui.declineButton.ActiveSelf);

        f.Items.DeclineOffer();
        Assert.False(f.Items.offering);
        Assert.False(f.Items.rays.ActiveSelf);
        Assert.Equal(0f, f.Items.darkBack.MaterialOrFail().Color.A);
        Assert.Equal(MenuMode.MainMenu, f.Ui.MenuMode);
        // Declining stores the step from gadget 1 to 2 at once, while the next gadget is picked up
        // only during the following 1.1 s.
        Assert.Equal(2, f.ReadStoredFile().GetInt("acceptedGadgetNumber0"));
        f.Run(1.1f);
        Assert.Same(f.Items.spawnedGadgets[2], f.Items.currentGadget);
        Assert.Equal(1, f.Items.gadgetAccepted);
        Assert.False(f.ReadStoredFile().HasKey("nokiaAccepted"));
    }

    [Theory]
    [InlineData(true, 0.0f)]
    [InlineData(true, 0.4f)]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0.0f)]
    [InlineData(false, 0.4f)]
    [InlineData(false, 1.5f)]
    public void AnAnsweredPhoneOfferLeavesNoDimmingBehindWhenEverItIsAnswered(bool accept, float after)
    {
        // The dimming reaches its 0.5 by 1.1 s after the tap, so the delays of 0, 0.4 and 1.5 s
        // answer before it has begun to run, within that time, and once it is complete.
        using var f = new FlowFixture(seed: s => s.SetInt("acceptedGadgetNumber0", 1));
        f.Boot();
        f.Run(0.2f);
        f.Tap();
        f.Run(after);
        if (accept) f.Items.AcceptDevice(); else f.Items.DeclineOffer();
        Assert.Equal(0f, f.Items.darkBack.MaterialOrFail().Color.A);
        // Nothing left running brings the dimming back later.
        f.Run(2f);
        Assert.Equal(0f, f.Items.darkBack.MaterialOrFail().Color.A);
        Assert.False(Tween.IsTweening(f.Items.darkBack.MaterialOrFail()));
    }

    [Fact]
    public void AcceptingThePhoneStoresItAndTurnsItOverAtLaterStarts()
    {
        using (var f = new FlowFixture(seed: s => s.SetInt("acceptedGadgetNumber0", 1)))
        {
            f.Boot();
            f.Run(0.2f);
            f.Tap();
            f.Items.AcceptDevice();
            Assert.Equal(1, f.ReadStoredFile().GetInt("nokiaAccepted"));
            Assert.Equal(1, f.ReadStoredFile().GetInt("gadgetAccepted0"));
            Assert.Equal(MenuMode.Selecting, f.Ui.MenuMode);
            Assert.False(f.Items.offering);
        }
        // A second start with the phone taken and the row already at gadget 2. The phone at index
        // 1 is still unturned after 0.9 s and has its new angles by 1.4 s.
        using (var f = new FlowFixture(seed: s => { s.SetInt("nokiaAccepted", 1); s.SetInt("acceptedGadgetNumber0", 2); }))
        {
            f.Boot();
            f.Run(0.9f);
            Assert.NotEqual(new Vector3(8, 270, 180), Round(Euler(f.Items.spawnedGadgets[1])));
            f.Run(0.5f);
            // The expected angles take the same way through MathUtil as those of the object,
            // because one rotation can be written as different Euler angles; Round then brings -90
            // and 270 together.
            Assert.Equal(Round(MathUtil.ToEuler(MathUtil.Euler(8, -90, 180))), Round(Euler(f.Items.spawnedGadgets[1])));
        }
    }

    [Fact]
    public void RestartWithTheFifthGadgetTurnsTheOrdinaryPhoneAtOnce()
    {
        // Number 4 is the fifth gadget, counted from 0. The one turned is its predecessor at index
        // 3, and it has its final angles within 0.35 s.
        using var f = new FlowFixture(seed: s => s.SetInt("acceptedGadgetNumber0", 4));
        f.Boot();
        f.Run(0.35f);
        Assert.Equal(Round(MathUtil.ToEuler(MathUtil.Euler(0, 70, 0))), Round(Euler(f.Items.spawnedGadgets[3])));
    }

    [Fact]
    public void RestartInTheAcceptedStatePutsTheGadgetOnTheTableAndCuts()
    {
        // The stored accepted mark makes startup skip the tap and the trip: gadget 1 is on its
        // table place within 0.1 s, with its one sticker still counted.
        using var f = new FlowFixture(seed: s => { s.SetInt("scene", 2); s.SetInt("gadgetAccepted2", 1); s.SetInt("acceptedGadgetNumber2", 1); s.SetInt("stickerCount2", 1); });
        f.Boot();
        f.Run(0.1f);
        Assert.Equal(f.Items.itemOnTable[1].Position, f.Items.spawnedGadgets[1].Transform.Position);
        Assert.Equal(1, f.Items.StickerCount);
        Assert.Equal(MenuMode.Selecting, f.Ui.MenuMode);
        Assert.Equal(ActionType.Selecting, Painter.Required.CurrentAction);
        // A blend time of 0 makes the camera jump to its view, where a tap would have it travel.
        Assert.Equal(0f, MustFind.MainCamera.GetRequiredComponent<CameraBrain>().DefaultBlendTime);
        Assert.Equal(200, f.Game.TargetFrameRate);
    }

    [Fact]
    public void GadgetsCompletedKeepsItsConfiguredValueWithoutAKey()
    {
        using var f = new FlowFixture();
        // The added scene gets index 3 after the fixture's own 0 to 2. Its builder sets the field
        // before ItemManager starts, and no key for scene 3 is stored, so startup must keep the 5.
        f.Game.Scenes.Add(new SceneDefinition("configured", () =>
        {
            FlowFixture.BuildScene(3, 2, null);
            GameObject.Find("ItemManager")!.GetRequiredComponent<ItemManager>().gadgetsCompleted = 5;
        }));
        f.Game.Boot(3);
        Assert.Equal(5, f.Items.gadgetsCompleted);
    }

    [Fact]
    public void AnUsedUpRowLoadsTheNextSceneOrPopsTheSpeechBubbleInTheLast()
    {
        // Number 5 is past the end of the row, so AcceptGagdet has no gadget left to bring. Scene
        // 2 has no successor, and the speech bubble appears instead of a load.
        using var f = new FlowFixture(seed: s => { s.SetInt("scene", 2); s.SetInt("acceptedGadgetNumber2", 5); });
        f.Boot();
        f.Run(0.2f);
        var bubble = f.Items.speech.Transform;
        Assert.Equal(Vector3.Zero, bubble.LocalScale);
        f.Items.AcceptGagdet();
        f.Run(0.5f);
        Assert.Equal(1f, bubble.LocalScale.X, 3);
        // The bubble has grown to full size by 0.5 s, is shrinking at 1.6 s and is gone by 2.1 s.
        f.Run(1.1f);
        Assert.True(bubble.LocalScale.X < 1f);
        f.Run(0.5f);
        Assert.Equal(0f, bubble.LocalScale.X, 3);
        Assert.Equal(2, f.Game.Scenes.ActiveIndex);

        using var g = new FlowFixture(seed: s => { s.SetInt("scene", 1); s.SetInt("acceptedGadgetNumber1", 5); });
        g.Boot();
        g.Run(0.2f);
        g.Items.AcceptGagdet();
        // One frame is enough here, because the load asked for by AcceptGagdet is carried out in
        // the next step.
        g.Game.Step(1f / 60);
        Assert.Equal(2, g.Game.Scenes.ActiveIndex);
        Assert.Equal(2, g.ReadStoredFile().GetInt("scene"));
    }

    /// <summary>
    /// The lid stays shut, weight 0, only in the main menu below level 4. Level 4 opens it to 100
    /// even without an accepted gadget, and an accepted gadget opens it even at level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 0, 0f)]
    [InlineData(4, 0, 100f)]
    [InlineData(0, 1, 100f)]
    public void LaptopLidFollowsTheMenuAndTheLevel(int level, int accepted, float expected)
    {
        using var f = new FlowFixture(seed: s => { s.SetInt("lvl", level); s.SetInt("scene", 2); s.SetInt("gadgetAccepted2", accepted); });
        f.Boot();
        f.Run(0.1f);
        var lid = new GameObject("Lid");
        var mesh = MeshFactory.Box(Vector3.One);
        // The shape needs one offset per vertex, but they can all be zero since only the weight is
        // checked.
        mesh.BlendShapes.Add(new BlendShape("Open", new Vector3[mesh.VertexCount]));
        var skin = (SkinnedMeshRenderer)lid.AddComponent(new SkinnedMeshRenderer { Mesh = mesh });
        // Starting halfway means that both the shut and the open result need a real movement.
        skin.SetBlendShapeWeight(0, 50);
        lid.AddComponent<LapTop>();
        f.Run(3f);
        Assert.Equal(expected, skin.GetBlendShapeWeight(0), 0);
    }

    /// <summary>
    /// Rounds to whole degrees to absorb float error. The remainder after rounding matters near a
    /// full turn: 359.7 rounds to 360 and becomes 0, equal to an angle of 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(MathUtil.Wrap360(v.X)) % 360, MathF.Round(MathUtil.Wrap360(v.Y)) % 360, MathF.Round(MathUtil.Wrap360(v.Z)) % 360);
}
