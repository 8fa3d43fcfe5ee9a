/*
 * Builds the static scenery of a workshop out of primitive meshes, all hung under one "Room"
 * object. Build lays out the shell, window and shelf itself, then hands the same root transform to
 * BuildTable, WorkshopDecor and Plant, so every position is in room coordinates with the viewer
 * looking along +z. WorkshopScene turns that root half a turn only after the scene is laid out, so
 * new parts belong in the unturned frame. Its height and depth constants also place gadgets,
 * stickers and the laptop in WorkshopScene, so changing one moves more than the furniture.
 */
using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The room every workshop shares: floor, two walls with a window, the work table in front of the
/// camera, a shelf along the back wall where the gadgets wait, and a little decoration.
/// </summary>
public static class WorkshopRoom
{
    /// <summary>Height of the table top.</summary>
    public const float TableTop = 0.8f;
    /// <summary>Height of the shelf board the gadgets stand on.</summary>
    public const float ShelfTop = 1.22f;
    /// <summary>
    /// Near the front of the shelf rather than its middle: the board is centred 0.2 behind this and
    /// is 0.42 deep, so it runs from z 1.54 to 1.96, just short of the wall face at 2.0.
    /// </summary>
    public const float ShelfZ = 1.55f;

    /// <summary>
    /// The workshop index picks the decoration and which plants stand in the room; the default of 0
    /// gives both plants.
    /// </summary>
    public static GameObject Build(Color wall, Color accent, int workshop = 0)
    {
        var room = new GameObject("Room");
        var t = room.Transform;

        Models.Part("Floor", t, MeshFactory.Plane(12, 12, 4), Models.Lit("Floor", Palette.Floor, 0.1f), new(0, 0, 2));
        // Centred at z 2.1 and 0.2 thick, so its visible face is at z 2.0; flat things hung on it
        // sit at 1.99 or less to stay in front.
        Models.Part("BackWall", t, MeshFactory.Box(new Vector3(12, 6, 0.2f)), Models.Lit("Wall", wall, 0.05f), new(0, 3, 2.1f));
        Models.Part("LeftWall", t, MeshFactory.Box(new Vector3(0.2f, 6, 10)), Models.Lit("Wall", Palette.WallSide, 0.05f), new(-3.2f, 3, -1));
        Models.Part("RightWall", t, MeshFactory.Box(new Vector3(0.2f, 6, 10)), Models.Lit("Wall", Palette.WallSide, 0.05f), new(3.2f, 3, -1));
        Models.Part("Skirting", t, MeshFactory.Box(new Vector3(12, 0.16f, 0.04f)), Models.Lit("Skirting", Color.White), new(0, 0.08f, 1.98f));

        // Window on the back wall, with a bright sky behind it.
        Models.Part("WindowSky", t, MeshFactory.Quad(1.6f, 1.0f), Models.Unlit("Sky", Palette.Sky), new(-1.7f, 2.35f, 1.99f));
        // The turn about x lays the disc's axis along z, facing the room; its front at z 1.98
        // stays ahead of the sky at 1.99.
        Models.Part("WindowSun", t, MeshFactory.Cylinder(0.16f, 0.01f, 32), Models.Unlit("Sun", Palette.Sun), new(-1.3f, 2.6f, 1.985f), new(-90, 0, 0));
        var frame = Models.Lit("Frame", Color.White);
        // The sky spans x -2.5 to -0.9 and y 1.85 to 2.85; the frame bars meet or slightly overlap
        // those edges, so resizing the sky means moving them too.
        Models.Part("WindowTop", t, MeshFactory.Box(new Vector3(1.72f, 0.06f, 0.06f)), frame, new(-1.7f, 2.88f, 1.97f));
        Models.Part("WindowBottom", t, MeshFactory.Box(new Vector3(1.8f, 0.08f, 0.12f)), frame, new(-1.7f, 1.82f, 1.94f));
        Models.Part("WindowLeft", t, MeshFactory.Box(new Vector3(0.06f, 1.1f, 0.06f)), frame, new(-2.53f, 2.35f, 1.97f));
        Models.Part("WindowRight", t, MeshFactory.Box(new Vector3(0.06f, 1.1f, 0.06f)), frame, new(-0.87f, 2.35f, 1.97f));
        Models.Part("WindowMid", t, MeshFactory.Box(new Vector3(0.04f, 1.0f, 0.04f)), frame, new(-1.7f, 2.35f, 1.97f));

        // Shelf along the back wall.
        Models.Part("Shelf", t, MeshFactory.RoundedSlab(3.4f, 0.42f, 0.05f, 0.04f), Models.Lit("Shelf", Palette.Shelf, 0.2f), new(0.6f, ShelfTop - 0.025f, ShelfZ + 0.2f));
        // Covers the board's front edge and rises 0.035 above its top.
        Models.Part("ShelfLip", t, MeshFactory.Box(new Vector3(3.4f, 0.06f, 0.03f)), Models.Lit("ShelfLip", accent), new(0.6f, ShelfTop + 0.005f, ShelfZ - 0.01f));

        // Pegboard with tool silhouettes behind the shelf.
        Models.Part("Pegboard", t, MeshFactory.RoundedSlab(2.0f, 1.0f, 0.02f, 0.06f), Models.Lit("Pegboard", Color.Hex("#F7EBDD"), 0.05f), new(1.1f, 2.25f, 1.99f), new(-90, 0, 0));
        Models.Part("Stripe", t, MeshFactory.Box(new Vector3(12, 0.12f, 0.02f)), Models.Lit("Stripe", accent, 0.05f), new(0, 1.6f, 1.99f));

        BuildTable(t);
        WorkshopDecor.Build(t, workshop, accent);

        // Plants and a lamp make the room feel lived in.
        if (workshop != 1 && workshop != 2) Plant(t, new Vector3(-2.3f, 0, 1.3f), 1.1f);
        // Workshop 2 gets neither plant, workshop 1 only this one.
        if (workshop != 2) Plant(t, new Vector3(2.5f, 0, 1.2f), 0.8f);
        Models.Part("LampShade", t, MeshFactory.Cylinder(0.32f, 0.28f, 32), Models.Lit("Shade", Palette.Sun, 0.3f), new(0, 3.3f, 0.2f));
        // Hangs from y 5.8 down to 3.4, ending 0.04 inside the shade, whose top is at 3.44.
        Models.Part("LampCord", t, MeshFactory.Cylinder(0.01f, 2.4f, 8), Models.Lit("Cord", Palette.Ink), new(0, 4.6f, 0.2f));
        return room;
    }

    private static void BuildTable(Transform parent)
    {
        var table = new GameObject("Table", parent);
        var t = table.Transform;
        // Slabs are placed by their centre, so lowering this by half its 0.08 thickness puts the
        // upper face exactly at TableTop.
        Models.Part("Top", t, MeshFactory.RoundedSlab(2.6f, 1.5f, 0.08f, 0.12f), Models.Lit("TableTop", Palette.TableTop, 0.15f), new(0, TableTop - 0.04f, 0.1f));
        Models.Part("Edge", t, MeshFactory.RoundedSlab(2.64f, 1.54f, 0.03f, 0.13f), Models.Lit("TableEdge", Palette.TableEdge, 0.1f), new(0, TableTop - 0.095f, 0.1f));
        // Legs reach from the floor to 0.7, ending 0.01 inside the edge slab so no gap shows.
        var leg = MeshFactory.Cylinder(0.05f, TableTop - 0.1f, 16);
        var legMat = Models.Lit("Leg", Palette.TableLeg);
        foreach (var (x, z) in new[] { (-1.15f, -0.5f), (1.15f, -0.5f), (-1.15f, 0.7f), (1.15f, 0.7f) })
            Models.Part("Leg", t, leg, legMat, new(x, (TableTop - 0.1f) / 2, z));
        Models.Part("Mat", t, MeshFactory.RoundedSlab(1.3f, 0.9f, 0.006f, 0.05f), Models.Lit("Mat", Palette.Mat, 0.1f), new(0, TableTop + 0.003f, 0.05f));
        // Grid lines on the cutting mat.
        var line = MeshFactory.Box(new Vector3(1.2f, 0.002f, 0.006f));
        var lineMat = Models.Lit("MatLine", Palette.Mat * 1.12f);
        // Seven lines run from z -0.33 to 0.33 and stand 0.0015 proud of the mat, which keeps them
        // visible.
        for (int i = 0; i < 7; i++)
            Models.Part("MatLine", t, line, lineMat, new(0, TableTop + 0.0065f, -0.33f + i * 0.11f));
        // Paint pots at the side of the mat.
        var pot = MeshFactory.Cylinder(0.06f, 0.09f, 20);
        var colours = new[] { Palette.Accent, Palette.Sun, Palette.Button, Palette.Good };
        // The remainder picks the column and the quotient the row: pot 3 lands at x -0.9, z 0.3.
        for (int i = 0; i < colours.Length; i++)
        {
            Models.Part("Pot", t, pot, Models.Lit("Pot", Color.White, 0.3f), new(-1.05f + (i % 2) * 0.15f, TableTop + 0.045f, 0.45f - (i / 2) * 0.15f));
            // The disc's top is 0.003 above the pot's rim, so the colour shows from above.
            Models.Part("Paint", t, MeshFactory.Cylinder(0.05f, 0.004f, 20), Models.Lit("Paint", colours[i], 0.6f), new(-1.05f + (i % 2) * 0.15f, TableTop + 0.091f, 0.45f - (i / 2) * 0.15f));
        }
    }

    /// <summary>
    /// The given point is where the pot meets the floor; scaling works about it, so any size stays
    /// grounded.
    /// </summary>
    internal static void Plant(Transform parent, Vector3 at, float size)
    {
        var p = new GameObject("Plant", parent);
        p.Transform.LocalPosition = at;
        p.Transform.LocalScale = new Vector3(size);
        Models.Part("Pot", p.Transform, MeshFactory.Cylinder(0.22f, 0.4f, 24), Models.Lit("Pot", Palette.Pot, 0.2f), new(0, 0.2f, 0));
        var leaf = Models.Lit("Leaf", Palette.Plant, 0.3f);
        // Reaches down to 0.36, below the pot's rim at 0.4, so the foliage never floats.
        Models.Part("Leaves", p.Transform, MeshFactory.Sphere(0.32f, 12, 16), leaf, new(0, 0.68f, 0));
        Models.Part("Leaves", p.Transform, MeshFactory.Sphere(0.22f, 12, 16), leaf, new(0.18f, 0.88f, -0.05f));
        Models.Part("Leaves", p.Transform, MeshFactory.Sphere(0.2f, 12, 16), leaf, new(-0.16f, 0.92f, 0.04f));
    }
}
