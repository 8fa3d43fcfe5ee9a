using System.Numerics;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Vertex data of one of our meshes laid out for upload: converted to the window library's space,
/// triangles re-wound, 16-bit indices where they fit (unindexed otherwise), and optionally every
/// triangle subdivided so that vertex-shader deformations (the peel) bend smoothly.
/// </summary>
public sealed class PreparedMesh
{
    public int VertexCount;
    public int TriangleCount;
    public float[] Positions = Array.Empty<float>();
    public float[] Normals = Array.Empty<float>();
    public float[] TexCoords = Array.Empty<float>();
    /// <summary>RGBA bytes, or null when the mesh has no vertex colours.</summary>
    public byte[]? Colors;
    /// <summary>Null when drawn unindexed (too many vertices for 16-bit indices, or subdivided).</summary>
    public ushort[]? Indices;
    /// <summary>For unindexed data built straight from the source: the source vertex of each vertex (to re-deform).</summary>
    public int[]? SourceVertex;
    /// <summary>Object-space change of position per unit of u (converted space), for the peel.</summary>
    public Vector3 AxisU;
    public float MinU, MaxU;

    /// <summary>Prepares <paramref name="mesh"/>; <paramref name="subdivisions"/> &gt; 1 splits each triangle into that many squared.</summary>
    public static PreparedMesh From(Mesh mesh, int subdivisions = 1, Vector3[]? positionsOverride = null)
    {
        var pos = positionsOverride ?? mesh.Vertices;
        int vc = pos.Length;
        var tris = ValidTriangles(mesh.Triangles, vc);
        RaylibSpace.FlipWinding(tris);
        var p = new PreparedMesh();
        p.ComputeAxis(mesh, pos, tris);
        if (subdivisions > 1) p.BuildSubdivided(mesh, pos, tris, subdivisions);
        else if (vc <= ushort.MaxValue + 1) p.BuildIndexed(mesh, pos, tris);
        else p.BuildExpanded(mesh, pos, tris);
        return p;
    }

    private static int[] ValidTriangles(int[] triangles, int vertexCount)
    {
        // A corner pointing outside the vertex array would read stray memory on the GPU; such triangles are dropped.
        var list = new List<int>(triangles.Length);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a < (uint)vertexCount && (uint)b < (uint)vertexCount && (uint)c < (uint)vertexCount)
            {
                list.Add(a); list.Add(b); list.Add(c);
            }
        }
        return list.ToArray();
    }

    private static Vector3 NormalOf(Mesh m, int i) => i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY;
    private static Vector2 UvOf(Mesh m, int i) => i < m.UV.Length ? m.UV[i] : Vector2.Zero;
    private static Stickerworks.Engine.Primitives.Color ColorOf(Mesh m, int i) => i < m.Colors.Length ? m.Colors[i] : Stickerworks.Engine.Primitives.Color.White;

    private void Allocate(int vertices, bool colors)
    {
        VertexCount = vertices;
        Positions = new float[vertices * 3];
        Normals = new float[vertices * 3];
        TexCoords = new float[vertices * 2];
        if (colors) Colors = new byte[vertices * 4];
    }

    private void Put(int at, Vector3 position, Vector3 normal, Vector2 uv, Stickerworks.Engine.Primitives.Color color)
    {
        WriteVector(Positions, at, RaylibSpace.Point(position));
        WriteVector(Normals, at, RaylibSpace.Direction(normal));
        TexCoords[at * 2] = uv.X;
        TexCoords[at * 2 + 1] = uv.Y;
        if (Colors != null)
        {
            uint c = color.ToRgba32();
            Colors[at * 4] = (byte)c;
            Colors[at * 4 + 1] = (byte)(c >> 8);
            Colors[at * 4 + 2] = (byte)(c >> 16);
            Colors[at * 4 + 3] = (byte)(c >> 24);
        }
    }

    internal static void WriteVector(Span<float> into, int at, Vector3 v)
    {
        into[at * 3] = v.X;
        into[at * 3 + 1] = v.Y;
        into[at * 3 + 2] = v.Z;
    }

    private void BuildIndexed(Mesh m, Vector3[] pos, int[] tris)
    {
        Allocate(pos.Length, m.Colors.Length > 0);
        for (int i = 0; i < pos.Length; i++) Put(i, pos[i], NormalOf(m, i), UvOf(m, i), ColorOf(m, i));
        Indices = new ushort[tris.Length];
        for (int i = 0; i < tris.Length; i++) Indices[i] = (ushort)tris[i];
        TriangleCount = tris.Length / 3;
    }

    private void BuildExpanded(Mesh m, Vector3[] pos, int[] tris)
    {
        Allocate(tris.Length, m.Colors.Length > 0);
        SourceVertex = (int[])tris.Clone();
        for (int i = 0; i < tris.Length; i++)
        {
            int s = tris[i];
            Put(i, pos[s], NormalOf(m, s), UvOf(m, s), ColorOf(m, s));
        }
        TriangleCount = tris.Length / 3;
    }

    private void BuildSubdivided(Mesh m, Vector3[] pos, int[] tris, int n)
    {
        int triCount = tris.Length / 3;
        Allocate(triCount * n * n * 3, m.Colors.Length > 0);
        int at = 0;
        for (int t = 0; t < triCount; t++)
        {
            int a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
            // Corners at barycentric steps (i, j) towards b and c; the small triangles keep the big one's turning sense.
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n - i; j++)
                {
                    Corner(m, pos, a, b, c, i, j, n, at++);
                    Corner(m, pos, a, b, c, i + 1, j, n, at++);
                    Corner(m, pos, a, b, c, i, j + 1, n, at++);
                    if (i + j < n - 1)
                    {
                        Corner(m, pos, a, b, c, i + 1, j, n, at++);
                        Corner(m, pos, a, b, c, i + 1, j + 1, n, at++);
                        Corner(m, pos, a, b, c, i, j + 1, n, at++);
                    }
                }
        }
        TriangleCount = at / 3;
    }

    private void Corner(Mesh m, Vector3[] pos, int a, int b, int c, int i, int j, int n, int at)
    {
        float wb = (float)i / n, wc = (float)j / n, wa = 1 - wb - wc;
        var p = pos[a] * wa + pos[b] * wb + pos[c] * wc;
        var nr = NormalOf(m, a) * wa + NormalOf(m, b) * wb + NormalOf(m, c) * wc;
        nr = nr.LengthSquared() > 1e-12f ? Vector3.Normalize(nr) : Vector3.UnitY;
        var uv = UvOf(m, a) * wa + UvOf(m, b) * wb + UvOf(m, c) * wc;
        var ca = ColorOf(m, a); var cb = ColorOf(m, b); var cc = ColorOf(m, c);
        var col = new Stickerworks.Engine.Primitives.Color(ca.R * wa + cb.R * wb + cc.R * wc, ca.G * wa + cb.G * wb + cc.G * wc,
            ca.B * wa + cb.B * wb + cc.B * wc, ca.A * wa + cb.A * wb + cc.A * wc);
        Put(at, p, nr, uv, col);
    }

    private void ComputeAxis(Mesh m, Vector3[] pos, int[] tris)
    {
        MinU = float.MaxValue; MaxU = float.MinValue;
        for (int i = 0; i < m.UV.Length && i < pos.Length; i++)
        {
            MinU = Math.Min(MinU, m.UV[i].X);
            MaxU = Math.Max(MaxU, m.UV[i].X);
        }
        if (MinU > MaxU) { MinU = 0; MaxU = 1; }
        AxisU = new Vector3(1, 0, 0);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if (Math.Max(a, Math.Max(b, c)) >= m.UV.Length) break;
            var e1 = RaylibSpace.Point(pos[b]) - RaylibSpace.Point(pos[a]);
            var e2 = RaylibSpace.Point(pos[c]) - RaylibSpace.Point(pos[a]);
            var d1 = m.UV[b] - m.UV[a];
            var d2 = m.UV[c] - m.UV[a];
            float det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-9f) continue;
            var du = (e1 * d2.Y - e2 * d1.Y) / det;
            if (du.LengthSquared() < 1e-12f) continue;
            AxisU = du;
            break;
        }
    }

    /// <summary>How many times to split each side of a triangle so that a mesh of <paramref name="triangles"/> bends smoothly.</summary>
    public static int SubdivisionsFor(int triangles)
    {
        if (triangles <= 0 || triangles >= 2048) return 1;
        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(2048f / triangles)), 1, 32);
    }
}
