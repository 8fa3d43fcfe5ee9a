namespace Stickerworks.Stickers;

/// <summary>
/// Names and record codes of the save file. The file is a .NET remoting binary stream of a
/// generic list of records, so that saves from every earlier build of the game stay readable.
/// </summary>
internal static class SaveFileFormat
{
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ListTypeName = "System.Collections.Generic.List`1[[StickerData, " + LibraryName + "]]";
    public const string ListTypeDefinition = "System.Collections.Generic.List`1";
    public const string RecordClassName = "StickerData";
    public const string ArrayClassName = "StickerData[]";

    public const string ItemsMember = "_items";
    public const string SizeMember = "_size";
    public const string VersionMember = "_version";

    public const int ListId = 1;
    public const int LibraryId = 2;
    public const int ArrayId = 3;
    public const int FirstRecordId = 4;

    /// <summary>Record field names in file order.</summary>
    public static readonly string[] RecordMembers =
    {
        "filePath", "prefabNumber", "deviceID", "xPos", "yPos", "zPos", "xEuler", "yEuler", "zEuler", "scaleX",
    };

    // Record type codes (first byte of every record).
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;

    // Member kinds and primitive codes used in the type information.
    public const byte KindPrimitive = 0;
    public const byte KindString = 1;
    public const byte KindClass = 4;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveSingle = 11;
    public const byte ArrayKindSingle = 0;
}
