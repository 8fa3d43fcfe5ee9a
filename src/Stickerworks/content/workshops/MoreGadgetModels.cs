/*
 * Builds gadgets from code-made meshes, each lying flat with Y up. Every builder first gets a root
 * from GadgetModels.Root with the gadget's size, then hangs its parts under it through Models.Part
 * and returns the root. Positions are measured from the root and mark the middle of each mesh, so
 * the height of a detail follows from the thickness of the body it sits on. Parts are plain
 * renderers unless they also go through Surface, which sets their layer and adds a collider.
 */
using System.Numerics;

namespace Stickerworks.Content;

/// <summary>Everyday gadgets of the later workshops. Same conventions as <see cref="GadgetModels"/>.</summary>
public static class MoreGadgetModels
{
    /// <summary>A boxy speaker lying on its back: the grille and the cabinet front face up.</summary>
    public static GameObject Speaker(string name, Color body)
    {
        var root = Root(name, new Vector3(0.5f, 0.22f, 0.78f));
        var t = root.Transform;
        Models.Part("Cabinet", t, MeshFactory.RoundedSlab(0.5f, 0.78f, 0.22f, 0.07f), Models.Lit("Cabinet", body, 0.3f), Vector3.Zero);
        // The cabinet is 0.22 thick, so its top face is at 0.11. A disc 0.02 thick centred there
        // shows 0.01 above the face; ending level with it, the two surfaces would flicker against
        // each other.
        Models.Part("Woofer", t, MeshFactory.Cylinder(0.17f, 0.02f, 40), Models.Lit("Cone", Palette.Ink, 0.4f), new(0, 0.11f, -0.12f));
        // The Y scale of 0.4 presses the ball into a low dome; the null leaves its rotation alone.
        // It shares the cone's x and z, so move the two together.
        Models.Part("WooferCap", t, MeshFactory.Sphere(0.05f, 10, 16), Models.Lit("Cap", Palette.GadgetGraphite, 0.6f), new(0, 0.118f, -0.12f), null, new(1, 0.4f, 1));
        Models.Part("Tweeter", t, MeshFactory.Cylinder(0.07f, 0.02f, 32), Models.Lit("Cone", Palette.Ink, 0.4f), new(0, 0.11f, 0.22f));
        Models.Part("Led", t, MeshFactory.Cylinder(0.012f, 0.02f, 12), Models.Unlit("Led", Palette.Good), new(0.18f, 0.112f, 0.33f));
        return root;
    }

    /// <summary>An instant camera lying on its back, lens up.</summary>
    public static GameObject InstantCamera(string name, Color body)
    {
        var root = Root(name, new Vector3(0.62f, 0.3f, 0.5f));
        // Taller than the sticking point of earlier builds, which left their stickers inside it.
        root.AddComponent<Stickers.SankStickers>();
        var t = root.Transform;
        Models.Part("Body", t, MeshFactory.RoundedSlab(0.62f, 0.5f, 0.3f, 0.08f), Models.Lit("Body", body, 0.3f), Vector3.Zero);
        // The lens stands proud of the body: a sticker dropped over it lies on the lens, not under it.
        Surface(Models.Part("LensRing", t, MeshFactory.Cylinder(0.14f, 0.06f, 40), Models.Lit("Ring", Palette.GadgetSilver, 0.6f), new(0, 0.17f, -0.02f)));
        // The glass ends at 0.18 + 0.035 = 0.215 and the ring at 0.17 + 0.03 = 0.2, so the lens
        // shows 0.015 above the ring, which is a solid disc and would cover a lower one.
        Surface(Models.Part("Lens", t, MeshFactory.Cylinder(0.09f, 0.07f, 40), Models.Lit("Glass", Palette.Ink, 0.9f), new(0, 0.18f, -0.02f)));
        // Flash, viewfinder and shutter are not passed to Surface: they rise just 0.015 to 0.025
        // above the body's top at 0.15.
        Models.Part("Flash", t, MeshFactory.RoundedSlab(0.14f, 0.08f, 0.02f, 0.015f), Models.Lit("Flash", Color.White, 0.8f), new(0.19f, 0.155f, 0.17f));
        Models.Part("Viewfinder", t, MeshFactory.RoundedSlab(0.08f, 0.08f, 0.02f, 0.015f), Models.Lit("Finder", Palette.Ink, 0.8f), new(-0.2f, 0.155f, 0.17f));
        Models.Part("Shutter", t, MeshFactory.Cylinder(0.03f, 0.03f, 16), Models.Lit("Shutter", Palette.Accent, 0.5f), new(-0.22f, 0.16f, -0.17f));
        return root;
    }

    /// <summary>A game controller: a wide rounded body with two grips, sticks and buttons.</summary>
    public static GameObject GameController(string name, Color body)
    {
        var root = Root(name, new Vector3(0.78f, 0.1f, 0.46f));
        var t = root.Transform;
        var mat = Models.Lit("Body", body, 0.45f);
        // Moved by 0.04 to balance the grips about the root: the slab reaches z 0.04 + 0.17 =
        // 0.21, the grips -0.1 - 0.11 = -0.21.
        Models.Part("Body", t, MeshFactory.RoundedSlab(0.62f, 0.34f, 0.1f, 0.14f), mat, new(0, 0, 0.04f));
        Models.Part("GripL", t, MeshFactory.Cylinder(0.11f, 0.1f, 28), mat, new(-0.26f, 0, -0.1f));
        Models.Part("GripR", t, MeshFactory.Cylinder(0.11f, 0.1f, 28), mat, new(0.26f, 0, -0.1f));
        var stick = MeshFactory.Cylinder(0.045f, 0.04f, 20);
        var stickMat = Models.Lit("Stick", Palette.Ink, 0.3f);
        Models.Part("StickL", t, stick, stickMat, new(-0.12f, 0.065f, -0.06f));
        Models.Part("StickR", t, stick, stickMat, new(0.12f, 0.065f, -0.06f));
        var btn = MeshFactory.Cylinder(0.022f, 0.02f, 16);
        // The four buttons form a diamond, each 0.05 from its middle at x 0.24, z 0.09; the D-pad
        // mirrors that middle at x -0.24.
        Models.Part("A", t, btn, Models.Lit("A", Palette.Good), new(0.24f, 0.058f, 0.04f));
        Models.Part("B", t, btn, Models.Lit("B", Palette.Accent), new(0.29f, 0.058f, 0.09f));
        Models.Part("X", t, btn, Models.Lit("X", Palette.Button), new(0.19f, 0.058f, 0.09f));
        Models.Part("Y", t, btn, Models.Lit("Y", Palette.Sun), new(0.24f, 0.058f, 0.14f));
        // Two crossed bars make the plus. Their tops coincide in the middle, which does not show
        // because both use the sticks' material; recolouring it changes sticks and D-pad alike.
        Models.Part("DpadH", t, MeshFactory.Box(new Vector3(0.1f, 0.02f, 0.032f)), stickMat, new(-0.24f, 0.058f, 0.09f));
        Models.Part("DpadV", t, MeshFactory.Box(new Vector3(0.032f, 0.02f, 0.1f)), stickMat, new(-0.24f, 0.058f, 0.09f));
        return root;
    }

    /// <summary>A skateboard deck with kicked-up ends and four wheels.</summary>
    public static GameObject Skateboard(string name, Color deck)
    {
        var root = Root(name, new Vector3(0.3f, 0.05f, 1.0f));
        var t = root.Transform;
        Models.Part("Deck", t, MeshFactory.RoundedSlab(0.3f, 1.0f, 0.03f, 0.14f), Models.Lit("Deck", deck, 0.2f), new(0, 0.01f, 0));
        // The deck's top is at 0.01 + 0.015 = 0.025 and this sheet's underside at 0.027 - 0.002 =
        // 0.025, so it rests exactly on the deck. A thicker deck needs a higher grip.
        Models.Part("Grip", t, MeshFactory.RoundedSlab(0.27f, 0.96f, 0.004f, 0.125f), Models.Lit("Grip", Color.Lerp(Palette.Ink, Color.Black, 0.1f), 0.05f), new(0, 0.027f, 0));
        var wheel = MeshFactory.Cylinder(0.04f, 0.035f, 20);
        var wheelMat = Models.Lit("Wheel", Palette.Sun, 0.4f);
        // The quarter turn about Z lays each cylinder's axis across the board, so the wheels roll
        // along its length.
        foreach (var (x, z) in new[] { (-0.12f, -0.33f), (0.12f, -0.33f), (-0.12f, 0.33f), (0.12f, 0.33f) })
            Models.Part("Wheel", t, wheel, wheelMat, new(x, -0.04f, z), new(0, 0, 90));
        var truck = MeshFactory.Box(new Vector3(0.22f, 0.03f, 0.05f));
        // Each truck shares its z with a pair of wheels. It ends at x 0.11, just inside the
        // wheels' inner faces at 0.12 - 0.0175 = 0.1025, so no gap shows.
        Models.Part("Truck", t, truck, Models.Lit("Truck", Palette.GadgetSilver, 0.7f), new(0, -0.02f, -0.33f));
        Models.Part("Truck", t, truck, Models.Lit("Truck", Palette.GadgetSilver, 0.7f), new(0, -0.02f, 0.33f));
        return root;
    }

    /// <summary>Over-ear headphones lying flat: two big ear cups joined by the band.</summary>
    public static GameObject Headphones(string name, Color body)
    {
        var root = Root(name, new Vector3(0.72f, 0.12f, 0.4f));
        var t = root.Transform;
        var mat = Models.Lit("Shell", body, 0.5f);
        Models.Part("CupL", t, MeshFactory.Cylinder(0.17f, 0.1f, 36), mat, new(-0.2f, 0, -0.02f));
        Models.Part("CupR", t, MeshFactory.Cylinder(0.17f, 0.1f, 36), mat, new(0.2f, 0, -0.02f));
        var pad = Models.Lit("Pad", Palette.Ink, 0.1f);
        // The pads lie under the cups, sunk 0.005 into them: pad top -0.045, cup underside -0.05.
        Models.Part("PadL", t, MeshFactory.Cylinder(0.15f, 0.02f, 36), pad, new(-0.2f, -0.055f, -0.02f));
        Models.Part("PadR", t, MeshFactory.Cylinder(0.15f, 0.02f, 36), pad, new(0.2f, -0.055f, -0.02f));
        // The band's near edge, 0.18 - 0.03 = 0.15, just meets the cups' far edge, -0.02 + 0.17 =
        // 0.15; moving either alone opens a gap.
        Models.Part("Band", t, MeshFactory.RoundedSlab(0.56f, 0.06f, 0.04f, 0.025f), Models.Lit("Band", Palette.GadgetSilver, 0.6f), new(0, 0.0f, 0.18f));
        return root;
    }

    /// <summary>A retro radio with a dial and a big grille.</summary>
    public static GameObject Radio(string name, Color body)
    {
        var root = Root(name, new Vector3(0.8f, 0.22f, 0.48f));
        var t = root.Transform;
        Models.Part("Case", t, MeshFactory.RoundedSlab(0.8f, 0.48f, 0.22f, 0.1f), Models.Lit("Case", body, 0.3f), Vector3.Zero);
        // The grille keeps to the left half, x -0.34 to 0, which leaves the right for dial and
        // knob.
        Models.Part("Grille", t, MeshFactory.RoundedSlab(0.34f, 0.34f, 0.01f, 0.05f), Models.Lit("Grille", Color.Hex("#F4E4C1"), 0.1f), new(-0.17f, 0.11f, -0.02f));
        Models.Part("Dial", t, MeshFactory.Cylinder(0.08f, 0.03f, 32), Models.Lit("Dial", Palette.GadgetSilver, 0.6f), new(0.22f, 0.12f, -0.06f));
        Models.Part("Knob", t, MeshFactory.Cylinder(0.035f, 0.05f, 20), Models.Lit("Knob", Palette.Ink, 0.4f), new(0.22f, 0.14f, 0.13f));
        Models.Part("Handle", t, MeshFactory.Box(new Vector3(0.5f, 0.03f, 0.04f)), Models.Lit("Handle", Palette.Ink, 0.3f), new(0, 0.12f, 0.21f));
        return root;
    }

    private static GameObject Root(string name, Vector3 size) => GadgetModels.Root(name, size);

    /// <summary>A part that stickers can land on: hit by the stick-on's drop like the body.</summary>
    private static void Surface(GameObject part)
    {
        // Used for the camera's ring and lens, after Models.Part has given them their renderer.
        part.LayerName = "Ipad";
        part.AddComponent(new MeshCollider());
    }
}
