/*
 * Dresses a room by parenting fixed-size primitive parts to its transform: Build lays the rug,
 * then picks at most one group of helpers by the workshop number. The code keeps no state and
 * returns nothing, so calling Build twice on one room would add every part twice. Positions are
 * literal coordinates in the room, with floor pieces set at half their height and wall pieces near
 * z = 1.96. On the wall a smaller z lies further into the room, and those small steps decide what
 * covers what.
 */
using System.Numerics;

namespace Stickerworks.Content;

/// <summary>What makes each room its own: a rug, and a few pieces of decoration per workshop.</summary>
public static class WorkshopDecor
{
    public static void Build(Transform room, int workshop, Color accent)
    {
        Models.Part("Rug", room, MeshFactory.RoundedSlab(3.6f, 2.6f, 0.012f, 0.5f), Models.Lit("Rug", Color.Lerp(accent, Color.White, 0.55f), 0.05f), new(0.2f, 0.006f, 0.1f));
        // Same centre as the rug but 0.3 larger both ways, so a 0.15 rim shows all round; being
        // thinner and lower, it stays under the rug.
        Models.Part("RugBorder", room, MeshFactory.RoundedSlab(3.9f, 2.9f, 0.008f, 0.6f), Models.Lit("RugBorder", Color.Lerp(accent, Color.White, 0.2f), 0.05f), new(0.2f, 0.004f, 0.1f));
        // The sets repeat every three workshops: 4 gives remainder 1 and gets the boxes, while 0
        // or 3 keeps the rug alone.
        switch (workshop % 3)
        {
            case 0: break;
            case 1: Boxes(room); Clock(room); Poster(room, accent); break;
            case 2: Bunting(room); FloorLamp(room); Cactus(room); break;
        }
    }

    private static void Boxes(Transform room)
    {
        var box = Models.Lit("Box", Color.Hex("#E2B07A"), 0.05f);
        var tape = Models.Lit("Tape", Color.Hex("#F4D7A8"), 0.1f);
        // Each entry is size, centre, and turn about y in degrees. The second box rests on the
        // first: 0.5 + 0.4 / 2 = 0.7.
        var sizes = new[] { (new Vector3(0.7f, 0.5f, 0.6f), new Vector3(-2.4f, 0.25f, 1.1f), 8f), (new Vector3(0.55f, 0.4f, 0.5f), new Vector3(-2.35f, 0.7f, 1.1f), -6f), (new Vector3(0.5f, 0.4f, 0.5f), new Vector3(-1.7f, 0.2f, 1.4f), 20f) };
        foreach (var (size, at, turn) in sizes)
        {
            var b = Models.Part("Box", room, MeshFactory.Box(size), box, at, new Vector3(0, turn, 0));
            // A child of its box, so it turns with it; the extra 0.004 keeps the tape's ends from
            // coinciding with the box's sides.
            Models.Part("Tape", b.Transform, MeshFactory.Box(new Vector3(size.X + 0.004f, 0.01f, 0.12f)), tape, new(0, size.Y / 2, 0));
        }
    }

    private static void Clock(Transform room)
    {
        Models.Part("Clock", room, MeshFactory.Cylinder(0.26f, 0.05f, 40), Models.Lit("ClockFace", Color.White, 0.4f), new(1.9f, 2.6f, 1.97f), new(-90, 0, 0));
        Models.Part("Rim", room, MeshFactory.Cylinder(0.29f, 0.04f, 40), Models.Lit("Rim", Palette.Ink, 0.3f), new(1.9f, 2.6f, 1.99f), new(-90, 0, 0));
        var hand = Models.Lit("Hand", Palette.Ink, 0.2f);
        Models.Part("Hour", room, MeshFactory.Box(new Vector3(0.03f, 0.14f, 0.01f)), hand, new(1.9f, 2.66f, 1.94f));
        // A box turns about its own centre, so a new angle needs a new offset from the clock's
        // centre (1.9, 2.6) too.
        Models.Part("Minute", room, MeshFactory.Box(new Vector3(0.02f, 0.2f, 0.01f)), hand, new(1.97f, 2.63f, 1.935f), new(0, 0, -60));
    }

    private static void Poster(Transform room, Color accent)
    {
        Models.Part("Poster", room, MeshFactory.Box(new Vector3(0.8f, 1.0f, 0.02f)), Models.Lit("Poster", Color.White, 0.05f), new(1.45f, 2.3f, 1.96f));
        var colours = new[] { accent, Palette.Sun, Palette.Good, Palette.Accent };
        // Stripes 0.16 high step down by 0.21, leaving gaps of 0.05. The fourth ends at 1.91,
        // above the poster's lower edge at 1.8; a fifth would hang below it.
        for (int i = 0; i < colours.Length; i++)
            Models.Part("PosterStripe", room, MeshFactory.Box(new Vector3(0.66f, 0.16f, 0.01f)), Models.Lit("Stripe", colours[i], 0.05f), new(1.45f, 2.62f - i * 0.21f, 1.945f));
    }

    private static void Bunting(Transform room)
    {
        var colours = new[] { Palette.Accent, Palette.Sun, Palette.Button, Palette.Good, Palette.GadgetRose };
        var flag = MeshFactory.Box(new Vector3(0.2f, 0.2f, 0.01f));
        for (int i = 0; i < 16; i++)
        {
            float x = -2.8f + i * 0.37f;
            // Half a sine wave makes the sag: 2.95 at both ends, about 2.77 in the middle. The 15
            // is the flag count less one and must change with it.
            float y = 2.95f - 0.18f * MathF.Sin(i / 15f * MathF.PI);
            Models.Part("Flag", room, flag, Models.Lit("Flag", colours[i % colours.Length], 0.1f), new(x, y, 1.96f), new(0, 0, 45), new Vector3(1, 1, 1));
        }
        Models.Part("String", room, MeshFactory.Box(new Vector3(6f, 0.012f, 0.012f)), Models.Lit("String", Palette.Ink, 0.1f), new(0, 3.0f, 1.965f));
    }

    private static void FloorLamp(Transform room)
    {
        Models.Part("LampBase", room, MeshFactory.Cylinder(0.22f, 0.04f, 32), Models.Lit("LampBase", Palette.Ink, 0.4f), new(2.5f, 0.02f, 1.2f));
        // Spans 0.02 to 1.72, so its ends sink into the base and the hat and no gap shows.
        Models.Part("LampPole", room, MeshFactory.Cylinder(0.025f, 1.7f, 12), Models.Lit("LampPole", Palette.Ink, 0.4f), new(2.5f, 0.87f, 1.2f));
        Models.Part("LampHat", room, MeshFactory.Cylinder(0.34f, 0.36f, 32), Models.Lit("LampHat", Palette.Sun, 0.2f), new(2.5f, 1.85f, 1.2f));
    }

    private static void Cactus(Transform room)
    {
        var green = Models.Lit("Cactus", Color.Hex("#4DB37A"), 0.25f);
        Models.Part("Pot", room, MeshFactory.Cylinder(0.2f, 0.32f, 24), Models.Lit("Pot", Color.Hex("#F7C59F"), 0.2f), new(-2.45f, 0.16f, 1.2f));
        Models.Part("Stem", room, MeshFactory.Cylinder(0.11f, 0.9f, 20), green, new(-2.45f, 0.75f, 1.2f));
        // Centred on the stem's upper end (0.75 + 0.45) with the stem's radius, which rounds it
        // off; the arm is capped likewise.
        Models.Part("Top", room, MeshFactory.Sphere(0.11f, 10, 16), green, new(-2.45f, 1.2f, 1.2f));
        Models.Part("Arm", room, MeshFactory.Cylinder(0.07f, 0.4f, 16), green, new(-2.25f, 0.85f, 1.2f));
        Models.Part("ArmTop", room, MeshFactory.Sphere(0.07f, 8, 12), green, new(-2.25f, 1.05f, 1.2f));
        Models.Part("Flower", room, MeshFactory.Sphere(0.06f, 8, 12), Models.Lit("Flower", Palette.GadgetRose, 0.3f), new(-2.45f, 1.3f, 1.2f));
    }
}
