using System.Diagnostics.CodeAnalysis;

namespace Stickerworks.Engine.App;

/// <summary>
/// A value each game keeps for itself behind one static name. The game's code reads its singletons and
/// counters through statics; this keeps those statics per game, so two games in one process (tests side by
/// side, a fresh game after Start over) never see each other's. Reading costs a lookup of the current game
/// and an array index; nothing is allocated after the first write of a game.
/// </summary>
public sealed class GameLocal<T>
{
    private readonly int slot = Game.NewLocalSlot();
    private readonly T? initial;

    public GameLocal(T? initial = default) => this.initial = initial;

    /// <summary>The current game's value; the initial value while no game is current or none was written
    /// (so for a reference without an initial value, possibly null).</summary>
    [AllowNull, MaybeNull]
    public T Value
    {
        get
        {
            var game = Game.Current;
            return game != null && game.TryGetLocal(slot, out GameLocalBox<T>? box) ? box.Value : initial;
        }
        set
        {
            var game = Game.Current;
            if (game == null)
            {
                // Clearing after the game has gone is harmless; keeping a value for no game would be lost.
                if (EqualityComparer<T>.Default.Equals(value, initial)) return;
                throw new InvalidOperationException("no game is current on this thread to keep the value for");
            }
            if (game.TryGetLocal(slot, out GameLocalBox<T>? box)) box.Value = value;
            else game.SetLocal(slot, new GameLocalBox<T> { Value = value });
        }
    }
}
