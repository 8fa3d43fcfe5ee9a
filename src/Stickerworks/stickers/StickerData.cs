using System.Numerics;

namespace Stickerworks.Stickers;

/// <summary>
/// One sticker stuck on a gadget. The field names and their order are written into the save
/// file, so they must not be renamed or reordered.
/// </summary>
public sealed class StickerData
{
    /// <summary>Base path of the sticker's images; image k is this path followed by k.</summary>
    public string? filePath;
    /// <summary>Catalogue number of the design.</summary>
    public int prefabNumber;
    /// <summary>Number of the gadget the sticker is stuck on.</summary>
    public int deviceID;
    public float xPos;
    public float yPos;
    public float zPos;
    public float xEuler;
    public float yEuler;
    public float zEuler;
    /// <summary>Uniform scale relative to the gadget (only x is kept).</summary>
    public float scaleX;

    public StickerData(string? filePath, int prefabNumber, float x, float y, float z, Vector3 euler, float scale, int deviceID)
    {
        this.filePath = filePath;
        this.prefabNumber = prefabNumber;
        xPos = x;
        yPos = y;
        zPos = z;
        xEuler = euler.X;
        yEuler = euler.Y;
        zEuler = euler.Z;
        scaleX = scale;
        this.deviceID = deviceID;
    }

    public Vector3 LocalPosition => new(xPos, yPos, zPos);
    public Vector3 LocalEulerAngles => new(xEuler, yEuler, zEuler);
    public Vector3 LocalScale => new(scaleX, scaleX, scaleX);

    public override string ToString() =>
        $"{filePath} design {prefabNumber} gadget {deviceID} at ({xPos}, {yPos}, {zPos}) turned ({xEuler}, {yEuler}, {zEuler}) scale {scaleX}";
}
