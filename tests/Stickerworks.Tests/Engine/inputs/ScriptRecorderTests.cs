/*
 * Checks that a recorded session replays frame for frame and that recording files appear only once
 * finished. Play drives a game from the prepared samples of Session, with Both passing each frame
 * to the recorder under test and to Tap. The recorded text then drives a second game, and the two
 * lists of strings from Tap must be equal. Frame time and screen size are part of those strings,
 * so the replay must restore them as well as the input.
 */
using System.Numerics;

namespace Stickerworks.Tests;

public class ScriptRecorderTests
{
    /// <summary>A backend that plays back a list of prepared samples, one a frame.</summary>
    private sealed class SampleList : IInputBackend
    {
        private readonly List<InputSample> frames;
        private int next;
        public SampleList(List<InputSample> frames) => this.frames = frames;

        public void Poll(InputSample s, float now)
        {
            // After the last sample the game's sample is left untouched, so further frames get no
            // input from here.
            if (next >= frames.Count) return;
            // Values are copied into the game's sample, so the prepared one stays unchanged.
            // KeysHeld is not copied; a session that needs held keys would have to add it here and
            // in Tap.
            var f = frames[next++];
            s.PointerHeld = f.PointerHeld;
            s.PointerPosition = f.PointerPosition;
            s.Scroll = f.Scroll;
            s.KeysPressed.AddRange(f.KeysPressed);
            s.Fingers.AddRange(f.Fingers);
        }
    }

    /// <summary>Remembers every frame's sample as the game got it, and the frame's clock and screen.</summary>
    private sealed class Tap : IInputRecorder
    {
        public readonly List<string> Seen = new();
        public void Record(InputSample s, float now)
        {
            // Clock and screen come from the running game, so Record has to be called during a
            // step, while they still belong to this frame.
            var g = Game.Running;
            // The format R writes floats so that they read back exactly, which makes equal strings
            // mean equal values without a tolerance.
            Seen.Add(string.Join(" ",
                now.ToString("R"), g.Time.UnscaledDeltaTime.ToString("R"), g.Screen.Width, g.Screen.Height,
                s.PointerHeld, s.PointerPosition.X.ToString("R"), s.PointerPosition.Y.ToString("R"), s.Scroll.ToString("R"),
                string.Join(",", s.KeysPressed),
                string.Join(",", s.Fingers.Select(f => $"{f.id}@{f.position.X:R}/{f.position.Y:R}"))));
        }
    }

    private static InputSample Frame(bool held, float x, float y, float scroll = 0, string[]? keys = null, params (int, Vector2)[] fingers)
    {
        var s = new InputSample { PointerHeld = held, PointerPosition = new Vector2(x, y), Scroll = scroll };
        if (keys != null) s.KeysPressed.AddRange(keys);
        // A held pointer with no fingers listed counts as finger 0 at the pointer. Fingers given
        // without held stay as they are, which is how the wheel pinch is made.
        if (fingers.Length == 0 && held) s.Fingers.Add((0, s.PointerPosition));
        s.Fingers.AddRange(fingers);
        return s;
    }

    /// <summary>A session with every kind of input: hovering, a drag that leaves the window, a wheel pinch
    /// (two fingers, no button), real touches with odd ids, keys with chords, and odd floats everywhere.</summary>
    private static List<InputSample> Session()
    {
        // The fixed seed gives the same session on each run, so a failure can be repeated.
        var random = new Random(3);
        float R(float max) => (float)(random.NextDouble() * max);
        var frames = new List<InputSample> { Frame(false, 0, 0) };
        for (int i = 0; i < 5; i++) frames.Add(Frame(false, R(1280), R(720)));
        frames.Add(Frame(true, 100.25f, 0.1f));
        for (int i = 0; i < 5; i++) frames.Add(Frame(true, R(1280), R(720), keys: i == 2 ? new[] { "LeftControl", "Ctrl" } : null));
        frames.Add(Frame(true, -12.5f, 733.3f));           // dragged past the left and top edges
        frames.Add(Frame(false, -3f, 800f));
        // The two fingers start 80 pixels either side of the pointer at 640, with no button held:
        // a recorder that wrote fingers only while the pointer is down would lose them.
        frames.Add(Frame(false, 640, 360, 0.1f, null, (0, new Vector2(560, 360)), (1, new Vector2(720, 360))));
        frames.Add(Frame(false, 640, 360, 0, null, (0, new Vector2(R(640), 360)), (1, new Vector2(640 + R(640), 360))));
        frames.Add(Frame(false, 640, 360, -0.2f, null, (0, new Vector2(R(640), 360)), (1, new Vector2(640 + R(640), 360))));
        frames.Add(Frame(false, 640, 360));
        // Ids are neither consecutive nor sorted. Finger 12 lifts in the next frame, and the one
        // after has only finger 0, added by Frame, so 7 and 3 must be seen to lift.
        frames.Add(Frame(true, 10, 10, 0, null, (7, new Vector2(10, 10)), (3, new Vector2(R(1280), R(720))), (12, new Vector2(5, 6))));
        frames.Add(Frame(true, 10, 10, 0, null, (7, new Vector2(10, 10)), (3, new Vector2(R(1280), R(720)))));
        frames.Add(Frame(true, 11, 10));
        frames.Add(Frame(false, 11, 10, keys: new[] { "Z", "Ctrl+Z" }));
        frames.Add(Frame(false, 11, 10, keys: new[] { "Escape" }));
        frames.Add(Frame(false, 11, 10));
        return frames;
    }

    private static List<string> Play(IInputBackend backend, Func<int, float> dt, Func<int, (int, int)> size, int frames, ScriptRecorder? recorder = null)
    {
        var game = TestGame.Create();
        var tap = new Tap();
        game.Input.Backend = backend;
        // Tap is attached in either case, so runs with and without a recorder return the same kind
        // of list.
        game.Input.Recorder = recorder == null ? tap : new Both(recorder, tap);
        game.Boot();
        // The size is set before the step, so that the frame is recorded with its own screen and
        // not the one before.
        for (int i = 0; i < frames; i++)
        {
            (game.Screen.Width, game.Screen.Height) = size(i);
            game.Step(dt(i));
        }
        // Finish comes after the last step, because it completes the recording; text read earlier
        // would lack its end.
        recorder?.Finish();
        game.Dispose();
        return tap.Seen;
    }

    private sealed class Both : IInputRecorder
    {
        private readonly IInputRecorder a, b;
        public Both(IInputRecorder a, IInputRecorder b) => (this.a, this.b) = (a, b);
        public void Record(InputSample s, float now) { a.Record(s, now); b.Record(s, now); }
    }

    [Fact]
    public void ARecordingReplaysEveryFrameExactlyWithItsFrameTimesAndScreen()
    {
        var session = Session();
        // An uneven window: frame times wander and the window is resized half way.
        float[] times = { 1 / 60f, 1 / 144f, 0.0213f, 1 / 30f, 0.0071f };
        // The five times repeat, so frame 5 lasts 1/60 s again. The resize below comes at frame 12
        // of 24, while the pointer is still held.
        Func<int, float> dt = i => times[i % times.Length];
        Func<int, (int, int)> size = i => i < 12 ? (1280, 720) : (1000, 777);
        var text = new StringWriter();
        var recorded = Play(new SampleList(session), dt, size, session.Count, new ScriptRecorder(text));

        var script = ScriptedInput.FromText(text.ToString());
        // The loop below asks the script for both in each frame and fails on null.
        Assert.True(script.HasFrameTimes && script.HasScreenSizes);
        // One entry for each step, and none from Boot; the loop below relies on this to know when
        // to stop.
        Assert.Equal(recorded.Count, session.Count);
        // The replay is driven as a front end drives it: frame time and screen from the script, not its own.
        var game = TestGame.Create();
        var tap = new Tap();
        game.Input.Backend = script;
        game.Input.Recorder = tap;
        game.Boot();
        while (tap.Seen.Count < session.Count)
        {
            // The script is asked with the time before the step, as a frame's size and length must
            // be known when it starts.
            float start = (float)game.Time.UnscaledNow;
            var (w, h) = Assert.NotNull(script.ScreenAt(start));
            (game.Screen.Width, game.Screen.Height) = (w, h);
            game.Step(Assert.NotNull(script.FrameTimeAt(start)));
        }
        Assert.Equal(recorded, tap.Seen);
        // The end line marks the moment after the last frame, so it matches the clock once all
        // steps are done.
        Assert.Equal((float)game.Time.UnscaledNow, script.RecordedEnd);
        game.Dispose();
    }

    [Fact]
    public void AFileRecordingAppearsOnlyWhenFinishedAndAnAbandonedOneLeavesNothing()
    {
        string dir = TestGame.TempFolder();
        // The folder sub does not exist yet; Create has to make it.
        string path = Path.Combine(dir, "sub", "rec.txt");
        var recorder = ScriptRecorder.Create(path, new TimeState(), new ScreenInfo());
        recorder.Record(Frame(true, 1, 2), 0.5f);
        Assert.False(File.Exists(path));
        // Null means success here, and the file can be read straight after.
        Assert.Null(recorder.Finish());
        var events = ScriptParser.ParseFile(path);
        // One held frame is enough for a whole script: the screen size comes before the press, and
        // Finish adds the end.
        Assert.Equal(new[] { ScriptEventKind.Screen, ScriptEventKind.Down, ScriptEventKind.End }, events.Select(e => e.Kind));
        // The listing shows that no temporary file stays beside the finished one.
        Assert.Equal(new[] { "rec.txt" }, Directory.GetFiles(Path.Combine(dir, "sub")).Select(Path.GetFileName));

        ScriptRecorder.Create(Path.Combine(dir, "sub", "other.txt")).Abandon();
        Assert.Equal(new[] { "rec.txt" }, Directory.GetFiles(Path.Combine(dir, "sub")).Select(Path.GetFileName));
        // The path is an existing folder, and the error must come from Create, before a session is
        // played that could not be saved.
        Assert.Throws<IOException>(() => ScriptRecorder.Create(dir));
        Directory.Delete(dir, true);
    }
}
