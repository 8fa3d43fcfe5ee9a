/*
 * Checks how PreparedMesh.From turns a mesh into flat arrays for drawing: subdivided, switched
 * from indexed to unindexed, or with bad triangles left out. Each test builds a small source mesh,
 * converts it and compares counts, positions or areas with values worked out from the source.
 */
using System.Numerics;
using Stickerworks.Desktop.Rendering;

namespace Stickerworks.Tests.Desktop;

public class PreparedMeshTests
{
    /// <summary>
    /// Twice the signed area of triangle a, b, c seen along z, from three floats per vertex. The
    /// corners (0,0), (1,0), (0,1) give 1, for an area of 0.5; swapping two corners gives -1, which
    /// is how a flipped triangle shows.
    /// </summary>
    private static float SignedAreaXY(float[] p, int a, int b, int c) =>
        (p[b * 3] - p[a * 3]) * (p[c * 3 + 1] - p[a * 3 + 1]) - (p[c * 3] - p[a * 3]) * (p[b * 3 + 1] - p[a * 3 + 1]);

    [Fact]
    public void SubdividedQuadKeepsItsAreaTurningSenseAndTextureSpan()
    {
        var quad = MeshFactory.Quad(2, 1);
        var flat = PreparedMesh.From(quad);
        int n = PreparedMesh.SubdivisionsFor(2);
        Assert.True(n >= 16);
        var fine = PreparedMesh.From(quad, n);
        Assert.Null(fine.Indices);
        Assert.Equal(2 * n * n, fine.TriangleCount);
        float area = 0;
        Assert.NotNull(flat.Indices);
        // The first triangle of the undivided quad sets the turning sense that each small triangle
        // must share.
        float sign = MathF.Sign(SignedAreaXY(flat.Positions, flat.Indices[0], flat.Indices[1], flat.Indices[2]));
        for (int t = 0; t < fine.TriangleCount; t++)
        {
            float a = SignedAreaXY(fine.Positions, t * 3, t * 3 + 1, t * 3 + 2);
            Assert.Equal(sign, MathF.Sign(a));
            area += MathF.Abs(a) / 2;
        }
        Assert.Equal(2f, area, 3);
        // The peel reads how far one unit of u reaches across the sheet (2 units along x).
        Assert.Equal(2f, fine.AxisU.Length(), 3);
        Assert.Equal((0f, 1f), (fine.MinU, fine.MaxU));
    }

    [Fact]
    public void MeshesBeyondSixteenBitIndicesAreDrawnUnindexedFromTheirSourceVertices()
    {
        var big = MeshFactory.Plane(1, 1, 260); // 261² vertices
        Assert.True(big.VertexCount > ushort.MaxValue + 1);
        var p = PreparedMesh.From(big);
        Assert.Null(p.Indices);
        Assert.Equal(big.Triangles.Length, p.VertexCount);
        Assert.NotNull(p.SourceVertex);
        Assert.Equal(big.Triangles.Length, p.SourceVertex.Length);
        // Any corner would do; one far from the start shows that SourceVertex leads back to the
        // right vertex, with z negated on the way.
        int k = 12345;
        var src = big.Vertices[p.SourceVertex[k]];
        Assert.Equal(new Vector3(src.X, src.Y, -src.Z), new Vector3(p.Positions[k * 3], p.Positions[k * 3 + 1], p.Positions[k * 3 + 2]));
    }

    [Fact]
    public void TrianglesPointingOutsideTheVerticesAreDropped()
    {
        // The second triangle names vertex 7, but only 0 to 2 exist.
        var m = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2, 0, 1, 7 } };
        var p = PreparedMesh.From(m);
        Assert.Equal(1, p.TriangleCount);
    }
}
