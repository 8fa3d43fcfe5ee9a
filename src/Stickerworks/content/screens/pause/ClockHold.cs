using System.Runtime.CompilerServices;

namespace Stickerworks.Content;

/// <summary>
/// Stops the game's clock while a dialog or an ad over the whole window is up, as the pause panel
/// does: the first hold sets the time scale to 0 and the last release gives back exactly the scale
/// the game had, or the one something asked for while it was held. Holds of one game nest, so a
/// dialog that opens over an ad does not let the clock run between the two.
/// </summary>
public sealed class ClockHold
{
    private sealed class Shared
    {
        public int Holders;
        public float Saved = 1f;
    }

    private static readonly ConditionalWeakTable<Game, Shared> games = new();

    private Game? game;

    public bool Holding => game != null;

    /// <summary>Stops the clock of the current game until <see cref="Release"/>; a second call does nothing.</summary>
    public void Hold()
    {
        if (game != null || Game.Current == null) return;
        game = Game.Current;
        var shared = games.GetOrCreateValue(game);
        if (shared.Holders++ == 0 || game.Time.TimeScale != 0f) shared.Saved = game.Time.TimeScale;
        game.Time.TimeScale = 0f;
    }

    /// <summary>Called every frame while held: a scale set meanwhile is kept for later, and the clock stays stopped.</summary>
    public void Keep()
    {
        if (game == null || game.Time.TimeScale == 0f) return;
        games.GetOrCreateValue(game).Saved = game.Time.TimeScale;
        game.Time.TimeScale = 0f;
    }

    /// <summary>Lets go; the last hold of the game gives the clock back.</summary>
    public void Release()
    {
        if (game == null) return;
        var shared = games.GetOrCreateValue(game);
        if (game.Time.TimeScale != 0f) shared.Saved = game.Time.TimeScale;
        if (--shared.Holders <= 0)
        {
            shared.Holders = 0;
            game.Time.TimeScale = shared.Saved;
        }
        game = null;
    }
}
