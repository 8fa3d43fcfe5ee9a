using System.Numerics;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// Narrows a see-through textured sheet to the part of the screen where its texture has anything
/// to show: a flat mesh whose texture coordinates run straight across it (a plane, a quad) maps
/// the rectangle round its texture's visible texels to four points, and the screen box round
/// those becomes the scissor. Outside it every fragment would have been thrown away for its zero
/// alpha, so the picture stays the same while the rasteriser skips the empty part of the sheet
/// (a layer's painted shape is often a small part of the square it lies on).
/// </summary>
public sealed class SheetClip
{
    /// <summary>Object-space point of texture coordinate (u, v): Origin + U·u + V·v; not Flat when the mesh is not such a sheet.</summary>
    private readonly record struct UvPlane(bool Flat, Vector3 Origin, Vector3 U, Vector3 V, int Version);

    // A box this close to the whole texture is not worth a scissor of its own.
    private const float WorthClipping = 0.85f;

    private readonly Dictionary<Mesh, UvPlane> planes = new();

    /// <summary>
    /// The scissor box (framebuffer pixels, from the bottom-left corner) for <paramref name="item"/>
    /// whose texture's visible texels lie in <paramref name="visible"/>; false to draw it whole.
    /// </summary>
    public bool TryBox(in DrawItem item, RectInt visible, int texWidth, int texHeight, in RenderCamera cam,
        int width, int height, out int x, out int y, out int w, out int h)
    {
        x = y = w = h = 0;
        if (visible.IsEmpty || texWidth <= 0 || texHeight <= 0) return false;
        var plane = PlaneOf(item.Mesh);
        if (!plane.Flat) return false;
        // One texel of slack each way: bilinear filtering reaches half a texel past the last visible one.
        float u0 = (visible.X - 1f) / texWidth, u1 = (visible.XMax + 1f) / texWidth;
        float v0 = (visible.Y - 1f) / texHeight, v1 = (visible.YMax + 1f) / texHeight;
        if ((u1 - u0) * (v1 - v0) >= WorthClipping) return false;

        float tan = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = (float)Math.Max(1, width) / Math.Max(1, height);
        var forward = cam.Forward; var right = cam.Right; var up = cam.Up;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float u = (k & 1) == 0 ? u0 : u1, v = (k & 2) == 0 ? v0 : v1;
            var world = Vector3.Transform(plane.Origin + plane.U * u + plane.V * v, item.World);
            var d = world - cam.Position;
            float z = Vector3.Dot(d, forward);
            // A corner at or behind the eye: the box is unbounded, draw the sheet whole.
            if (z <= cam.Near * 0.5f) return false;
            float sx = (Vector3.Dot(d, right) / (z * tan * aspect) * 0.5f + 0.5f) * width;
            float sy = (Vector3.Dot(d, up) / (z * tan) * 0.5f + 0.5f) * height;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
        }
        // Whole pixels round the box, and one more for the rasteriser's rounding.
        int ix0 = Math.Max(0, (int)MathF.Floor(minX) - 1), iy0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int ix1 = Math.Min(width, (int)MathF.Ceiling(maxX) + 1), iy1 = Math.Min(height, (int)MathF.Ceiling(maxY) + 1);
        x = ix0; y = iy0; w = Math.Max(0, ix1 - ix0); h = Math.Max(0, iy1 - iy0);
        return true;
    }

    private UvPlane PlaneOf(Mesh mesh)
    {
        if (planes.TryGetValue(mesh, out var p) && p.Version == mesh.Version) return p;
        p = Fit(mesh);
        planes[mesh] = p;
        return p;
    }

    /// <summary>Solves the plane from the first three vertices whose coordinates span the texture, then checks every vertex against it.</summary>
    private static UvPlane Fit(Mesh m)
    {
        var none = new UvPlane(false, default, default, default, m.Version);
        var pos = m.Vertices;
        var uv = m.UV;
        if (pos.Length < 3 || uv.Length != pos.Length || m.BlendShapes.Count > 0) return none;
        int look = Math.Min(pos.Length, 64);
        for (int b = 1; b < look; b++)
            for (int c = b + 1; c < look; c++)
            {
                var d1 = uv[b] - uv[0];
                var d2 = uv[c] - uv[0];
                float det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-6f) continue;
                var e1 = pos[b] - pos[0];
                var e2 = pos[c] - pos[0];
                var du = (e1 * d2.Y - e2 * d1.Y) / det;
                var dv = (e2 * d1.X - e1 * d2.X) / det;
                var origin = pos[0] - du * uv[0].X - dv * uv[0].Y;
                float size = MathF.Max(du.Length(), dv.Length());
                for (int i = 0; i < pos.Length; i++)
                    if ((origin + du * uv[i].X + dv * uv[i].Y - pos[i]).Length() > size * 1e-4f + 1e-5f) return none;
                return new UvPlane(true, origin, du, dv, m.Version);
            }
        return none;
    }
}
