namespace Stickerworks.Widgets;

public sealed class UnlockMoment : Component
{
    public static bool Playing => false;
}
