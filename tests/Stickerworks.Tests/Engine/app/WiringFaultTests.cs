/*
 * Sets up one missing connection per case and checks that using it throws an
 * InvalidOperationException whose message holds the expected words. Cases that need a running game
 * are wrapped in InGame.
 */
namespace Stickerworks.Tests;

/// <summary>A wire left out fails at once with a message naming what is missing, instead of reading as nothing.</summary>
public class WiringFaultTests
{
    private sealed class Probe : Component { }

    [Theory]
    [InlineData("component not attached", "Probe")]
    [InlineData("transform of no object", "Transform")]
    [InlineData("required component missing", "Lamp has no Camera")]
    [InlineData("no game being stepped", "no game")]
    [InlineData("empty material slot painted", "material 0 is empty")]
    public void AMissingWireThrowsNamingIt(string fault, string mentioned)
    {
        // The switch only picks a delegate; the fault itself happens inside Assert.Throws. An
        // unknown case name throws here instead, so it can't pass for the expected error.
        Action act = fault switch
        {
            "component not attached" => () => _ = new Probe().Name,
            "transform of no object" => () => _ = new Transform().Name,
            "required component missing" => () => InGame(() => new GameObject("Lamp").GetRequiredComponent<Camera>()),
            "no game being stepped" => () => new GameObject("Clock").AddComponent<Probe>().Invoke("Tick", 1f),
            "empty material slot painted" => () => InGame(() =>
            {
                var go = new GameObject("Sheet");
                // One material slot that holds null, which differs from having no slots.
                go.AddComponent(new MeshRenderer { Materials = new Material?[1] });
                go.AddComponent<PaintableTexture>().Activate();
            }),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };
        var e = Assert.Throws<InvalidOperationException>(act);
        Assert.Contains(mentioned, e.Message);
    }

    private static void InGame(Action act)
    {
        // The game is disposed even when the action throws, so it doesn't outlive its case.
        using var game = TestGame.Create();
        game.Boot();
        act();
    }
}
