using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// The gadgets that come onto the work table, built from rounded slabs. Each lies flat with its
/// face up (+y) and its top edge towards +z; its collider on the "Ipad" layer is what stickers
/// land on.
/// </summary>
public static class GadgetModels
{
    public static GameObject Smartphone(string name, Color body)
    {
        var root = Root(name, new Vector3(0.36f, 0.04f, 0.74f));
        var t = root.Transform;
        Models.Part("Body", t, MeshFactory.RoundedSlab(0.36f, 0.74f, 0.04f, 0.06f), Models.Lit("Body", body, 0.5f), Vector3.Zero);
        Models.Part("Screen", t, MeshFactory.RoundedSlab(0.32f, 0.66f, 0.004f, 0.045f), Models.Lit("Screen", Palette.Screen, 0.9f), new(0, 0.021f, 0));
        Models.Part("Camera", t, MeshFactory.Cylinder(0.012f, 0.006f, 16), Models.Lit("Lens", Palette.Ink), new(0, 0.024f, 0.3f));
        Models.Part("Button", t, MeshFactory.Box(new Vector3(0.01f, 0.02f, 0.09f)), Models.Lit("Button", body * 0.85f), new(0.183f, 0, 0.12f));
        return root;
    }

    /// <summary>The old push-button phone: a small screen above a grid of twelve keys.</summary>
    public static GameObject PushButtonPhone(string name)
    {
        var root = Root(name, new Vector3(0.3f, 0.07f, 0.66f));
        var t = root.Transform;
        Models.Part("Body", t, MeshFactory.RoundedSlab(0.3f, 0.66f, 0.07f, 0.09f), Models.Lit("Body", Palette.GadgetNavy, 0.4f), Vector3.Zero);
        Models.Part("ScreenFrame", t, MeshFactory.RoundedSlab(0.22f, 0.2f, 0.006f, 0.02f), Models.Lit("Frame", Palette.GadgetSilver), new(0, 0.036f, 0.15f));
        Models.Part("Screen", t, MeshFactory.RoundedSlab(0.18f, 0.15f, 0.004f, 0.01f), Models.Unlit("Screen", Color.Hex("#B8E986")), new(0, 0.04f, 0.15f));
        var keyMesh = MeshFactory.RoundedSlab(0.06f, 0.04f, 0.014f, 0.012f);
        var keyMat = Models.Lit("Keys", Palette.Keys, 0.5f);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 3; col++)
                Models.Part($"Key{row * 3 + col}", t, keyMesh, keyMat, new(-0.075f + col * 0.075f, 0.038f, -0.02f - row * 0.06f));
        Models.Part("Call", t, MeshFactory.RoundedSlab(0.07f, 0.035f, 0.014f, 0.012f), Models.Lit("Call", Palette.Good), new(-0.075f, 0.038f, 0.03f));
        Models.Part("Hang", t, MeshFactory.RoundedSlab(0.07f, 0.035f, 0.014f, 0.012f), Models.Lit("Hang", Palette.Accent), new(0.075f, 0.038f, 0.03f));
        return root;
    }

    public static GameObject Tablet(string name, Color body)
    {
        var root = Root(name, new Vector3(0.72f, 0.035f, 0.96f));
        var t = root.Transform;
        Models.Part("Body", t, MeshFactory.RoundedSlab(0.72f, 0.96f, 0.035f, 0.07f), Models.Lit("Body", body, 0.45f), Vector3.Zero);
        Models.Part("Screen", t, MeshFactory.RoundedSlab(0.64f, 0.86f, 0.004f, 0.04f), Models.Lit("Screen", Palette.Screen, 0.9f), new(0, 0.018f, 0));
        Models.Part("Camera", t, MeshFactory.Cylinder(0.01f, 0.006f, 16), Models.Lit("Lens", Palette.Ink), new(0, 0.021f, 0.455f));
        return root;
    }

    /// <summary>A handheld game console: a wide slab with a screen between two grips.</summary>
    public static GameObject Console(string name, Color body)
    {
        var root = Root(name, new Vector3(0.86f, 0.05f, 0.38f));
        var t = root.Transform;
        Models.Part("Body", t, MeshFactory.RoundedSlab(0.86f, 0.38f, 0.05f, 0.16f), Models.Lit("Body", body, 0.45f), Vector3.Zero);
        Models.Part("Screen", t, MeshFactory.RoundedSlab(0.42f, 0.28f, 0.004f, 0.02f), Models.Lit("Screen", Palette.Screen, 0.9f), new(0, 0.026f, 0));
        Models.Part("Stick", t, MeshFactory.Cylinder(0.035f, 0.02f, 20), Models.Lit("Stick", Palette.Ink), new(-0.31f, 0.03f, 0.06f));
        var btn = MeshFactory.Cylinder(0.018f, 0.016f, 16);
        Models.Part("A", t, btn, Models.Lit("A", Palette.Accent), new(0.34f, 0.03f, 0.0f));
        Models.Part("B", t, btn, Models.Lit("B", Palette.Sun), new(0.3f, 0.03f, 0.05f));
        Models.Part("X", t, btn, Models.Lit("X", Palette.Button), new(0.26f, 0.03f, 0.0f));
        Models.Part("Y", t, btn, Models.Lit("Y", Palette.Good), new(0.3f, 0.03f, -0.05f));
        return root;
    }

    /// <summary>
    /// The laptop on the side of the table. Its lid is a blend shape: weight 0 closed, 100 open.
    /// </summary>
    public static GameObject Laptop(string name)
    {
        var root = new GameObject(name);
        var t = root.Transform;
        Models.Part("Base", t, MeshFactory.RoundedSlab(0.7f, 0.48f, 0.03f, 0.03f), Models.Lit("Base", Palette.GadgetSilver, 0.5f), Vector3.Zero);
        Models.Part("Keyboard", t, MeshFactory.RoundedSlab(0.6f, 0.22f, 0.004f, 0.01f), Models.Lit("Keyboard", Palette.GadgetGraphite), new(0, 0.016f, 0.06f));
        var lid = new GameObject("Lid", t);
        lid.Transform.LocalPosition = new Vector3(0, 0.015f, 0.24f);
        var mesh = MeshFactory.Box(new Vector3(0.7f, 0.02f, 0.48f), "Lid");
        // The closed lid lies on the base; the open shape turns it about the hinge by 105°.
        var closed = new Vector3[mesh.Vertices.Length];
        var open = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < closed.Length; i++)
        {
            var v = mesh.Vertices[i];
            closed[i] = new Vector3(v.X, v.Y + 0.01f, v.Z - 0.24f);
            var a = 105f * MathUtil.Deg2Rad;
            float z = closed[i].Z, y = closed[i].Y;
            open[i] = new Vector3(v.X, y * MathF.Cos(a) - z * MathF.Sin(a), y * MathF.Sin(a) + z * MathF.Cos(a));
        }
        var delta = new Vector3[closed.Length];
        for (int i = 0; i < delta.Length; i++) delta[i] = open[i] - closed[i];
        mesh.Vertices = closed;
        mesh.BlendShapes.Add(new BlendShape("Open", delta));
        mesh.RecalculateNormals();
        lid.AddComponent(new SkinnedMeshRenderer { Mesh = mesh, Material = Models.Lit("Lid", Palette.GadgetSilver, 0.5f) });
        return root;
    }

    /// <summary>An empty gadget root on the "Ipad" layer with a box collider over its body.</summary>
    internal static GameObject Root(string name, Vector3 size)
    {
        var root = new GameObject(name) { LayerName = "Ipad" };
        root.AddComponent(new BoxCollider { Size = size });
        return root;
    }
}
