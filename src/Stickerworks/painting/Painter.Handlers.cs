namespace Stickerworks.Painting;

public sealed partial class Painter
{
    // The per-frame handlers of painting, sticking and peeling each get their own file as they are built.
    partial void PaintingStateImpl();
    partial void StickingStateImpl();
    partial void UnstickingStateImpl();

    public void PaintingState() => PaintingStateImpl();

    public void StickingState() => StickingStateImpl();

    public void UnstickingState() => UnstickingStateImpl();
}
