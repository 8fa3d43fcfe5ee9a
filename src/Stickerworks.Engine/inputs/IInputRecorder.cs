namespace Stickerworks.Engine.Inputs;

/// <summary>Sees every frame's device input as the backend gave it, before any overlay holds some of it back.</summary>
public interface IInputRecorder
{
    /// <param name="sample">this frame's input; read it, do not keep or change it</param>
    /// <param name="now">the game time the backend was polled at</param>
    void Record(InputSample sample, float now);
}
