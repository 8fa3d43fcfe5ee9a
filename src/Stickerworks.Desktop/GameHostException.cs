namespace Stickerworks.Desktop;

/// <summary>A game that could not be started from its launch options; the message is meant for the person who typed them.</summary>
public sealed class GameHostException : Exception
{
    public GameHostException(string message, Exception? inner = null) : base(message, inner) { }

    /// <summary>True when the data folder is in use by another running game.</summary>
    public bool InUse { get; init; }
    /// <summary>True when the player must be told in a window too (they may have started the game from a menu).</summary>
    public bool ForPlayer { get; init; }
    /// <summary>What the player's window says, in the player's language; null shows the message.</summary>
    public string? PlayerMessage { get; init; }
}
