namespace Stickerworks.Platform;

/// <summary>Runs every live tween once per frame.</summary>
public sealed class TweenEngine
{
    private readonly Game game;

    internal TweenEngine(Game game) => this.game = game;

    internal void RunFrame(float dt)
    {
    }
}
