/*
 * Checks that the digest of a RenderFrame is equal for equal content, changes with each listed
 * change and allocates nothing. Frame builds a small scene with one item and one label, and
 * Changes supplies named edits that the theory applies to it one at a time. The mesh and the
 * texture are static and shared by all the frames, so an edit to either one lasts beyond its own
 * case.
 */
using System.Numerics;
using Stickerworks.Desktop.Rendering;

namespace Stickerworks.Tests.Desktop;

/// <summary>The digest that decides when a picture drawn earlier is laid back: any change on screen must change it.</summary>
public class FrameSignatureTests
{
    /// <summary>
    /// Shared so that two frames built apart refer to the same mesh and sheet and can give equal
    /// digests.
    /// </summary>
    private static readonly Mesh Cube = MeshFactory.Box(Vector3.One);
    private static readonly Texture2D Sheet = new(4, 4, "sheet");

    private static RenderFrame Frame()
    {
        var f = new RenderFrame { Width = 1280, Height = 720, HasCamera = true, Background = Color.White };
        f.Camera = new RenderCamera { Position = new Vector3(0, 2, -3), Rotation = Quaternion.Identity, FieldOfView = 50, Near = 0.1f, Far = 50 };
        f.Items[0] = new DrawItem { Mesh = Cube, World = Matrix4x4.CreateTranslation(0, 1, 0), Color = Color.White, Texture = Sheet };
        f.ItemCount = 1;
        f.Ui[0] = new UiCommand { Kind = UiCommandKind.Text, Text = "Level 1", Origin = new Vector2(10, 10), FontSize = 20, Color = Color.White };
        f.UiCount = 1;
        return f;
    }

    /// <summary>
    /// Each case pairs a name, used as the failure message, with an edit. The small steps, such as
    /// 1e-5 in the camera's position, make sure that values are not rounded before they enter the
    /// digest.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "an item turned a hair", (Action<RenderFrame>)(f => f.Items[0].World = Matrix4x4.CreateRotationX(1e-4f) * f.Items[0].World) },
        new object[] { "an item's colour", (Action<RenderFrame>)(f => f.Items[0].Color = new Color(1, 0.5f, 0.5f, 1)) },
        new object[] { "a sheet painted", (Action<RenderFrame>)(f => Sheet.MarkAllDirty()) },
        new object[] { "a mesh reshaped", (Action<RenderFrame>)(f => Cube.MarkChanged()) },
        new object[] { "the camera moved", (Action<RenderFrame>)(f => f.Camera.Position += new Vector3(0, 0, 1e-5f)) },
        new object[] { "a label's text", (Action<RenderFrame>)(f => f.Ui[0].Text = "Level 2") },
        new object[] { "a label moved", (Action<RenderFrame>)(f => f.Ui[0].Origin += new Vector2(0.5f, 0)) },
        new object[] { "an item gone", (Action<RenderFrame>)(f => f.ItemCount = 0) },
        new object[] { "a particle", (Action<RenderFrame>)(f => { f.Particles[0] = new ParticleInstance { Size = Vector2.One, Color = Color.White }; f.ParticleCount = 1; }) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeOnScreenChangesTheDigest(string what, Action<RenderFrame> change)
    {
        var f = Frame();
        ulong before = FrameSignature.Of(f);
        // A second frame built from scratch must match. This has to come before the change,
        // because marking the sheet or the cube would reach both frames.
        Assert.Equal(before, FrameSignature.Of(Frame()));
        change(f);
        Assert.True(FrameSignature.Of(f) != before, what);
    }

    [Fact]
    public void TakingTheDigestAllocatesNothing()
    {
        var f = Frame();
        // A first call outside the measured stretch takes any one-time allocations with it.
        FrameSignature.Of(f);
        // The counter covers this thread only, so tests running on other threads do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) FrameSignature.Of(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
