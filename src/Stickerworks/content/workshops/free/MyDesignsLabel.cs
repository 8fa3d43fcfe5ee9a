using System.Numerics;

namespace Stickerworks.Content;

/// <summary>
/// "My designs" over the first of the player's own cards in the free workshop's carousel, following
/// the card as the row is dragged, and there only while the carousel is shown and the card in view.
/// </summary>
public sealed class MyDesignsLabel : Component
{
    public const string Caption = "My designs";

    public required Stickerworks.Stickers.Selector selector;
    public required GameObject firstCard;
    public required Canvas canvas;
    public required RectTransform label;

    public static MyDesignsLabel Build(Stickerworks.Stickers.Selector selector, GameObject firstCard)
    {
        var canvas = UiBuilder.Canvas("MyDesignsLabel", 4);
        var rect = UiBuilder.Rect(canvas.Transform, "Label", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(200, 44));
        // On a pill of its own: the row may pass over the dark screen of the gadget behind it.
        var back = UiBuilder.Panel(rect, "Back", Color.White.WithAlpha(0.92f), Skin.Pill);
        back.RaycastTarget = false;
        var text = UiBuilder.Text(rect, "Text", Caption, 26, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Palette.Ink, true);
        // UiBuilder lays every control out on a rect.
        UiBuilder.Stretch(text.RectTransform!);
        var label = (MyDesignsLabel)canvas.GameObject.AddComponent(new MyDesignsLabel { selector = selector, firstCard = firstCard, canvas = canvas, label = rect });
        rect.GameObject.SetActive(false);
        return label;
    }

    protected override void LateUpdate()
    {
        bool show = false;
        var cam = Camera.Main;
        if (cam != null && selector != null && selector.IsShown && firstCard != null && firstCard.ActiveInHierarchy)
        {
            // Just above the card's top edge, in the gap the carousel leaves between its rows.
            float half = CarouselBuilder.CardSize * 0.5f * MathF.Abs(firstCard.Transform.LossyScale.Y);
            var top = firstCard.Transform.Position + cam.Transform.Up * half;
            var p = cam.WorldToScreenPoint(top);
            float scale = canvas.ScaleFactor;
            var screen = canvas.Size * scale;
            show = p.Z > 0 && p.X > 0 && p.X < screen.X && p.Y > 0 && p.Y < screen.Y;
            // The label's corner is its anchor: centred over the card, just above its top edge.
            if (show) label.AnchoredPosition = new Vector2(p.X / scale - label.SizeDelta.X / 2, p.Y / scale + 4);
        }
        if (label.GameObject.ActiveSelf != show) label.GameObject.SetActive(show);
    }
}
