using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Painting;

namespace Stickerworks.Tests.PaintGame;

/// <summary>
/// The game step makes no garbage once a phase has settled: every byte allocated per frame is a
/// collection waiting to happen in the middle of play. Allocation counts are exact, so these
/// checks are as repeatable as any other.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class SteadyStepAllocationTests
{
    private const int Frames = 90;

    /// <summary>Bytes allocated by <paramref name="frame"/> (one game step each) over <paramref name="frames"/> frames.</summary>
    private static long AllocatedOver(int frames, Action<int> frame)
    {
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame(i);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return total;
    }

    [Fact]
    public void PaintingAStrokeAndWaitingBetweenStrokesAllocateNothing()
    {
        using var w = new Workshop();
        // The done button comes up (with its pop) 3 s into painting; that is an event, not the steady state.
        w.Step(240);
        Assert.True(Stickerworks.Flow.UIManager.Required.doneButton.ActiveSelf);
        // Round and round over the stage's shape and the film beside it.
        Vector2 Along(int i) => w.ScreenOf(3 * MathF.Cos(i * 0.15f), 3 * MathF.Sin(i * 0.15f));
        // The stroke's first frames make the canvases' own copies and the undo snapshot; after that, only paint moves.
        w.Down(Along(0));
        for (int i = 1; i < 30; i++) w.Move(Along(i));
        int before = w.StickerCanvas.ChangedTexels();
        long stroke = AllocatedOver(Frames, i => w.Move(Along(30 + i)));
        Assert.True(w.StickerCanvas.ChangedTexels() > before, "the stroke painted nothing");
        Assert.Equal(0, stroke);

        w.Up();
        w.Step(5);
        Assert.Equal(ActionType.Painting, w.Painter.CurrentAction);
        Assert.Equal(0, AllocatedOver(Frames, _ => w.Step()));
    }

    [Fact]
    public void TheIdleMainMenuAllocatesNothing()
    {
        string folder = TestGame.TempFolder();
        try
        {
            using var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
            game.Boot();
            for (int i = 0; i < 60; i++) game.Step(Workshop.Dt);
            Assert.Equal(Stickerworks.Flow.MenuMode.MainMenu, Stickerworks.Flow.UIManager.Required.MenuMode);
            Assert.Equal(0, AllocatedOver(Frames, _ => game.Step(Workshop.Dt)));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
