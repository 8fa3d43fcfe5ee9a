using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using static Stickerworks.Stickers.SaveFileFormat;

namespace Stickerworks.Stickers;

/// <summary>
/// Reads a save file back into a <see cref="StickerList"/>. The bytes come from disk and may be
/// damaged or made up, so decoding is left to a reader built for untrusted payloads (it never
/// creates types, only records), and this class maps those records onto sticker data by member
/// name. Any file that does not hold a list of stickers is refused with a message, never thrown.
/// </summary>
public static class SaveFileReader
{
    /// <summary>Larger files are refused before they are read at all (about 700,000 stickers).</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    // The array's length is only a number in the file (a null run costs five bytes whatever its
    // count), but taking the elements allocates a slot per entry. A real list never has many more
    // slots than records, and every record costs dozens of bytes, so this bounds a lie.
    private const int MaxSlotsPerFileByte = 4;
    /// <summary>More slots than any player fills (a sticker a minute for a year of days is half of it).</summary>
    public const int MaxSlots = 1 << 18;

    /// <summary>
    /// Reads <paramref name="data"/>. An empty slot among the records (the format allows one) is
    /// skipped and described in <paramref name="warnings"/> when given; the other records are kept.
    /// </summary>
    public static bool TryRead(byte[]? data, [NotNullWhen(true)] out StickerList? list, [NotNullWhen(false)] out string? error, List<string>? warnings = null)
    {
        list = null;
        if (data == null) { error = "no data"; return false; }
        if (data.Length > MaxFileBytes) { error = $"file of {data.Length} bytes is larger than any save file"; return false; }
        if (!NrbfDecoder.StartsWithPayloadHeader(data)) { error = "not a save file (no stream header)"; return false; }
        try
        {
            SerializationRecord root;
            using (var stream = new MemoryStream(data, writable: false))
                root = NrbfDecoder.Decode(stream, leaveOpen: false);
            return TryMap(root, data.Length, out list, out error, warnings);
        }
        // Whatever the decoder or a member getter trips over in made-up bytes ends here: a damaged
        // save file must never stop the scene from starting.
        catch (Exception e)
        {
            list = null;
            error = $"damaged save file: {e.Message}";
            return false;
        }
    }

    private static bool TryMap(SerializationRecord root, int fileBytes, [NotNullWhen(true)] out StickerList? list, [NotNullWhen(false)] out string? error, List<string>? warnings)
    {
        list = null;
        if (root is not ClassRecord listRecord || !IsStickerListType(listRecord.TypeName))
        {
            error = $"the file holds {Describe(root)}, not a list of stickers";
            return false;
        }
        foreach (var member in new[] { ItemsMember, SizeMember, VersionMember })
        {
            if (!listRecord.HasMember(member)) { error = $"the list has no {member}"; return false; }
        }
        int size = listRecord.GetInt32(SizeMember);
        int version = listRecord.GetInt32(VersionMember);
        var arrayRecord = listRecord.GetArrayRecord(ItemsMember);
        if (arrayRecord is not SZArrayRecord<SerializationRecord> slots)
        {
            error = $"the list's items are {Describe(arrayRecord)}, not an array of records";
            return false;
        }
        int capacity = slots.Length;
        if (size < 0 || size > capacity)
        {
            error = $"the list claims {size} records in {capacity} slots";
            return false;
        }
        if (capacity > MaxSlots)
        {
            error = $"the list claims {capacity} slots, more than the {MaxSlots} a save file may have";
            return false;
        }
        if ((long)capacity > (long)fileBytes * MaxSlotsPerFileByte)
        {
            error = $"the list claims {capacity} slots, more than a file of {fileBytes} bytes can hold";
            return false;
        }
        if (!IsStickerType(slots.TypeName.GetElementType()))
        {
            error = $"the list's items are of type {slots.TypeName.FullName}";
            return false;
        }

        var elements = slots.GetArray();
        var records = new List<StickerData>(size);
        for (int i = 0; i < size; i++)
        {
            if (elements[i] == null)
            {
                warnings?.Add($"item {i} is an empty slot; skipped");
                continue;
            }
            if (elements[i] is not ClassRecord r || !IsStickerType(r.TypeName))
            {
                error = $"item {i} is {Describe(elements[i])}, not a sticker";
                return false;
            }
            if (!TryMapRecord(r, out var record, out error))
            {
                error = $"item {i}: {error}";
                return false;
            }
            records.Add(record);
        }
        list = StickerList.FromStored(records, capacity, version);
        error = null;
        return true;
    }

    private static bool TryMapRecord(ClassRecord r, [NotNullWhen(true)] out StickerData? data, [NotNullWhen(false)] out string? error)
    {
        data = null;
        foreach (var member in RecordMembers)
        {
            if (!r.HasMember(member)) { error = $"no member {member}"; return false; }
        }
        var filePathValue = r.GetSerializationRecord("filePath");
        string? filePath = null;
        if (filePathValue != null)
        {
            if (filePathValue is not PrimitiveTypeRecord<string> s) { error = $"filePath is {Describe(filePathValue)}, not a string"; return false; }
            filePath = s.Value;
        }
        data = new StickerData(filePath, r.GetInt32("prefabNumber"),
            r.GetSingle("xPos"), r.GetSingle("yPos"), r.GetSingle("zPos"),
            new System.Numerics.Vector3(r.GetSingle("xEuler"), r.GetSingle("yEuler"), r.GetSingle("zEuler")),
            r.GetSingle("scaleX"), r.GetInt32("deviceID"));
        error = null;
        return true;
    }

    private static bool IsStickerListType(TypeName t)
    {
        if (t == null || !t.IsConstructedGenericType) return false;
        if (t.GetGenericTypeDefinition().FullName != ListTypeDefinition) return false;
        var args = t.GetGenericArguments();
        return args.Length == 1 && IsStickerType(args[0]);
    }

    private static bool IsStickerType(TypeName? t) => t != null && t.FullName == RecordClassName;

    private static string Describe(SerializationRecord? r) =>
        r == null ? "null" : $"a {r.RecordType} record ({SafeTypeName(r)})";

    private static string SafeTypeName(SerializationRecord r)
    {
        try { return r.TypeName.FullName; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { return "no type"; }
    }
}
