using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stickerworks.Desktop.Rendering;

/// <summary>Copies the pixels of one frame buffer into another of the same size (0: the window's), on the GPU.</summary>
public static class FramebufferCopy
{
    private const int GlColorBit = 0x4000, GlDepthBit = 0x100, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;

    /// <summary>Copies colour (and depth, which needs the same depth format on both sides), then leaves <paramref name="to"/> bound.</summary>
    public static void Copy(uint from, uint to, int width, int height, bool depth)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBit | (depth ? GlDepthBit : 0));
        Rlgl.EnableFramebuffer(to);
    }

    // The binding of this call in Raylib-cs takes no arguments; the library's own function takes the rectangles and the mask.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
