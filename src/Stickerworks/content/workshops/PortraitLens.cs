namespace Stickerworks.Content;

/// <summary>
/// The views' lenses on a tall screen. A view framed for landscape keeps its width on a portrait
/// screen, as wide as the landscape view is high: the work views then leave the sticker small in the
/// middle of the width, while the workshop overview is too narrow for the shelf and the row of designs
/// and cuts the lamp. On a portrait screen each view takes its own field of view (which the camera
/// reads across the width there); on a landscape one the views keep their own.
/// </summary>
public sealed class PortraitLens : Component
{
    public VirtualCamera[] cams = Array.Empty<VirtualCamera>();
    /// <summary>Per view: its field of view on a portrait screen; 0 keeps the landscape one.</summary>
    public float[] portrait = Array.Empty<float>();
    private float[] landscape = Array.Empty<float>();
    private int applied = -1;

    protected override void Awake()
    {
        landscape = new float[cams.Length];
        for (int i = 0; i < cams.Length; i++) landscape[i] = cams[i] != null ? cams[i].FieldOfView : 0;
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var screen = Game.Running.Screen;
        if (landscape.Length == 0) return;
        int tall = screen.Height > screen.Width ? 1 : 0;
        if (tall == applied) return;
        applied = tall;
        for (int i = 0; i < cams.Length; i++)
        {
            if (cams[i] == null || cams[i].IsDestroyed) continue;
            float want = tall == 1 && i < portrait.Length && portrait[i] > 0 ? portrait[i] : landscape[i];
            cams[i].FieldOfView = want;
        }
    }
}
