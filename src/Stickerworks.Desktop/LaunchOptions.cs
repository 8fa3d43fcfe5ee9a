using System.Globalization;

namespace Stickerworks.Desktop;

/// <summary>Everything the command line can say. Both the window and the headless runner read it.</summary>
public sealed class LaunchOptions
{
    public bool Headless;
    public string? DataDir;
    /// <summary>Fixed frame time in seconds; headless default 1/60, windowed default: measured frame time.</summary>
    public float? Dt;
    public int Frames = -1;
    public float Seconds = -1;
    public string? Script;
    /// <summary>File to write the session's input to, as a script that replays it.</summary>
    public string? Record;
    public string? Report;
    public string? Screenshot;
    public bool Vsync;
    /// <summary>Draw without multisampled edges (faster on software OpenGL).</summary>
    public bool NoMsaa;
    /// <summary>Share of the window's resolution the 3D view is drawn at (0.5..1); the UI is always sharp.</summary>
    public float RenderScale = 1f;
    /// <summary>True when --render-scale was given (it then overrides the preference for this run).</summary>
    public bool RenderScaleGiven;
    /// <summary>--ui-scale: the interface's size for this run (1, 1.25 or 1.5); null keeps the preference.</summary>
    public float? UiScale;
    public bool Fullscreen;
    public int Width = 1280;
    public int Height = 720;
    public bool Autoplay;
    /// <summary>With --autoplay: when to stop ("scene=N", "level=N" or "end").</summary>
    public string? Until;
    /// <summary>With --autoplay: what the built-in player plays with (pointer, keys or pad).</summary>
    public string AutoplayInput = "pointer";
    /// <summary>Windowed: seconds of game time between pictures of the trail, and their folder.</summary>
    public float ScreenshotEvery = -1;
    public string? ScreenshotDir;
    public bool Help;
    public bool Version;
    /// <summary>Folder to write the game's icon into, at every size an icon theme takes; the run then ends.</summary>
    public string? ExportIcon;
    /// <summary>True when --width or --height was given (they then hold over the remembered window).</summary>
    public bool SizeGiven;
    /// <summary>Keeps the log out of the console (it still goes to the log file).</summary>
    public bool Quiet;
    /// <summary>What was changed to make the options usable (a window size brought into range); the program prints them.</summary>
    public List<string> Notes { get; } = new();

    /// <summary>Frame times outside this range are refused: shorter ones would make a run of seconds take forever.</summary>
    public const float MinDt = Stickerworks.Engine.Inputs.ScriptParser.MinFrameTime, MaxDt = Stickerworks.Engine.Inputs.ScriptParser.MaxFrameTime;
    /// <summary>The longest run of game time that can be asked for (about eleven days).</summary>
    public const float MaxSeconds = 1e6f;
    /// <summary>The most frames a run may be asked to take.</summary>
    public const double MaxFrames = 1e9;
    public const int MinWidth = 160, MinHeight = 120, MaxSize = 8192;
    /// <summary>Show the reminders that are due and exit (for a user timer).</summary>
    public bool DeliverNotifications;
    /// <summary>With --deliver-notifications: the command that shows one (default notify-send from PATH).</summary>
    public string? NotifyCommand;
    /// <summary>"on", "off" or "record"; null takes the front end's default (window: on, headless: record).</summary>
    public string? Ads;
    /// <summary>Folder to write a picture of every decorated gadget into; the run then ends.</summary>
    public string? ExportAlbum;
    /// <summary>A picture to make a design of (into the data folder); the run then ends.</summary>
    public string? ImportDesign;

    public const string Usage =
@"Usage: stickerworks [options]
Options take their value as --name value or --name=value; -- ends the options.

Play:
  --autoplay           let the built-in player play the game
  --until GOAL         with --autoplay: stop at scene=N, level=N, free=N
                       (N stickers in the free workshop) or end (default end)
  --autoplay-input pointer|keys|pad
                       with --autoplay: play with the pointer (default), the
                       keyboard alone or a gamepad alone
  --ads on|off|record  on: ads are drawn and videos play;
                       off: nothing is drawn (window default, or as the
                       settings' switch was left);
                       record: nothing is drawn, videos pay out after 1 s
                       (headless default; scripts can change it, see README)

Window:
  --width W --height H window size in pixels (default: the size it had last,
                       else 1280x720)
  --fullscreen         start in fullscreen
  --vsync              wait for the display's refresh instead of the
                       200 fps target
  --no-msaa            no multisampled edges (always off on an xvfb-run
                       virtual screen)
  --render-scale S     draw the 3D view at S (0.5 to 1) of the window's
                       resolution and scale it up, for slow machines; the UI
                       stays sharp
  --ui-scale P         draw the interface at P percent: 100, 125 or 150
                       (as Settings' text size, for this run only)

Data:
  --data-dir DIR       folder for settings, saves, images and the log
  --export-album DIR   write a picture of every decorated gadget (2048x2048 PNG)
                       into DIR and exit; needs the window (a virtual one
                       will do)
  --import-design FILE make a design of the PNG or JPEG FILE (3 layers) in the
                       data folder, print its name and exit (2: not usable)

Scripting:
  --headless           run the frame loop without a window
  --dt SECONDS         fixed frame time (headless default 0.016667)
  --frames N           stop after N frames
  --seconds S          stop after S seconds of game time
                       (headless without --frames/--seconds: 5 s, or 1 s
                       past the script's last event when that is later)
  --script FILE        play the input events of FILE (see README)
  --record FILE        write everything the player does to FILE, as a script
                       that replays the session exactly (--script FILE)
  --report FILE        write a JSON snapshot of the game at the end
  --screenshot FILE    windowed: save the last frame to FILE (PNG) and exit
  --screenshot-every SECONDS DIR
                       windowed: save a picture every SECONDS into DIR
                       (pauses, dialogs and ads included)

Tools:
  --quiet              keep the log off the console (the log file still has it)
  --deliver-notifications
                       show the reminders that are due (notify-send) and exit
  --notify-command FILE
                       with --deliver-notifications: the command to show one
  --export-icon DIR    write the game's icon (PNG, 16 to 512 pixels) into DIR
                       and exit; the installer uses it
  --version            print the version and exit
  --help               show this text";

    /// <summary>These options for a fresh game in the same window after the player started over: the same
    /// window and switches, but none of the first session's script, recording, report or limits.</summary>
    public LaunchOptions ForFreshStart()
    {
        var o = (LaunchOptions)MemberwiseClone();
        o.Script = o.Record = o.Report = o.Screenshot = null;
        o.Frames = -1;
        o.Seconds = -1;
        o.Autoplay = false;
        o.Until = null;
        o.AutoplayInput = "pointer";
        return o;
    }

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        bool optionsEnded = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // "--name=value" is "--name value"; the value after "=" is taken as it stands, even when empty.
            string? given = null;
            if (!optionsEnded && a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=') is int eq and > 2)
            {
                given = a[(eq + 1)..];
                a = a[..eq];
            }
            string Next()
            {
                if (given != null)
                {
                    string v = given;
                    given = null;
                    if (v.Length == 0) throw new FormatException($"{a} needs a value");
                    return v;
                }
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // A name that starts like an option is a forgotten value ("--data-dir --quiet"), not a file to make;
            // written as --data-dir=--quiet it is meant.
            string NextName()
            {
                bool joined = given != null;
                string v = Next();
                if (!joined && v.StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{a} needs a value, but {Clip(v)} follows it");
                return v;
            }
            int NextSize(int min, int max)
            {
                int v = NextInt();
                int clamped = Math.Clamp(v, min, max);
                if (clamped != v) o.Notes.Add($"{a} {v} is outside {min}..{max}; using {clamped}");
                return clamped;
            }
            float NextFloat()
            {
                string v = Next();
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || float.IsNaN(f) || float.IsInfinity(f))
                    throw new FormatException($"{a} expects a number, got \"{Clip(v)}\"");
                return f;
            }
            int NextInt()
            {
                string v = Next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    throw new FormatException($"{a} expects a whole number, got \"{Clip(v)}\"");
                return n;
            }
            try
            {
                // The game takes no other arguments: after "--" anything is a mistake, told as such.
                if (optionsEnded) throw new FormatException($"unexpected argument \"{Clip(a)}\" after --");
                switch (a)
                {
                    case "--": optionsEnded = true; break;
                    case "--headless": o.Headless = true; break;
                    case "--data-dir": o.DataDir = NextName(); break;
                    case "--dt":
                        o.Dt = NextFloat();
                        if (!(o.Dt >= MinDt && o.Dt <= MaxDt)) throw new FormatException($"--dt must be between {MinDt} and {MaxDt} second");
                        break;
                    case "--frames":
                        o.Frames = NextInt();
                        if (o.Frames < 0) throw new FormatException("--frames must not be negative");
                        if (o.Frames > MaxFrames) throw new FormatException($"--frames must be at most {MaxFrames:0}");
                        break;
                    case "--seconds":
                        o.Seconds = NextFloat();
                        if (o.Seconds < 0) throw new FormatException("--seconds must not be negative");
                        if (o.Seconds > MaxSeconds) throw new FormatException($"--seconds must be at most {MaxSeconds:0}");
                        break;
                    case "--script": o.Script = NextName(); break;
                    case "--record": o.Record = NextName(); break;
                    case "--report": o.Report = NextName(); break;
                    case "--screenshot": o.Screenshot = NextName(); break;
                    case "--width": o.Width = NextSize(MinWidth, MaxSize); o.SizeGiven = true; break;
                    case "--height": o.Height = NextSize(MinHeight, MaxSize); o.SizeGiven = true; break;
                    case "--fullscreen": o.Fullscreen = true; break;
                    case "--vsync": o.Vsync = true; break;
                    case "--no-msaa": o.NoMsaa = true; break;
                    case "--render-scale":
                        o.RenderScale = NextFloat();
                        o.RenderScaleGiven = true;
                        if (!(o.RenderScale >= 0.5f && o.RenderScale <= 1f)) throw new FormatException("--render-scale must be between 0.5 and 1");
                        break;
                    case "--ui-scale":
                        string percent = Next();
                        o.UiScale = percent switch { "100" => 1f, "125" => 1.25f, "150" => 1.5f, _ => throw new FormatException($"--ui-scale expects 100, 125 or 150, got \"{percent}\"") };
                        break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--autoplay-input":
                        o.AutoplayInput = Next();
                        if (o.AutoplayInput is not ("pointer" or "keys" or "pad")) throw new FormatException($"--autoplay-input expects pointer, keys or pad, got \"{o.AutoplayInput}\"");
                        break;
                    case "--until":
                        o.Until = Next();
                        var goal = Stickerworks.Content.AutoplayGoal.Parse(o.Until, out string? goalError) ?? throw new FormatException(goalError);
                        if (goal.Unreachable() is string never) throw new FormatException(never);
                        break;
                    case "--screenshot-every":
                        o.ScreenshotEvery = NextFloat();
                        if (!(o.ScreenshotEvery > 0)) throw new FormatException("--screenshot-every needs a positive number of seconds");
                        o.ScreenshotDir = NextName();
                        break;
                    case "--export-album": o.ExportAlbum = NextName(); break;
                    case "--import-design": o.ImportDesign = NextName(); break;
                    case "--quiet": o.Quiet = true; break;
                    case "--deliver-notifications": o.DeliverNotifications = true; break;
                    case "--notify-command": o.NotifyCommand = NextName(); break;
                    case "--ads":
                        o.Ads = Next().ToLowerInvariant();
                        if (o.Ads is not ("on" or "off" or "record")) throw new FormatException($"--ads expects on, off or record, got \"{o.Ads}\"");
                        break;
                    case "--help": case "-h": o.Help = true; break;
                    case "--version": o.Version = true; break;
                    case "--export-icon": o.ExportIcon = NextName(); break;
                    default: throw new FormatException($"unknown option \"{Clip(a)}\"");
                }
                if (given != null) throw new FormatException($"{a} takes no value");
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        if (o.Autoplay && o.Script != null)
        {
            error = "--autoplay and --script both drive the input; choose one";
            return null;
        }
        if (o.Seconds > 0 && o.Seconds / (o.Dt ?? 1f / 60f) > MaxFrames)
        {
            error = $"--seconds {o.Seconds} at a frame time of {o.Dt ?? 1f / 60f} s would take more than {MaxFrames:0} frames";
            return null;
        }
        if (o.NotifyCommand != null && !o.DeliverNotifications)
        {
            error = "--notify-command only applies with --deliver-notifications";
            return null;
        }
        if (o.ExportAlbum != null)
        {
            string? other = o.Headless ? "--headless" : o.Autoplay ? "--autoplay" : o.Script != null ? "--script" : o.Record != null ? "--record"
                : o.Screenshot != null ? "--screenshot" : o.ScreenshotDir != null ? "--screenshot-every" : o.DeliverNotifications ? "--deliver-notifications" : null;
            if (other != null)
            {
                error = o.Headless
                    ? "--export-album draws the pictures in the game's window (a virtual screen will do); leave out --headless"
                    : $"--export-album runs on its own; leave out {other}";
                return null;
            }
            // Nothing but the pictures: no ads come up while they are made.
            o.Ads ??= "off";
        }
        if (o.AutoplayInput != "pointer" && !o.Autoplay)
        {
            error = "--autoplay-input only applies with --autoplay";
            return null;
        }
        if (o.Until != null && !o.Autoplay)
        {
            error = "--until only applies with --autoplay";
            return null;
        }
        return o;
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..37] + "...";
    /// <summary>The ad stand-in's mode for this run.</summary>
    public Stickerworks.Engine.Services.AdMode AdMode => Ads switch
    {
        "on" => Stickerworks.Engine.Services.AdMode.On,
        "off" => Stickerworks.Engine.Services.AdMode.Off,
        "record" => Stickerworks.Engine.Services.AdMode.Recording,
        _ => Headless ? Stickerworks.Engine.Services.AdMode.Recording : Stickerworks.Engine.Services.AdMode.Off,
    };
}
