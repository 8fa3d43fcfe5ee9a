/*
 * Checks the order in which components get their creation, frame and removal calls, and when a
 * scene change takes hold. A scene is built by the callback in its SceneDefinition, which Boot
 * runs for the first scene; each Step then plays one frame. Probe writes every call to a shared
 * log, which the first two tests compare with the expected order.
 */
using Xunit;

namespace Stickerworks.Tests;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so it is shared by all probes and carries over between tests. A test that reads
        /// it must clear it first.
        /// </summary>
        public static readonly List<string> Log = new();
        protected internal override void Awake() => Log.Add("awake " + Name);
        protected internal override void Start() => Log.Add("start " + Name);
        protected internal override void Update() => Log.Add("update " + Name);
        protected internal override void OnEnable() => Log.Add("enable " + Name);
        protected internal override void OnDisable() => Log.Add("disable " + Name);
        protected internal override void OnDestroy() => Log.Add("destroy " + Name);
    }

    [Fact]
    public void SceneLoadRunsEveryCreationStepBeforeAnyFirstFrameStep()
    {
        Probe.Log.Clear();
        var g = TestGame.Create(null, new SceneDefinition("A", () =>
        {
            new GameObject("a").AddComponent<Probe>();
            var b = new GameObject("b");
            new GameObject("c", b.Transform).AddComponent<Probe>();
            b.AddComponent<Probe>();
        }));
        g.Boot();
        // The order follows the adding of components, not the tree: "c" gets its probe before its
        // parent "b" does. Each component is awoken and enabled before the next one is awoken.
        Assert.Equal(new[] { "awake a", "enable a", "awake c", "enable c", "awake b", "enable b" }, Probe.Log);
        Probe.Log.Clear();
        g.Step(0.1f);
        // Every Start comes before the first Update, within the same step.
        Assert.Equal(new[] { "start a", "start c", "start b", "update a", "update c", "update b" }, Probe.Log);
    }

    [Fact]
    public void InactiveObjectsWaitForActivationAndDisableOnDeactivation()
    {
        Probe.Log.Clear();
        GameObject? parent = null;
        var g = TestGame.Create(null, new SceneDefinition("A", () =>
        {
            parent = new GameObject("p");
            new GameObject("child", parent.Transform).AddComponent<Probe>();
            // Switched off while the scene is still being built, so the child gets no calls at
            // all, not even Awake, through Boot and a full frame.
            parent.SetActive(false);
        }));
        g.Boot();
        g.Step(0.1f);
        Assert.Empty(Probe.Log);
        Assert.NotNull(parent);
        parent.SetActive(true);
        // Activation runs both calls at once, without waiting for a step.
        Assert.Equal(new[] { "awake child", "enable child" }, Probe.Log);
        g.Step(0.1f);
        parent.SetActive(false);
        Assert.Equal("disable child", Probe.Log[^1]);
        GameObject.Destroy(parent);
        // Destroying the parent reaches the child at once, even though it is inactive by then.
        Assert.Equal("destroy child", Probe.Log[^1]);
    }

    [Fact]
    public void LoadReplacesSceneAtEndOfFrameAndKeepsSurvivors()
    {
        GameObject? keeper = null, first = null;
        var g = TestGame.Create(null,
            new SceneDefinition("A", () =>
            {
                first = new GameObject("first");
                keeper = new GameObject("keeper");
                GameObject.DontDestroyOnLoad(keeper);
            }),
            new SceneDefinition("B", () => new GameObject("second")));
        g.Boot();
        Assert.NotNull(first);
        Assert.NotNull(keeper);
        // Only asks for the change. The old scene stays active and its objects stay alive until
        // the next Step ends.
        g.Scenes.LoadScene(1);
        Assert.Equal(0, g.Scenes.ActiveIndex);
        Assert.False(first.IsDestroyed);
        g.Step(0.1f);
        Assert.Equal(1, g.Scenes.ActiveIndex);
        Assert.Equal("B", g.Scenes.ActiveName);
        Assert.True(first.IsDestroyed);
        // "keeper" was made by scene A as well, but DontDestroyOnLoad exempts it from the clearing
        // that removes "first".
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("second"));
    }
}
