/*
 * Checks how objects form a tree and how their transforms, layers and tags behave. Each test that
 * needs objects creates and boots a game first, since the GameObject constructor is not handed
 * one; the Euler order test works on plain maths and needs none. Marker and Probe are small
 * components used to see what a search finds and when Awake runs. AssertNear absorbs rounding in
 * the pose comparisons.
 */
using System.Numerics;
using Stickerworks.Content;

namespace Stickerworks.Tests;

[Collection(ProcessWideCollection.Name)]
public class HierarchyTests
{
    /// <summary>
    /// Carries no behaviour; it only gives the component searches something to find.
    /// </summary>
    private sealed class Marker : Component { }

    [Theory]
    [InlineData(false, "root,a,a1,b")]
    [InlineData(true, "root,a,a1,a2,b")]
    public void ComponentsAreCollectedDepthFirstInChildOrder(bool includeInactive, string expected)
    {
        using var g = TestGame.Create();
        g.Boot();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var a2 = new GameObject("a2", a.Transform);
        // Added in an order unlike the expected one, so the result can only come from the shape of
        // the tree. "a2" is switched off next and should appear only when inactive objects are
        // included.
        foreach (var go in new[] { b, a2, a1, a, root }) go.AddComponent<Marker>();
        a2.SetActive(false);
        var names = root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Name);
        Assert.Equal(expected, string.Join(",", names));
    }

    [Theory]
    // The first of the depth-first list, found without making it: an inactive branch counts only when asked.
    [InlineData(false, "b")]
    [InlineData(true, "a2")]
    public void TheFirstComponentInChildrenIsTheFirstOfTheListAndCostsNoGarbage(bool includeInactive, string expected)
    {
        using var g = TestGame.Create();
        g.Boot();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var a2 = new GameObject("a2", a.Transform);
        a2.AddComponent<Marker>();
        b.AddComponent<Marker>();
        // "a2" lies deeper than "b" but comes first depth-first, because its parent "a" is the
        // earlier child. Switched off, it is skipped and "b" is the answer.
        a2.SetActive(false);
        Assert.Equal(expected, root.GetComponentInChildren<Marker>(includeInactive)?.Name);
        Assert.Equal(root.GetComponentsInChildren<Marker>(includeInactive)[0], root.GetComponentInChildren<Marker>(includeInactive));

        // The calls above have already run the search once, so the loop measures only what
        // repeated calls cost.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) root.GetComponentInChildren<Marker>(includeInactive);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        using var g = TestGame.Create();
        g.Boot();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = new GameObject("child");
        child.Transform.Position = new Vector3(5, 0, 0);

        // With true the world position is kept and the local one is recalculated. Detaching does
        // the same in reverse.
        child.Transform.SetParent(parent.Transform, true);
        AssertNear(new Vector3(5, 0, 0), child.Transform.Position);
        child.Transform.DetachFromParent();
        AssertNear(new Vector3(5, 0, 0), child.Transform.Position);
        Assert.Null(child.Transform.Parent);

        // With false the local values are kept. The detached child had no parent, so its local
        // position was its world position, (5, 0, 0).
        child.Transform.SetParent(parent.Transform, false);
        // Local (5,0,0) scaled by 2 and turned 90° about y lands at -z of the parent in a left-handed world.
        AssertNear(new Vector3(1, 2, 3 - 10), child.Transform.Position);
    }

    /// <summary>
    /// Positive x tips the view down: 90 turns forward from +z to -y, and a further half turn about
    /// y leaves it there. Positive y turns forward towards +x.
    /// </summary>
    [Theory]
    [InlineData(90, 180, 0, 0, -1, 0)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void EulerAnglesTurnTheForwardAxisAsTheWorldExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var g = TestGame.Create();
        g.Boot();
        var go = new GameObject("cam");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        var q = MathUtil.Euler(30, 40, 50);
        // Compare by effect on a vector: turn about z first, then x, then y.
        var v = new Vector3(0.3f, -0.2f, 0.9f);
        var viaEuler = Vector3.Transform(v, q);
        // The innermost call acts first, so this turns about z, then x, then y.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathUtil.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathUtil.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathUtil.Deg2Rad));
        AssertNear(stepwise, viaEuler);
        // The angles must also survive the way back from the quaternion.
        AssertNear(new Vector3(30, 40, 50), MathUtil.ToEuler(q));
    }

    [Fact]
    public void TemplatesInstantiateAtAPoseOrUnderAParentWithCreationAfterTheWholeCopyExists()
    {
        using var g = TestGame.Create();
        g.Boot();
        // Starts at -1 so that an Awake that never ran can be told from one that saw no children.
        int childrenSeenAtCreation = -1;
        var template = new Prefab("Thing", () =>
        {
            var root = new GameObject("Thing");
            // The probe is added before "Part" exists. Had Awake run straight away it would have
            // counted 0; the expected 1 shows that it waits until the whole template is built.
            root.AddComponent(new Probe(c => childrenSeenAtCreation = c.Transform.ChildCount));
            new GameObject("Part", root.Transform);
            return root;
        });
        var atPose = template.Instantiate(new Vector3(1, 2, 3), MathUtil.Euler(0, 90, 0));
        Assert.Equal(1, childrenSeenAtCreation);
        AssertNear(new Vector3(1, 2, 3), atPose.Transform.Position);
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(0, 5, 0);
        var under = template.Instantiate(holder.Transform);
        Assert.Same(holder.Transform, under.Transform.Parent);
        // No pose is given, so the copy sits at its parent's position.
        AssertNear(new Vector3(0, 5, 0), under.Transform.Position);
    }

    /// <summary>
    /// Hands itself to a callback in Awake, letting a test look at the object at that very moment.
    /// </summary>
    private sealed class Probe : Component
    {
        private readonly Action<Probe> onAwake;
        public Probe(Action<Probe> onAwake) => this.onAwake = onAwake;
        protected internal override void Awake() => onAwake(this);
    }

    [Fact]
    public void LayersAndTagsAreFoundByName()
    {
        using var g = TestGame.Create();
        g.Boot();
        // Setting the layer by name must give the same number as the constant. An unknown name
        // throws, as checked below.
        var go = new GameObject("Gadget") { Tag = "Ipad", LayerName = "Ipad" };
        Assert.Equal(GameLayers.Ipad, go.Layer);
        Assert.Same(go, GameObject.FindWithTag("Ipad"));
        // GetMask sets one bit per named layer; the shifts bind tighter than the or.
        Assert.Equal(1 << GameLayers.Sticker | 1 << GameLayers.Button, Layers.GetMask("Sticker", "Button"));
        Assert.Throws<ArgumentException>(() => go.LayerName = "NoSuchLayer");
        go.SetActive(false);
        // The tag search passes over inactive objects.
        Assert.Null(GameObject.FindWithTag("Ipad"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
