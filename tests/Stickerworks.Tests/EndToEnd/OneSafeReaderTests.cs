using System.Text.RegularExpressions;
using Stickerworks.Stickers;

namespace Stickerworks.Tests;

/// <summary>The player's data is read through <see cref="SafeFileReader"/> only: no other code opens a file to read it.</summary>
[Collection(ProcessWideCollection.Name)]
public class OneSafeReaderTests
{
    // Every way the base library reads a file by its name, or tells a size by following a link.
    private static readonly Regex Reads = new(
        @"File\.(ReadAll\w*|ReadLines|OpenRead|OpenText|Open)\s*\(|FileMode\.Open\b(?!OrCreate)|new\s+StreamReader\s*\(\s*[^)]*(path|Path|file|File)|" +
        @"new\s+FileInfo\s*\([^)]*\)\s*\.\s*Length|Image\w*\.FromFile|\.Length\s*>\s*SaveFileReader",
        RegexOptions.CultureInvariant);

    // The reader itself; the lock, which is opened to be locked and never read; the system's fonts, which lie outside the data folder.
    private static readonly string[] Allowed = { "SafeFileReader.cs", "DataFolderLock.cs", "GameFont.cs" };

    private static string SourceFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stickerworks.sln"))) return Path.Combine(d.FullName, "src");
        throw new InvalidOperationException("the source folder was not found");
    }

    [Fact]
    public void NoCodeButTheSafeReaderReadsAFile()
    {
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(SourceFolder(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || Allowed.Contains(Path.GetFileName(file))) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string code = lines[i].TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal) || code.StartsWith("///", StringComparison.Ordinal)) continue;
                if (Reads.IsMatch(code)) offenders.Add($"{Path.GetRelativePath(SourceFolder(), file)}:{i + 1}: {code}");
            }
        }
        Assert.True(offenders.Count == 0, "read outside SafeFileReader:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("link to a device")]
    public async Task ThePrefetchNeitherWaitsOnNorReadsWhatIsNoPlainFile(string kind)
    {
        string data = TestGame.TempFolder();
        var store = new SaveFileStore(data, "Workshop");
        Assert.NotNull(store.SavePath);
        if (kind == "device")
        {
            // A device that never ends, as /dev/zero.
            var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mknod", new[] { store.SavePath, "c", "1", "5" }) { UseShellExecute = false })!;
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        else PlantedFiles.Plant(kind, store.SavePath);
        long before = GC.GetTotalAllocatedBytes(true);
        SaveImagePrefetch.Start(data, "Workshop");
        var ct = TestContext.Current.CancellationToken;
        var take = Task.Run(() => SaveImagePrefetch.Take(data, "Workshop", new[] { new StickerData("x", 0, 0, 0, 0, System.Numerics.Vector3.Zero, 1, 0) }, new[] { 1 }, out _), ct);
        Assert.True(await Task.WhenAny(take, Task.Delay(TimeSpan.FromSeconds(10), ct)) == take, "the prefetch is still waiting on the save file");
        Assert.Null(await take);
        Assert.True(GC.GetTotalAllocatedBytes(true) - before < 64L << 20, "the prefetch read far more than any save file");
    }
}
