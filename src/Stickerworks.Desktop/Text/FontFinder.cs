using System.ComponentModel;
using System.Diagnostics;

namespace Stickerworks.Desktop.Text;

/// <summary>
/// Finds the UI's font through fontconfig, as every desktop program does, so the game draws with what
/// the system has wherever the files lie: the sans face fontconfig picks for Simplified Chinese (it holds
/// Latin too), or, when the system has no Chinese font at all, its plain sans face. Null when fontconfig
/// is not there or names no font file; the window library's own Latin font then stands in.
/// </summary>
public static class FontFinder
{
    public const string Program = "fc-match";
    /// <summary>The pattern for a face that covers Simplified Chinese.</summary>
    public const string ChinesePattern = "sans:lang=zh-cn";
    public const string LatinPattern = "sans";
    private const string Format = "%{file}\n%{index}\n%{lang}\n";
    private const int TimeoutMs = 5000;

    /// <summary>Runs a program with its arguments (never through a shell) and gives its standard output; null when it could not run or failed.</summary>
    public delegate string? Runner(string program, IReadOnlyList<string> arguments);

    /// <param name="run">runs fontconfig; null for the real one</param>
    /// <param name="fileExists">null for the file system's</param>
    public static FontFace? Find(Runner? run = null, Func<string, bool>? fileExists = null)
    {
        run ??= RunProgram;
        fileExists ??= File.Exists;
        var chinese = Ask(run, ChinesePattern, fileExists);
        if (chinese is { HasChinese: true }) return chinese;
        // fontconfig always names some face; without Chinese on the system it is the best Latin one.
        return chinese ?? Ask(run, LatinPattern, fileExists);
    }

    private static FontFace? Ask(Runner run, string pattern, Func<string, bool> fileExists)
    {
        string? output = run(Program, new[] { "-f", Format, pattern });
        var face = Parse(output);
        return face != null && fileExists(face.Path) ? face : null;
    }

    /// <summary>Reads fontconfig's answer: the file, the face index in it, the languages it covers ("|" between).</summary>
    public static FontFace? Parse(string? output)
    {
        if (string.IsNullOrWhiteSpace(output)) return null;
        var lines = output.Split('\n');
        string path = lines[0].Trim();
        if (path.Length == 0 || !Path.IsPathRooted(path)) return null;
        int index = 0;
        if (lines.Length > 1 && int.TryParse(lines[1].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) && i >= 0)
            index = i & 0xFFFF; // the high bits name a variable font's instance, not the face
        bool chinese = false;
        if (lines.Length > 2)
            foreach (var lang in lines[2].Split('|'))
                if (lang.Trim() is "zh-cn" or "zh-sg") chinese = true;
        return new FontFace(path, index, chinese);
    }

    private static string? RunProgram(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start);
            if (p == null) return null;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutMs))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 && read.Wait(TimeoutMs) ? read.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
