using Raylib_cs;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Keeps a copy of the window's picture once the same frame has come twice in a row, and lays it
/// back while the frames stay the same, instead of drawing them again: an idle screen costs one
/// copy per frame. Not for a multisampled window (a copy cannot go back into one).
/// </summary>
public sealed class LastFrame : IDisposable
{
    private RenderTexture2D kept;
    private ulong keptSignature, lastSignature;
    private bool hasLast, hasKept;

    public bool Enabled { get; set; } = true;

    /// <summary>Frames laid back from the copy since start.</summary>
    public int LaidBack { get; private set; }

    /// <summary>
    /// Call before drawing a frame with digest <paramref name="signature"/>: true when the window's
    /// picture was laid back from the copy (nothing else to draw), false when the frame must be drawn.
    /// </summary>
    public bool TryLayBack(ulong signature, int width, int height)
    {
        bool same = hasLast && signature == lastSignature;
        lastSignature = signature;
        hasLast = true;
        if (!Enabled || !same || !hasKept || keptSignature != signature || kept.Texture.Width != width || kept.Texture.Height != height)
            return false;
        FramebufferCopy.Copy(kept.Id, 0, width, height, depth: false);
        LaidBack++;
        return true;
    }

    /// <summary>Call right after a frame was drawn: keeps it when it is the second of its kind in a row.</summary>
    public void AfterDraw(ulong signature, int width, int height)
    {
        if (!Enabled || !hasLast || signature != lastSignature) return;
        if (hasKept && keptSignature == signature && kept.Texture.Width == width && kept.Texture.Height == height) return;
        if (kept.Id == 0 || kept.Texture.Width != width || kept.Texture.Height != height)
        {
            if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
            kept = Raylib.LoadRenderTexture(width, height);
            if (kept.Id == 0 || !Rlgl.FramebufferComplete(kept.Id))
            {
                if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
                kept = default;
                Enabled = false;
                return;
            }
        }
        FramebufferCopy.Copy(0, kept.Id, width, height, depth: false);
        Rlgl.EnableFramebuffer(0);
        keptSignature = signature;
        hasKept = true;
    }

    public void Dispose()
    {
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        kept = default;
        hasKept = false;
    }
}
