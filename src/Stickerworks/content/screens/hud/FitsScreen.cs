using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// A centred card that keeps inside the screen whatever the interface size: when its canvas has fewer
/// units than the card needs (a large text size on a small window), the card is drawn smaller, down to
/// what fits with <see cref="margin"/> to spare, so nothing of it is ever cut off. A pop-in animation
/// sets <see cref="Pop"/> rather than the scale, and the two are multiplied.
/// </summary>
public sealed class FitsScreen : Component
{
    /// <summary>Canvas units kept free between the card and each edge of the screen.</summary>
    public float margin = 12;
    /// <summary>How far parts of the card reach beyond its rectangle across and up (a close button on its corner, a badge on its top), units.</summary>
    public Vector2 reach;
    /// <summary>The pop-in's own scale, 1 at rest.</summary>
    public float Pop = 1;
    private Canvas? canvas;

    public static FitsScreen Add(RectTransform card, float margin = 12, Vector2 reach = default) =>
        (FitsScreen)card.GameObject.AddComponent(new FitsScreen { margin = margin, reach = reach });

    /// <summary>The scale the card is drawn at (before its pop): 1 when it fits, less when the screen is short of units.</summary>
    public float Factor
    {
        get
        {
            if (Transform is not RectTransform rt) return 1;
            for (var t = Transform.Parent; canvas == null && t != null; t = t.Parent) canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas == null) return 1;
            var room = canvas.Size / 2 - new Vector2(margin) - Vector2.Abs(rt.AnchoredPosition);
            var half = rt.SizeDelta / 2 + reach;
            if (!(half.X > 0) || !(half.Y > 0)) return 1;
            return Math.Clamp(MathF.Min(room.X / half.X, room.Y / half.Y), 0.1f, 1f);
        }
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Scales the card now (after a change of its size or pop).</summary>
    public void Apply()
    {
        float s = Factor * Pop;
        var want = new Vector3(s, s, 1);
        if (Transform.LocalScale != want) Transform.LocalScale = want;
    }
}
