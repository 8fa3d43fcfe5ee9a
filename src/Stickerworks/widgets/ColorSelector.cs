using System.Numerics;
using Stickerworks.Painting;

namespace Stickerworks.Widgets;

/// <summary>
/// One colour (or pattern) button of the palette. A quick tap hands its paint to the painter and
/// moves the shared selection marker onto it; a tap on a locked button asks for a rewarded video
/// instead, and the button unlocks for good when the video pays out. A press held 0.2 s or longer
/// (the start of a drag along the strip) chooses nothing. The button shrinks to 80 % while held.
/// Its lock state is stored under its object's name. With ads off no video can open the lock; the
/// button then opens with progress (<see cref="ProgressUnlocks"/>) and a tap says how far away that is.
/// </summary>
public sealed class ColorSelector : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float TapSeconds = 0.2f;
    public const float PressedScale = 0.8f;
    /// <summary>Child index of the lock overlay.</summary>
    public const int LockChild = 2;

    public Texture2D? markerTexture;
    public Color color = Color.White;
    public bool pressed;
    public Vector3 startScale = Vector3.One;
    public Transform? colorSelection;
    public int closed;
    public float tapTime;
    // The press is timed in full precision (late in a long session a float clock is too coarse for a fifth
    // of a second), and by the input's own times: at a low frame rate a quick click spans a long frame.
    private double tapTimePrecise;

    private string Key => GameObject.Name;

    protected override void Start()
    {
        startScale = Transform.LocalScale;
        if (Prefs.HasKey(Key)) closed = Prefs.GetInt(Key);
        if (closed == 0) HideLock();
    }

    protected override void Update()
    {
        // The device's own release: one that an ad over the game keeps to itself still lets the button go.
        if (Game.Running.Input.RawPointerUp) pressed = false;
        var scale = pressed ? startScale * PressedScale : startScale;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }

    public void OnPointerDown(PointerEventData e)
    {
        pressed = true;
        tapTime = Time.Now;
        tapTimePrecise = Game.Running.Input.PointerDownAt;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (pressed && Game.Running.Input.PointerUpAt - tapTimePrecise < TapSeconds) ChooseThisColor();
    }

    public void ChooseThisColor()
    {
        if (closed == 1)
        {
            if (Ads.AdsState.Off) ProgressUnlocks.Instance?.TellLocked(this);
            else Game.Running.Ads?.ShowRewardedVideo(UnlockAndChoose);
            return;
        }
        Choose();
    }

    private void UnlockAndChoose()
    {
        if (IsDestroyed) return;
        Store();
        HideLock();
        ProgressUnlocks.Celebrate(this, null);
        Choose();
    }

    /// <summary>Opens the button for good without choosing it; its padlock opens on screen the next time it shows.</summary>
    public void Unlock()
    {
        if (IsDestroyed || closed != 1) return;
        Store();
        var overlay = Transform.ChildCount > LockChild ? Transform.GetChild(LockChild).GameObject : null;
        ProgressUnlocks.Celebrate(this, overlay);
    }

    private void Store()
    {
        closed = 0;
        Prefs.SetInt(Key, 0);
        Prefs.Save();
    }

    private void Choose()
    {
        Sounds.EffectSounds.Play(Sounds.Effect.Swatch);
        Painter.Required.ChooseColor(color, markerTexture);
        if (colorSelection != null) colorSelection.LocalPosition = Transform.LocalPosition;
    }

    private void HideLock()
    {
        if (Transform.ChildCount > LockChild) Transform.GetChild(LockChild).GameObject.SetActive(false);
    }
}
