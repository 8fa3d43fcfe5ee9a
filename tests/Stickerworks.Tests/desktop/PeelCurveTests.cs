/*
 * Checks the curve that turns a position from 0 to 100 into how far the sheet is peeled, lifted
 * and faded, and the flag that says it is gone.
 */
using Stickerworks.Desktop.Rendering;

namespace Stickerworks.Tests.Desktop;

public class PeelCurveTests
{
    [Fact]
    public void TheRollStartsFlatGrowsSteadilyAndLeavesNothingAt100()
    {
        Assert.Equal(0f, PeelCurve.Fraction(0));
        Assert.Equal(0f, PeelCurve.Fraction(-3));
        // NaN compares false with every number, so range checks alone can miss it; it must still
        // give 0.
        Assert.Equal(0f, PeelCurve.Fraction(float.NaN));
        Assert.Equal(1f, PeelCurve.Fraction(100));
        Assert.Equal(1f, PeelCurve.Fraction(250));
        float prev = 0;
        for (float x = 0.1f; x <= 100f; x += 0.1f)
        {
            float f = PeelCurve.Fraction(x);
            Assert.True(f >= prev && f <= 1f, $"x = {x}");
            // Equal neighbours pass, but any drop from the previous value fails.
            prev = f;
        }
        // What the finger does (0.4 on entry, release at 1.4) must show: a curl, not the whole sheet.
        Assert.InRange(PeelCurve.Fraction(0.4f), 0.05f, 0.2f);
        Assert.InRange(PeelCurve.Fraction(1.4f), 0.2f, 0.5f);
        Assert.Equal(0f, PeelCurve.Lift(1.4f));
        Assert.Equal(1f, PeelCurve.Opacity(1.4f));
        Assert.Equal(0f, PeelCurve.Opacity(100));
        Assert.True(PeelCurve.Gone(100) && !PeelCurve.Gone(99.9f));
    }
}
