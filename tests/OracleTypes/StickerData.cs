/*
 * Keeps one sticker's values in flat public fields; the constructor splits the Euler vector into
 * three floats and stores its single scale as scaleX.
 */
using System.Numerics;

/// <summary>The sticker record in the shape the reference serializer sees it (global namespace).</summary>
[Serializable]
public class StickerData
{
    public string? filePath;
    public int prefabNumber;
    public int deviceID;
    public float xPos;
    public float yPos;
    public float zPos;
    public float xEuler;
    public float yEuler;
    public float zEuler;
    public float scaleX;

    /// <summary>
    /// deviceID comes last here but third among the fields, so positional arguments must follow
    /// this order.
    /// </summary>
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
}
