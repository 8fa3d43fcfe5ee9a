using Raylib_cs;

namespace Stickerworks.Desktop.Window;

/// <summary>
/// Draws less often when there is nothing to gain: a minimised window at 10 fps, a window that
/// lost the focus at 30 fps, and at 30 fps while the picture has stayed the same for half a second
/// (an idle menu). Full speed comes back in the next frame once anything moves or is pressed.
/// </summary>
public sealed class IdleThrottle
{
    public const int MinimisedFps = 10;
    public const int IdleFps = 30;
    private const int StillFramesBeforeIdle = 30;

    private bool everFocused;
    private ulong lastSignature;
    private int stillFrames;

    /// <summary>The frame rate to ask of the window for this frame, given the game's own request.</summary>
    public int FrameRate(int requested, RenderFrame frame)
    {
        ulong sig = Signature(frame);
        stillFrames = sig == lastSignature ? stillFrames + 1 : 0;
        lastSignature = sig;
        bool focused = Raylib.IsWindowFocused();
        // A virtual screen without a window manager never gives the focus; that is no reason to slow down.
        everFocused |= focused;
        int cap = int.MaxValue;
        if (Raylib.IsWindowMinimized()) cap = MinimisedFps;
        else if (everFocused && !focused) cap = IdleFps;
        else if (stillFrames >= StillFramesBeforeIdle && !Raylib.IsMouseButtonDown(MouseButton.Left)) cap = IdleFps;
        if (cap == int.MaxValue) return requested;
        int fps = requested < 0 ? 60 : requested;
        return fps == 0 ? cap : Math.Min(fps, cap);
    }

    /// <summary>A digest of what the frame shows: the camera, every item's place and colour, the particles and the UI.</summary>
    public static ulong Signature(RenderFrame f)
    {
        var h = new HashCode();
        h.Add(f.Width); h.Add(f.Height); h.Add(f.HasCamera);
        h.Add(f.Camera.Position); h.Add(f.Camera.Rotation); h.Add(f.Camera.FieldOfView);
        var items = f.DrawItems;
        for (int i = 0; i < items.Length; i++)
        {
            h.Add(items[i].World.Translation); h.Add(items[i].World.M11); h.Add(items[i].World.M13); h.Add(items[i].World.M22);
            h.Add(items[i].Color); h.Add(items[i].Parameters); h.Add(items[i].SkinVersion);
            if (items[i].Texture != null) h.Add(items[i].Texture.Version);
        }
        var ps = f.ParticleInstances;
        h.Add(ps.Length);
        if (ps.Length > 0) { h.Add(ps[0].Position); h.Add(ps[^1].Position); }
        var ui = f.UiCommands;
        for (int i = 0; i < ui.Length; i++)
        {
            h.Add(ui[i].TopLeft); h.Add(ui[i].BottomRight); h.Add(ui[i].Origin); h.Add(ui[i].Color); h.Add(ui[i].Text);
            if (ui[i].Texture != null) h.Add(ui[i].Texture.Version);
        }
        return (ulong)(uint)h.ToHashCode() | (ulong)(uint)ps.Length << 32;
    }
}
