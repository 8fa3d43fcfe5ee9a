namespace Stickerworks.Engine.Log;

/// <summary>
/// Debug log: to the console and to a log file in the data folder. Error lines are marked and
/// also kept in memory so that the headless report can show them. Any thread may write to it, and
/// writing never throws: a log that cannot be written (full disk, file size limit, closed console)
/// loses lines, never the game.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly List<string> errors = new();
    private readonly List<string> warnings = new();
    private StreamWriter file;
    private readonly Func<float> clock;

    public bool EchoToConsole { get; set; } = true;
    public IReadOnlyList<string> Errors => errors;
    public IReadOnlyList<string> Warnings => warnings;
    /// <summary>Every line written, most recent last; tests read it to check a debug line appeared.</summary>
    public List<string> Lines { get; } = new();
    public int MaxKeptLines { get; set; } = 2000;
    public string FilePath { get; private set; }

    public GameLog(Func<float> clock = null) => this.clock = clock;

    /// <summary>Opens (appends to) the log file; a folder that cannot be written leaves the log console-only.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Each run starts a new log. Removing the old one first means a link planted under its name
            // is dropped, never written through, and the new file is created exclusively.
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
            file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e)
        {
            file = null;
            Write("WARN", $"cannot open log file {path}: {e.Message}", null);
        }
    }

    /// <summary>Error and warning lines kept for the report; later ones are counted, not kept.</summary>
    public int MaxKeptProblems { get; set; } = 1000;

    public void Info(string message) => Write("INFO", message, null);

    public void Warning(string message) => Write("WARN", message, warnings);

    public void Error(string message) => Write("ERROR", message, errors);

    private void Write(string level, string message, List<string> problems)
    {
        lock (Lines)
        {
            try
            {
                if (problems != null && problems.Count < MaxKeptProblems) problems.Add(message);
                float t = 0f;
                try { t = clock?.Invoke() ?? 0f; } catch (Exception) { }
                string line = $"[{t,8:F3}] {level,-5} {message}";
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
