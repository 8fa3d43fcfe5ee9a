/*
 * Drives one sticker from the opening tap to its place on a gadget, through pointer and key input
 * on a game built by GameSetup. The scene comes from a settings file written before the game is
 * created. Each pass of the main loop ends one painting stage with Enter and peels its layer with
 * a swipe, until the painter reaches Sticking. A last Enter places the sticker, and a raycast
 * measures the gap it lies at.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Platform;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.Sticking;

/// <summary>The real workshops: the done and stick buttons, the Enter key and the drop onto a gadget of the row.</summary>
public class WorkshopStickingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OneStickerThroughTheButtonsOfTheWorkshopLandsOnItsGadget(int scene)
    {
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        seed.SetInt("scene", scene);
        seed.Flush();
        using var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        var hand = new HandInput();
        game.Input.Backend = hand;
        game.Boot();
        game.Run(0.5f);
        Assert.Equal(scene, game.Scenes.ActiveIndex);

        // Press and release each get a frame of their own, since input is polled per step and a
        // release in the same frame would hide the press.
        void Tap(Vector2 at) { hand.Press(at); game.Step(1f / 60); hand.Release(); game.Step(1f / 60); }
        void Enter() { hand.Keys.Add("Enter"); game.Step(1f / 60); }

        Tap(new Vector2(640, 500));
        var painter = Painter.Instance;
        // Waits at most 900 frames, 15 s of game time, so a stalled opening fails the assertion
        // below instead of hanging.
        for (int i = 0; i < 900 && painter.CurrentAction != ActionType.Painting; i++) game.Step(1f / 60);
        Assert.Equal(ActionType.Painting, painter.CurrentAction);
        var gadget = ItemManager.Instance.currentGadget;
        Assert.NotNull(gadget);

        while (painter.CurrentAction != ActionType.Sticking)
        {
            game.Run(3.2f);
            Assert.True(UIManager.Instance.doneButton.ActiveSelf);
            Enter();
            Assert.Equal(ActionType.Unsticking, painter.CurrentAction);
            // Read before the swipe, because releasing the layer raises it.
            int stage = painter.CurrentStage;
            // A long swipe from the right edge to the left releases the layer.
            var at = new Vector2(1260, 360);
            hand.Press(at);
            game.Step(1f / 60);
            // From 1260 in steps of 20 this allows 62 moves; a layer that still holds at x = 20
            // fails the stage check.
            while (painter.CurrentStage == stage && at.X > 20)
            {
                at.X -= 20;
                hand.MoveTo(at);
                game.Step(1f / 60);
            }
            Assert.Equal(stage + 1, painter.CurrentStage);
            hand.Release();
            game.Run(0.6f);
        }
        Assert.True(painter.stickButton.ActiveSelf);

        var sticker = SaveManager.Instance.currentSticker;
        game.Run(2f);
        Enter();
        Assert.Equal(ActionType.Selecting, painter.CurrentAction);
        Assert.Same(gadget.Transform, sticker.Transform.Parent);
        // Lying a gap in front of the gadget's surface, not hanging in the air.
        var up = sticker.Transform.Up;
        // Cast from the sticker against its own up direction, so the hit distance is the gap
        // itself.
        Assert.True(Physics.Raycast(sticker.Transform.Position, -up, out var hit, 1f, Layers.GetMask("Ipad")));
        Assert.Same(gadget, hit.GameObject);
        Assert.InRange(hit.Distance, 0.005f, 0.02f);
        Assert.Equal(1, ItemManager.Instance.StickerCount);
        Assert.True(painter.tearSound.Clip.Length > 0.2f);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
