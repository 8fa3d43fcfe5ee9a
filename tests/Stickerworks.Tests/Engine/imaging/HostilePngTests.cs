
/*
 * Feeds damaged and invented PNG data to PngDecoder.TryDecode and checks that it either returns an
 * image within the size limit or fails with a message. Some tests cut or alter a valid file, while
 * others assemble one from chunks so that the header and the data disagree. DecodesCleanly holds
 * the rule shared by the tests where either outcome is allowed. The size tests also measure
 * allocation, because a refusal must come before a large buffer is made.
 */
namespace Stickerworks.Tests.Imaging;

/// <summary>Damaged and made-up image files are decoded or refused with a message, never thrown, never oversized.</summary>
public class HostilePngTests
{
    /// <summary>
    /// Shared by the tests, so a test that changes bytes must work on a copy.
    /// </summary>
    private static readonly byte[] Valid = PngEncoder.Encode(PngTests.Painted(24, 16));

    /// <summary>
    /// Accepts success and refusal alike; an exception from the decoder fails the test by itself.
    /// The label tells which input was at fault.
    /// </summary>
    private static void DecodesCleanly(byte[] data, string what)
    {
        if (PngDecoder.TryDecode(data, "x", out var tex, out string? error)) Assert.True(tex.Width * tex.Height <= PngDecoder.MaxTexels, what);
        else
        {
            Assert.Null(tex);
            Assert.False(string.IsNullOrEmpty(error), what);
        }
    }

    [Fact]
    public void EveryTruncationIsRefused()
    {
        // The end chunk is forgiven; anything shorter than the data is not.
        for (int length = 0; length < Valid.Length - 12; length++)
        {
            // The end chunk is 12 bytes: length, type and CRC of 4 each. The longest cut tried is
            // 13 bytes short, so it always loses part of what comes before that chunk.
            DecodesCleanly(Valid[..length], $"first {length} bytes");
            Assert.False(PngDecoder.TryDecode(Valid[..length], "x", out _, out _), $"first {length} bytes");
        }
    }

    [Fact]
    public void RandomMutationsAreDecodedOrRefusedCleanly()
    {
        // A fixed seed makes a failing round repeatable.
        var rng = new Random(99);
        for (int round = 0; round < 3000; round++)
        {
            var m = (byte[])Valid.Clone();
            for (int c = 1 + rng.Next(3); c > 0; c--) m[rng.Next(m.Length)] = (byte)rng.Next(256);
            DecodesCleanly(m, $"round {round}");
        }
    }

    [Fact]
    public void MutatedImageDataWithAValidCrcIsDecodedOrRefusedCleanly()
    {
        // Past the CRC check: damage inside the compressed stream itself.
        var rng = new Random(5);
        // 16 rows, each with one filter byte and 24 pixels of 4 bytes: 16 * 97 = 1552 bytes.
        var rows = new byte[16 * (1 + 4 * 24)];
        for (int round = 0; round < 1000; round++)
        {
            rng.NextBytes(rows);
            var png = PngBuilder.Build(PngBuilder.Header(24, 16), rows);
            // The signature takes 8 bytes, the header chunk 25, and the data chunk's length and
            // type 8, so the compressed data starts at 41. Behind it lie its 4-byte CRC and the
            // 12-byte end chunk.
            int dataStart = 8 + 25 + 8;
            int dataLength = png.Length - dataStart - 4 - 12;
            var body = png.AsSpan(dataStart, dataLength).ToArray();
            // Flipping a single bit guarantees a change, which writing a random byte would not.
            body[rng.Next(body.Length)] ^= (byte)(1 << rng.Next(8));
            var rebuilt = new MemoryStream();
            rebuilt.Write(png.AsSpan(0, 33));
            rebuilt.Write(PngBuilder.Chunk("IDAT", body));
            rebuilt.Write(PngBuilder.Chunk("IEND", ReadOnlySpan<byte>.Empty));
            DecodesCleanly(rebuilt.ToArray(), $"round {round}");
        }
    }

    /// <summary>
    /// 100,000 squared is ten thousand million, beyond a 32-bit int, so a plain int product of the
    /// sides would wrap.
    /// </summary>
    [Theory]
    [InlineData(100_000, 100_000)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(0, 10)]
    [InlineData(4097, 4096)]
    public void ImpossibleSizesAreRefusedBeforeAllocating(int w, int h)
    {
        var rows = new byte[64];
        var png = PngBuilder.Build(PngBuilder.Header(w, h), rows);
        // Read after the file is built, so only the decoder's own allocations count towards the
        // limit of 1 MiB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(PngDecoder.TryDecode(png, "x", out _, out string? error));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, error);
    }

    [Fact]
    public void TinyDataClaimingAHugeImageIsRefusedBeforeAllocating()
    {
        // The header promises 4096 rows, about 67 million bytes once unpacked, but the data holds
        // a single row of 16,385.
        var png = PngBuilder.Build(PngBuilder.Header(4096, 4096), new byte[1 + 4 * 4096]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(PngDecoder.TryDecode(png, "x", out _, out string? error));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, error);
    }

    [Fact]
    public void DataShorterThanTheHeaderClaimsIsRefused()
    {
        // Ten full rows of 33 bytes under a header that claims eleven, so the data stops exactly
        // at a row boundary.
        var rows = new byte[10 * (1 + 4 * 8)];
        var png = PngBuilder.Build(PngBuilder.Header(8, 11), rows);
        Assert.False(PngDecoder.TryDecode(png, "x", out _, out string? error));
        Assert.Contains("ends early", error);
    }
}
