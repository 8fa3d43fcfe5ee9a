using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.Sticking;

/// <summary>The real workshops: the done and stick buttons, the Enter key and the drop onto a gadget of the row.</summary>
public class WorkshopStickingTests
{
    // scene, and whether the player zooms the sticker all the way up and drags it to a corner first
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void OneStickerThroughTheButtonsOfTheWorkshopLandsOnItsGadget(int scene, bool greedy)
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

        void Tap(Vector2 at) { hand.Press(at); game.Step(1f / 60); hand.Release(); game.Step(1f / 60); }
        void Enter() { hand.Keys.Add("Enter"); game.Step(1f / 60); }

        Tap(new Vector2(640, 500));
        var painter = Painter.Required;
        for (int i = 0; i < 900 && painter.CurrentAction != ActionType.Painting; i++) game.Step(1f / 60);
        Assert.Equal(ActionType.Painting, painter.CurrentAction);
        var gadget = ItemManager.Required.currentGadget;
        Assert.NotNull(gadget);

        while (painter.CurrentAction != ActionType.Sticking)
        {
            game.Run(3.2f);
            Assert.True(UIManager.Required.doneButton.ActiveSelf);
            Enter();
            Assert.Equal(ActionType.Unsticking, painter.CurrentAction);
            int stage = painter.CurrentStage;
            // A long swipe from the right edge to the left releases the layer.
            var at = new Vector2(1260, 360);
            hand.Press(at);
            game.Step(1f / 60);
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

        var sticker = SaveManager.Required.CurrentStickerOrFail();
        game.Run(2f);
        if (greedy)
        {
            for (int i = 0; i < 120; i++) { hand.Pinch(100 + 20 * i); game.Step(1f / 60); }
            hand.Release();
            game.Step(1f / 60);
            foreach (var corner in new[] { new Vector2(1270, 710), new Vector2(10, 10) })
            {
                var at = new Vector2(640, 360);
                hand.Press(at);
                game.Step(1f / 60);
                for (int i = 1; i <= 30; i++) { hand.MoveTo(Vector2.Lerp(at, corner, i / 30f)); game.Step(1f / 60); }
                hand.Release();
                game.Step(1f / 60);
            }
            game.Run(2f);
        }
        Enter();
        Assert.Equal(ActionType.Selecting, painter.CurrentAction);
        Assert.Same(gadget.Transform, sticker.Transform.Parent);
        // Lying a gap in front of the gadget's surface, not hanging in the air.
        var up = sticker.Transform.Up;
        Assert.True(Physics.Raycast(sticker.Transform.Position, -up, out var hit, 1f, Layers.GetMask("Ipad")));
        Assert.Same(gadget, hit.GameObject);
        Assert.InRange(hit.Distance, 0.005f, 0.02f);
        // The whole sticker lies over the gadget: every side of its art has the face beneath.
        float half = 0.9f * StickerTemplates.HalfSide;
        foreach (var side in new[] { new Vector3(half, 0, 0), new Vector3(-half, 0, 0), new Vector3(0, 0, half), new Vector3(0, 0, -half) })
        {
            var edge = sticker.Transform.TransformPoint(side);
            Assert.True(Physics.Raycast(edge + up * 0.05f, -up, out var under, 1f, Layers.GetMask("Ipad")), $"nothing under the sticker's edge at {side}");
            Assert.Same(gadget, under.GameObject);
        }
        Assert.Equal(1, ItemManager.Required.StickerCount);
        Assert.True(painter.tearSound.Clip?.Length > 0.2f);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
