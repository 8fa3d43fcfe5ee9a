/*
 * Builds predictable stickers and lists, and compares them field by field. Sample derives a record
 * from its index alone, so a test can rebuild the expected record at any time. Added lets the
 * list's own Add set capacity and version, while Stored dictates both.
 */
using System.Numerics;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveFile;

/// <summary>Sample records and lists for the save file tests.</summary>
internal static class SampleStickers
{
    /// <summary>
    /// Sample(4) has the path ending in "Rose 16", prefabNumber 4, xPos 1, yPos 2.5, scaleX 2 and
    /// deviceID 1.
    /// </summary>
    public static StickerData Sample(int i) =>
        new($"/home/player/.local/share/Stickerworks/Rose {12 + i}", i % 7, 0.25f * i, -1.5f + i, 3.125f,
            new Vector3(10 * i, 180.5f, -45), 1.5f + i / 8f, i % 3);

    /// <summary>A list built by adds alone, as the game builds it.</summary>
    public static StickerList Added(int n)
    {
        var list = new StickerList();
        for (int i = 0; i < n; i++) list.Add(Sample(i));
        return list;
    }

    /// <summary>
    /// Count, capacity and version are independent here, so states that adds alone would not give,
    /// such as a negative version, can be tested.
    /// </summary>
    public static StickerList Stored(int n, int capacity, int version)
    {
        var records = new StickerData[n];
        for (int i = 0; i < n; i++) records[i] = Sample(i);
        return StickerList.FromStored(records, capacity, version);
    }

    public static void AssertSame(StickerData expected, StickerData actual)
    {
        Assert.Equal(expected.filePath, actual.filePath);
        Assert.Equal(expected.prefabNumber, actual.prefabNumber);
        Assert.Equal(expected.deviceID, actual.deviceID);
        Assert.Equal(
            new[] { expected.xPos, expected.yPos, expected.zPos, expected.xEuler, expected.yEuler, expected.zEuler, expected.scaleX },
            new[] { actual.xPos, actual.yPos, actual.zPos, actual.xEuler, actual.yEuler, actual.zEuler, actual.scaleX });
    }

    /// <summary>
    /// Capacity and version count as part of equality, because the save file stores them.
    /// </summary>
    public static void AssertSame(StickerList expected, StickerList actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        Assert.Equal(expected.Capacity, actual.Capacity);
        Assert.Equal(expected.Version, actual.Version);
        for (int i = 0; i < expected.Count; i++) AssertSame(expected[i], actual[i]);
    }
}
