/*
 * Adds a key from one device, steps the workshop and reads the hint's label to see that its words
 * follow that device.
 */
namespace Stickerworks.Tests.Widgets;

/// <summary>The zoom hint names the gesture of the device in hand.</summary>
public class DeviceWordsTests
{
    [Theory]
    [InlineData(null, "Pinch or\nscroll to\nresize")]
    [InlineData("Tab", "Press +\nor − to\nresize")]
    [InlineData("PadY", "Pull a\ntrigger to\nresize")]
    public void TheZoomHintSaysWhatTheDeviceInHandDoes(string? key, string expected)
    {
        using var w = new FirstWorkshop();
        // The null case adds no key, which leaves the pointer wording.
        if (key != null) w.Hand.Keys.Add(key);
        w.Step();
        var hint = w.Painter.zoomTutorial;
        // Switched on by hand, since the test does not play up to the moment that shows it.
        hint.SetActive(true);
        w.Step(2);
        Assert.Equal(expected, hint.Transform.FindOrFail("Label").GameObject.GetRequiredComponent<Text>().Content);
    }
}
