using System.Globalization;
using System.Numerics;
using System.Text;

namespace Stickerworks.Engine.Inputs;

/// <summary>
/// Writes a session's input as an input script (see <see cref="ScriptParser"/>) that plays it back
/// frame for frame: every frame's pointer (<c>down</c>, <c>move</c>, <c>up</c>), the touches when
/// they are not simply the pointer (<c>fingers</c>), the wheel (<c>wheel</c>), the keys and
/// pad buttons (<c>key</c>, <c>pad</c>, held ones as down and up), stamped with the game time the frame's input was read at; and, for the front end,
/// the frame times (<c>step</c>), the screen size (<c>screen</c>) and the end of the session
/// (<c>end</c>), so that a replay steps through the very same frames on any machine.
/// <para>
/// Numbers are written so that they read back as the same floats; positions are pixels, with y
/// from the top as scripts count it, flipped in double precision so that nothing is lost.
/// Only changes are written: a session at rest costs nothing.
/// </para>
/// </summary>
public sealed class ScriptRecorder : IInputRecorder, IDisposable
{
    public const string Header =
        "# Stickerworks recording. Play it back with --script FILE: the frame times (step), the screen\n" +
        "# (screen) and the end of the session (end) come with it, so the replay sees the same frames.\n";

    private readonly TimeState? givenTime;
    private readonly ScreenInfo? givenScreen;
    /// <summary>Null once the recording is finished or dropped.</summary>
    private TextWriter? writer;
    private readonly StringBuilder line = new();
    private readonly List<(int id, Vector2 position)> givenFingers = new();
    private bool fingersGiven;
    private readonly List<string> recordedHeld = new();
    private bool held;
    private Vector2 pointer;
    private float frameStart;
    private float lastStep = -1;
    private int lastWidth = -1, lastHeight = -1;
    private float lastNow;
    private string? tempPath, targetPath;

    /// <param name="writer">where the script goes</param>
    /// <param name="time">the clock for each frame's time step; null for the running game's</param>
    /// <param name="screen">the screen whose size positions refer to; null for the running game's</param>
    public ScriptRecorder(TextWriter writer, TimeState? time = null, ScreenInfo? screen = null)
    {
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        givenTime = time;
        givenScreen = screen;
        writer.Write(Header);
    }

    /// <summary>
    /// Records into a fresh temporary file beside <paramref name="path"/>, which <see cref="Finish"/>
    /// renames into place, so the file only ever holds a whole session.
    /// </summary>
    /// <exception cref="IOException">and the other file-system exceptions, when the folder cannot take the file</exception>
    public static ScriptRecorder Create(string path, TimeState? time = null, ScreenInfo? screen = null)
    {
        string full = Path.GetFullPath(path);
        AtomicFile.EnsureReplaceable(full);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var stream = FreshFile.CreateTempBeside(full, out string temp);
        var recorder = new ScriptRecorder(new StreamWriter(stream, new UTF8Encoding(false), 1 << 16), time, screen)
        {
            tempPath = temp,
            targetPath = full,
        };
        return recorder;
    }

    /// <summary>Notes the ads switch the session starts with, so that its replay starts with the same.</summary>
    public void RecordAdMode(AdMode mode)
    {
        if (writer == null) return;
        string word = mode switch { AdMode.On => "on", AdMode.Off => "off", _ => "record" };
        line.Clear().Append("0 ads ").Append(word).Append('\n');
        writer.Write(line);
    }

    /// <summary>Full path the recording is written to; null when it goes to a writer given by the caller.</summary>
    public string? TargetPath => targetPath;

    public void Record(InputSample s, float now)
    {
        if (writer == null) return;
        var time = givenTime ?? Game.Running.Time;
        var screen = givenScreen ?? Game.Running.Screen;
        // The frame's settings hold from the time the frame started, where the front end looks them up.
        float step = time.UnscaledDeltaTime;
        if (step != lastStep && step > 0)
        {
            Begin(frameStart, "step").Append(' ').Append(Number(step));
            End();
            lastStep = step;
        }
        if (screen.Width != lastWidth || screen.Height != lastHeight)
        {
            Begin(frameStart, "screen").Append(' ').Append(screen.Width.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(screen.Height.ToString(CultureInfo.InvariantCulture));
            End();
            lastWidth = screen.Width;
            lastHeight = screen.Height;
        }

        float h = screen.Height;
        if (s.PointerHeld != held)
        {
            Point(Begin(now, s.PointerHeld ? "down" : "up"), s.PointerPosition, h);
            End();
        }
        else if (s.PointerPosition != pointer)
        {
            Point(Begin(now, "move"), s.PointerPosition, h);
            End();
        }
        held = s.PointerHeld;
        pointer = s.PointerPosition;

        // Touches are written only where they are not just the pointer's finger.
        bool derived = s.PointerHeld
            ? s.Fingers.Count == 1 && s.Fingers[0].id == 0 && s.Fingers[0].position == s.PointerPosition
            : s.Fingers.Count == 0;
        if (derived)
        {
            if (fingersGiven)
            {
                Begin(now, "fingers");
                End();
                fingersGiven = false;
            }
        }
        else if (!fingersGiven || !SameFingers(s.Fingers))
        {
            var b = Begin(now, "fingers");
            foreach (var (id, position) in s.Fingers)
                Point(b.Append(' ').Append(id.ToString(CultureInfo.InvariantCulture)), position, h);
            End();
            fingersGiven = true;
            givenFingers.Clear();
            givenFingers.AddRange(s.Fingers);
        }

        if (s.Scroll != 0 && float.IsFinite(s.Scroll))
        {
            Begin(now, "wheel").Append(' ').Append(Number(s.Scroll));
            End();
        }
        // Holds are written as down and up; a press that is no hold (a chord, a key already let go) as a press.
        foreach (var key in s.KeysHeld)
        {
            if (!Writable(key) || Contains(recordedHeld, key)) continue;
            KeyLine(now, key).Append(" down");
            End();
            recordedHeld.Add(key);
        }
        for (int i = recordedHeld.Count - 1; i >= 0; i--)
        {
            if (Contains(s.KeysHeld, recordedHeld[i])) continue;
            KeyLine(now, recordedHeld[i]).Append(" up");
            End();
            recordedHeld.RemoveAt(i);
        }
        foreach (var key in s.KeysPressed)
        {
            if (!Writable(key) || Contains(s.KeysHeld, key)) continue;
            KeyLine(now, key);
            End();
        }
        lastNow = now;
        frameStart = now;
    }

    // A name a script line could not carry is left out.
    private static bool Writable(string key) => !string.IsNullOrEmpty(key) && !key.Contains('#') && !key.Any(char.IsWhiteSpace);

    private static bool Contains(List<string> keys, string key)
    {
        for (int i = 0; i < keys.Count; i++) if (string.Equals(keys[i], key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private StringBuilder KeyLine(float now, string key) => PadButtons.IsPad(key)
        ? Begin(now, "pad").Append(' ').Append(key, PadButtons.Prefix.Length, key.Length - PadButtons.Prefix.Length)
        : Begin(now, "key").Append(' ').Append(key);

    private bool SameFingers(List<(int id, Vector2 position)> fingers)
    {
        if (fingers.Count != givenFingers.Count) return false;
        for (int i = 0; i < fingers.Count; i++) if (fingers[i] != givenFingers[i]) return false;
        return true;
    }

    private StringBuilder Begin(float t, string verb)
    {
        line.Clear();
        return line.Append(Number(t)).Append(' ').Append(verb);
    }

    private void End()
    {
        line.Append('\n');
        (writer ?? throw new ObjectDisposedException(nameof(ScriptRecorder), "the recording is finished")).Write(line);
    }

    private static void Point(StringBuilder b, Vector2 p, float height)
    {
        b.Append(' ').Append(Number(p.X)).Append("px ");
        // The script counts y from the top; the difference of two floats is exact in a double, and
        // flipping it back in a double gives the very float again.
        b.Append(((double)height - p.Y).ToString("R", CultureInfo.InvariantCulture)).Append("px");
    }

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the end of the session (the game time of its last frame) and closes the recording; a
    /// file made by <see cref="Create"/> is renamed into place. Returns null, or what went wrong.
    /// Later calls do nothing.
    /// </summary>
    public string? Finish()
    {
        if (writer == null) return null;
        string? problem = null;
        try
        {
            Begin(lastNow, "end");
            End();
            writer.Flush();
            if (writer is StreamWriter { BaseStream: FileStream fs }) fs.Flush(flushToDisk: true);
            writer.Dispose();
            writer = null;
            if (tempPath != null && targetPath != null)
            {
                AtomicFile.EnsureReplaceable(targetPath);
                File.Move(tempPath, targetPath, overwrite: true);
                AtomicFile.SyncFolderOf(targetPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write the recording {targetPath}: {e.Message}";
            writer?.Dispose();
            writer = null;
            if (tempPath != null) FreshFile.TryDelete(tempPath);
        }
        return problem;
    }

    /// <summary>Drops the recording: nothing is written in place, the temporary file goes.</summary>
    public void Abandon()
    {
        writer?.Dispose();
        writer = null;
        if (tempPath != null) FreshFile.TryDelete(tempPath);
    }

    public void Dispose() => Finish();
}
