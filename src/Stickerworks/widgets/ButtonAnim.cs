using System.Numerics;
using Stickerworks.Platform;

namespace Stickerworks.Widgets;

/// <summary>
/// A button that pops in when it shows (to 110 %, then its own size) and sits at 80 % while held.
/// Serves UI buttons through the pointer-down event and buttons in the 3D scene through a ray cast
/// against the "Button" layer. A release anywhere lets every such button go.
/// </summary>
public sealed class ButtonAnim : Component, IPointerDownHandler
{
    public const float PopTime = 0.3f, Overshoot = 1.1f, HeldScale = 0.8f, RayLength = 100f;

    public bool pressed;
    public Vector3 startScale;
    public bool appeared;

    protected internal override void Awake() => startScale = Transform.LocalScale;

    protected internal override void OnEnable()
    {
        appeared = false;
        pressed = false;
        Transform.LocalScale = Vector3.Zero;
        Tween.Scale(Transform, startScale * Overshoot, PopTime).OnComplete(Callback);
    }

    private void Callback() => appeared = true;

    protected internal override void Update()
    {
        if (appeared) Transform.LocalScale = pressed ? startScale * HeldScale : startScale;
        var input = Game.Current.Input;
        // Raw: the release may come while an overlay holds the game's pointer.
        if (input.RawPointerUp) pressed = false;
        if (input.PointerDown) PressThroughScene(input.PointerPosition);
    }

    private void PressThroughScene(Vector2 pointer)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        int mask = Layers.GetMask("Button");
        if (Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit, RayLength, mask, QueryTriggers.Collide) &&
            hit.Collider.GameObject == GameObject)
            pressed = true;
    }

    public void OnPointerDown(PointerEventData e) => pressed = true;
}
