/*
 * Pins the layout of SaveFileWriter's output by reading single bytes and integers at known
 * offsets. The part before the array has a fixed length, so the constants locate the counters and
 * the first slot, and the tests walk on from there through references, null runs and records. Ids
 * follow one scheme: the array is 3, records count up from 4, and path strings come after the last
 * record. Any deliberate change of layout has to be carried into the constants and the walking
 * steps together.
 */
using System.Buffers.Binary;
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveFile;

/// <summary>The exact bytes of the save file: counters, null runs, record forms and ids.</summary>
public class SaveFileWriterTests
{
    // Header, library and list record up to its two counters, then the counters: fixed for every file.
    private const int CountOffset = 273;
    private const int VersionOffset = 277;
    private const int ArrayOffset = 281;
    private const int ArrayLengthOffset = ArrayOffset + 10;
    /// <summary>
    /// This comes to 312, so an empty list is 312 bytes plus the end byte, the 313 checked below.
    /// </summary>
    private const int FirstSlotOffset = ArrayOffset + 31;
    // The first record's class record: kind, id, name, member names, kinds, primitive types, library.
    private const int FirstRecordHeaderBytes = 118;

    private static int Int(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    [Fact]
    public void FreshStoreIs313BytesWithAnEmptyArray()
    {
        var b = SaveFileWriter.Write(new StickerList());
        Assert.Equal(313, b.Length);
        Assert.Equal(0, Int(b, CountOffset));
        Assert.Equal(0, Int(b, VersionOffset));
        Assert.Equal(7, b[ArrayOffset]);
        Assert.Equal(3, Int(b, ArrayOffset + 1));
        Assert.Equal(0, Int(b, ArrayLengthOffset));
        Assert.Equal(11, b[FirstSlotOffset]);
    }

    [Fact]
    public void FirstStickerGivesCapacityFourOneReferenceAndARunOfThreeNulls()
    {
        var b = SaveFileWriter.Write(SampleStickers.Added(1));
        Assert.Equal(1, Int(b, CountOffset));
        Assert.Equal(1, Int(b, VersionOffset));
        Assert.Equal(4, Int(b, ArrayLengthOffset));
        int at = FirstSlotOffset;
        // One five-byte reference to record 4, then a two-byte run for the three empty slots of a
        // capacity of 4.
        Assert.Equal(new byte[] { 9, 4, 0, 0, 0, 13, 3 }, b[at..(at + 7)]);
        at += 7;
        // The one record carries its class metadata, and its path string takes the next free id.
        Assert.Equal(5, b[at]);
        Assert.Equal(4, Int(b, at + 1));
        int stringAt = at + FirstRecordHeaderBytes;
        Assert.Equal(6, b[stringAt]);
        Assert.Equal(5, Int(b, stringAt + 1));
        Assert.Equal(11, b[^1]);
    }

    /// <summary>How the empty slots after the records are written, by the number of empty slots.</summary>
    [Theory]
    [InlineData(3, 4, new byte[] { 10 })]
    [InlineData(4, 4, new byte[0])]
    [InlineData(5, 8, new byte[] { 13, 3 })]
    [InlineData(1, 256, new byte[] { 13, 255 })]
    [InlineData(1, 257, new byte[] { 14, 0, 1, 0, 0 })]
    [InlineData(0, 300, new byte[] { 14, 44, 1, 0, 0 })]
    public void NullRunMatchesTheEmptySlots(int count, int capacity, byte[] run)
    {
        var b = SaveFileWriter.Write(SampleStickers.Stored(count, capacity, count));
        Assert.Equal(capacity, Int(b, ArrayLengthOffset));
        int at = FirstSlotOffset;
        // A reference is a marker byte and a four-byte id, hence steps of 5; record i has id 4 +
        // i.
        for (int i = 0; i < count; i++, at += 5)
        {
            Assert.Equal(9, b[at]);
            Assert.Equal(4 + i, Int(b, at + 1));
        }
        // One empty slot takes the single byte 10. Two to 255 take 13 and a one-byte count, and
        // from 256 on it is 14 and a four-byte count: 300 is 44 + 1 * 256, written 44, 1, 0, 0.
        Assert.Equal(run, b[at..(at + run.Length)]);
        // Then the first record, or the end of the stream.
        Assert.Equal(count == 0 ? (byte)11 : (byte)5, b[at + run.Length]);
    }

    [Fact]
    public void LaterRecordsReuseTheFirstRecordsMetadataAndStringsTakeIdsAfterTheRecords()
    {
        const int n = 3;
        var b = SaveFileWriter.Write(SampleStickers.Added(n));
        var list = SampleStickers.Added(n);
        // Three references take 15 bytes, and the one empty slot of the capacity of 4 adds a
        // single null byte.
        int at = FirstSlotOffset + 5 * n + 1;
        for (int i = 0; i < n; i++)
        {
            if (i == 0)
            {
                Assert.Equal(5, b[at]);
                Assert.Equal(4, Int(b, at + 1));
                at += FirstRecordHeaderBytes;
            }
            else
            {
                Assert.Equal(1, b[at]);
                Assert.Equal(4 + i, Int(b, at + 1));
                // Later records name id 4 as the source of their metadata, so their header is 9
                // bytes: the kind, their own id and that id.
                Assert.Equal(4, Int(b, at + 5));
                at += 9;
            }
            Assert.Equal(6, b[at]);
            // With three records, the strings get the ids 7, 8 and 9.
            Assert.Equal(4 + n + i, Int(b, at + 1));
            // One byte holds the length only while the path is shorter than 128 bytes; a longer
            // sample path would break this walk.
            int len = b[at + 5];
            Assert.Equal(list[i].filePath, System.Text.Encoding.UTF8.GetString(b, at + 6, len));
            at += 6 + len;
            Assert.Equal(list[i].prefabNumber, Int(b, at));
            Assert.Equal(list[i].deviceID, Int(b, at + 4));
            Assert.Equal(list[i].scaleX, BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(at + 32)));
            // The values take 36 bytes: two integers and seven floats of four bytes each, with
            // scaleX last at offset 32.
            at += 36;
        }
        // Just the end byte remains, so nothing unexpected follows the last record.
        Assert.Equal(b.Length - 1, at);
    }

    /// <summary>
    /// The loaded list must keep the spare room the file recorded. Adding one sticker turns 5 of 8
    /// at version 41 into 6 of 8 at version 42, with two empty slots after 30 bytes of references.
    /// </summary>
    [Fact]
    public void ListReadWithCapacityEightGainsARecordWithoutGrowing()
    {
        var read = SampleStickers.Stored(5, 8, 41);
        Assert.True(SaveFileReader.TryRead(SaveFileWriter.Write(read), out var list, out _));
        list.Add(SampleStickers.Sample(5));
        var b = SaveFileWriter.Write(list);
        Assert.Equal(6, Int(b, CountOffset));
        Assert.Equal(42, Int(b, VersionOffset));
        Assert.Equal(8, Int(b, ArrayLengthOffset));
        Assert.Equal(new byte[] { 13, 2 }, b[(FirstSlotOffset + 30)..(FirstSlotOffset + 32)]);
    }

    [Fact]
    public void NullPathIsWrittenAsNullAndTakesNoStringId()
    {
        var list = SampleStickers.Added(2);
        list[0].filePath = null;
        var b = SaveFileWriter.Write(list);
        Assert.True(SaveFileReader.TryRead(b, out var back, out _));
        Assert.Null(back[0].filePath);
        Assert.Equal(list[1].filePath, back[1].filePath);
        // The first record's path is a null; the second record's string takes the first fresh id.
        int first = FirstSlotOffset + 10 + 2;
        Assert.Equal(10, b[first + FirstRecordHeaderBytes]);
        // The null path fills a single byte between the header and the 36 bytes of values.
        int second = first + FirstRecordHeaderBytes + 1 + 36;
        Assert.Equal(1, b[second]);
        Assert.Equal(6, b[second + 9]);
        // Records 4 and 5 are followed by string id 6; had the null path used up an id, this would
        // be 7.
        Assert.Equal(6, Int(b, second + 10));
    }

    /// <summary>
    /// The counts lie on both sides of the growth from 4 to 8 slots, and AssertSame compares
    /// capacity and version too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(1000)]
    public void WhatIsWrittenReadsBackTheSame(int n)
    {
        var list = SampleStickers.Added(n);
        Assert.True(SaveFileReader.TryRead(SaveFileWriter.Write(list), out var back, out string? error), error);
        SampleStickers.AssertSame(list, back);
    }
}
