using Raylib_cs;

namespace Stickerworks.Desktop;

/// <summary>Writes the window's frame rate to the log every few seconds, with the game time it was measured at.</summary>
public sealed class FrameRateLog
{
    public const double Every = 2.0;

    private double since = -1;
    private int frames;

    public void Count(Game game)
    {
        double now = Raylib.GetTime();
        if (since < 0) { since = now; return; }
        frames++;
        double span = now - since;
        if (span < Every) return;
        game.Log.Info($"frame rate {frames / span:0} fps over {span:0.0} s, up to game time {game.Time.Now:0.0} s");
        since = now;
        frames = 0;
    }
}
