using System.Numerics;

namespace Stickerworks.Stickers;

/// <summary>
/// Earlier builds let a sticker hang inside a gadget taller than its sticking point (the Instant
/// Camera): the drop found no face, and the sticker was saved inside the body, where nobody could
/// see it. Such a record still restores, but out on the face it was meant for: lifted along its own
/// up to where that line leaves the gadget. Only gadgets marked <see cref="SankStickers"/> are
/// mended; every other record restores exactly as stored, and the records themselves are left as they are.
/// </summary>
public static class SunkenStickers
{
    /// <summary>Farther than any gadget is deep: where the line back onto the face starts.</summary>
    private const float Reach = 2f;

    /// <summary>
    /// Lifts <paramref name="sticker"/>, placed from its record on <paramref name="frame"/> (a gadget
    /// or its sticker frame), out onto the face when it lies inside the gadget; <paramref name="order"/>
    /// stickers lifted on this gadget before it lie under it. True when it was lifted.
    /// </summary>
    public static bool Lift(GameObject sticker, Transform frame, int order)
    {
        var gadget = frame.Name == SaveManager.StickerFrameName && frame.Parent != null ? frame.Parent : frame;
        if (gadget.GameObject.GetComponent<SankStickers>() == null) return false;
        var surfaces = gadget.GameObject.GetComponentsInChildren<Collider>(true);
        var at = sticker.Transform.Position;
        bool inside = false;
        foreach (var c in surfaces)
            if (c is BoxCollider box && OnSurfaceLayer(c) && Inside(box, at)) inside = true;
        if (!inside) return false;

        var up = sticker.Transform.Up;
        var ray = new Ray(at + up * Reach, -up);
        float nearest = float.MaxValue;
        foreach (var c in surfaces)
        {
            if (!OnSurfaceLayer(c) || !c.Raycast(ray, out var hit, Reach)) continue;
            nearest = MathF.Min(nearest, hit.Distance);
        }
        if (nearest == float.MaxValue) return false;
        sticker.Transform.Position = ray.GetPoint(nearest) + up * (Painting.Painter.StickerGap * (order + 1));
        return true;
    }

    // Read when first used: the game names its layers before any scene is built.
    private static int SurfaceMask => surfaceMask ??= Layers.GetMask("Ipad");
    private static int? surfaceMask;

    private static bool OnSurfaceLayer(Collider c) => (SurfaceMask & (1 << (c.GameObject.Layer & 31))) != 0;

    private static bool Inside(BoxCollider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Center;
        var half = Vector3.Abs(box.Size) / 2;
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }
}
