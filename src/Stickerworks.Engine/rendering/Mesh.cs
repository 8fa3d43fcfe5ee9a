using System.Numerics;

namespace Stickerworks.Engine.Rendering;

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

    private Vector3[]? boundsOf;
    private int boundsVersion;
    private (Vector3, Vector3) bounds;

    /// <summary>Smallest box around the vertices (kept until the vertices or the version change).</summary>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (boundsOf == Vertices && boundsVersion == Version) return bounds;
            bounds = (Vector3.Zero, Vector3.Zero);
            if (Vertices.Length > 0)
            {
                Vector3 lo = Vertices[0], hi = Vertices[0];
                foreach (var v in Vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
                bounds = (lo, hi);
            }
            boundsOf = Vertices;
            boundsVersion = Version;
            return bounds;
        }
    }

    /// <summary>
    /// Object-space change of position per unit of texture u, read off the first triangle that has
    /// one (a sheet's "along the texture" direction); +x when the mesh has no usable coordinates.
    /// </summary>
    public Vector3 TextureAxisU()
    {
        var pos = Vertices;
        for (int t = 0; t + 2 < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            if ((uint)a >= (uint)UV.Length || (uint)b >= (uint)UV.Length || (uint)c >= (uint)UV.Length ||
                (uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) continue;
            var e1 = pos[b] - pos[a];
            var e2 = pos[c] - pos[a];
            var d1 = UV[b] - UV[a];
            var d2 = UV[c] - UV[a];
            float det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-9f) continue;
            var du = (e1 * d2.Y - e2 * d1.Y) / det;
            if (du.LengthSquared() < 1e-12f) continue;
            return du;
        }
        return Vector3.UnitX;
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
