/*
 * Builds ready-to-draw meshes for simple solids and sheets. Each public method fills its own
 * Builder with vertices, then with triangles that refer to them by index, and Build copies the
 * lists into a Mesh. Vertices must be added before the triangles that use them, because Tri reads
 * their positions to settle the winding. Where flat faces or caps meet other surfaces, positions
 * are repeated with separate normals so that the edge stays sharp.
 */
using System.Numerics;

namespace Stickerworks.Engine.Rendering;

/// <summary>Meshes built in code: boxes, quads, spheres, cylinders and rounded slabs.</summary>
public static class MeshFactory
{
    /// <summary>
    /// V, N and UV run in parallel: one index names the same vertex in all three, which is why Add
    /// appends to them together.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<int> T = new();

        /// <summary>Adds a triangle, flipped if needed so its face points along <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            // The cross product points out of the front face under the mesh's clockwise,
            // left-handed rule. In Quad, corners i0, i1, i2 give +z against an outward of -z, so
            // they are stored as i0, i2, i1.
            var f = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (Vector3.Dot(f, outward) >= 0) { T.Add(a); T.Add(b); T.Add(c); }
            else { T.Add(a); T.Add(c); T.Add(b); }
        }

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            V.Add(p); N.Add(n); UV.Add(uv);
            return V.Count - 1;
        }

        /// <summary>
        /// Here u and v are half extents from the centre c, so the face spans twice each. Their
        /// directions also set which way the texture runs.
        /// </summary>
        public void Face(Vector3 c, Vector3 u, Vector3 v, Vector3 n)
        {
            int i0 = Add(c - u - v, n, new(0, 0));
            int i1 = Add(c + u - v, n, new(1, 0));
            int i2 = Add(c + u + v, n, new(1, 1));
            int i3 = Add(c - u + v, n, new(0, 1));
            Tri(i0, i1, i2, n);
            Tri(i0, i2, i3, n);
        }

        public Mesh Build(string name) => new()
        {
            Name = name, Vertices = V.ToArray(), Normals = N.ToArray(), UV = UV.ToArray(), Triangles = T.ToArray(),
        };
    }

    /// <summary>Axis-aligned box centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new Builder();
        var h = size / 2;
        // On each of the six faces u × v points into the box, which keeps the texture unmirrored
        // when seen from outside in a left-handed world.
        b.Face(new(0, 0, -h.Z), new(h.X, 0, 0), new(0, h.Y, 0), -Vector3.UnitZ);
        b.Face(new(0, 0, h.Z), new(-h.X, 0, 0), new(0, h.Y, 0), Vector3.UnitZ);
        b.Face(new(h.X, 0, 0), new(0, 0, h.Z), new(0, h.Y, 0), Vector3.UnitX);
        b.Face(new(-h.X, 0, 0), new(0, 0, -h.Z), new(0, h.Y, 0), -Vector3.UnitX);
        b.Face(new(0, h.Y, 0), new(h.X, 0, 0), new(0, 0, h.Z), Vector3.UnitY);
        b.Face(new(0, -h.Y, 0), new(h.X, 0, 0), new(0, 0, -h.Z), -Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A quad in the XY plane facing −z (towards a camera in front of it); u runs along +x, v along +y.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var b = new Builder();
        b.Face(Vector3.Zero, new(width / 2, 0, 0), new(0, height / 2, 0), -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>A plane in the XZ plane facing +y, subdivided so that lighting and painting look even.</summary>
    public static Mesh Plane(float width, float depth, int segments = 1, string name = "Plane")
    {
        var b = new Builder();
        // At least one segment is needed, since the count is a divisor below. The grid has one
        // more vertex than segments per side: 2 segments give 9 vertices and 8 triangles.
        segments = Math.Max(1, segments);
        for (int j = 0; j <= segments; j++)
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments, v = (float)j / segments;
                b.Add(new((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new(u, v));
            }
        for (int j = 0; j < segments; j++)
            for (int i = 0; i < segments; i++)
            {
                // Vertices lie row by row, so c is the neighbour of a one row further along +z.
                // With 2 segments, a = 0 gives c = 3.
                int a = j * (segments + 1) + i, c = a + segments + 1;
                b.Tri(a, c, c + 1, Vector3.UnitY);
                b.Tri(a, c + 1, a + 1, Vector3.UnitY);
            }
        return b.Build(name);
    }

    /// <summary>
    /// Rings run from the +y pole down to the -y pole. The last column repeats the positions of the
    /// first with u = 1 instead of 0, so the texture closes without running backwards.
    /// </summary>
    public static Mesh Sphere(float radius, int rings = 16, int sectors = 24, string name = "Sphere")
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= sectors; s++)
            {
                float th = 2 * MathF.PI * s / sectors;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Add(n * radius, n, new((float)s / sectors, 1 - (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sectors; s++)
            {
                int a = r * (sectors + 1) + s, c = a + sectors + 1;
                // At a pole a whole row shares one position, so one triangle of each quad would
                // have no area. The top ring skips the one using a and a + 1, the bottom ring the
                // one using c and c + 1.
                if (r != 0) b.Tri(a, c, a + 1, b.N[a] + b.N[c]);
                if (r != rings - 1) b.Tri(a + 1, c, c + 1, b.N[a + 1] + b.N[c + 1]);
            }
        return b.Build(name);
    }

    /// <summary>Upright cylinder (axis y) centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int sectors = 24, string name = "Cylinder")
    {
        var b = new Builder();
        float h = height / 2;
        // Wall vertices come in pairs, bottom then top, so even indices are bottom and odd ones
        // top. The triangles below rely on this: a + 2 and a + 3 are the next pair round.
        for (int s = 0; s <= sectors; s++)
        {
            float th = 2 * MathF.PI * s / sectors;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            b.Add(n * radius + new Vector3(0, -h, 0), n, new((float)s / sectors, 0));
            b.Add(n * radius + new Vector3(0, h, 0), n, new((float)s / sectors, 1));
        }
        for (int s = 0; s < sectors; s++)
        {
            int a = s * 2;
            var outward = b.N[a] + b.N[a + 2];
            b.Tri(a, a + 1, a + 3, outward);
            b.Tri(a, a + 3, a + 2, outward);
        }
        foreach (int side in new[] { -1, 1 })
        {
            var n = new Vector3(0, side, 0);
            // Caps get their own vertices because their normals are vertical, while the wall's
            // point sideways. Their texture is the circle inscribed in the unit square.
            int centre = b.Add(new(0, side * h, 0), n, new(0.5f, 0.5f));
            int first = b.V.Count;
            for (int s = 0; s <= sectors; s++)
            {
                float th = 2 * MathF.PI * s / sectors;
                b.Add(new(MathF.Cos(th) * radius, side * h, MathF.Sin(th) * radius), n,
                    new(0.5f + 0.5f * MathF.Cos(th), 0.5f + 0.5f * MathF.Sin(th)));
            }
            for (int s = 0; s < sectors; s++) b.Tri(centre, first + s, first + s + 1, n);
        }
        return b.Build(name);
    }

    /// <summary>
    /// A slab with rounded corners in plan (XZ), thickness along y: phones, tablets, tables. The top
    /// face maps the whole texture over the slab's outline.
    /// </summary>
    public static Mesh RoundedSlab(float width, float depth, float thickness, float cornerRadius, int cornerSegments = 6, string name = "RoundedSlab")
    {
        var b = new Builder();
        // The lower bound keeps outline points off their corner centre, so the wall normals have a
        // direction. The upper bound stops the centres crossing: a 4 by 2 slab asked for radius 3
        // gets 1.
        float r = Math.Clamp(cornerRadius, 0.0001f, Math.Min(width, depth) / 2);
        var outline = new List<Vector2>();
        // The order must match the angles below: corner c covers c * 90 to c * 90 + 90 degrees,
        // starting in the +x, +z quadrant.
        var centres = new[] { new Vector2(width / 2 - r, depth / 2 - r), new Vector2(-width / 2 + r, depth / 2 - r), new Vector2(-width / 2 + r, -depth / 2 + r), new Vector2(width / 2 - r, -depth / 2 + r) };
        for (int c = 0; c < 4; c++)
            for (int s = 0; s <= cornerSegments; s++)
            {
                // With 6 segments the step is 15 degrees, giving 7 points a corner and 28 in all.
                // Straight sides arise from joining one corner's last point to the next one's
                // first.
                float a = (c * 90 + 90f * s / cornerSegments) * MathUtil.Deg2Rad;
                outline.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        float h = thickness / 2;
        foreach (int side in new[] { 1, -1 })
        {
            var n = new Vector3(0, side, 0);
            int centre = b.Add(new(0, side * h, 0), n, new(0.5f, 0.5f));
            int first = b.V.Count;
            foreach (var p in outline) b.Add(new(p.X, side * h, p.Y), n, new(p.X / width + 0.5f, p.Y / depth + 0.5f));
            // The outline does not repeat its first point, so the modulo closes the fan.
            for (int i = 0; i < outline.Count; i++) b.Tri(centre, first + i, first + (i + 1) % outline.Count, n);
        }
        // Wall vertices start after both caps, at index 58 for the default 28-point outline (two
        // caps of 29).
        int ring = b.V.Count;
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            // Recovers the corner a point came from: with 6 segments, points 0 to 6 belong to
            // corner 0 and 7 to 13 to corner 1. The normal then points straight away from that
            // centre.
            var c = centres[Math.Min(3, i / (cornerSegments + 1))];
            var n2 = Vector2.Normalize(p - c);
            var n = new Vector3(n2.X, 0, n2.Y);
            b.Add(new(p.X, -h, p.Y), n, new((float)i / outline.Count, 0));
            b.Add(new(p.X, h, p.Y), n, new((float)i / outline.Count, 1));
        }
        for (int i = 0; i < outline.Count; i++)
        {
            // Bottom and top alternate as in Cylinder, but here the modulo joins the last pair to
            // the first.
            int a = ring + i * 2, c = ring + ((i + 1) % outline.Count) * 2;
            var outward = b.N[a] + b.N[c];
            b.Tri(a, a + 1, c + 1, outward);
            b.Tri(a, c + 1, c, outward);
        }
        return b.Build(name);
    }
}
