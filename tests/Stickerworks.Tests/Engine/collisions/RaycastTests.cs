/*
 * Checks ray casts against box, plane and mesh colliders, comparing hits with distances, points
 * and normals worked out by hand. Each test gets a booted game from NewGame, places objects with
 * Box or MeshObject, and then calls Physics directly. Those calls name no game, so the game has to
 * exist before the objects do, and the using statement ends it with the test. Later tests cover
 * layer and trigger filters, activation, camera rays, degenerate input and allocation.
 */
using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. FiltersAndOrder switches the static
/// Physics.QueriesHitTriggers for a while, which a test running alongside could see.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class RaycastTests
{
    /// <summary>
    /// Largest gap Near accepts between two points or normals. Hit distances are compared
    /// separately, to three decimal places.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// The caller owns the game and must dispose it, hence the using in each test.
    /// </summary>
    private static Game NewGame()
    {
        var g = TestGame.Create();
        g.Boot();
        return g;
    }

    /// <summary>
    /// A zero scale counts as "not given" and becomes one, so a box flat on all three axes can't be
    /// asked for here. With scale one the collider is one unit across, which puts its faces 0.5
    /// from its centre.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 scale = default, Vector3 euler = default,
        Transform? parent = null, int layer = Layers.Default, bool trigger = false)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale == default ? Vector3.One : scale;
        go.AddComponent<BoxCollider>().IsTrigger = trigger;
        return go;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rays run along +z, so the distance is the near face's z minus the origin's z. Row one: -0.5
    /// + 10 = 9.5. Row two: half of 3 is 1.5, giving 8.5. Row three: centre 4 less half-depth 1 is
    /// 3, giving 13, with x and y of 0.9 still inside the half-width of 1. In the tilted row the
    /// face is met 0.5 / cos 30° = 0.577 before the centre, giving about 9.423.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, float, Vector3> BoxCases => new()
    {
        // box position, scale, euler, ray origin → distance, normal
        { Vector3.Zero, Vector3.One, Vector3.Zero, new(0, 0, -10), 9.5f, new(0, 0, -1) },
        // local x is stretched by 3 and turned onto world z
        { Vector3.Zero, new(3, 1, 1), new(0, 90, 0), new(0, 0, -10), 8.5f, new(0, 0, -1) },
        { new(0, 0, 4), new(2, 2, 2), Vector3.Zero, new(0.9f, -0.9f, -10), 13f, new(0, 0, -1) },
        // tilted 30° about x: the ray meets the slanted front face
        { Vector3.Zero, Vector3.One, new(30, 0, 0), new(0, 0, -10), 10f - 0.5f / MathF.Cos(30 * MathUtil.Deg2Rad),
            Vector3.Normalize(new(0, MathF.Sin(30 * MathUtil.Deg2Rad), -MathF.Cos(30 * MathUtil.Deg2Rad))) },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void RayMeetsBoxByItsPoseAndScale(Vector3 pos, Vector3 scale, Vector3 euler, Vector3 origin, float distance, Vector3 normal)
    {
        using var g = NewGame();
        var box = Box("box", pos, scale, euler);
        Assert.True(Physics.Raycast(new Ray(origin, Vector3.UnitZ), out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Near(origin + Vector3.UnitZ * distance, hit.Point);
        Near(normal, hit.Normal);
        Assert.Same(box.Transform, hit.Transform);
        // A box has no triangles to name, so the index is -1.
        Assert.Equal(-1, hit.TriangleIndex);
    }

    [Fact]
    public void BoxFollowsCentreAndAMovedParent()
    {
        using var g = NewGame();
        var parent = new GameObject("parent");
        var box = Box("box", Vector3.Zero, parent: parent.Transform);
        // Center is in local units: the box now spans z 0.5 to 1.5, and 0.5 + 10 = 10.5.
        box.GetRequiredComponent<BoxCollider>().Center = new Vector3(0, 0, 1);
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(10.5f, hit.Distance, 3);

        // The cached pose must notice a change made only to the parent.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The parent's scale acts on the centre offset and the size alike. The centre lands at 1 +
        // 2 * 1 = 3, the half-depth becomes 1, and the near face at z = 2 is 12 from the origin.
        parent.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(12f, hit.Distance, 3);
    }

    [Fact]
    public void RayStartingInsideABoxOrPointingAwayMisses()
    {
        using var g = NewGame();
        Box("box", Vector3.Zero, new Vector3(4, 4, 4));
        // The box spans -2 to 2, so this ray starts at its centre. The far face it leaves through
        // is not reported as a hit.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, -10), -Vector3.UnitZ), out _));
        // Passes at y = 3, one unit above the top face.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 3, -10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void BoxSizeFitsTheDrawnMeshWhenLeftUnset()
    {
        using var g = NewGame();
        var go = new GameObject("slab");
        // Only the renderer gets dimensions. The collider's Size is never assigned, so the 4, 1, 2
        // read below must come from the mesh.
        go.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(new Vector3(4, 1, 2));
        var box = go.AddComponent<BoxCollider>();
        Assert.Equal(new Vector3(4, 1, 2), box.Size);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit));
        // Half the mesh depth of 2 puts the near face at z = -1, nine units from the ray's start.
        Assert.Equal(9f, hit.Distance, 3);
    }

    /// <summary>
    /// The plane lies at y = 1, so a start at 5 is 4 away and a start at -5 is 6 away.
    /// </summary>
    [Theory]
    [InlineData(5f, false, true, 4f)]      // from above: hits
    [InlineData(-5f, false, false, 0f)]    // from below, one-sided: misses
    [InlineData(-5f, true, true, 6f)]      // from below, two-sided: hits
    public void InfinitePlaneFacesItsLocalUp(float startY, bool twoSided, bool hits, float distance)
    {
        using var g = NewGame();
        var go = new GameObject("ground");
        go.Transform.Position = new Vector3(0, 1, 0);
        go.AddComponent<PlaneCollider>().TwoSided = twoSided;
        // Aims at the plane from whichever side the ray starts on, so a miss can only come from
        // the one-sided rule.
        var dir = startY > 1 ? -Vector3.UnitY : Vector3.UnitY;
        // No Size is set on the plane, so a point this far out in x and z must still be over it.
        var far = new Vector3(1000, startY, -2000);
        Assert.Equal(hits, Physics.Raycast(new Ray(far, dir), out var hit));
        if (!hits) return;
        Assert.Equal(distance, hit.Distance, 3);
        // The normal faces back along the ray. From below it is therefore -y, opposite to the
        // plane's local up.
        Near(-dir, hit.Normal);
    }

    [Fact]
    public void TiltedFinitePlaneEndsAtItsSize()
    {
        using var g = NewGame();
        var go = new GameObject("wall");
        go.Transform.EulerAngles = new Vector3(-90, 0, 0); // local up turned to face -z
        go.Transform.LocalScale = new Vector3(2, 1, 2);
        // A size of 1 under a scale of 2 is 2 across, so the edges lie at x = -1 and 1. The ray at
        // 0.9 hits and the one at 1.1 misses.
        go.AddComponent<PlaneCollider>().Size = new Vector2(1, 1);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.9f, 0, -5), Vector3.UnitZ), out var hit));
        Near(new Vector3(0, 0, -1), hit.Normal);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Ray(new Vector3(1.1f, 0, -5), Vector3.UnitZ), out _));
    }

    /// <summary>
    /// The collider is given no mesh of its own; the tests expect it to use the one on the renderer
    /// beside it.
    /// </summary>
    private static GameObject MeshObject(Mesh mesh)
    {
        var go = new GameObject("canvas");
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        go.AddComponent<MeshCollider>();
        return go;
    }

    [Fact]
    public void MeshHitGivesInterpolatedTextureCoordAndTriangleInAnyPose()
    {
        using var g = NewGame();
        var go = MeshObject(MeshFactory.Plane(2, 2, 4));
        // The plane spans -1 to 1 on x and z, so the texture coordinate is (0.5 + 1) / 2 = 0.75
        // across and (-0.5 + 1) / 2 = 0.25 along.
        var local = new Vector3(0.5f, 0, -0.5f);
        var expectedUv = new Vector2(0.75f, 0.25f);

        // Reads the transform afresh on each call, so the same local point serves every pose. The
        // ray starts three units out along the unit-length up axis, which keeps the distance at 3
        // whatever the scale.
        void Check()
        {
            var world = go.Transform.TransformPoint(local);
            var up = go.Transform.Up;
            Assert.True(Physics.Raycast(new Ray(world + up * 3, -up), out var hit));
            Assert.Equal(expectedUv.X, hit.TextureCoord.X, 3);
            Assert.Equal(expectedUv.Y, hit.TextureCoord.Y, 3);
            Near(world, hit.Point);
            Near(up, hit.Normal);
            Assert.Equal(3f, hit.Distance, 3);
            // The reported triangle really holds the point: its corners' UVs weighted by the barycentric
            // coordinate give the same texture coordinate.
            var m = go.GetRequiredComponent<MeshRenderer>().Mesh;
            Assert.NotNull(m);
            // Triangles holds three vertex indices per triangle, so triangle n starts at n * 3.
            int t = hit.TriangleIndex * 3;
            var b = hit.BarycentricCoordinate;
            var uv = m.UV[m.Triangles[t]] * b.X + m.UV[m.Triangles[t + 1]] * b.Y + m.UV[m.Triangles[t + 2]] * b.Z;
            Assert.True(Vector2.Distance(uv, hit.TextureCoord) < Eps);
        }

        Check();
        go.Transform.LocalPosition = new Vector3(10, 2, -3);
        go.Transform.LocalEulerAngles = new Vector3(20, 90, 10);
        // Uneven scale stretches the triangles but must leave the texture coordinate alone. The
        // second Check would also fail if triangles cached for the first pose were used again.
        go.Transform.LocalScale = new Vector3(3, 1, 0.5f);
        Check();
    }

    [Fact]
    public void MeshIsHitFromTheFrontUnlessTwoSided()
    {
        using var g = NewGame();
        var go = MeshObject(MeshFactory.Quad(2, 2)); // faces -z
        var fromBehind = new Ray(new Vector3(0.2f, 0.2f, 5), -Vector3.UnitZ);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.2f, 0.2f, -5), Vector3.UnitZ), out var hit));
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.False(Physics.Raycast(fromBehind, out _));
        // Set on a collider that has already been cast against, so the change must take effect
        // without rebuilding the object.
        go.GetRequiredComponent<MeshCollider>().TwoSided = true;
        Assert.True(Physics.Raycast(fromBehind, out hit));
        // Hit from behind, the quad reports a normal turned towards the ray's start rather than
        // its own -z.
        Near(Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void ChangedMeshGeometryIsPickedUp()
    {
        using var g = NewGame();
        var mesh = MeshFactory.Quad(2, 2);
        MeshObject(mesh);
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        var v = mesh.Vertices;
        // Vertices hands out the mesh's own array, so these writes move the mesh itself from z = 0
        // to z = 1. No setter runs, which is why MarkChanged has to follow.
        for (int i = 0; i < v.Length; i++) v[i].Z += 1;
        mesh.MarkChanged();
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(6f, hit.Distance, 3);
        // Here the setters are used and MarkChanged is not called. An empty mesh must give a miss,
        // not an exception or a hit on the old triangles.
        mesh.Vertices = Array.Empty<Vector3>();
        mesh.Triangles = Array.Empty<int>();
        Assert.False(Physics.Raycast(ray, out _));
    }

    [Fact]
    public void FiltersAndOrder()
    {
        using var g = NewGame();
        Box("near", new Vector3(0, 0, 2), layer: GameLayers.Button, trigger: true);
        Box("mid", new Vector3(0, 0, 5), layer: GameLayers.Ipad);
        Box("far", new Vector3(0, 0, 8));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        var hits = new List<RaycastHit>();

        // The list overload returns the number of hits and fills the list nearest first. Each
        // distance is the box's centre less 0.5, so 2, 5 and 8 give 1.5, 4.5 and 7.5.
        Assert.Equal(3, Physics.RaycastAll(ray, hits));
        Assert.Equal(new[] { "near", "mid", "far" }, hits.Select(h => h.GameObject?.Name));
        Assert.Equal(new[] { 1.5f, 4.5f, 7.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new[] { "near", "mid", "far" }, Physics.RaycastAll(ray).Select(h => h.GameObject?.Name));

        // Turns a cast into the name of the nearest object, or null for a miss, so each filter can
        // be tried on its own against the same three boxes.
        string? Nearest(float max = float.PositiveInfinity, int mask = Layers.DefaultRaycastLayers, QueryTriggers q = QueryTriggers.UseGlobal) =>
            Physics.Raycast(ray, out var h, max, mask, q) ? h.GameObject?.Name : null;

        Assert.Equal("near", Nearest());
        Assert.Null(Nearest(max: 1.4f));
        Assert.Equal("mid", Nearest(mask: Layers.GetMask("Ipad")));
        // The maximum distance is inclusive: the face at 4.5 is found with a limit of 4.5 and lost
        // with 4.49.
        Assert.Equal("mid", Nearest(max: 4.5f, mask: Layers.GetMask("Ipad")));
        Assert.Null(Nearest(max: 4.49f, mask: Layers.GetMask("Ipad")));
        Assert.Equal("far", Nearest(mask: 1 << Layers.Default));
        // "near" is the only trigger, so ignoring triggers uncovers "mid".
        Assert.Equal("mid", Nearest(q: QueryTriggers.Ignore));
        // UseGlobal follows this switch, while an explicit Collide overrides it. The switch is
        // static and outlives the game, so the finally block must put it back even when an
        // assertion fails.
        Physics.QueriesHitTriggers = false;
        try
        {
            Assert.Equal("mid", Nearest());
            Assert.Equal("near", Nearest(q: QueryTriggers.Collide));
        }
        finally { Physics.QueriesHitTriggers = true; }

        // Stands in front of "near", yet the default mask passes over its layer. Only a mask that
        // includes the layer finds it.
        Box("ignored", new Vector3(0, 0, 1), layer: Layers.IgnoreRaycast);
        Assert.Equal("near", Nearest());
        Assert.Equal("ignored", Nearest(mask: Layers.AllLayers));
    }

    [Fact]
    public void OnlyActiveEnabledCollidersHit()
    {
        using var g = NewGame();
        var parent = new GameObject("parent");
        var box = Box("box", new Vector3(0, 0, 5), parent: parent.Transform);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        parent.SetActive(false);
        Assert.False(Physics.Raycast(ray, out _));
        parent.SetActive(true);
        Assert.True(Physics.Raycast(ray, out _));

        box.GetRequiredComponent<BoxCollider>().Enabled = false;
        Assert.False(Physics.Raycast(ray, out _));
        box.GetRequiredComponent<BoxCollider>().Enabled = true;
        Assert.True(Physics.Raycast(ray, out _));

        // Created under an inactive parent: never awoken, never hit, until activated.
        parent.SetActive(false);
        // Placed at z = 3, ahead of the box at 5. Once the parent is active, the nearest hit must
        // be this object, which shows that its collider joined in.
        var late = Box("late", new Vector3(0, 0, 3), parent: parent.Transform);
        Assert.False(Physics.Raycast(ray, out _));
        parent.SetActive(true);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(late, hit.GameObject);

        // Destroying the parent takes both children out of the casts at once, with no frame step
        // in between.
        GameObject.Destroy(parent);
        Assert.False(Physics.Raycast(ray, out _));
    }

    [Fact]
    public void CollidersOfAnotherGameAreNotSeen()
    {
        // The first game is disposed when this statement ends, before the second is made, so a hit
        // below would mean its collider had outlived it.
        using (var first = NewGame()) Box("box", new Vector3(0, 0, 5));
        using var g = NewGame();
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    /// <summary>
    /// In both rows the camera is 10 from the centre of a unit box, so the near face is 10 - 0.5 =
    /// 9.5 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 0f, 9.5f)]     // looking along +z
    [InlineData(0f, 10f, 0f, 90f, 180f, 0f, 9.5f)]   // looking straight down
    public void CameraRayThroughScreenCentreHitsTheBoxInFront(float x, float y, float z, float ex, float ey, float ez, float distance)
    {
        using var g = NewGame();
        Box("box", Vector3.Zero);
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(x, y, z);
        cam.Transform.EulerAngles = new Vector3(ex, ey, ez);
        cam.AddComponent<Camera>();
        // The ray through the middle of the screen runs along the camera's forward axis, so the
        // face it meets has the opposite normal.
        var ray = MustFind.MainCamera.ScreenPointToRay(new Vector2(g.Screen.Width / 2f, g.Screen.Height / 2f));
        Assert.True(Physics.Raycast(ray, out var hit, 100));
        Assert.Equal(distance, hit.Distance, 3);
        Near(-cam.Transform.Forward, hit.Normal);
        // A point near the screen edge looks past the box.
        Assert.False(Physics.Raycast(MustFind.MainCamera.ScreenPointToRay(new Vector2(5, 5)), out _, 100));
    }

    [Fact]
    public void DegenerateRaysAndZeroScaleMissQuietly()
    {
        using var g = NewGame();
        // Zero height leaves the box without volume, and the ray runs exactly in its plane.
        var box = Box("flat", new Vector3(0, 0, 5), scale: new Vector3(1, 0, 1));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        box.Transform.LocalScale = Vector3.One;
        // A default ray has a zero direction.
        Assert.False(Physics.Raycast(default(Ray), out _));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, -1f));
        // The same box is hit by an ordinary ray, so the two misses above come from the ray and
        // the negative limit, not from the box.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void CastsAllocateNothingOnceWarm()
    {
        using var g = NewGame();
        var go = MeshObject(MeshFactory.Plane(4, 4, 16));
        Box("box", new Vector3(0, -3, 0));
        var hits = new List<RaycastHit>();
        var ray = new Ray(new Vector3(0.3f, 5, 0.2f), -Vector3.UnitY);
        // One cast of each kind before counting lets caches fill and the list grow, so only the
        // steady cost is measured.
        Physics.Raycast(ray, out _);
        Physics.RaycastAll(ray, hits);
        // This counter covers the current thread only, so allocations on other threads don't
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Physics.Raycast(ray, out _);
            Physics.RaycastAll(ray, hits);
        }
        // Moving the painted object rebuilds its cached triangles in place.
        go.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        Assert.True(Physics.Raycast(ray, out var hit));
        // The count also takes in the move and the cast after it, so refreshing the cached
        // triangles must not allocate either.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4.9f, hit.Distance, 3);
        // The plane and the box below it. After 101 calls the list still holds two hits, so
        // RaycastAll replaces its contents instead of adding to them.
        Assert.Equal(2, hits.Count);
    }
}
