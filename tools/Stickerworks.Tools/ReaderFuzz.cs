using System.Text;
using Stickerworks.Stickers;

namespace Stickerworks.Tools;

/// <summary>
/// Feeds the save-file reader and the settings reader mutated copies of valid files (flipped,
/// inserted, deleted and overwritten bytes, truncations, large numbers spliced in) from a fixed
/// seed. Neither may throw, and neither may allocate more than a small multiple of what it reads.
/// </summary>
public static class ReaderFuzz
{
    /// <summary>Bytes a read may allocate beyond <see cref="AllocationPerInputByte"/> per input byte.</summary>
    public const long AllocationAllowance = 256 * 1024;
    public const long AllocationPerInputByte = 64;

    public sealed record Outcome(int Cases, int SaveFilesAccepted, int SettingsAccepted, long WorstAllocation, int WorstInput, List<string> Failures);

    public static Outcome Run(int cases, int seed, string scratchFolder)
    {
        var rng = new Random(seed);
        var saveSeeds = SaveSeeds();
        var settingsSeeds = SettingsSeeds();
        var failures = new List<string>();
        int savesOk = 0, settingsOk = 0, worstInput = 0;
        long worst = 0;
        Directory.CreateDirectory(scratchFolder);
        for (int i = 0; i < cases; i++)
        {
            bool save = (i & 1) == 0;
            var source = save ? saveSeeds[rng.Next(saveSeeds.Length)] : settingsSeeds[rng.Next(settingsSeeds.Length)];
            var input = Mutate(source, rng);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                if (save)
                {
                    if (SaveFileReader.TryRead(input, out _, out _, new List<string>())) savesOk++;
                }
                else
                {
                    // The settings reader reads its file itself: the same path every time.
                    string folder = Path.Combine(scratchFolder, "s");
                    Directory.CreateDirectory(folder);
                    foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
                    File.WriteAllBytes(Path.Combine(folder, StoredSettings.FileName), input);
                    var log = new GameLog { EchoToConsole = false };
                    var s = new StoredSettings(folder, log);
                    foreach (var e in s.Entries) s.GetInt(e.Key);
                    if (log.Errors.Count == 0) settingsOk++;
                }
            }
            catch (Exception e)
            {
                failures.Add($"case {i} ({(save ? "save file" : "settings")}, {input.Length} bytes): {e.GetType().Name}: {e.Message}");
                continue;
            }
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The settings case also pays for its file and folder; count only the reader's share beyond it.
            if (used > worst) { worst = used; worstInput = input.Length; }
            if (used > AllocationAllowance + AllocationPerInputByte * input.Length)
                failures.Add($"case {i} ({(save ? "save file" : "settings")}): {used} bytes allocated for {input.Length} bytes of input");
        }
        return new Outcome(cases, savesOk, settingsOk, worst, worstInput, failures);
    }

    private static byte[][] SaveSeeds()
    {
        var seeds = new List<byte[]>();
        foreach (int n in new[] { 0, 1, 3, 5, 9 })
        {
            var list = new StickerList();
            for (int i = 0; i < n; i++)
                list.Add(new StickerData($"/home/p/.local/share/Stickerworks/Rose {12 + i}", i, 0.1f * i, 0.2f, 0.3f,
                    new System.Numerics.Vector3(10 * i, 20, 30), 1.5f, i % 3));
            seeds.Add(SaveFileWriter.Write(list));
        }
        return seeds.ToArray();
    }

    private static byte[][] SettingsSeeds() => new[]
    {
        "{\"lvl\": 12, \"scene\": 1, \"stickerCount0\": 2, \"NotifyChannel\": \"2026-12-29 10:00\"}",
        "{\n  \"StickersPainted\": 1,\n  \"gadgetAccepted0\": 1,\n  \"acceptedGadgetNumber0\": 3,\n  \"ChooseRollerButton\": 1\n}",
        "{}",
    }.Select(Encoding.UTF8.GetBytes).ToArray();

    private static byte[] Mutate(byte[] source, Random rng)
    {
        var b = new List<byte>(source);
        int edits = 1 + rng.Next(4);
        for (int e = 0; e < edits; e++)
        {
            int at = b.Count == 0 ? 0 : rng.Next(b.Count);
            switch (rng.Next(7))
            {
                case 0: if (b.Count > 0) b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: b.Insert(at, (byte)rng.Next(256)); break;
                case 2: if (b.Count > 0) b.RemoveAt(at); break;
                case 3: if (b.Count > 0) b[at] = (byte)rng.Next(256); break;
                case 4: if (b.Count > 0) b.RemoveRange(at, b.Count - at); break;
                case 5:
                    // A count or a length that claims far more than there is.
                    var big = BitConverter.GetBytes(rng.Next(2) == 0 ? int.MaxValue - rng.Next(16) : 1 << rng.Next(16, 31));
                    for (int k = 0; k < 4 && at + k < b.Count; k++) b[at + k] = big[k];
                    break;
                default:
                    // A piece of the file repeated elsewhere.
                    int len = Math.Min(b.Count - at, 1 + rng.Next(32));
                    var piece = b.GetRange(at, len);
                    b.InsertRange(rng.Next(b.Count + 1), piece);
                    break;
            }
        }
        return b.ToArray();
    }
}
