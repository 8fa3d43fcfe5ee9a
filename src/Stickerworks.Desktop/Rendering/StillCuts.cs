using System.Numerics;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Cuts out of still surfaces what lies inside another still solid and so can never be seen from
/// anywhere: the top of the table's edge under the table top, the table top under the cutting mat,
/// a phone's face under its screen, the floor under the rug. The solids are the closed right prisms
/// the mesh factory makes (boxes, rounded slabs, cylinders); a flat triangle lying across one of
/// them, or flush against its end from outside, keeps only the part outside it, plus a thin margin
/// that runs on under the solid's sides so that no seam can open where the two meet.
/// </summary>
public sealed class StillCuts
{
    /// <summary>How far a flush triangle may lie off the solid's end and still count as touching it, in metres.</summary>
    public const float Touch = 1e-4f;
    /// <summary>How far the kept part runs on under the solid, in metres.</summary>
    public const float Margin = 3e-4f;
    private const int MaxPoints = 80;

    /// <summary>A closed right prism: an outline swept along <see cref="Axis"/> from <see cref="Lo"/> to <see cref="Hi"/>.</summary>
    public sealed class Prism
    {
        public Vector3 Axis;
        public float Lo, Hi;
        /// <summary>The planes of its sides: inward normal and offset (inside: dot(normal, p) ≥ offset).</summary>
        public Vector3[] Normals = Array.Empty<Vector3>();
        public float[] Offsets = Array.Empty<float>();
        public Vector3 Min, Max;
        public object? Owner;
    }

    private readonly List<Prism> prisms = new();
    private Vector3[] polyA = new Vector3[MaxPoints], polyB = new Vector3[MaxPoints];
    private readonly List<Vector3[]> pieces = new();
    private readonly List<int> pieceSizes = new();
    private readonly List<Vector3[]> spare = new();

    public int Count => prisms.Count;

    public void Clear() => prisms.Clear();

    /// <summary>Adds the prisms a placed mesh is (one for a slab or cylinder, three for a box); none for any other mesh.</summary>
    public void AddSolid(Mesh? mesh, in Matrix4x4 world, object owner)
    {
        if (mesh?.Vertices == null || mesh.Triangles == null) return;
        var v = mesh.Vertices;
        if (mesh.Name == "Box" && v.Length == 24)
        {
            // Sides in pairs: -z/+z, +x/-x, +y/-y, four vertices each, in order round it.
            for (int pair = 0; pair < 3; pair++) Add(v, pair * 8, 4, pair * 8 + 4, world, owner);
        }
        else if (mesh.Name == "RoundedSlab" && v.Length > 2 && (v.Length - 2) % 4 == 0)
        {
            int k = (v.Length - 2) / 4;
            Add(v, 1, k, k + 2, world, owner);
        }
        else if (mesh.Name == "Cylinder" && v.Length >= 18 && (v.Length - 6) % 4 == 0)
        {
            // The side's pairs, then each cap: its centre and its outline (first point repeated at the end).
            int s = (v.Length - 6) / 4;
            int bottom = 2 * (s + 1) + 1, top = bottom + s + 2;
            Add(v, top, s, bottom, world, owner);
        }
    }

    /// <summary>
    /// A prism from the outline at vertices [<paramref name="first"/>, +<paramref name="count"/>) and the
    /// opposite end starting at <paramref name="other"/> (same points, moved along the axis); nothing
    /// when the mesh is not such a prism as placed (a shear, a mismatched end).
    /// </summary>
    private void Add(Vector3[] v, int first, int count, int other, in Matrix4x4 world, object owner)
    {
        if (count < 3 || first + count > v.Length || other + count > v.Length) return;
        var a = new Vector3[count];
        for (int i = 0; i < count; i++) a[i] = Vector3.Transform(v[first + i], world);
        var normal = Vector3.Zero;
        for (int i = 1; i + 1 < count; i++) normal += Vector3.Cross(a[i] - a[0], a[i + 1] - a[0]);
        if (normal.LengthSquared() < 1e-20f) return;
        var axis = Vector3.Normalize(normal);
        // The other end: the nearest of its points to a[0] along the axis must be a[0] moved along it.
        var step = Vector3.Zero;
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var p = Vector3.Transform(v[other + i], world);
            float off = (p - a[0] - Vector3.Dot(p - a[0], axis) * axis).LengthSquared();
            if (off < best) { best = off; step = p - a[0]; }
        }
        float length = Vector3.Dot(step, axis);
        if (best > 1e-10f || MathF.Abs(length) < 1e-6f || (step - length * axis).LengthSquared() > 1e-10f) return;
        float h0 = Vector3.Dot(a[0], axis), h1 = h0 + length;
        var centre = Vector3.Zero;
        foreach (var p in a) centre += p;
        centre /= count;
        var normals = new Vector3[count];
        var offsets = new float[count];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var e = a[(i + 1) % count] - a[i];
            if (e.LengthSquared() < 1e-14f) continue;
            var m = Vector3.Normalize(Vector3.Cross(axis, e));
            if (Vector3.Dot(m, centre - a[i]) < 0) m = -m;
            normals[n] = m;
            offsets[n] = Vector3.Dot(m, a[i]);
            n++;
        }
        // Convex, or it is no prism this test can use.
        for (int i = 0; i < count; i++)
            for (int j = 0; j < n; j++)
                if (Vector3.Dot(normals[j], a[i]) < offsets[j] - 1e-5f) return;
        var min = Vector3.Min(a[0], a[0] + step);
        var max = Vector3.Max(a[0], a[0] + step);
        foreach (var p in a) { min = Vector3.Min(min, Vector3.Min(p, p + step)); max = Vector3.Max(max, Vector3.Max(p, p + step)); }
        Array.Resize(ref normals, n);
        Array.Resize(ref offsets, n);
        prisms.Add(new Prism
        {
            Axis = axis, Lo = MathF.Min(h0, h1), Hi = MathF.Max(h0, h1), Normals = normals, Offsets = offsets,
            Min = min - new Vector3(Touch), Max = max + new Vector3(Touch), Owner = owner,
        });
    }

    /// <summary>
    /// Cuts the world-space triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> of
    /// <paramref name="owner"/> by every solid it lies inside of: false when nothing is cut (draw it
    /// whole); otherwise the kept pieces, convex polygons, are in <see cref="Pieces"/> (none when all of
    /// it is hidden), and <paramref name="cutBy"/> gets the owners of the solids that cut it.
    /// </summary>
    public bool Cut(Vector3 a, Vector3 b, Vector3 c, object owner, List<object> cutBy)
    {
        ClearPieces();
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) return false;
        n = Vector3.Normalize(n);
        var lo = Vector3.Min(a, Vector3.Min(b, c));
        var hi = Vector3.Max(a, Vector3.Max(b, c));
        bool cut = false;
        foreach (var p in prisms)
        {
            if (ReferenceEquals(p.Owner, owner)) continue;
            if (hi.X < p.Min.X || lo.X > p.Max.X || hi.Y < p.Min.Y || lo.Y > p.Max.Y || hi.Z < p.Min.Z || lo.Z > p.Max.Z) continue;
            float facing = Vector3.Dot(n, p.Axis);
            if (MathF.Abs(facing) < 0.9999f) continue;
            float h = Vector3.Dot(a, p.Axis);
            if (MathF.Abs(Vector3.Dot(b, p.Axis) - h) > Touch || MathF.Abs(Vector3.Dot(c, p.Axis) - h) > Touch) continue;
            if (h < p.Lo - Touch || h > p.Hi + Touch) continue;
            // Flush against an end: only a face turned towards the solid lies against it (one turned away shows).
            if (h < p.Lo + Touch && facing < 0) continue;
            if (h > p.Hi - Touch && facing > 0) continue;
            if (!cut)
            {
                // The first cut starts from the whole triangle.
                var first = Take(3);
                first[0] = a; first[1] = b; first[2] = c;
                pieces.Add(first); pieceSizes.Add(3);
            }
            if (!Subtract(p)) { if (!cut) ClearPieces(); continue; }
            cut = true;
            cutBy.Add(p.Owner!);
        }
        return cut;
    }

    /// <summary>The kept pieces of the last cut triangle, convex, wound as the triangle was.</summary>
    public int PieceCount => pieces.Count;
    public ReadOnlySpan<Vector3> Piece(int i) => pieces[i].AsSpan(0, pieceSizes[i]);

    /// <summary>Takes prism <paramref name="p"/> (shrunk by <see cref="Margin"/>) out of every piece; false when it touches none.</summary>
    private bool Subtract(Prism p)
    {
        bool any = false;
        int count = pieces.Count;
        for (int k = 0; k < count; k++)
        {
            var piece = pieces[k];
            int size = pieceSizes[k];
            // Is any of it inside? Clip a copy by every side.
            Array.Copy(piece, polyA, size);
            int m = size;
            for (int j = 0; j < p.Normals.Length && m >= 3; j++) m = Clip(polyA, m, polyB, p.Normals[j], p.Offsets[j] + Margin, keepAbove: true, swap: true);
            if (m < 3 || Area(polyA, m) < 1e-12f) continue;
            any = true;
            // Outside side by side: what lies beyond side j, of what lies within sides 0..j-1.
            Array.Copy(piece, polyA, size);
            m = size;
            bool replaced = false;
            for (int j = 0; j < p.Normals.Length && m >= 3; j++)
            {
                int outside = Clip(polyA, m, polyB, p.Normals[j], p.Offsets[j] + Margin, keepAbove: false, swap: false);
                if (outside >= 3 && Area(polyB, outside) > 1e-12f)
                {
                    var kept = Take(outside);
                    Array.Copy(polyB, kept, outside);
                    if (!replaced) { spare.Add(pieces[k]); pieces[k] = kept; pieceSizes[k] = outside; replaced = true; }
                    else { pieces.Add(kept); pieceSizes.Add(outside); }
                }
                m = Clip(polyA, m, polyB, p.Normals[j], p.Offsets[j] + Margin, keepAbove: true, swap: true);
            }
            if (!replaced) pieceSizes[k] = 0;
        }
        // Pieces wholly inside were emptied.
        for (int k = pieces.Count - 1; k >= 0; k--)
            if (pieceSizes[k] == 0) { spare.Add(pieces[k]); pieces.RemoveAt(k); pieceSizes.RemoveAt(k); }
        return any;
    }

    /// <summary>
    /// Clips the polygon in <paramref name="src"/> to where dot(normal, p) ≥ offset (<paramref name="keepAbove"/>)
    /// or ≤ offset, into <paramref name="dst"/>; with <paramref name="swap"/> the result is copied back into src.
    /// </summary>
    private int Clip(Vector3[] src, int n, Vector3[] dst, Vector3 normal, float offset, bool keepAbove, bool swap)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % n];
            float dp = Vector3.Dot(normal, p) - offset, dq = Vector3.Dot(normal, q) - offset;
            if (!keepAbove) { dp = -dp; dq = -dq; }
            if (dp >= 0 && m < dst.Length) dst[m++] = p;
            if ((dp >= 0) != (dq >= 0) && m < dst.Length) dst[m++] = Vector3.Lerp(p, q, dp / (dp - dq));
        }
        if (swap) Array.Copy(dst, src, m);
        return m;
    }

    private static float Area(Vector3[] p, int n)
    {
        var s = Vector3.Zero;
        for (int i = 1; i + 1 < n; i++) s += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        return s.Length() * 0.5f;
    }

    private Vector3[] Take(int size)
    {
        for (int i = spare.Count - 1; i >= 0; i--)
            if (spare[i].Length >= size)
            {
                var s = spare[i];
                spare.RemoveAt(i);
                return s;
            }
        return new Vector3[Math.Max(size, 8)];
    }

    private void ClearPieces()
    {
        spare.AddRange(pieces);
        pieces.Clear();
        pieceSizes.Clear();
    }
}
