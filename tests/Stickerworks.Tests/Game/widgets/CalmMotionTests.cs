/*
 * Runs the same widgets with reduced motion off and on: with it on, they must reach their final
 * look at once and hold it.
 */
using System.Numerics;
using Stickerworks.Widgets;

namespace Stickerworks.Tests.Widgets;

/// <summary>Calm motion: things appear at their end state and stand still, and the game goes on as before.</summary>
public class CalmMotionTests
{
    private static Game Calm(bool calm)
    {
        var game = TestGame.Create();
        // The preference is set before Boot, so it is already in force when the widgets first
        // appear.
        game.Preferences.Change(p => p.ReducedMotion = calm);
        game.Boot();
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AButtonPopsInOrIsThereAtOnce(bool calm)
    {
        var game = Calm(calm);
        var go = new GameObject("Button");
        // The object stays inactive until scale and component are in place, so the animation
        // begins on activation with 2 as its resting size.
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(2f);
        var anim = go.AddComponent<ButtonAnim>();
        go.SetActive(true);
        game.Step(1f / 60);
        game.Step(1f / 60);
        if (calm) Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        else Assert.True(go.Transform.LocalScale.X < 2f * 0.9f, $"scale {go.Transform.LocalScale.X} two frames into the pop");
        game.Run(0.5f);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.True(anim.appeared);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRaysSpinOrStandGrownAndStill(bool calm)
    {
        var game = Calm(calm);
        var go = new GameObject("Rays");
        go.SetActive(false);
        go.AddComponent<Rays>();
        go.SetActive(true);
        game.Run(0.1f);
        // The rotation is sampled after the start-up frames, so any difference later comes from
        // spinning alone.
        var turn = go.Transform.Rotation;
        game.Run(2f);
        if (calm)
        {
            Assert.Equal(Rays.Grown, go.Transform.LocalScale);
            Assert.Equal(turn, go.Transform.Rotation);
        }
        else Assert.NotEqual(turn, go.Transform.Rotation);
    }
}
