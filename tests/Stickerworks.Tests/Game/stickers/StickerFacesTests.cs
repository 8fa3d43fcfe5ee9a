/*
 * Checks how stickers lying on one plane of a gadget are baked into a shared picture that is drawn
 * in their place. Scene makes a game with a tilted gadget and a sticker frame, Stuck puts flat
 * stickers on that frame, and StickerFaces.BakeAll takes them into faces. ShownAt then reads the
 * colour a face displays at a world position, so the tests judge the result by place and not by
 * texel layout. Without background work the picture can be read right after BakeAll; with it,
 * Settle has to step the game until the faces have caught up.
 */
using System.Numerics;
using Stickerworks.Content;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveStore;

public class StickerFacesTests
{
    private static readonly Color Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1);

    /// <summary>
    /// A flat stuck sticker (one see-through sheet, 1 × 1 across) on <paramref name="frame"/>, lying
    /// face up at <paramref name="at"/>, or on the frame's front when <paramref name="front"/>; its
    /// image one colour with a clear texel in one corner.
    /// </summary>
    private static GameObject Stuck(Transform frame, Color colour, Vector3 at, bool front = false, int size = 8)
    {
        var image = Texture2D.Filled(size, size, colour, "image (stuck)");
        // The clear corner makes the image see-through in one texel. Tests that read a sticker's
        // own colour stay away from texel (0, 0).
        image.SetPixel(0, 0, new Color(0, 0, 0, 0));
        var sticker = new GameObject("sticker", frame);
        sticker.Transform.LocalPosition = at;
        // Turning by -90° about X takes the sheet's up axis to the frame's -Z, which gives it a
        // plane of its own.
        if (front) sticker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        // Halves the 2 × 2 plane to 1 × 1, so a local coordinate of 1 lies half a unit from the
        // sticker's centre.
        sticker.Transform.LocalScale = new Vector3(0.5f);
        var r = sticker.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(2, 2, 1, "StuckSticker");
        r.Material = new Material("sheet") { MainTexture = image, Transparent = true, RenderOrder = 1 };
        return sticker;
    }

    private static (Game game, Transform frame) Scene(bool workers)
    {
        GameLayers.Register();
        // With workers off, baking is finished when BakeAll returns; most tests here rely on that.
        var game = new Game(new GameOptions { EchoLogToConsole = false, BackgroundWork = workers });
        game.Scenes.Add(new SceneDefinition("Empty", () => { }));
        game.Boot();
        var gadget = new GameObject("gadget");
        // Moved and tilted, so that mixing up frame space and world space gives wrong positions.
        gadget.Transform.LocalPosition = new Vector3(1, 2, 3);
        gadget.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        return (game, new GameObject(SaveManager.StickerFrameName, gadget.Transform).Transform);
    }

    /// <summary>
    /// Scene does not add this component, so ask for it after BakeAll has run.
    /// </summary>
    private static StickerFaces Faces(Transform frame) => frame.GameObject.GetRequiredComponent<StickerFaces>();

    private static Vector3 World(GameObject sticker, Vector3 local) => Vector3.Transform(local, sticker.Transform.LocalToWorld);

    /// <summary>The colour the face shows at <paramref name="world"/> (on its plane), by its mesh's texture coordinates.</summary>
    private static Color ShownAt(StickerFace face, Vector3 world)
    {
        var shown = face.Shown;
        Assert.NotNull(shown);
        var mesh = shown.MeshOrFail();
        var m = shown.Transform.LocalToWorld;
        // Vertex 0 is a corner, and vertices 1 and 3 are its neighbours along the two edges of the
        // quad.
        var p0 = Vector3.Transform(mesh.Vertices[0], m);
        var pa = Vector3.Transform(mesh.Vertices[1], m) - p0;
        var pb = Vector3.Transform(mesh.Vertices[3], m) - p0;
        var d = world - p0;
        // The point lies on the face's plane, so its parts along the quad's two edges say where.
        float s = Vector3.Dot(d, pa) / pa.LengthSquared(), t = Vector3.Dot(d, pb) / pb.LengthSquared();
        var uv = mesh.UV[0] + (mesh.UV[1] - mesh.UV[0]) * s + (mesh.UV[3] - mesh.UV[0]) * t;
        var picture = face.Picture;
        Assert.NotNull(picture);
        // Flooring picks the texel that holds the point: 0.5 across 16 texels is texel 8. Points
        // should lie inside the quad, as a coordinate of 1 would land one past the last texel.
        return picture.GetPixel((int)MathF.Floor(uv.X * picture.Width), (int)MathF.Floor(uv.Y * picture.Height));
    }

    /// <summary>
    /// Fails if the sticker is on no face or on more than one.
    /// </summary>
    private static StickerFace FaceOf(Transform frame, GameObject sticker) => Faces(frame).Faces.Single(f => f.Stickers.Contains(sticker));

    [Fact]
    public void TheStickersOnOneFaceBecomeOnePictureTheNewerOverTheOlderWhereEachOfThemLay()
    {
        var (game, frame) = Scene(workers: false);
        using var _ = game;
        // Each a stick-on gap further out than the last, as the game sticks them: still one face.
        var red = Stuck(frame, Red, new Vector3(0, 0.01f, 0));
        // Covers x from 0 to 1 and z from -0.25 to 0.75, while red covers -0.5 to 0.5 both ways,
        // so they overlap in part.
        var green = Stuck(frame, Green, new Vector3(0.5f, 0.02f, 0.25f));
        var blue = Stuck(frame, Blue, new Vector3(0, 0.3f, 1), front: true);

        StickerFaces.BakeAll(new[] { red, green, blue });

        Assert.Equal(2, Faces(frame).Faces.Count);
        var top = FaceOf(frame, red);
        Assert.Same(top, FaceOf(frame, green));
        // Baked stickers are hidden and not destroyed; their meshes are still used below to place
        // points.
        Assert.All(new[] { red, green, blue }, s => Assert.False(s.GetRequiredComponent<MeshRenderer>().Visible));
        Assert.True(top.Shown!.Visible);
        Assert.True(top.Shown.MaterialOrFail().Transparent);
        // Lit as the stickers were, and its front faces the way theirs did.
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, frame.LocalToWorld));
        var mesh = top.Shown.MeshOrFail();
        var w = top.Shown.Transform.LocalToWorld;
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.TransformNormal(n, w)), up) > 0.999f));
        // The cross product of a triangle's edges gives the side it is wound towards. The picture
        // must be wound like the stickers, or it would be seen from the other side.
        var turn = Vector3.Cross(Vector3.Transform(mesh.Vertices[mesh.Triangles[1]], w) - Vector3.Transform(mesh.Vertices[mesh.Triangles[0]], w),
            Vector3.Transform(mesh.Vertices[mesh.Triangles[2]], w) - Vector3.Transform(mesh.Vertices[mesh.Triangles[0]], w));
        var stickerMesh = red.GetRequiredComponent<MeshRenderer>().MeshOrFail();
        var own = Vector3.Cross(World(red, stickerMesh.Vertices[stickerMesh.Triangles[1]]) - World(red, stickerMesh.Vertices[stickerMesh.Triangles[0]]),
            World(red, stickerMesh.Vertices[stickerMesh.Triangles[2]]) - World(red, stickerMesh.Vertices[stickerMesh.Triangles[0]]));
        // The product is positive when both windings point to the same side, whichever side that
        // is.
        Assert.True(Vector3.Dot(turn, up) * Vector3.Dot(own, up) > 0);

        // Where they overlap the newer shows; each shows where it alone lies; between them, nothing.
        Assert.Equal(Green.ToRgba32(), ShownAt(top, World(green, new Vector3(-0.5f, 0, -0.5f))).ToRgba32());
        // Comes to (-0.25, 0.25) in the frame, left of green's edge at x = 0.
        Assert.Equal(Red.ToRgba32(), ShownAt(top, World(red, new Vector3(-0.5f, 0, 0.5f))).ToRgba32());
        Assert.Equal(Green.ToRgba32(), ShownAt(top, World(green, new Vector3(0.5f, 0, 0.5f))).ToRgba32());
        // Comes to (0.8, -0.4): past red's edge at 0.5 and outside green's at -0.25, yet inside
        // the rectangle around both, so it must be clear.
        Assert.Equal(0f, ShownAt(top, World(red, new Vector3(1.6f, 0, -0.8f))).A);
        Assert.Equal(Blue.ToRgba32(), ShownAt(FaceOf(frame, blue), World(blue, Vector3.Zero)).ToRgba32());
        // The picture's texels are the stickers' own size.
        Assert.InRange(top.Picture!.Width, 12, 16);
    }

    [Fact]
    public void AStickOnLaysJustTheNewStickerOnAndGrowsThePictureOnlyWhenItReachesPastIt()
    {
        var (game, frame) = Scene(workers: false);
        using var _ = game;
        var red = Stuck(frame, Red, Vector3.Zero);
        // The second red one stretches the picture from x = -0.5 to 2.5, leaving room for green to
        // land inside it.
        StickerFaces.BakeAll(new[] { red, Stuck(frame, Red, new Vector3(2, 0.01f, 0)) });
        var face = FaceOf(frame, red);
        var picture = face.Picture!;
        // Noted before the next bake, so that ChangedSince reports just what that bake touched.
        int version = picture.Version;

        var green = Stuck(frame, Green, new Vector3(0.25f, 0.02f, 0));
        StickerFaces.BakeAll(new[] { green });
        Assert.Same(picture, face.Picture);
        var changed = picture.ChangedSince(version);
        // Green is one unit wide in a picture about three units wide, so well under half should
        // have changed.
        Assert.True(changed.Width < picture.Width / 2, $"{changed} of {picture.Width}×{picture.Height} sent again");
        Assert.Equal(Green.ToRgba32(), ShownAt(face, World(green, Vector3.Zero)).ToRgba32());

        // At z = 3 this reaches past the edge at 0.5, so a larger picture is needed and the older
        // stickers must be carried over into it.
        var blue = Stuck(frame, Blue, new Vector3(0, 0.03f, 3));
        StickerFaces.BakeAll(new[] { blue });
        Assert.NotSame(picture, face.Picture);
        Assert.True(face.Picture!.Height > picture.Height);
        Assert.Equal(Blue.ToRgba32(), ShownAt(face, World(blue, Vector3.Zero)).ToRgba32());
        // Comes to (-0.4, 0.4), a spot green does not cover, so it shows red itself.
        Assert.Equal(Red.ToRgba32(), ShownAt(face, World(red, new Vector3(-0.8f, 0, 0.8f))).ToRgba32());
        Assert.Equal(Green.ToRgba32(), ShownAt(face, World(green, Vector3.Zero)).ToRgba32());
        Assert.Single(Faces(frame).Faces);
    }

    /// <summary>
    /// In the second case the last sticker lies 39 × 8 = 312 units out. At 64 texels a unit the
    /// picture would be 313 × 64 = 20032 texels wide, so it has to be made coarser.
    /// </summary>
    public static TheoryData<string, int, float> Stacks => new()
    {
        // What was stuck, how many, how far apart across the face (in stickers).
        { "stacked in place", 60, 0f },
        { "spread wider than the largest picture", 40, 8f },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void AFacesPictureStaysBoundedHoweverManyStickersLieOnIt(string what, int count, float apart)
    {
        var (game, frame) = Scene(workers: false);
        using var _ = game;
        var stickers = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var s = Stuck(frame, i % 2 == 0 ? Red : Green, new Vector3(apart * i, 0.01f * (i + 1), 0), size: 64);
            stickers.Add(s);
            // Baked one at a time, as stick-ons are, so the picture has to stay bounded through
            // repeated growth.
            StickerFaces.BakeAll(new[] { s });
        }

        var face = Assert.Single(Faces(frame).Faces);
        // Though the last of 60 lies 0.6 from the frame, they all still count as one face.
        Assert.Equal(count, face.Count);
        Assert.True(face.Picture!.Width <= FacePicture.MostSide && face.Picture.Height <= FacePicture.MostSide, what);
        // Stacked stickers add no area, so the picture may be at most about two stickers' texels
        // across, here 132.
        if (apart == 0) Assert.True(face.Picture.Width <= 2 * 64 + 4, $"{what}: {face.Picture.Width} texels across");
        // The last one lies over all the others.
        Assert.Equal(stickers[^1].GetRequiredComponent<MeshRenderer>().TextureOrFail().GetPixel(4, 4).ToRgba32(),
            ShownAt(face, World(stickers[^1], Vector3.Zero)).ToRgba32());
    }

    [Fact]
    public void AStickerThatGoesLeavesThePicture()
    {
        var (game, frame) = Scene(workers: false);
        using var _ = game;
        var red = Stuck(frame, Red, Vector3.Zero);
        var green = Stuck(frame, Green, new Vector3(0.25f, 0.01f, 0));
        StickerFaces.BakeAll(new[] { red, green });

        GameObject.Destroy(green);
        // BakeAll is not called again: the face has to notice the loss by itself while the game
        // steps.
        game.Step(1f / 60);
        game.Step(1f / 60);

        var face = Assert.Single(Faces(frame).Faces);
        Assert.Equal(1, face.Count);
        // Comes to (0.25, 0), which green covered, so red showing there proves that green was
        // taken out and not just hidden.
        Assert.Equal(Red.ToRgba32(), ShownAt(face, World(red, new Vector3(0.5f, 0, 0))).ToRgba32());
    }

    [Fact]
    public async Task OnAWorkerTheStickersShowOneByOneUntilThePictureHoldsThem()
    {
        var (game, frame) = Scene(workers: true);
        using var _ = game;
        var first = new[] { Stuck(frame, Red, Vector3.Zero), Stuck(frame, Green, new Vector3(1, 0.01f, 0)) };
        StickerFaces.BakeAll(first);
        // No step has run since BakeAll, so the stickers still have to draw themselves.
        Assert.All(first, s => Assert.True(s.GetRequiredComponent<MeshRenderer>().Visible));
        await Settle(game, frame);
        var face = Assert.Single(Faces(frame).Faces);
        Assert.All(first, s => Assert.False(s.GetRequiredComponent<MeshRenderer>().Visible));

        // A later one shows by itself, over the picture, until the picture holds it too.
        var blue = Stuck(frame, Blue, new Vector3(0.5f, 0.02f, 0));
        StickerFaces.BakeAll(new[] { blue });
        game.Step(1f / 60);
        var sheet = blue.GetRequiredComponent<MeshRenderer>();
        // The worker may already be done after one step; the state in between can be checked only
        // while it is still building.
        if (face.Building != null)
        {
            Assert.True(sheet.Visible);
            Assert.True(sheet.MaterialOrFail().RenderOrder > face.Shown!.MaterialOrFail().RenderOrder);
        }
        await Settle(game, frame);
        Assert.False(sheet.Visible);
        // Back at the order Stuck gave it, so the raise that put it over the picture was
        // temporary.
        Assert.Equal(1, sheet.MaterialOrFail().RenderOrder);
        Assert.Equal(Blue.ToRgba32(), ShownAt(face, World(blue, Vector3.Zero)).ToRgba32());
    }

    private static async Task Settle(Game game, Transform frame)
    {
        for (int i = 0; i < 200; i++)
        {
            game.Step(1f / 60);
            var faces = Faces(frame);
            var busy = faces.Faces.Select(f => f.Building).FirstOrDefault(b => b != null);
            // Waiting for the task is not enough: its result is taken up by a later step, so the
            // loop goes round again.
            if (busy != null) { await busy; continue; }
            // Settled means that nothing waits to be placed and no face's picture lags behind its
            // stickers.
            if (faces.Waiting == 0 && faces.Faces.All(f => !f.Behind)) return;
        }
        Assert.Fail("the faces' pictures were never made");
    }
}
