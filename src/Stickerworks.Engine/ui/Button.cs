namespace Stickerworks.Engine.UI;

/// <summary>
/// A clickable control: a press and release over it raises <see cref="OnClick"/>. While held it tints
/// its graphic with <see cref="PressedTint"/>, and while not interactable (itself or through a canvas
/// group) with <see cref="DisabledTint"/>, ignoring presses but still catching them.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;
    public UiEvent OnClick { get; } = new();

    /// <summary>The graphic tinted to show the state; by default the first graphic on the button's object, null when it has none.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True from a press on the button until the pointer is released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not locked by an enclosing canvas group.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable) return false;
            CanvasGroup.Evaluate(Transform, out _, out bool groups, out _);
            return groups;
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>Raised after any button's click has run, for what every button shares (its sound).</summary>
    public static event Action<Button>? Clicked;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
        Clicked?.Invoke(this);
    }

    protected internal override void Update() => ApplyTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g == null) return;
        g.Tint = !IsInteractable ? DisabledTint : IsPressed && IsActiveAndEnabled ? PressedTint : NormalTint;
    }
}
