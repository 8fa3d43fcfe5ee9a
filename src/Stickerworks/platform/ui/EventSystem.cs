namespace Stickerworks.Platform;

/// <summary>Delivers pointer-down, pointer-up and click events to the UI control under the pointer.</summary>
public sealed class EventSystem
{
    private readonly Game game;

    internal EventSystem(Game game) => this.game = game;

    internal void ProcessInput(InputState input)
    {
    }
}
