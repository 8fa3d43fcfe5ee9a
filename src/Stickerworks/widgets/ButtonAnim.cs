using System.Numerics;
using Stickerworks.Content;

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
    /// <summary>Pops in on the unscaled clock: for buttons of a dialog that stops the game's.</summary>
    public bool unscaled;

    protected override void Awake() => startScale = Transform.LocalScale;

    // The pop-in is stepped here rather than by a tween object: buttons show up in the middle of
    // painting (the done button), and a frame of play makes no garbage.
    private float popElapsed;
    private int popFrom = -1;

    protected override void OnEnable()
    {
        appeared = false;
        pressed = false;
        Transform.LocalScale = Vector3.Zero;
        popElapsed = 0f;
        // Like a tween made now, it starts moving from the next frame.
        popFrom = Game.Running.Time.FrameCount;
    }

    private void Callback() => appeared = true;

    private void StepPopIn()
    {
        if (appeared || popFrom < 0) return;
        if (Motion.Calm)
        {
            // At its end state at once.
            Transform.LocalScale = startScale;
            Callback();
            return;
        }
        if (Game.Running.Time.FrameCount <= popFrom) return;
        popElapsed += unscaled ? Game.Running.Time.UnscaledDeltaTime : Game.Running.Time.DeltaTime;
        float k = Easing.Evaluate(Tween.DefaultEase, popElapsed / PopTime);
        Transform.LocalScale = startScale * (Overshoot * k);
        if (popElapsed >= PopTime) Callback();
    }

    protected override void Update()
    {
        if (appeared)
        {
            var size = pressed ? startScale * HeldScale : startScale;
            // Written only on a change, so a resting button leaves its layout alone.
            if (Transform.LocalScale != size) Transform.LocalScale = size;
        }
        var input = Game.Running.Input;
        // Raw: the release may come while an overlay holds the game's pointer.
        if (input.RawPointerUp) pressed = false;
        if (input.PointerDown) PressThroughScene(input.PointerPosition);
        StepPopIn();
    }

    private void PressThroughScene(Vector2 pointer)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        int mask = 1 << GameLayers.Button;
        if (Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit, RayLength, mask, QueryTriggers.Collide) &&
            hit.Collider?.GameObject == GameObject)
            pressed = true;
    }

    public void OnPointerDown(PointerEventData e) => pressed = true;
}
