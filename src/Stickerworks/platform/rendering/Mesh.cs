using System.Numerics;

namespace Stickerworks.Platform;

/// <summary>Triangle mesh built in code. Triangles wind clockwise seen from the front (left-handed world).</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UV { get; set; } = Array.Empty<Vector2>();
    /// <summary>Optional per-vertex colour multiplied into the material colour; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    public int[] Triangles { get; set; } = Array.Empty<int>();
    public List<BlendShape> BlendShapes { get; } = new();
    /// <summary>Bumped when geometry changes so uploaded copies are rebuilt.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;
    public int BlendShapeCount => BlendShapes.Count;

    public void MarkChanged() => Version++;

    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 lo = Vertices[0], hi = Vertices[0];
            foreach (var v in Vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            return (lo, hi);
        }
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            // Clockwise winding in a left-handed frame: (b-a)×(c-a) points out of the front face.
            var f = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        Normals = n;
        MarkChanged();
    }

    /// <summary>Vertex positions with blend-shape weights (0..100) applied.</summary>
    public void Deform(ReadOnlySpan<float> weights, Vector3[] into)
    {
        Array.Copy(Vertices, into, Vertices.Length);
        for (int s = 0; s < BlendShapes.Count && s < weights.Length; s++)
        {
            float w = weights[s] / 100f;
            if (w == 0) continue;
            var d = BlendShapes[s].DeltaVertices;
            for (int i = 0; i < into.Length && i < d.Length; i++) into[i] += d[i] * w;
        }
    }
}
