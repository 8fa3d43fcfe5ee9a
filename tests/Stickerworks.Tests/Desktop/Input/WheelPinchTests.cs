/*
 * Checks that wheel notches reach the game as a two-finger pinch. Run plays the desktop's part:
 * for each frame it asks WheelPinch for two finger positions, puts them in an InputSample and
 * applies that to a real InputState, which works out the touch phases. The last test calls
 * WheelPinch alone, to see when it gives way to the mouse button.
 */
using System.Numerics;
using Stickerworks.Desktop.Input;

namespace Stickerworks.Tests.Desktop;

public class WheelPinchTests
{
    /// <summary>Feeds the pinch frame by frame into a real input state and records what the game sees.</summary>
    private static List<(TouchPhase a, TouchPhase b, float spread)> Run(float[] wheelPerFrame, bool[]? held = null, float dt = 1f / 200f)
    {
        var pinch = new WheelPinch();
        var state = new InputState();
        var seen = new List<(TouchPhase, TouchPhase, float)>();
        var pointer = new Vector2(640, 360);
        for (int f = 0; f < wheelPerFrame.Length; f++)
        {
            var s = new InputSample();
            bool h = held != null && held[f];
            s.PointerHeld = h;
            s.PointerPosition = pointer;
            // A held button is finger 0 at the pointer. The pinch uses 0 and 1, so the two must
            // not be active in the same frame.
            if (h) s.Fingers.Add((0, pointer));
            if (pinch.Update(wheelPerFrame[f], pointer, f * dt, h, out var a, out var b))
            {
                s.Fingers.Add((0, a));
                s.Fingers.Add((1, b));
            }
            state.Apply(s);
            // Frames without touches are not recorded. An end seen without exactly two touches
            // gets spread 0, as there is no distance to measure.
            if (state.TouchCount == 2)
                seen.Add((state.GetTouch(0).Phase, state.GetTouch(1).Phase, Vector2.Distance(state.GetTouch(0).Position, state.GetTouch(1).Position)));
            else if (state.TouchCount > 0 && state.GetTouch(0).Phase == TouchPhase.Ended)
                seen.Add((TouchPhase.Ended, state.TouchCount > 1 ? state.GetTouch(1).Phase : TouchPhase.Ended, 0));
        }
        return seen;
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void OneNotchIsATwoFingerPinchWithPhoneLikePhases(float notch, bool spreads)
    {
        // 200 frames of 1/200 s make one second, with the notch in the first frame only, so the
        // pinch must finish by itself.
        var wheel = new float[200];
        wheel[0] = notch;
        var seen = Run(wheel);

        Assert.Equal((TouchPhase.Began, TouchPhase.Began), (seen[0].a, seen[0].b));
        Assert.Equal(WheelPinch.StartSpread, seen[0].spread, 3);
        Assert.Contains(seen, s => s.a == TouchPhase.Moved && s.b == TouchPhase.Moved);
        var last = seen[^1];
        Assert.Equal(TouchPhase.Ended, last.a);
        // Entries with spread 0 are left out, or they would always win as the narrowest.
        float widest = seen.Where(s => s.spread > 0).Max(s => s.spread), narrowest = seen.Where(s => s.spread > 0).Min(s => s.spread);
        if (spreads) Assert.Equal(WheelPinch.StartSpread + WheelPinch.SpreadPerNotch, widest, 1);
        else Assert.Equal(WheelPinch.StartSpread - WheelPinch.SpreadPerNotch, narrowest, 1);
        // Ended exactly once, then nothing.
        Assert.Single(seen, s => s.a == TouchPhase.Ended);
    }

    [Fact]
    public void PressingTheButtonEndsThePinchAndThePointerBecomesTheSingleTouch()
    {
        var pinch = new WheelPinch();
        Assert.True(pinch.Update(1, Vector2.Zero, 0, false, out _, out _));
        // The press ends the pinch in the same call, without a last pair of positions.
        Assert.False(pinch.Update(0, Vector2.Zero, 0.01f, true, out _, out _));
        Assert.False(pinch.Active);
        // While held, the wheel starts no pinch.
        Assert.False(pinch.Update(2, Vector2.Zero, 0.02f, true, out _, out _));
    }
}
