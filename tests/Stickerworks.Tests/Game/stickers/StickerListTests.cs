/*
 * Pins how StickerList counts its adds and grows its capacity, first from a new list and then from
 * one restored with given numbers.
 */
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveFile;

public class StickerListTests
{
    [Fact]
    public void CapacityStartsAtZeroThenFourThenDoublesAndEveryAddCounts()
    {
        var list = new StickerList();
        Assert.Equal((0, 0), (list.Capacity, list.Version));
        var seen = new List<int>();
        // Seventeen adds are the fewest that reach 32, since the 17th no longer fits in 16.
        for (int i = 1; i <= 17; i++)
        {
            list.Add(SampleStickers.Sample(i));
            Assert.Equal(i, list.Version);
            if (!seen.Contains(list.Capacity)) seen.Add(list.Capacity);
        }
        Assert.Equal(new[] { 4, 8, 16, 32 }, seen);
    }

    [Fact]
    public void StoredListKeepsItsNumbersAndGrowsFromThem()
    {
        var list = SampleStickers.Stored(3, 3, int.MaxValue);
        list.Add(SampleStickers.Sample(3));
        Assert.Equal(6, list.Capacity);
        // The version wraps past int.MaxValue instead of throwing.
        Assert.Equal(int.MinValue, list.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => SampleStickers.Stored(3, 2, 0));
    }
}
