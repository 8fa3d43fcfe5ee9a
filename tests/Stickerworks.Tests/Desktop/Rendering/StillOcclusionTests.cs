/*
 * Checks StillOcclusion, which decides from large flat faces whether a box can be seen and whether
 * the whole picture is covered. The calls have an order: Begin sets the camera, picture size and
 * any rows under opaque UI, FacesOf lists a mesh's usable faces, Offer hands them over, and only
 * then do Hidden and CoversScreen give an answer. Seen and SeenFrom run these steps for most
 * tests. Wrongly reporting something as hidden would make visible things vanish, so many cases
 * expect false. The last test checks how far a camera may move before SceneRenderer.Near says no.
 */
using System.Numerics;
using Stickerworks.Desktop.Rendering;

namespace Stickerworks.Tests.Desktop;

/// <summary>Which still surfaces a large flat face hides: only those that cannot show anywhere.</summary>
public class StillOcclusionTests
{
    // Two units above the table's top, looking straight down.
    private static readonly RenderCamera Down = new()
    {
        Position = new Vector3(0, 3, 0), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), FieldOfView = 50, Near = 0.05f, Far = 50,
    };

    private static StillOcclusion Seen(Mesh table, Vector3 at)
    {
        var occlusion = new StillOcclusion();
        occlusion.Begin(Down, 1280, 720);
        // Six is enough for a box, the shape here with the most faces; FacesOf fills the array
        // from the start and returns how many it wrote.
        var faces = new StillOcclusion.Face[6];
        int n = StillOcclusion.FacesOf(table, Matrix4x4.CreateTranslation(at), faces, table);
        // Without this, a mesh that offered no faces would let the cases expecting false pass for
        // the wrong reason.
        Assert.True(n > 0);
        for (int i = 0; i < n; i++) occlusion.Offer(faces[i]);
        return occlusion;
    }

    /// <summary>
    /// The two vectors are the lowest and highest corners of a box in world space. The table spans
    /// y = 0.95 to 1.05, so the pot starting at 1.06 is just clear of it, and the pillar from 0 to
    /// 2 sticks out above.
    /// </summary>
    public static IEnumerable<object[]> UnderABigTable() => new[]
    {
        new object[] { "the floor under it, far wider than the picture", new Vector3(-6, -0.1f, -6), new Vector3(6, 0, 6), true },
        new object[] { "a box under its middle", new Vector3(-0.2f, 0.2f, -0.2f), new Vector3(0.2f, 0.5f, 0.2f), true },
        new object[] { "a pot standing on it", new Vector3(-0.1f, 1.06f, -0.1f), new Vector3(0.1f, 1.2f, 0.1f), false },
        new object[] { "a pillar through it", new Vector3(-0.1f, 0, -0.1f), new Vector3(0.1f, 2, 0.1f), false },
    };

    [Theory]
    [MemberData(nameof(UnderABigTable))]
    public void ATableFillingThePictureHidesWhatLiesWhollyBelowIt(string what, Vector3 min, Vector3 max, bool hidden)
    {
        var occlusion = Seen(MeshFactory.Box(new Vector3(6, 0.1f, 6)), new Vector3(0, 1, 0));
        Assert.True(occlusion.CoversScreen());
        Assert.True(occlusion.Hidden(min, max, null) == hidden, what);
    }

    /// <summary>
    /// Seen from y = 3, a point at x = 0.9 and y = 0.3 lines up with x = 0.9 × 1.975 / 2.7, about
    /// 0.66, on the table's top at 1.025. That is outside its half width of 0.4, so the second box
    /// shows beside the table.
    /// </summary>
    public static IEnumerable<object[]> UnderASmallTable() => new[]
    {
        new object[] { "a box straight below it", new Vector3(-0.05f, 0.3f, -0.05f), new Vector3(0.05f, 0.4f, 0.05f), true },
        new object[] { "a box below and beside it", new Vector3(0.9f, 0.3f, -0.05f), new Vector3(1.0f, 0.4f, 0.05f), false },
        new object[] { "the floor, showing round it", new Vector3(-6, -0.1f, -6), new Vector3(6, 0, 6), false },
    };

    [Theory]
    [MemberData(nameof(UnderASmallTable))]
    public void ASmallTableHidesOnlyWhatIsInsideItsOutlineOnScreen(string what, Vector3 min, Vector3 max, bool hidden)
    {
        var occlusion = Seen(MeshFactory.RoundedSlab(0.8f, 0.8f, 0.05f, 0.1f), new Vector3(0, 1, 0));
        Assert.False(occlusion.CoversScreen());
        Assert.True(occlusion.Hidden(min, max, null) == hidden, what);
    }

    [Fact]
    public void AFaceReachingPastTheFarPlaneLeavesTheWash()
    {
        // Part of the floor lies beyond the far plane: it is not drawn there, so the wash must be.
        var occlusion = new StillOcclusion();
        occlusion.Begin(Down with { Far = 2f }, 1280, 720);
        var faces = new StillOcclusion.Face[6];
        var floor = MeshFactory.Box(new Vector3(60, 0.1f, 60));
        // The shift comes before the rotation, so the floor swings about the world's origin. Its
        // middle stays nearer than Far = 2, but the tilt carries one end well beyond it.
        int n = StillOcclusion.FacesOf(floor, Matrix4x4.CreateTranslation(0, 1.5f, 0) * Matrix4x4.CreateRotationX(0.3f), faces, floor);
        for (int i = 0; i < n; i++) occlusion.Offer(faces[i]);
        Assert.False(occlusion.CoversScreen());
    }

    [Fact]
    public void AFaceSeenFromBehindHidesNothing()
    {
        // The camera under the table looks down through it: its top's underside is not drawn, the bottom's top side neither.
        var occlusion = new StillOcclusion();
        occlusion.Begin(Down with { Position = new Vector3(0, 0.9f, 0) }, 1280, 720);
        var faces = new StillOcclusion.Face[6];
        var slab = MeshFactory.RoundedSlab(6, 6, 0.05f, 0.1f);
        int n = StillOcclusion.FacesOf(slab, Matrix4x4.CreateTranslation(0, 1, 0), faces, slab);
        for (int i = 0; i < n; i++) occlusion.Offer(faces[i]);
        Assert.False(occlusion.CoversScreen());
        // The slab spans y = 0.975 to 1.025 and the camera is at 0.9 looking down, so nothing
        // stands between it and this box.
        Assert.False(occlusion.Hidden(new Vector3(-1, 0, -1), new Vector3(1, 0.1f, 1), null));
    }

    [Fact]
    public void OnlyBoxesRoundedSlabsAndPlanesOfferFaces()
    {
        var faces = new StillOcclusion.Face[6];
        Assert.Equal(6, StillOcclusion.FacesOf(MeshFactory.Box(Vector3.One), Matrix4x4.Identity, faces, null));
        Assert.Equal(2, StillOcclusion.FacesOf(MeshFactory.RoundedSlab(1, 1, 0.1f, 0.1f), Matrix4x4.Identity, faces, null));
        Assert.Equal(1, StillOcclusion.FacesOf(MeshFactory.Plane(4, 4, 4), Matrix4x4.Identity, faces, null));
        // Read straight after the plane's call, because each call reuses the same array.
        Assert.True(faces[0].Normal.Y > 0.99f, "a plane faces up");
        Assert.Equal(0, StillOcclusion.FacesOf(MeshFactory.Sphere(1), Matrix4x4.Identity, faces, null));
        Assert.Equal(0, StillOcclusion.FacesOf(MeshFactory.Cylinder(1, 1), Matrix4x4.Identity, faces, null));
    }

    /// <summary>
    /// Offers the faces of several solids after a single Begin, so that they can cover the picture
    /// together. coveredTop and coveredBottom are the rows of the 720 that opaque UI hides at
    /// either edge.
    /// </summary>
    private static StillOcclusion SeenFrom(RenderCamera cam, int coveredTop, int coveredBottom, params (Mesh mesh, Vector3 at)[] solids)
    {
        var occlusion = new StillOcclusion();
        occlusion.Begin(cam, 1280, 720, coveredTop, coveredBottom);
        var faces = new StillOcclusion.Face[6];
        foreach (var (mesh, at) in solids)
        {
            int n = StillOcclusion.FacesOf(mesh, Matrix4x4.CreateTranslation(at), faces, mesh);
            for (int i = 0; i < n; i++) occlusion.Offer(faces[i]);
        }
        return occlusion;
    }

    [Theory]
    [InlineData(0.0f, true)]
    [InlineData(0.3f, false)]
    public void FacesSideBySideHideTheWashTogetherUnlessAGapShows(float gap, bool covered)
    {
        // Two boards, each under half of the picture, overlapping (or not) under its middle.
        var board = MeshFactory.Box(new Vector3(4, 0.1f, 6));
        // Each board is 4 wide, so its inner edge lies 2 from its centre. A gap of 0 makes the
        // boards overlap by 0.1, and 0.3 leaves an opening of 0.2.
        var occlusion = SeenFrom(Down, 0, 0, (board, new Vector3(-1.95f - gap / 2, 1, 0)), (board, new Vector3(1.95f + gap / 2, 1, 0)));
        Assert.Equal(covered, occlusion.CoversScreen());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(400, true)]
    public void WhatOnlyShowsUnderOpaqueUiIsHidden(int coveredBottom, bool hidden)
    {
        // A board under the upper part of the picture; a box below it reaches out under the lower part,
        // which the UI covers (or not).
        var board = MeshFactory.Box(new Vector3(6, 0.1f, 1.6f));
        // Up in the picture is +z here. The board reaches down to z = -0.2, a little below the
        // middle, and 400 covered rows begin at row 320, a little above it, so together they leave
        // no row open.
        var occlusion = SeenFrom(Down, 0, coveredBottom, (board, new Vector3(0, 1, 0.6f)));
        Assert.Equal(hidden, occlusion.Hidden(new Vector3(-0.5f, 0.2f, -0.6f), new Vector3(0.5f, 0.3f, 1f), null));
        Assert.Equal(hidden, occlusion.CoversScreen());
    }

    /// <summary>
    /// At two units' distance a step of 0.00002 shifts the picture by about a hundredth of a pixel,
    /// and 0.01 by several pixels.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.00002f, 0f, true)]
    [InlineData(0.01f, 0f, false)]
    [InlineData(0f, 0.01f, false)]
    public void TheStillPictureServesACameraThatMovedLessThanAFractionOfAPixel(float step, float turn, bool near)
    {
        // The camera looks along the y axis, so this turn spins the picture about its middle: 0.01
        // radians moves a point 360 pixels out by about 3.6 pixels.
        var moved = Down with { Position = Down.Position + new Vector3(step, 0, 0), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * Down.Rotation };
        Assert.Equal(near, SceneRenderer.Near(Down, moved, 720));
    }
}
