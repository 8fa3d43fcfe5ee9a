namespace Stickerworks.Engine.Inputs;

/// <summary>
/// Adds to a frame's device input what other input stands for: the game turns held keys or pad
/// buttons into the pointer they steer. It sees the sample after it was recorded, so a recording
/// holds the keys and its replay steers the same way.
/// </summary>
public interface IInputAugmenter
{
    void Augment(InputSample sample, float now);
}
