/*
 * Pins the curve that turns a layer's roll value, nominally 0 to 100, into how far it looks
 * curled, lifted and faded.
 */
using Stickerworks.Painting;

namespace Stickerworks.Tests.Painting;

public class PeelLookTests
{
    [Fact]
    public void TheRollStartsFlatGrowsSteadilyAndLeavesNothingAt100()
    {
        // Zero, negative and NaN rolls count as flat, and anything past 100 as fully rolled.
        Assert.Equal(0f, PeelLook.Fraction(0));
        Assert.Equal(0f, PeelLook.Fraction(-3));
        Assert.Equal(0f, PeelLook.Fraction(float.NaN));
        Assert.Equal(1f, PeelLook.Fraction(100));
        Assert.Equal(1f, PeelLook.Fraction(250));
        float prev = 0;
        for (float x = 0.1f; x <= 100f; x += 0.1f)
        {
            float f = PeelLook.Fraction(x);
            Assert.True(f >= prev && f <= 1f, $"x = {x}");
            prev = f;
        }
        // What the finger does (0.4 on entry, release at 1.4) must show: a curl, not the whole sheet.
        Assert.InRange(PeelLook.Fraction(0.4f), 0.05f, 0.2f);
        // At the release point the sheet is curled but has neither lifted nor begun to fade.
        Assert.InRange(PeelLook.Fraction(1.4f), 0.2f, 0.5f);
        Assert.Equal(0f, PeelLook.Lift(1.4f));
        Assert.Equal(1f, PeelLook.Opacity(1.4f));
        Assert.Equal(0f, PeelLook.Opacity(100));
        Assert.True(PeelLook.Gone(100) && !PeelLook.Gone(99.9f));
    }
}
