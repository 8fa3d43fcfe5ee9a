namespace Stickerworks.Engine.Log;

/// <summary>
/// Debug log: to the console and to a log file in the data folder. Error lines are marked and
/// also kept in memory so that the headless report can show them. Any thread may write to it, and
/// writing never throws: a log that cannot be written (full disk, file size limit, closed console)
/// loses lines, never the game. Each line starts with the local wall-clock time and the game time:
/// <c>06:31:07.412 [  12.345] INFO  message</c>. The logs of the last <see cref="KeptLogs"/> runs are
/// kept beside the new one as <c>name.1.log</c> (the one before) to <c>name.3.log</c>.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>How many earlier runs' logs are kept.</summary>
    public const int KeptLogs = 3;

    private readonly List<string> errors = new();
    private readonly List<string> warnings = new();
    private StreamWriter? file;
    private readonly Func<float>? clock;
    private readonly Func<DateTime> wallClock;

    public bool EchoToConsole { get; set; } = true;
    public IReadOnlyList<string> Errors => errors;
    public IReadOnlyList<string> Warnings => warnings;
    /// <summary>Every line written, most recent last; tests read it to check a debug line appeared.</summary>
    public List<string> Lines { get; } = new();
    public int MaxKeptLines { get; set; } = 2000;
    /// <summary>The log file being written; null while the log goes to the console only.</summary>
    public string? FilePath { get; private set; }

    /// <param name="clock">the game time in seconds</param>
    /// <param name="wallClock">the local time of day (tests set their own); null for the system's</param>
    public GameLog(Func<float>? clock = null, Func<DateTime>? wallClock = null)
    {
        this.clock = clock;
        this.wallClock = wallClock ?? (() => DateTime.Now);
    }

    /// <summary>The name an earlier run's log is kept under: <c>stickerworks.log</c>, run <paramref name="back"/> runs ago → <c>stickerworks.2.log</c>.</summary>
    public static string KeptName(string path, int back) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.{back}{Path.GetExtension(path)}");

    /// <summary>True for the name of the log or of a kept earlier one (<paramref name="logName"/> is the log's own file name).</summary>
    public static bool IsLogName(string name, string logName)
    {
        if (name == logName) return true;
        for (int back = 1; back <= KeptLogs; back++)
            if (name == Path.GetFileName(KeptName(logName, back))) return true;
        return false;
    }

    /// <summary>Starts a new log file, keeping the earlier runs' logs by rotation; a folder that cannot be
    /// written leaves the log console-only.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Each run starts a new log; the older ones move one place down and the oldest goes.
            for (int back = KeptLogs - 1; back >= 1; back--) KeepAs(KeptName(path, back), KeptName(path, back + 1));
            KeepAs(path, KeptName(path, 1));
            // Whatever is left under the name (a link planted there, a file that could not be moved) is
            // dropped, never written through, and the new file is created exclusively.
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
            file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
            var now = wallClock();
            Write("INFO", $"log of {now:yyyy-MM-dd} (times of day are local, UTC{now:zzz})", null);
        }
        catch (Exception e)
        {
            file = null;
            Write("WARN", $"cannot open log file {path}: {e.Message}", null);
        }
    }

    /// <summary>Moves the log <paramref name="from"/> to <paramref name="to"/> when both are plain files or
    /// absent; a link under either name is removed, never followed, and a folder is left alone.</summary>
    private static void KeepAs(string from, string to)
    {
        try
        {
            var source = new FileInfo(from);
            if (source.LinkTarget != null) { source.Delete(); return; }
            if (!source.Exists) return;
            var target = new FileInfo(to);
            if (target.LinkTarget != null) target.Delete();
            else if (Directory.Exists(to)) return;
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An earlier log that cannot be moved is lost at worst; the new one still starts.
        }
    }

    /// <summary>Error and warning lines kept for the report; later ones are counted, not kept.</summary>
    public int MaxKeptProblems { get; set; } = 1000;

    public void Info(string message) => Write("INFO", message, null);

    public void Warning(string message) => Write("WARN", message, warnings);

    public void Error(string message) => Write("ERROR", message, errors);

    private void Write(string level, string message, List<string>? problems)
    {
        lock (Lines)
        {
            try
            {
                if (problems != null && problems.Count < MaxKeptProblems) problems.Add(message);
                float t = 0f;
                try { t = clock?.Invoke() ?? 0f; } catch (Exception) { }
                DateTime wall = default;
                try { wall = wallClock(); } catch (Exception) { }
                string line = $"{wall:HH:mm:ss.fff} [{t,8:F3}] {level,-5} {message}";
                Lines.Add(line);
                if (Lines.Count > MaxKeptLines) Lines.RemoveRange(0, Lines.Count - MaxKeptLines);
                if (EchoToConsole)
                {
                    try { if (level == "ERROR") Console.Error.WriteLine(line); else Console.WriteLine(line); }
                    catch (Exception) { }
                }
                if (file != null)
                {
                    try { file.WriteLine(line); }
                    catch (Exception)
                    {
                        // Once the file refuses a line (EFBIG, ENOSPC), stop trying: the console still has it.
                        try { file.Dispose(); } catch (Exception) { }
                        file = null;
                    }
                }
            }
            catch (Exception)
            {
                // Logging is the last resort of every error path; it must not become a new error.
            }
        }
    }

    public void Dispose()
    {
        lock (Lines)
        {
            try { file?.Dispose(); } catch (Exception) { }
            file = null;
        }
    }
}

/// <summary>Static access to the running game's log, in the style the game code is written in.</summary>
public static class Debug
{
    public static void Log(string message) => Game.Current?.Log.Info(message);
    public static void LogWarning(string message) => Game.Current?.Log.Warning(message);
    public static void LogError(string message) => Game.Current?.Log.Error(message);
}
