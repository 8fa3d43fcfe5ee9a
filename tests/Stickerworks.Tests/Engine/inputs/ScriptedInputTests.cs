/*
 * Checks that scripted input reaches a game as pointer, touch and key state, frame by frame. Play
 * runs a script through a whole game and Describe turns the state after each step into one line of
 * text, so a test compares a list of frames. Script positions are fractions of the screen, or
 * pixels with px, counted from the top left, while the engine's y counts from the bottom. The last
 * test polls the script directly, with its own screen and no game.
 */
using System.Numerics;

namespace Stickerworks.Tests;

public class ScriptedInputTests
{
    /// <summary>Plays <paramref name="script"/> on a 1000×500 screen and describes each frame's input.</summary>
    private static List<string> Play(string script, int frames, float dt = 0.1f)
    {
        // The screen size and the script must be in place before Boot and the first Step, since
        // the expected positions are worked out for 1000×500.
        var game = TestGame.Create();
        game.Screen.Width = 1000;
        game.Screen.Height = 500;
        game.Input.Backend = ScriptedInput.FromText(script);
        game.Boot();
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            game.Step(dt);
            seen.Add(Describe(game.Input));
        }
        return seen;
    }

    /// <summary>
    /// Down and up win over held, so the frame of a press or a lift is told apart from the frames
    /// between. Keys show only on the frame they go down, and only U and Escape are looked for.
    /// </summary>
    private static string Describe(InputState s)
    {
        var parts = new List<string>();
        if (s.PointerDown) parts.Add("down");
        else if (s.PointerUp) parts.Add("up");
        else if (s.PointerHeld) parts.Add("held");
        else parts.Add("-");
        parts.Add($"{s.PointerPosition.X:0},{s.PointerPosition.Y:0}");
        foreach (var t in s.Touches) parts.Add($"#{t.FingerId} {t.Phase} {t.Position.X:0},{t.Position.Y:0}");
        foreach (var k in new[] { "U", "Escape" }) if (s.GetKeyDown(k)) parts.Add("key " + k);
        return string.Join(" ", parts);
    }

    [Fact]
    public void TapIsDownForOneFrameAndUpTheNext()
    {
        // Steps of 0.1 s reach 0.2 on the second frame. The y of 0.1 is 50 px from the top, so 500
        // - 50 = 450.
        Assert.Equal(new[]
        {
            "- 0,0",
            "down 250,450 #0 Began 250,450",
            "up 250,450 #0 Ended 250,450",
            "- 250,450",
        }, Play("0.2 tap 0.25 0.1", 4));
    }

    [Fact]
    public void PixelPositionsCountFromTheTopLeftAndLandOnEngineYFromTheBottom()
    {
        Assert.Equal("down 100,450 #0 Began 100,450", Play("0.1 tap 100px 50px", 1)[0]);
    }

    [Fact]
    public void DragMovesByGameTimeAndLiftsTheFrameAfterArriving()
    {
        // 800 px in 0.4 s is 200 px a frame. The finger arrives at 0.5 s and is still held there;
        // the lift comes one frame later.
        Assert.Equal(new[]
        {
            "down 100,250 #0 Began 100,250",
            "held 300,250 #0 Moved 300,250",
            "held 500,250 #0 Moved 500,250",
            "held 700,250 #0 Moved 700,250",
            "held 900,250 #0 Moved 900,250",
            "up 900,250 #0 Ended 900,250",
            "- 900,250",
        }, Play("0.1 drag 0.1 0.5 0.9 0.5 0.4", 7));
    }

    [Fact]
    public void PathGoesAlongItsSegmentsAtAnEvenSpeed()
    {
        // 500 px right, then 250 px up: 750 px in 1 s.
        var seen = Play("0.1 path 0 0.5  0.5 0.5  0.5 0  1.0", 13);
        Assert.Equal("down 0,250 #0 Began 0,250", seen[0]);
        Assert.Equal("held 375,250 #0 Moved 375,250", seen[5]);   // t = 0.6: half way, still on the first segment
        // 0.8 s at 750 px/s is 600 px: 500 to the right and 100 up from 250, which gives 350.
        Assert.Equal("held 500,350 #0 Moved 500,350", seen[8]);   // t = 0.9: 600 px along
        Assert.Equal("held 500,500 #0 Moved 500,500", seen[10]);  // arrived
        Assert.Equal("up 500,500 #0 Ended 500,500", seen[11]);
    }

    /// <summary>
    /// The gap between the fingers grows 50, 100, 150 px over 0.2 s and is split evenly about x =
    /// 500: 475 and 525, then 450 and 550, then 425 and 575.
    /// </summary>
    [Fact]
    public void PinchHoldsTwoFingersAboutTheCentreWithThePointerOnTheFirst()
    {
        // Distances are fractions of the screen height: 0.1 → 50 px, 0.3 → 150 px.
        Assert.Equal(new[]
        {
            "down 475,250 #0 Began 475,250 #1 Began 525,250",
            "held 450,250 #0 Moved 450,250 #1 Moved 550,250",
            "held 425,250 #0 Moved 425,250 #1 Moved 575,250",
            "up 425,250 #0 Ended 425,250 #1 Ended 575,250",
            "- 425,250",
        }, Play("0.1 pinch 0.5 0.5 0.1 0.3 0.2", 5));
    }

    [Fact]
    public void DownMoveUpAndKeysByHand()
    {
        // A frame without a move event reports the finger as Stationary, and a key can go down
        // while the finger rests.
        Assert.Equal(new[]
        {
            "down 500,250 #0 Began 500,250",
            "held 500,250 #0 Stationary 500,250 key U",
            "held 400,250 #0 Moved 400,250",
            "up 400,250 #0 Ended 400,250",
            "- 400,250",
        }, Play("0.1 down 0.5 0.5\n0.2 key U\n0.3 move 0.4 0.5\n0.4 up 0.4 0.5", 5));
    }

    [Theory]
    // Pressed and lifted at the same moment: the lift waits a frame, so the press is seen.
    [InlineData("0.1 down 0.5 0.5\n0.1 up 0.5 0.5", "down 500,250 #0 Began 500,250|up 500,250 #0 Ended 500,250|- 500,250")]
    // Two taps at once: the second comes after the first one's lift.
    [InlineData("0.1 tap 0.1 0.5\n0.1 tap 0.9 0.5", "down 100,250 #0 Began 100,250|up 100,250 #0 Ended 100,250|down 900,250 #0 Began 900,250|up 900,250 #0 Ended 900,250")]
    // A tap during a drag lifts the dragging finger for a frame, then taps.
    [InlineData("0.1 drag 0.1 0.5 0.9 0.5 1\n0.2 tap 0.5 0.1", "down 100,250 #0 Began 100,250|up 100,250 #0 Ended 100,250|down 500,450 #0 Began 500,450|up 500,450 #0 Ended 500,450")]
    public void OverlappingEventsStillShowEveryPressAndLift(string script, string frames)
    {
        Assert.Equal(frames.Split('|'), Play(script, frames.Split('|').Length));
    }

    [Fact]
    public void EventsStartOnTheFrameThatReachesTheirTimeAtSixtyFramesASecond()
    {
        // Index 59 is the sixtieth frame, 60 × 1/60 = 1 s. Rounding in the summed steps must not
        // push the tap to index 60.
        var seen = Play("1.0 tap 0.5 0.5", 61, 1f / 60f);
        Assert.Equal(59, seen.FindIndex(s => s.StartsWith("down")));
    }

    [Fact]
    public void FractionsFollowTheScreenSizeAtPlayTime()
    {
        var input = ScriptedInput.FromText("0 down 0.5 0.5\n1 move 0.5 0.5", new ScreenInfo { Width = 200, Height = 100 });
        var sample = new InputSample();
        input.Poll(sample, 0);
        Assert.Equal(new Vector2(100, 50), sample.PointerPosition);
        // Only time 0 has been polled, so the move at 1 s is still to come.
        Assert.False(input.Finished);
        Assert.Equal(1f, input.EndTime);
    }
}
