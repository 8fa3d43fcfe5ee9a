using System.Text;

namespace Stickerworks.Tests.SaveFile;

/// <summary>
/// Writes remoting-binary records by hand, so tests can build the files other producers write
/// (separate nulls, id gaps, shared strings, reordered members) and files that lie about lengths.
/// </summary>
internal sealed class NrbfBuilder
{
    public const string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ListType = "System.Collections.Generic.List`1[[StickerData, " + Library + "]]";

    public static readonly string[] StickerMembers =
        { "filePath", "prefabNumber", "deviceID", "xPos", "yPos", "zPos", "xEuler", "yEuler", "zEuler", "scaleX" };

    private readonly MemoryStream ms = new();
    private readonly BinaryWriter w;

    public NrbfBuilder() => w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true);

    public byte[] ToArray()
    {
        w.Flush();
        return ms.ToArray();
    }

    public NrbfBuilder Byte(byte b) { w.Write(b); return this; }
    public NrbfBuilder Int(int v) { w.Write(v); return this; }
    public NrbfBuilder Float(float v) { w.Write(v); return this; }
    /// <summary>BinaryWriter writes strings exactly as the format wants: 7-bit length, then UTF-8.</summary>
    public NrbfBuilder Str(string s) { w.Write(s); return this; }

    public NrbfBuilder Header(int rootId = 1) => Byte(0).Int(rootId).Int(-1).Int(1).Int(0);
    public NrbfBuilder LibraryRecord(int id, string name = Library) => Byte(12).Int(id).Str(name);
    public NrbfBuilder End() => Byte(11);
    public NrbfBuilder Ref(int id) => Byte(9).Int(id);
    public NrbfBuilder Null() => Byte(10);
    public NrbfBuilder Nulls256(int count) => Byte(13).Byte((byte)count);
    public NrbfBuilder NullsMany(int count) => Byte(14).Int(count);
    public NrbfBuilder StringRecord(int id, string s) => Byte(6).Int(id).Str(s);

    /// <summary>The list record; member values follow in the order given by <paramref name="order"/>.</summary>
    public NrbfBuilder ListRecord(int id, int arrayId, int size, int version, int libraryId, string[]? order = null)
    {
        order ??= new[] { "_items", "_size", "_version" };
        Byte(4).Int(id).Str(ListType).Int(order.Length);
        foreach (var m in order) Str(m);
        foreach (var m in order) Byte(m == "_items" ? (byte)4 : (byte)0);
        foreach (var m in order)
        {
            if (m == "_items") Str("StickerData[]").Int(libraryId);
            else Byte(8);
        }
        foreach (var m in order)
        {
            if (m == "_items") Ref(arrayId);
            else Int(m == "_size" ? size : version);
        }
        return this;
    }

    /// <summary>Array record header; the caller writes <paramref name="length"/> slots after it.</summary>
    public NrbfBuilder ArrayHeader(int id, int length, int libraryId) =>
        Byte(7).Int(id).Byte(0).Int(1).Int(length).Byte(4).Str("StickerData").Int(libraryId);

    /// <summary>A sticker class record with full metadata and its members in <paramref name="order"/>; values follow.</summary>
    public NrbfBuilder StickerClass(int id, int libraryId, string[]? order = null)
    {
        order ??= StickerMembers;
        Byte(5).Int(id).Str("StickerData").Int(order.Length);
        foreach (var m in order) Str(m);
        foreach (var m in order) Byte(m == "filePath" ? (byte)1 : (byte)0);
        foreach (var m in order)
        {
            if (m == "filePath") continue;
            Byte(m is "prefabNumber" or "deviceID" ? (byte)8 : (byte)11);
        }
        return Int(libraryId);
    }

    public NrbfBuilder StickerWithId(int id, int metadataId) => Byte(1).Int(id).Int(metadataId);

    /// <summary>
    /// Member values of a sticker in <paramref name="order"/>; <paramref name="path"/> writes the
    /// file path member (an inline string, a reference or a null).
    /// </summary>
    public NrbfBuilder StickerValues(Action<NrbfBuilder> path, int prefab, int device, float[] floats, string[]? order = null)
    {
        order ??= StickerMembers;
        foreach (var m in order)
        {
            switch (m)
            {
                case "filePath": path(this); break;
                case "prefabNumber": Int(prefab); break;
                case "deviceID": Int(device); break;
                default: Float(floats[Array.IndexOf(StickerMembers, m) - 3]); break;
            }
        }
        return this;
    }
}
