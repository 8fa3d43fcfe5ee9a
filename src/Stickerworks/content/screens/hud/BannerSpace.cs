using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// Keeps the screen's controls clear of the banner ad: while ads are drawn, the element this sits on
/// (the parent of every control) ends above the banner strip, so the bottom row stays usable.
/// The space stays reserved while the banner is briefly away, so nothing jumps.
/// </summary>
public sealed class BannerSpace : Component
{
    public required Canvas canvas;
    private float applied = -1;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Transform is not RectTransform rt) return;
        float scale = canvas.ScaleFactor;
        float inset = scale > 0 ? Ads.AdOverlay.ReservedBottom / scale : 0;
        if (inset == applied) return;
        applied = inset;
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, inset / 2), new Vector2(0, -inset));
    }
}
