/*
 * Runs the real install.sh with bash on a small made-up release tree and compares the prefix
 * before and after. xUnit makes a new instance for each test, so the constructor builds a fresh
 * tree under its own temporary root and Dispose removes it. Run starts the script with HOME
 * pointing into that root, and Everything lists a folder so that two states can be compared.
 */
using System.Diagnostics;

namespace Stickerworks.Tests.Desktop;

/// <summary>
/// install.sh run from a release archive's layout (a prebuilt tree beside the script, so nothing is
/// built here): what it installs, and that --uninstall takes away exactly that and nothing of the
/// player's or anyone else's.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class InstallScriptTests : IDisposable
{
    /// <summary>
    /// Must stay the id that install.sh uses for the menu entry, icon and metadata, or the checks
    /// look for the wrong names.
    /// </summary>
    private const string AppId = "com.stickerworks.Stickerworks";
    private readonly string root = TestGame.TempFolder();
    private string Tree => Path.Combine(root, "stickerworks-1.2.3");
    /// <summary>
    /// This is $HOME/.local as the script sees it, because Run sets HOME to root/home. The first
    /// test gives no --prefix and relies on the two agreeing.
    /// </summary>
    private string Prefix => Path.Combine(root, "home", ".local");

    public InstallScriptTests()
    {
        // Climbs from the test's output folder to the one holding the solution, so the tests must
        // run from inside the source tree.
        string repo = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repo, "Stickerworks.sln"))) repo = Path.GetDirectoryName(repo)!;
        Directory.CreateDirectory(Path.Combine(Tree, "opt", "stickerworks"));
        File.Copy(Path.Combine(repo, "install.sh"), Path.Combine(Tree, "install.sh"));
        Write("opt/stickerworks/Stickerworks.Desktop", "#!/bin/sh\necho \"Stickerworks 1.2.3 $*\"\n", executable: true);
        Write("opt/stickerworks/VERSION", "1.2.3\n");
        Write("opt/stickerworks/Stickerworks.dll", "program");
        Write($"share/icons/hicolor/16x16/apps/{AppId}.png", "icon");
        Write($"share/metainfo/{AppId}.metainfo.xml", "<component/>");
    }

    public void Dispose()
    {
        // A file still in use at cleanup must not turn a passed test into a failed one.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// The path is relative to the release tree, and missing parent folders are made on the way.
    /// </summary>
    private void Write(string rel, string text, bool executable = false)
    {
        string path = Path.Combine(Tree, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        // The three groups of bits are owner, group and others: 755 in octal, so everyone may run
        // it and the owner may write.
        if (executable) File.SetUnixFileMode(path, (UnixFileMode)0b111_101_101);
    }

    private (int code, string output) Run(params string[] args)
    {
        // Without UseShellExecute = false neither the redirected output nor the changed
        // environment would be allowed.
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(Tree, "install.sh"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Keeps the script's default prefix out of the real home folder.
        psi.Environment["HOME"] = Path.Combine(root, "home");
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "install.sh did not finish");
        return (p.ExitCode, output);
    }

    /// <summary>
    /// Folders are listed as well as files, so an empty folder left behind shows up. The paths are
    /// relative and sorted, which makes two listings comparable, but contents are not compared. A
    /// missing folder gives the same empty list as an empty one.
    /// </summary>
    private string[] Everything(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order().ToArray()
            : Array.Empty<string>();

    [Fact]
    public void InstallPutsTheProgramTheLauncherTheMenuEntryTheIconAndTheMetadataInTheDefaultPrefix()
    {
        var (code, output) = Run();
        // The script's output is the failure message, since the exit code alone would not say what
        // went wrong.
        Assert.True(code == 0, output);
        string launcher = Path.Combine(Prefix, "bin", "stickerworks");
        Assert.True(File.GetUnixFileMode(launcher).HasFlag(UnixFileMode.UserExecute));
        var psi = new ProcessStartInfo(launcher, "--version") { RedirectStandardOutput = true };
        using (var p = Process.Start(psi)!)
        {
            Assert.Equal("Stickerworks 1.2.3 --version", p.StandardOutput.ReadToEnd().Trim());
            p.WaitForExit();
        }
        string entry = File.ReadAllText(Path.Combine(Prefix, "share", "applications", AppId + ".desktop"));
        // The line break belongs to the check: the launcher's path must be the whole Exec value.
        Assert.Contains($"Exec={launcher}\n", entry);
        Assert.Contains($"Icon={AppId}\n", entry);
        Assert.True(File.Exists(Path.Combine(Prefix, "share", "icons", "hicolor", "16x16", "apps", AppId + ".png")));
        Assert.True(File.Exists(Path.Combine(Prefix, "share", "metainfo", AppId + ".metainfo.xml")));
        Assert.True(File.Exists(Path.Combine(Prefix, "opt", "stickerworks", "Stickerworks.dll")));
    }

    [Fact]
    public void UninstallRemovesExactlyWhatInstallPutThereAndNeverThePlayersData()
    {
        // Before the game: the player's data folder (~/.local/share/Stickerworks) and someone else's menu entry.
        Directory.CreateDirectory(Path.Combine(Prefix, "share", "Stickerworks"));
        File.WriteAllText(Path.Combine(Prefix, "share", "Stickerworks", "settings.json"), "{}");
        Directory.CreateDirectory(Path.Combine(Prefix, "share", "applications"));
        File.WriteAllText(Path.Combine(Prefix, "share", "applications", "other.desktop"), "[Desktop Entry]");
        var before = Everything(Prefix);

        // The two installs also cover both ways of writing the option, with a space and with an
        // equals sign.
        Assert.Equal(0, Run("--prefix", Prefix).code);
        // Installing again (an upgrade) leaves nothing twice and nothing of the first behind.
        Assert.Equal(0, Run($"--prefix={Prefix}").code);
        // Without this check, an install that did nothing would pass the comparison after the
        // uninstall.
        Assert.NotEqual(before, Everything(Prefix));
        var (code, output) = Run("--uninstall", "--prefix", Prefix);
        Assert.True(code == 0, output);
        Assert.Equal(before, Everything(Prefix));
        Assert.Contains("nothing of Stickerworks is installed", Run("--uninstall", "--prefix", Prefix).output);
    }

    [Fact]
    public void APrefixTheInstallMadeGoesWithIt()
    {
        // Neither "fresh" nor "place" exists yet. Uninstall removes the prefix itself but leaves
        // the parent above it.
        string prefix = Path.Combine(root, "fresh", "place");
        Assert.Equal(0, Run("--prefix", prefix).code);
        Assert.Equal(0, Run("--uninstall", "--prefix", prefix).code);
        Assert.False(Directory.Exists(prefix));
        Assert.True(Directory.Exists(Path.Combine(root, "fresh")));
    }

    [Fact]
    public void ALinkInTheWayIsReplacedNeverWrittenThroughAndAManifestLineOutsideThePrefixIsRefused()
    {
        string outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, "keep me");
        Directory.CreateDirectory(Path.Combine(Prefix, "bin"));
        // The link sits exactly where the launcher goes. Writing through it would overwrite the
        // outside file, so the script has to replace the link.
        File.CreateSymbolicLink(Path.Combine(Prefix, "bin", "stickerworks"), outside);
        Assert.Equal(0, Run("--prefix", Prefix).code);
        Assert.Equal("keep me", File.ReadAllText(outside));
        // LinkTarget is null for a regular file, so the link is really gone.
        Assert.Null(new FileInfo(Path.Combine(Prefix, "bin", "stickerworks")).LinkTarget);

        // From root/home/.local the first line climbs two folders to root/outside.txt, the very
        // file checked below. The second is an absolute path.
        File.AppendAllText(Path.Combine(Prefix, "opt", "stickerworks", "install-manifest"), "f ../../outside.txt\nf /etc/passwd\n");
        var (code, output) = Run("--uninstall", "--prefix", Prefix);
        // Refused lines are skipped and not fatal: the exit code stays 0 and the rest, such as the
        // launcher, is still removed.
        Assert.Equal(0, code);
        Assert.Contains("skipping", output);
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(Prefix, "bin", "stickerworks")));
    }

    /// <summary>
    /// A null value means that the option is given alone.
    /// </summary>
    [Theory]
    [InlineData("--prefix", "/")]
    [InlineData("--bogus", null)]
    public void ABadCommandLineChangesNothing(string option, string? value)
    {
        var (code, _) = value == null ? Run(option) : Run(option, value);
        Assert.NotEqual(0, code);
        // The prefix was never created, and Everything gives an empty list for a missing folder.
        Assert.Empty(Everything(Prefix));
    }
}
