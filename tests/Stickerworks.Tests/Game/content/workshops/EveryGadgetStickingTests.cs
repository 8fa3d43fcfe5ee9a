/*
 * Starts the game with a chosen gadget already accepted, skips the painting, and sticks the
 * sticker either where sticking starts or at a corner of the limits. Two separate checks follow: a
 * physics ray finds what the sticker lies on, and AssertInSight tests the triangles of the
 * gadget's meshes against the line from the camera to the sticker. The sight check runs twice,
 * before and after StickOn, from the same eye position.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Flow;
using Stickerworks.Painting;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.Sticking;

/// <summary>Every gadget of every workshop takes a sticker on its outside, where the sticking view sees it.</summary>
public class EveryGadgetStickingTests
{
    // scene, gadget, and whether the sticker is first dragged as far as it goes (to a corner of the
    // limits the face sets) rather than stuck where sticking starts
    public static TheoryData<int, int, bool> Gadgets()
    {
        var data = new TheoryData<int, int, bool>();
        for (int s = 0; s < GameSetup.Workshops.Count; s++)
            for (int g = 0; g < GameSetup.Workshops[s].Row.Length; g++)
            {
                // Two cases per gadget: a workshop with five gadgets gives ten.
                data.Add(s, g, false);
                data.Add(s, g, true);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Gadgets))]
    public void AStuckStickerLiesOnTheOutsideInView(int scene, int gadgetIndex, bool toCorner)
    {
        string folder = TestGame.TempFolder();
        var seed = new StoredSettings(folder, null);
        seed.SetInt(ProgressKeys.Scene, scene);
        seed.SetInt(ProgressKeys.Level, 3);
        // These keys are kept per workshop, with the scene number added at the end. All of it must
        // be flushed before the game is created on the same folder.
        seed.SetInt(ProgressKeys.AcceptedGadgetNumber + scene, gadgetIndex);
        seed.SetInt(ProgressKeys.GadgetAccepted + scene, 1);
        seed.Flush();
        using var game = GameSetup.CreateGame(new GameOptions { DataFolder = folder, EchoLogToConsole = false });
        game.Input.Backend = new HandInput();
        game.Boot();
        game.Run(0.5f);
        Assert.Equal(scene, game.Scenes.ActiveIndex);
        var painter = Painter.Required;
        // Waits at most 600 frames, ten seconds, for the painting stage and leaves as soon as it
        // comes; the assertion after it reports a stage that never came.
        for (int i = 0; i < 600 && painter.CurrentAction != ActionType.Painting; i++) game.Step(1f / 60);
        Assert.Equal(ActionType.Painting, painter.CurrentAction);
        var gadget = ItemManager.Required.currentGadget;
        Assert.NotNull(gadget);
        Assert.Same(ItemManager.Required.spawnedGadgets[gadgetIndex], gadget);

        // Straight to sticking: the painting does not matter here, the place does.
        game.Run(1.5f);
        painter.SetStickingStage();
        game.Run(1f);
        if (toCorner)
        {
            // Upright sticking moves in x and y, the other kind in x and z, and the third
            // coordinate keeps its value. Vector3 is a struct, so the changed copy has to be
            // assigned back.
            var p = painter.stickingPos.LocalPosition;
            // Upright sticking reads limitRightX as the lower x bound.
            if (painter.sticking == Painter.Sticking.Vertical) { p.X = painter.limitRightX; p.Y = painter.limitDownY; }
            else { p.X = painter.limitLeftX; p.Z = painter.limitLeftZ; }
            painter.stickingPos.LocalPosition = p;
        }
        game.Run(1.5f);
        var sticker = SaveManager.Required.CurrentStickerOrFail();
        // Taken once, before StickOn, so that both sight checks look from the sticking view
        // wherever the camera goes later.
        var eye = MustFind.MainCamera.Transform.Position;
        AssertInSight(gadget, sticker, eye, "hanging");

        painter.StickOn();
        Assert.Equal(ActionType.Selecting, painter.CurrentAction);
        var up = sticker.Transform.Up;
        // The ray leaves the sticker's middle against its up direction, so a sticker turned the
        // wrong way round misses the gadget.
        Assert.True(Physics.Raycast(sticker.Transform.Position, -up, out var hit, 1f, Layers.GetMask("Ipad")), "nothing under the stuck sticker");
        Assert.NotNull(hit.GameObject);
        Assert.True(IsUnder(hit.GameObject.Transform, gadget.Transform), $"the sticker lies on {hit.GameObject.Name}");
        // The gap has to be small but not zero, so the sticker neither sinks into the face nor
        // floats above it.
        Assert.InRange(hit.Distance, 0.005f, 0.02f);
        AssertInSight(gadget, sticker, eye, "stuck");
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>No face of the gadget's drawn parts lies between the eye and the sticker's middle.</summary>
    private static void AssertInSight(GameObject gadget, GameObject sticker, Vector3 eye, string when)
    {
        var at = sticker.Transform.Position;
        var blocker = FirstBlocker(gadget.Transform, sticker.Transform, eye, at);
        Assert.True(blocker == null, $"{when}: {gadget.Name}'s {blocker} hides the sticker at {at} from {eye}");
    }

    /// <summary>
    /// Searches t and everything below it, depth first, and gives the name of the first part in the
    /// way, or null.
    /// </summary>
    private static string? FirstBlocker(Transform t, Transform sticker, Vector3 from, Vector3 to)
    {
        // Ends the search at the sticker, children included, since it cannot hide itself.
        if (t == sticker) return null;
        var mesh = t.GameObject.GetComponent<MeshRenderer>()?.Mesh ?? t.GameObject.GetComponent<SkinnedMeshRenderer>()?.Mesh;
        if (mesh != null && t.GameObject.ActiveInHierarchy)
        {
            var v = mesh.Vertices;
            var tri = mesh.Triangles;
            var m = t.LocalToWorld;
            var dir = to - from;
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                // Mesh vertices are local to their part, while the eye and the sticker are in
                // world space.
                var a = Vector3.Transform(v[tri[i]], m);
                var b = Vector3.Transform(v[tri[i + 1]], m);
                var c = Vector3.Transform(v[tri[i + 2]], m);
                // Stopping a hair short of the sticker: the face it lies on is not in the way.
                if (Crosses(from, dir, a, b, c, out float s) && s < 0.995f) return t.Name;
            }
        }
        foreach (var child in t.Children)
        {
            var hit = FirstBlocker(child, sticker, from, to);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// The Möller–Trumbore test: solves o + s·d = a + u·e1 + w·e2. With o (0.25, 0.25, 1), d (0, 0,
    /// −2) and the triangle (0,0,0), (1,0,0), (0,1,0), det is 2, u and w are 0.25 and s is 0.5,
    /// halfway along d.
    /// </summary>
    private static bool Crosses(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float s)
    {
        s = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero the line runs along the triangle's plane, or the triangle has no area, and the
        // divisions below would mean nothing. Only the size is tested, so faces count from both
        // sides.
        if (MathF.Abs(det) < 1e-12f) return false;
        var q = o - a;
        float u = Vector3.Dot(q, p) / det;
        if (u < 0 || u > 1) return false;
        var r = Vector3.Cross(q, e1);
        float w = Vector3.Dot(d, r) / det;
        if (w < 0 || u + w > 1) return false;
        s = Vector3.Dot(e2, r) / det;
        // Crossings behind the start do not count. There is no upper limit here; the caller sets
        // that.
        return s > 0;
    }

    /// <summary>
    /// The root counts as being under itself.
    /// </summary>
    private static bool IsUnder(Transform? t, Transform root)
    {
        for (; t != null; t = t.Parent) if (t == root) return true;
        return false;
    }
}
