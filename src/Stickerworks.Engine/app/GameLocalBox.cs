namespace Stickerworks.Engine.App;

/// <summary>Holds one game's value of a <see cref="GameLocal{T}"/>, so writing a value type allocates only once.</summary>
internal sealed class GameLocalBox<T>
{
    public T? Value;
}
