using System.Numerics;

namespace Stickerworks.Flow;

/// <summary>
/// Picks the view: of the scene's virtual cameras, exactly the one at the camera order gets
/// priority, and the main camera's brain blends to it.
/// </summary>
public sealed class CameraManager : Component
{
    private static readonly GameLocal<CameraManager?> instanceOfGame = new();
    public static CameraManager? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    /// <summary>
    /// The scene's camera manager, for code that runs only inside a built workshop, where there always is one:
    /// asking for it anywhere else is a wiring fault, and says so.
    /// </summary>
    public static CameraManager Required => Instance ?? throw new InvalidOperationException("no CameraManager in this scene: only a built workshop has one");

    /// <summary>The views, indexed by camera order (0 painting, 2 peeling, 3 table, 4 idle, 6 offer, 7 overview).</summary>
    public VirtualCamera[] cams = Array.Empty<VirtualCamera>();
    public int cameraOrder;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int CameraOrder
    {
        get => cameraOrder;
        set
        {
            cameraOrder = value;
            if (value >= 0 && value < cams.Length && cams[value] != null) cams[value].GameObject.SetActive(true);
            else Debug.LogWarning($"camera order {value} has no virtual camera");
            for (int i = 0; i < cams.Length; i++)
                if (cams[i] != null) cams[i].Priority = i == value ? 1 : 0;
        }
    }

    public Vector3 GetCurrentCameraPos() =>
        cameraOrder >= 0 && cameraOrder < cams.Length && cams[cameraOrder] != null ? cams[cameraOrder].Transform.Position : Vector3.Zero;
}
