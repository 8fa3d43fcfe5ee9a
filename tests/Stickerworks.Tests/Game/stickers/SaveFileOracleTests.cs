/*
 * Compares SaveFileWriter and SaveFileReader with the reference serializer in both directions.
 * Each test starts from a SampleStickers list, converts it with Oracle.ToOracleList where
 * reference bytes are needed, and then compares bytes or loaded records. The shared Lists table
 * supplies count, capacity and version for the two theories.
 */
using Stickerworks.Stickers;

namespace Stickerworks.Tests.SaveFile;

/// <summary>
/// The runtime's reference serializer, given the record type as earlier builds of Stickerworks declared it,
/// is the judge of the bytes: ours must match its output and read it.
/// </summary>
public class SaveFileOracleTests
{
    /// <summary>
    /// Columns are count, capacity and version. The rows cover an empty array, a full one (4 of 4),
    /// short null runs, a run of 298 empty slots (2 of 300), and versions unrelated to the count,
    /// including a negative one and int.MaxValue.
    /// </summary>
    public static TheoryData<int, int, int> Lists => new()
    {
        { 0, 0, 0 },
        { 1, 4, 1 },
        { 3, 4, 3 },
        { 4, 4, 4 },
        { 5, 8, 5 },
        { 6, 8, 42 },
        { 2, 300, -7 },
        { 300, 512, 300 },
        { 1000, 1024, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void WriterMatchesTheReferenceSerializerByteForByte(int count, int capacity, int version)
    {
        var list = SampleStickers.Stored(count, capacity, version);
        Assert.Equal(Oracle.Serialize(Oracle.ToOracleList(list)), SaveFileWriter.Write(list));
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void ReaderReadsTheReferenceSerializersFiles(int count, int capacity, int version)
    {
        var list = SampleStickers.Stored(count, capacity, version);
        Assert.True(SaveFileReader.TryRead(Oracle.Serialize(Oracle.ToOracleList(list)), out var back, out string? error), error);
        SampleStickers.AssertSame(list, back);
    }

    [Fact]
    public void ReferenceSerializerReadsOurFiles()
    {
        var list = SampleStickers.Stored(5, 8, 9);
        var back = Oracle.Deserialize(SaveFileWriter.Write(list));
        Assert.Equal(5, back.Count);
        Assert.Equal(8, back.Capacity);
        Assert.Equal(9, Oracle.VersionOf(back));
        Assert.Equal(list[4].filePath, back[4].filePath);
        Assert.Equal(list[4].scaleX, back[4].scaleX);
    }

    /// <summary>
    /// The long path exceeds 127 bytes in UTF-8, so its length prefix needs a second byte, and its
    /// accents and emoji make the byte count differ from the character count.
    /// </summary>
    [Fact]
    public void UnusualValuesMatchToo()
    {
        var list = SampleStickers.Added(3);
        list[0].filePath = "/données/Ünïcødé 🌹 " + new string('x', 200);
        list[1].filePath = null;
        list[2].xPos = float.NaN;
        list[2].yEuler = float.NegativeInfinity;
        list[2].prefabNumber = int.MinValue;
        Assert.Equal(Oracle.Serialize(Oracle.ToOracleList(list)), SaveFileWriter.Write(list));
    }

    [Fact]
    public void SharedStringInstancesFromTheReferenceSerializerLoad()
    {
        // The reference serializer writes one string once and refers to it after that.
        var oracleList = Oracle.ToOracleList(SampleStickers.Added(3));
        // ToOracleList made three separate strings. Assigning one instance to all three records
        // makes the serializer write references, which the reader must resolve to the same text.
        oracleList[1].filePath = oracleList[0].filePath;
        oracleList[2].filePath = oracleList[0].filePath;
        Assert.True(SaveFileReader.TryRead(Oracle.Serialize(oracleList), out var back, out string? error), error);
        Assert.All(back, r => Assert.Equal(oracleList[0].filePath, r.filePath));
    }
}
