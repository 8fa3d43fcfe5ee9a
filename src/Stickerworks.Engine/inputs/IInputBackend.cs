namespace Stickerworks.Engine.Inputs;

/// <summary>Source of device input: the window, a script, or a test.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="sample"/> (already cleared of per-frame fields) for the frame at game time <paramref name="now"/>.</summary>
    void Poll(InputSample sample, float now);
}
