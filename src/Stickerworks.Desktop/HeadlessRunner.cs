using System.Globalization;

namespace Stickerworks.Desktop;

/// <summary>
/// Runs the game's frame loop with no window: fixed frame time (--dt, default 1/60 s) until --frames
/// or --seconds, whichever comes first; without either, 5 s, or until 1 s after the script's last
/// event when that is later. Then writes --report and exits.
/// </summary>
public static class HeadlessRunner
{
    /// <returns>0 when the run ended normally; 1 when the report could not be written; 2 when the options,
    /// the script or the data folder cannot be used (nothing was run); 4 (1 without <paramref name="faults"/>)
    /// when the frame loop stopped on an exception</returns>
    public static int Run(LaunchOptions options, FaultHandler? faults = null)
    {
        GameHost host;
        try { host = GameHost.Create(options); }
        catch (GameHostException e)
        {
            Console.Error.WriteLine("Stickerworks: " + e.Message);
            return GameHost.ExitBadLaunch;
        }

        float dt = options.Dt ?? GameHost.DefaultHeadlessDt;
        bool crashed = false;
        try
        {
            while (!host.StopReached) host.StepOnce(dt);
        }
        catch (Exception e)
        {
            // Keep the report: it shows where the game stood when the loop broke.
            crashed = true;
            if (faults != null) faults.Log(e, $"in the frame loop at frame {host.Frames}");
            else
            {
                host.Game.Log.Error($"frame loop stopped at frame {host.Frames}: {e}");
                Console.Error.WriteLine($"Stickerworks: the frame loop stopped at frame {host.Frames}: {e.Message}");
            }
        }

        var g = host.Game;
        string summary = string.Format(CultureInfo.InvariantCulture,
            "Stickerworks: {0} frames, {1:0.000} s, scene {2} \"{3}\", {4} errors{5}",
            g.Time.FrameCount, g.Time.Now, g.Scenes.ActiveIndex, g.Scenes.ActiveName, g.Log.Errors.Count,
            host.ReportPath != null ? ", report " + host.ReportPath : "");
        int code = host.Finish();
        if (!options.Quiet || code != GameHost.ExitOk) Console.WriteLine(summary);
        return crashed ? (faults != null ? FaultHandler.ExitCrashed : GameHost.ExitFailed) : code;
    }
}
