using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// A small note at the top of the screen for a reminder that came while the game was closed: it
/// slides in, stays a few seconds and goes. It lives across scene loads (the game may move on to
/// the resume workshop in its first frame) and takes no input.
/// </summary>
public sealed class ReminderToast : Component
{
    public const float FadeIn = 0.3f, Hold = 4f, FadeOut = 0.5f;
    public const string ObjectName = "ReminderToast";

    // Made by Show, which checks that both are there.
    private CanvasGroup group = null!;
    private RectTransform card = null!;

    public static ReminderToast Show(string? title, string? text)
    {
        var canvas = UiBuilder.Canvas(ObjectName, sortOrder: 60);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var card = UiBuilder.Rect(canvas.Transform, "Card", UiAnchor.TopCenter, new Vector2(0, -28), new Vector2(640, 124));
        var shadow = UiBuilder.Panel(card, "Shadow", Color.Black.WithAlpha(0.16f), Skin.Panel);
        shadow.RectOf().AnchoredPosition = new Vector2(0, -6);
        UiBuilder.Panel(card, "Back", Color.White, Skin.Panel);
        // Left-anchored images grow rightwards from their x: the heart sits in the middle of its circle.
        UiBuilder.Image(card, "BellBack", Skin.Circle, UiAnchor.MiddleLeft, new Vector2(30, 0), new Vector2(84, 84), Palette.Accent);
        UiBuilder.Image(card, "Bell", Skin.Heart, UiAnchor.MiddleLeft, new Vector2(30 + 42 - 23, 0), new Vector2(46, 46), Color.White, true);
        UiBuilder.Text(card, "Title", title ?? "", 36, UiAnchor.StretchTop, new Vector2(66, -18), new Vector2(-196, 44), TextAnchor.MiddleLeft, Palette.Ink, true);
        UiBuilder.Text(card, "Text", text ?? "", 28, UiAnchor.StretchBottom, new Vector2(66, 20), new Vector2(-196, 40), TextAnchor.MiddleLeft, Palette.InkSoft);
        foreach (var g in canvas.GameObject.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        var toast = canvas.GameObject.AddComponent<ReminderToast>();
        toast.card = card;
        toast.group = canvas.GameObject.AddComponent<CanvasGroup>();
        toast.group.Alpha = 0f;
        toast.group.BlocksRaycasts = false;
        return Wiring.Checked(toast);
    }

    protected override void Start()
    {
        var g = group;
        Tween.Float(g, () => g.Alpha, a => g.Alpha = a, 1f, FadeIn);
        // It slides down where it stands across (a note may be set off the middle).
        float x = card.AnchoredPosition.X;
        card.AnchoredPosition = new Vector2(x, 40);
        var c = card;
        Tween.Float(c, () => c.AnchoredPosition.Y, y => c.AnchoredPosition = new Vector2(x, y), -28f, FadeIn).SetEase(Ease.OutBack);
        Invoke(nameof(Leave), FadeIn + Hold);
    }

    private void Leave()
    {
        var g = group;
        Tween.Float(g, () => g.Alpha, a => g.Alpha = a, 0f, FadeOut).OnComplete(() => GameObject.Destroy(GameObject));
    }
}
