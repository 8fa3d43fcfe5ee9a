/*
 * Checks that a picture design survives being written to bytes, kept in a library folder, exported
 * and imported again, and that damaged input is reported. Badge makes the designs by running a
 * generated picture through PictureImport and cutting it into two layers. The library tests load
 * MyDesigns a second time from the same folder, so what they compare has come from disk. The last
 * test goes in through the launch options and DesignImportCommand instead.
 */
using Stickerworks.Content;
using Stickerworks.Desktop;

namespace Stickerworks.Tests.Designs;

public class DesignFileTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so the Guid gives each case a
    /// folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sw-designs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that never made the folder ends here too: the missing directory raises a kind of
        // IOException, which is swallowed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static PictureDesign Badge(string name = "Badge")
    {
        var prepared = PictureImport.TryPrepare(TestPictures.Png(200, 200, TestPictures.Badge), name, null, CancellationToken.None, out _);
        Assert.NotNull(prepared);
        var design = prepared.Cut(2, out _);
        Assert.NotNull(design);
        return design;
    }

    [Fact]
    public void A_design_reads_back_as_it_was_written()
    {
        var design = Badge();
        var back = DesignFile.TryRead(DesignFile.Write(design), out string? error);
        Assert.True(back != null, error);
        Assert.Equal(design.Name, back.Name);
        Assert.Equal(design.Size, back.Size);
        Assert.Equal(design.Layers, back.Layers);
        for (int l = 0; l < design.Layers; l++)
        {
            Assert.Equal(design.Masks[l], back.Masks[l]);
            // Colours are compared as 32-bit values, so a float difference too small to change a
            // channel does not count.
            Assert.Equal(design.Colours[l].ToRgba32(), back.Colours[l].ToRgba32());
        }
    }

    [Fact]
    public void Damage_anywhere_is_found_and_never_throws()
    {
        var bytes = DesignFile.Write(Badge());
        // Cuts start at zero bytes and stop short of the full length. A 970-byte file would be cut
        // at 0, 10, 20 and so on; one under 97 bytes at each length.
        for (int cut = 0; cut < bytes.Length; cut += Math.Max(1, bytes.Length / 97))
            Assert.Null(DesignFile.TryRead(bytes[..cut], out _));
        for (int at = 0; at < bytes.Length; at += Math.Max(1, bytes.Length / 89))
        {
            var bent = (byte[])bytes.Clone();
            // XOR with a non-zero value changes the byte whatever it held: 0x00 becomes 0x41, and
            // 0x41 becomes 0x00.
            bent[at] ^= 0x41;
            Assert.Null(DesignFile.TryRead(bent, out string? error));
            Assert.False(string.IsNullOrEmpty(error));
        }
    }

    [Fact]
    public void A_broken_design_file_is_kept_aside_by_name_and_the_others_load()
    {
        var library = MyDesigns.Load(folder);
        library.Add(Badge("Sunny"));
        string broken = Path.Combine(folder, MyDesigns.FolderName, "Mess" + DesignFile.Extension);
        // WriteAllText makes no directories, so the library has to have created its folder by now.
        File.WriteAllText(broken, "SWDESIGN but nothing after it");

        // The time is passed in so that the suffix of the set-aside file can be known: 07:00:00
        // UTC on 30 December 2026 gives 20261230T070000Z.
        var again = MyDesigns.Load(folder, new DateTime(2026, 12, 30, 7, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new[] { "Sunny" }, again.All.Select(d => d.Name));
        var line = Assert.Single(again.Problems);
        Assert.Contains("Mess.swdesign", line);
        Assert.Contains("Mess.swdesign.broken-20261230T070000Z", line);
        Assert.False(File.Exists(broken));
        Assert.True(File.Exists(broken + ".broken-20261230T070000Z"));
    }

    [Theory]
    [InlineData("Star", "Star 2", "Star 3")]
    [InlineData("my/../../holiday photo!", "my holiday photo", "my holiday photo 2")]
    [InlineData("...", "picture", "picture 2")]
    public void A_design_is_named_after_its_file_and_never_takes_a_name(string wanted, string expected, string next)
    {
        var library = MyDesigns.Load(folder);
        var design = Badge(wanted);
        string? path = library.Add(design);
        Assert.Equal(expected, design.Name);
        Assert.Equal(Path.Combine(folder, MyDesigns.FolderName, expected + DesignFile.Extension), path);
        // Built exactly like the first, so a different name can only come from Add, which renames
        // the design it is given when the name is taken.
        var second = Badge(wanted);
        library.Add(second);
        Assert.Equal(next, second.Name);
    }

    [Fact]
    public void An_exported_design_imports_for_another_player()
    {
        var design = Badge("Gift");
        string exported = MyDesigns.Export(design, Path.Combine(folder, "out"));
        var other = MyDesigns.Load(Path.Combine(folder, "other"));
        var got = other.TryAddFile(File.ReadAllBytes(exported), out string? error);
        Assert.True(got != null, error);
        Assert.Equal("Gift", got.Name);
        // Loading afresh shows that TryAddFile also stored the design on disk, not just in the
        // open library.
        Assert.Equal(new[] { "Gift" }, MyDesigns.Load(Path.Combine(folder, "other")).All.Select(d => d.Name));
    }

    [Theory]
    [InlineData("good", 0)]
    [InlineData("text", 2)]
    [InlineData("missing", 2)]
    public void Import_design_on_the_command_line(string kind, int exit)
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "Holiday.png");
        if (kind == "good") File.WriteAllBytes(file, TestPictures.Png(320, 240, TestPictures.Badge));
        // The "missing" case matches neither condition, so the command is given a path with no
        // file behind it.
        if (kind == "text") File.WriteAllText(file, "hello");
        var options = LaunchOptions.Parse(new[] { "--data-dir", Path.Combine(folder, "data"), "--import-design", file }, out string? parseError);
        Assert.True(options != null, parseError);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(exit, DesignImportCommand.Run(options, output, errors));
        if (exit == 0)
        {
            Assert.Equal("Holiday", output.ToString().Trim());
            Assert.Equal(new[] { "Holiday" }, MyDesigns.Load(Path.Combine(folder, "data")).All.Select(d => d.Name));
        }
        else
        {
            Assert.Equal("", output.ToString());
            // TrimEnd drops the closing line break first, which would otherwise count as a second,
            // empty line.
            Assert.Single(errors.ToString().TrimEnd().Split('\n'));
        }
    }
}
