using System.Numerics;
using Raylib_cs;

namespace Stickerworks.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU, with the CPU copy the window library keeps alongside.</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    public Raylib_cs.Mesh Mesh;
    /// <summary>Version of the source mesh (or skin weights) this copy was built from.</summary>
    public int SourceVersion;
    public int WeightsVersion = -1;
    public int LastUsedFrame;
    public Vector3 AxisU;
    /// <summary>Centre of the source mesh's bounds in its own (game) space, for sorting.</summary>
    public Vector3 LocalCenter;
    public float MinU, MaxU;
    public int[]? SourceVertex;
    public bool Dynamic { get; }

    private GpuMesh(bool dynamic) => Dynamic = dynamic;

    public static GpuMesh Upload(PreparedMesh p, bool dynamic)
    {
        var m = new Raylib_cs.Mesh { VertexCount = p.VertexCount, TriangleCount = p.TriangleCount };
        m.Vertices = Copy(p.Positions);
        m.Normals = Copy(p.Normals);
        m.TexCoords = Copy(p.TexCoords);
        if (p.Colors != null)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)p.Colors.Length);
            p.Colors.AsSpan().CopyTo(new Span<byte>(m.Colors, p.Colors.Length));
        }
        if (p.Indices != null)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(p.Indices.Length * sizeof(ushort)));
            p.Indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, p.Indices.Length));
        }
        Raylib.UploadMesh(ref m, dynamic);
        return new GpuMesh(dynamic)
        {
            Mesh = m, AxisU = p.AxisU, MinU = p.MinU, MaxU = p.MaxU, SourceVertex = p.SourceVertex,
        };
    }

    private static float* Copy(float[] data)
    {
        var ptr = (float*)Raylib.MemAlloc((uint)(Math.Max(1, data.Length) * sizeof(float)));
        data.AsSpan().CopyTo(new Span<float>(ptr, data.Length));
        return ptr;
    }

    public Span<float> Positions => new(Mesh.Vertices, Mesh.VertexCount * 3);
    public Span<float> Normals => new(Mesh.Normals, Mesh.VertexCount * 3);

    /// <summary>Sends the CPU copy of positions and normals to the GPU again (after a deformation).</summary>
    public void PushPositionsAndNormals()
    {
        Raylib.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices, Mesh.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(Mesh, 2, Mesh.Normals, Mesh.VertexCount * 3 * sizeof(float), 0);
    }

    /// <summary>Folds vertices [<paramref name="start"/>, start + <paramref name="count"/>) onto one point, so that
    /// their triangles draw nothing, and sends just that range to the GPU again.</summary>
    public void CollapseVertices(int start, int count)
    {
        if (start < 0 || count <= 0 || start + count > Mesh.VertexCount) return;
        var pos = Positions.Slice(start * 3, count * 3);
        pos.Clear();
        Raylib.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices + start * 3, count * 3 * sizeof(float), start * 3 * sizeof(float));
    }

    /// <summary>Draws the first <paramref name="count"/> corners of <paramref name="indices"/> from now on (a subset of the triangles it was uploaded with).</summary>
    public void ShowIndices(ushort[] indices, int count)
    {
        count = Math.Clamp(count - count % 3, 0, indices.Length);
        if (count > 0)
            fixed (ushort* p = indices)
                Raylib.UpdateMeshBuffer(Mesh, 6, p, count * sizeof(ushort), 0);
        Mesh.TriangleCount = count / 3;
    }

    public void Dispose()
    {
        if (Mesh.VaoId != 0 || Mesh.Vertices != null) Raylib.UnloadMesh(Mesh);
        Mesh = default;
    }
}
