using System.Numerics;
using Stickerworks.Desktop.Rendering;

namespace Stickerworks.Tests.Desktop;

public class RaylibSpaceTests
{
    /// <summary>Clip-space position of a world point of ours seen by a camera of ours, through the converted view.</summary>
    private static Vector4 Clip(Vector3 world, Vector3 camPos, Quaternion camRot)
    {
        var view = RaylibSpace.ViewMatrix(camPos, camRot);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.1f, 100f);
        return Vector4.Transform(new Vector4(RaylibSpace.Point(world), 1), view * proj);
    }

    private static Vector2 Ndc(Vector4 c) => new(c.X / c.W, c.Y / c.W);

    [Theory]
    // camera position, Euler angles, a point in front of it, a point to its right, a point above it (all in our world)
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 5, 1, 0, 5, 0, 1, 5)]
    [InlineData(2, 1, -3, 0, 90, 0, 7, 1, -3, 7, 1, -4, 7, 2, -3)]
    [InlineData(0, 4, 0, 90, 180, 0, 0, 0, 0, -1, 0, 0, 0, 0, -1)]
    public void PointsKeepTheirPlaceInFrontRightAndAbove(float px, float py, float pz, float ex, float ey, float ez,
        float fx, float fy, float fz, float rx, float ry, float rz, float ux, float uy, float uz)
    {
        var pos = new Vector3(px, py, pz);
        var rot = MathUtil.Euler(ex, ey, ez);
        var front = Clip(new Vector3(fx, fy, fz), pos, rot);
        Assert.True(front.W > 0, "the point ahead must be in front of the camera");
        Assert.True(Ndc(front).Length() < 1e-4f, "the point straight ahead is in the middle of the picture");
        var right = Clip(new Vector3(rx, ry, rz), pos, rot);
        Assert.True(right.W > 0 && Ndc(right).X > 0.05f && MathF.Abs(Ndc(right).Y) < 1e-4f);
        var up = Clip(new Vector3(ux, uy, uz), pos, rot);
        Assert.True(up.W > 0 && Ndc(up).Y > 0.05f && MathF.Abs(Ndc(up).X) < 1e-4f);
        // And the game's own projection agrees on which side things are.
        var behind = Clip(pos - Vector3.Transform(Vector3.UnitZ, rot), pos, rot);
        Assert.True(behind.W < 0);
    }

    [Fact]
    public void FrontFacesOfOurMeshesTurnCounterClockwiseOnScreenAfterUpload()
    {
        // The factory quad faces −z: towards a camera standing at −z looking along +z.
        var quad = MeshFactory.Quad(1, 1);
        var prepared = PreparedMesh.From(quad);
        var camPos = new Vector3(0, 0, -3);
        var view = RaylibSpace.ViewMatrix(camPos, Quaternion.Identity);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(1f, 1f, 0.1f, 10f);
        Assert.NotNull(prepared.Indices);
        for (int t = 0; t < prepared.Indices.Length; t += 3)
        {
            var s = new Vector2[3];
            for (int k = 0; k < 3; k++)
            {
                int v = prepared.Indices[t + k];
                var p = new Vector3(prepared.Positions[v * 3], prepared.Positions[v * 3 + 1], prepared.Positions[v * 3 + 2]);
                var c = Vector4.Transform(new Vector4(p, 1), view * proj);
                s[k] = new Vector2(c.X / c.W, c.Y / c.W);
            }
            float area = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
            Assert.True(area > 0, "an upload must wind front faces counter-clockwise, the window library's front");
        }
        // The normal comes along mirrored: it still points at the camera.
        var n = new Vector3(prepared.Normals[0], prepared.Normals[1], prepared.Normals[2]);
        Assert.True(Vector3.Dot(n, RaylibSpace.Point(camPos)) > 0);
    }

    [Fact]
    public void ModelMatrixMapsLikeConvertingAfterTransforming()
    {
        var m = Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(20, 35, 10)) * Matrix4x4.CreateTranslation(1, 2, 3);
        var raylib = Matrix4x4.Transpose(RaylibSpace.ModelMatrix(m)); // back to row-vector form for checking
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2, 5) })
        {
            var expected = RaylibSpace.Point(Vector3.Transform(p, m));
            var got = Vector3.Transform(RaylibSpace.Point(p), raylib);
            Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{p}: {expected} vs {got}");
        }
        // The translation sits where the window library reads it (m12, m13, m14 = the 4th float of each of the first three rows in memory).
        var layout = RaylibSpace.ModelMatrix(Matrix4x4.CreateTranslation(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, -3), new Vector3(layout.M14, layout.M24, layout.M34));
    }

    [Fact]
    public void WindingFlipSwapsTheLastTwoCornersOfEachTriangle()
    {
        var tris = new[] { 0, 1, 2, 3, 4, 5 };
        RaylibSpace.FlipWinding(tris);
        Assert.Equal(new[] { 0, 2, 1, 3, 5, 4 }, tris);
    }
}
