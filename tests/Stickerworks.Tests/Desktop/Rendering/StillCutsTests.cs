/*
 * Registers solids with StillCuts.AddSolid, then passes triangles to Cut and measures what is left
 * of them. Cut returns false when a triangle stays whole; when it returns true, PieceCount and
 * Piece describe the remains, which may be nothing. Each solid carries an owner, used to keep a
 * thing from cutting itself and to report who did the cutting. A last test counts which meshes are
 * accepted as solids at all.
 */
using System.Numerics;
using Stickerworks.Desktop.Rendering;

namespace Stickerworks.Tests.Desktop;

/// <summary>What of a still surface is cut away inside another still solid: only what cannot show from anywhere.</summary>
public class StillCutsTests
{
    // A slab of 1 × 1 m, 0.1 m thick, standing from y = 0 to y = 0.1.
    private static StillCuts SlabAtOrigin(object owner)
    {
        var cuts = new StillCuts();
        cuts.AddSolid(MeshFactory.RoundedSlab(1, 1, 0.1f, 0.05f), Matrix4x4.CreateTranslation(0, 0.05f, 0), owner);
        return cuts;
    }

    /// <summary>The area left of a 2 × 2 m square at height <paramref name="y"/> facing up (or down), split in two triangles.</summary>
    private static (float kept, bool cut) Kept(StillCuts cuts, float y, bool facingUp)
    {
        // In the order a, b, c the cross product of the edges points to +y, so the triangle faces
        // up; swapping the last two corners turns it over.
        var a = new Vector3(-1, y, -1); var b = new Vector3(-1, y, 1); var c = new Vector3(1, y, 1); var d = new Vector3(1, y, -1);
        float kept = 0;
        bool any = false;
        foreach (var (p, q, r) in new[] { (a, b, c), (a, c, d) })
        {
            var (q2, r2) = facingUp ? (q, r) : (r, q);
            var by = new List<object>();
            // An uncut triangle leaves no pieces to add up, so its whole area is counted: half of
            // the 4 m² square.
            if (!cuts.Cut(p, q2, r2, "floor", by)) { kept += 2; continue; }
            any = true;
            Assert.Contains("slab", by);
            // The pieces belong to the latest Cut, so they are summed before the next triangle is
            // passed in.
            for (int i = 0; i < cuts.PieceCount; i++) kept += Area(cuts.Piece(i));
        }
        return (kept, any);
    }

    /// <summary>
    /// Adds up the cross products of a fan from the first corner and halves the length. A unit
    /// square gives 1 + 1, so 1 m². This holds for flat pieces, and fewer than three corners give
    /// 0.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector3> p)
    {
        var s = Vector3.Zero;
        for (int i = 1; i + 1 < p.Length; i++) s += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        return s.Length() / 2;
    }

    /// <summary>
    /// Each row holds a description used as the failure message, the height, whether the square
    /// faces up, and whether a cut is expected.
    /// </summary>
    public static IEnumerable<object[]> Surfaces() => new[]
    {
        // The slab's footprint (a square of 1 m with rounded corners) goes, less a thin margin.
        new object[] { "flush under it, facing it", 0f, true, true },
        new object[] { "through its middle", 0.05f, true, true },
        new object[] { "through its middle, facing down", 0.05f, false, true },
        new object[] { "flush under it, facing away (it shows from below)", 0f, false, false },
        new object[] { "level with its top, facing the same way (they would fight)", 0.1f, true, false },
        new object[] { "a millimetre under it (the gap shows from the side)", -0.001f, true, false },
        new object[] { "above it", 0.2f, true, false },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void OnlyWhatLiesInsideOrFlushAgainstTheSolidIsCut(string what, float y, bool facingUp, bool cut)
    {
        var (kept, any) = Kept(SlabAtOrigin("slab"), y, facingUp);
        Assert.True(any == cut, what);
        if (!cut) Assert.Equal(4f, kept, 3);
        else
        {
            // 4 m² less the footprint (1 m² less the rounded corners' 0.0021 m²), which the margin shrinks by about 4 × 0.3 mm.
            float footprint = 1f - (4 - MathF.PI) * 0.05f * 0.05f;
            // The footprint is about 0.9979 m², so between 3.0021 and 3.0041 m² must remain. Less
            // would mean that something outside the slab was removed, more that the margin had
            // grown too wide.
            Assert.InRange(kept, 4f - footprint, 4f - footprint + 0.002f);
        }
    }

    [Fact]
    public void ASolidDoesNotCutItself()
    {
        // The slab's owner and the asking surface are both "floor", and the same height is cut
        // when the owners differ.
        var cuts = SlabAtOrigin("floor");
        Assert.False(cuts.Cut(new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), "floor", new List<object>()));
    }

    [Fact]
    public void ASurfaceWhollyInsideIsCutAway()
    {
        var cuts = SlabAtOrigin("slab");
        Assert.True(cuts.Cut(new Vector3(-0.1f, 0.05f, -0.1f), new Vector3(-0.1f, 0.05f, 0.1f), new Vector3(0.1f, 0.05f, 0.1f), "sticker", new List<object>()));
        // True with no pieces means nothing is left to draw, unlike false, which means draw the
        // triangle as it was.
        Assert.Equal(0, cuts.PieceCount);
    }

    /// <summary>
    /// The last number is how many prisms the mesh yields. A box counts three times, once along
    /// each axis. Sheared so that x grows by half of y, it is still a right prism along z only, so
    /// it counts once.
    /// </summary>
    public static IEnumerable<object[]> Solids() => new[]
    {
        new object[] { "a box", MeshFactory.Box(Vector3.One), Matrix4x4.Identity, 3 },
        new object[] { "a slab", MeshFactory.RoundedSlab(1, 1, 0.1f, 0.1f), Matrix4x4.CreateRotationX(0.4f), 1 },
        new object[] { "a cylinder", MeshFactory.Cylinder(0.5f, 1), Matrix4x4.Identity, 1 },
        new object[] { "a sheared box", MeshFactory.Box(Vector3.One), new Matrix4x4(1, 0, 0, 0, 0.5f, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1), 1 },
        new object[] { "a sphere", MeshFactory.Sphere(1), Matrix4x4.Identity, 0 },
        new object[] { "a plane (open, no solid)", MeshFactory.Plane(1, 1), Matrix4x4.Identity, 0 },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void OnlyClosedRightPrismsAreSolids(string what, Mesh mesh, Matrix4x4 world, int prisms)
    {
        var cuts = new StillCuts();
        cuts.AddSolid(mesh, world, mesh);
        Assert.True(cuts.Count == prisms, what);
    }
}
