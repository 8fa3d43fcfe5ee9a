using System.Numerics;

namespace Stickerworks.Engine.UI;

/// <summary>
/// One-call makers for UI objects: each creates a named object with a rectangle transform under a
/// parent, places it by an anchor setting, a position and a size (canvas units), and adds what it
/// shows. The object is returned through its main component.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen canvas at the root of the scene.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, Vector2? referenceResolution = null, float match = 0.5f)
    {
        var go = new GameObject(name, null, new RectTransform()) { Layer = Layers.UI };
        var canvas = new Canvas { SortOrder = sortOrder };
        go.AddComponent(canvas);
        if (referenceResolution is Vector2 r) canvas.ReferenceResolution = r;
        canvas.Match = match;
        canvas.Refresh(true);
        return canvas;
    }

    /// <summary>An empty element (a container or layout anchor).</summary>
    public static RectTransform Rect(Transform parent, string name, UiAnchor anchor = UiAnchor.MiddleCenter,
        Vector2 position = default, Vector2? size = null)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, parent, rt) { Layer = Layers.UI };
        rt.SetAnchor(anchor);
        bool stretches = anchor >= UiAnchor.Stretch;
        rt.SizeDelta = size ?? (stretches ? Vector2.Zero : new Vector2(100, 100));
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>Makes an element fill its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static void Stretch(RectTransform rt, float inset = 0)
    {
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset));
    }

    /// <summary>A coloured panel filling its parent (a backdrop, a dimmer), optionally with a sprite.</summary>
    public static Image Panel(Transform parent, string name, Color color, Sprite? sprite = null, float inset = 0)
    {
        var rt = Rect(parent, name, UiAnchor.Stretch);
        Stretch(rt, inset);
        return AddImage(rt, sprite, color);
    }

    /// <summary>An image; a sprite with a nine-slice border is drawn sliced.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, UiAnchor anchor, Vector2 position, Vector2 size,
        Color? color = null, bool preserveAspect = false)
    {
        var img = AddImage(Rect(parent, name, anchor, position, size), sprite, color ?? Color.White);
        img.PreserveAspect = preserveAspect;
        return img;
    }

    /// <summary>An icon centred in its parent, that lets presses through to the control below.</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, float size, Color? color = null)
    {
        var img = Image(parent, name, sprite, UiAnchor.MiddleCenter, Vector2.Zero, new Vector2(size), color, true);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A text label. Labels do not catch presses unless <paramref name="raycastTarget"/> is set.</summary>
    public static Text Text(Transform parent, string name, string content, float fontSize, UiAnchor anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, bool raycastTarget = false)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var text = new Text
        {
            Content = content, FontSize = fontSize, Alignment = alignment, Color = color ?? Color.White, Bold = bold,
            RaycastTarget = raycastTarget,
        };
        rt.GameObject.AddComponent(text);
        return text;
    }

    /// <summary>A button with a background image and, optionally, a click listener.</summary>
    public static Button Button(Transform parent, string name, Sprite? background, UiAnchor anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null)
    {
        var img = Image(parent, name, background, anchor, position, size, color);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button with a centred label filling it.</summary>
    public static Button TextButton(Transform parent, string name, string label, float fontSize, Sprite? background, UiAnchor anchor,
        Vector2 position, Vector2 size, Action? onClick = null, Color? color = null, Color? labelColor = null)
    {
        var button = Button(parent, name, background, anchor, position, size, onClick, color);
        var text = Text(button.Transform, "Label", label, fontSize, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero,
            TextAnchor.MiddleCenter, labelColor ?? Color.White, true);
        Stretch((RectTransform)text.Transform);
        return button;
    }

    private static Image AddImage(RectTransform rt, Sprite? sprite, Color color)
    {
        var img = new Image { Sprite = sprite, Color = color };
        if (sprite != null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        rt.GameObject.AddComponent(img);
        return img;
    }
}
