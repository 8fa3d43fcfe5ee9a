using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stickerworks.Desktop.Rendering;

/// <summary>
/// 64-bit digests of what a render frame shows, to know when a picture drawn earlier can be laid
/// back instead of drawn again. Everything that reaches the screen goes in (every item's mesh,
/// place, colour, texture and their versions, the particles, the UI, the views inside it), so two
/// equal digests mean the same picture; the digest itself allocates nothing.
/// </summary>
public static class FrameSignature
{
    private const ulong Prime = 0x100000001B3UL;
    public const ulong Start = 0xCBF29CE484222325UL;

    /// <summary>The whole frame: the 3D scene, the UI and the views.</summary>
    public static ulong Of(RenderFrame f)
    {
        ulong h = Scene(f);
        var ui = f.UiCommands;
        for (int i = 0; i < ui.Length; i++) h = Mix(h, Command(ui[i]));
        for (int i = 0; i < f.ViewCount; i++) h = Mix(h, Scene(f.Views[i]));
        return h;
    }

    /// <summary>The 3D part of a frame: camera, background, items, particles, size.</summary>
    public static ulong Scene(RenderFrame f)
    {
        ulong h = Start;
        h = Mix(h, f.Width); h = Mix(h, f.Height); h = Mix(h, f.HasCamera ? 1 : 0);
        h = Mix(h, f.Background.ToRgba32());
        if (f.HasCamera) h = Camera(h, f.Camera);
        var items = f.DrawItems;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.Culled) continue;
            h = Mix(h, Ref(it.Mesh)); h = Mix(h, it.Mesh?.Version ?? 0);
            h = Matrix(h, it.World);
            h = Mix(h, it.Color.ToRgba32()); h = Mix(h, Ref(it.Texture)); h = Mix(h, it.Texture?.Version ?? 0);
            h = Mix(h, (int)it.Shader); h = Vector(h, it.Parameters); h = Mix(h, it.Gloss);
            h = Mix(h, (it.Transparent ? 1 : 0) | (it.DoubleSided ? 2 : 0)); h = Mix(h, it.Order);
            h = Mix(h, it.SkinVersion); h = Mix(h, it.SkinId);
        }
        var ps = f.ParticleInstances;
        h = Mix(h, ps.Length);
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            h = Mix(h, p.Position.X); h = Mix(h, p.Position.Y); h = Mix(h, p.Position.Z);
            h = Mix(h, p.Size.X); h = Mix(h, p.Size.Y); h = Mix(h, p.Color.ToRgba32()); h = Mix(h, p.Rotation);
            h = Mix(h, (int)p.Sprite); h = Mix(h, (p.Additive ? 1 : 0) | (p.Beam ? 2 : 0)); h = Mix(h, p.RootWidth);
        }
        return h;
    }

    /// <summary>One UI command: everything that decides its pixels.</summary>
    public static ulong Command(in UiCommand c)
    {
        ulong h = Start;
        h = Mix(h, (int)c.Kind); h = Mix(h, c.Color.ToRgba32());
        h = Mix(h, Ref(c.Texture)); h = Mix(h, c.Texture?.Version ?? 0);
        h = Point(h, c.TopLeft); h = Point(h, c.BottomLeft); h = Point(h, c.BottomRight); h = Point(h, c.TopRight);
        h = Vector(h, c.Uv);
        h = Mix(h, c.Text == null ? 0 : string.GetHashCode(c.Text.AsSpan()));
        h = Point(h, c.Origin); h = Mix(h, c.FontSize); h = Mix(h, c.View); h = Mix(h, c.Bold);
        h = Mix(h, c.OutlineColor.ToRgba32()); h = Mix(h, c.OutlineWidth);
        h = Mix(h, c.ShadowColor.ToRgba32()); h = Point(h, c.ShadowOffset);
        return h;
    }

    /// <summary>The camera alone, with the size of the picture it is drawn into.</summary>
    public static ulong Camera(ulong h, in RenderCamera c)
    {
        h = Mix(h, c.Position.X); h = Mix(h, c.Position.Y); h = Mix(h, c.Position.Z);
        h = Mix(h, c.Rotation.X); h = Mix(h, c.Rotation.Y); h = Mix(h, c.Rotation.Z); h = Mix(h, c.Rotation.W);
        h = Mix(h, c.FieldOfView); h = Mix(h, c.Near); h = Mix(h, c.Far);
        return h;
    }

    public static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        h *= Prime;
        h ^= h >> 29;
        return h;
    }

    public static ulong Mix(ulong h, int v) => Mix(h, (ulong)(uint)v);
    public static ulong Mix(ulong h, uint v) => Mix(h, (ulong)v);
    public static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToUInt32Bits(v));

    private static ulong Ref(object? o) => o == null ? 0UL : (ulong)(uint)RuntimeHelpers.GetHashCode(o) | 1UL << 40;

    private static ulong Point(ulong h, Vector2 v) => Mix(Mix(h, v.X), v.Y);
    private static ulong Vector(ulong h, Vector4 v) => Mix(Mix(Mix(Mix(h, v.X), v.Y), v.Z), v.W);

    private static ulong Matrix(ulong h, in Matrix4x4 m)
    {
        h = Mix(h, m.M11); h = Mix(h, m.M12); h = Mix(h, m.M13); h = Mix(h, m.M14);
        h = Mix(h, m.M21); h = Mix(h, m.M22); h = Mix(h, m.M23); h = Mix(h, m.M24);
        h = Mix(h, m.M31); h = Mix(h, m.M32); h = Mix(h, m.M33); h = Mix(h, m.M34);
        h = Mix(h, m.M41); h = Mix(h, m.M42); h = Mix(h, m.M43); h = Mix(h, m.M44);
        return h;
    }
}
