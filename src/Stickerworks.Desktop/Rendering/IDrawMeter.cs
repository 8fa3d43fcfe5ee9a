namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Told where each part of a frame's drawing starts and ends, to count what it costs (a benchmark
/// counts the fragments of each with GPU queries). The renderers flush their batches before each
/// call, so that what lies between two calls is exactly that part's drawing.
/// </summary>
public interface IDrawMeter
{
    void Begin(DrawPart part);
    void End(DrawPart part);
}
