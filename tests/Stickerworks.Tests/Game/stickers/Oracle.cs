/*
 * Turns a StickerList into a List of the aliased record type and runs that through
 * BinaryFormatter, giving the tests reference bytes to compare with. ToOracleList carries over
 * capacity and version besides the records, since both end up in the file. Serialize takes its
 * result; Deserialize and VersionOf check the way back.
 */
extern alias oracle;
using System.Numerics;
using System.Reflection;
using System.Runtime.Serialization.Formatters.Binary;
using Stickerworks.Stickers;
using OracleSticker = oracle::StickerData;

namespace Stickerworks.Tests.SaveFile;

/// <summary>The runtime's reference binary serializer over the record type as earlier builds of Stickerworks declared it.</summary>
internal static class Oracle
{
    private static readonly FieldInfo VersionField =
        typeof(List<OracleSticker>).GetField("_version", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static List<OracleSticker> ToOracleList(StickerList list)
    {
        var result = new List<OracleSticker>(list.Capacity);
        foreach (var r in list)
        {
            // Distinct string instances: the serializer shares equal instances, the game's writer never does.
            string? path = r.filePath == null ? null : new string(r.filePath.AsSpan());
            result.Add(new OracleSticker(path, r.prefabNumber, r.xPos, r.yPos, r.zPos,
                new Vector3(r.xEuler, r.yEuler, r.zEuler), r.scaleX, r.deviceID));
        }
        // Set after the loop, because each Add raises this private counter: three adds would leave
        // 3, whatever list.Version says.
        VersionField.SetValue(result, list.Version);
        return result;
    }

    public static byte[] Serialize(object graph)
    {
        var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    public static List<OracleSticker> Deserialize(byte[] data) =>
        (List<OracleSticker>)new BinaryFormatter().Deserialize(new MemoryStream(data));

    public static int VersionOf(List<OracleSticker> list) => (int)VersionField.GetValue(list)!;
}
