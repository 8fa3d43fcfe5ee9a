using System.Numerics;

namespace Stickerworks.Painting;

public sealed partial class Painter
{
    /// <summary>Largest swing of the hanging sticker either side, in degrees.</summary>
    public const float SwingAmplitude = 30f;
    /// <summary>Angular speed of the swing's sine, in radians per second.</summary>
    public const float SwingSpeed = 5f;
    /// <summary>Rate at which the sticker catches up with the sticking point.</summary>
    public const float FollowRate = 5f;
    /// <summary>Gap between stacked stickers on a gadget, and between the first one and the surface.</summary>
    public const float StickerGap = 0.01f;
    public const float StickRayLength = 100f;

    private static readonly int IpadMask = Layers.GetMask("Ipad");

    /// <summary>Swing angle in degrees at game time <paramref name="t"/>.</summary>
    public static float SwingAngle(float t) => SwingAmplitude * MathF.Sin(SwingSpeed * t);

    partial void StickingStateImpl()
    {
        var sticker = Store.currentSticker;
        if (sticker == null || sticker.IsDestroyed) return;
        var st = sticker.Transform;
        float dt = Time.DeltaTime;

        var at = st.Position;
        st.Position = at + (stickingPos.Position - at) * MathUtil.Clamp01(dt * FollowRate);

        float a = SwingAngle(Time.Now);
        if (sticking == Sticking.Horizontal) st.Rotation = MathUtil.Euler(0, a, 0);
        else if (sticking == Sticking.Vertical) st.Rotation = stickingPos.Rotation * MathUtil.Euler(0, a, 0);

        int touches = Input.TouchCount;
        if (touches >= 2)
        {
            Pinch(st, touches, dt);
            return;
        }

        if (Input.GetMouseButtonDown(0)) prevPos = Input.MousePosition;
        if (Input.GetMouseButton(0))
        {
            var pointer = Input.MousePosition;
            Drag(pointer.X - prevPos.X, pointer.Y - prevPos.Y);
            prevPos = pointer;
        }
        // There is no separate scroll-wheel zoom: the window turns the wheel into a two-finger
        // pinch, so it goes through the bounded path above.
    }

    private void Pinch(Transform st, int touches, float dt)
    {
        var first = Input.GetTouch(0);
        var second = Input.GetTouch(1);
        if (second.Phase == TouchPhase.Began)
        {
            prevPos = new Vector3(first.Position, 0);
            prevPos2 = new Vector3(second.Position, 0);
            tempZoomDistance = zoomValue = Vector3.Distance(prevPos, prevPos2);
        }
        // A third finger stops the zoom until it is lifted again.
        if (touches != 2 || (first.Phase != TouchPhase.Moved && second.Phase != TouchPhase.Moved)) return;

        // The fingers' distance as recorded last frame: the zoom trails the pinch by one frame.
        float d = Vector3.Distance(prevPos, prevPos2);
        zoomValue = d - tempZoomDistance;
        tempZoomDistance = d;

        if (!zoomTutorial.IsDestroyed && CurrentLevel == 0)
        {
            zoomTutorial.SetActive(false);
            Invoke(nameof(InvokeStickTutor), 0.3f);
        }

        st.LocalScale = FitScale(ClampZoom(st.LocalScale + Vector3.One * (zoomValue * dt / 20f), startStickerScale), maxStickerScale);

        prevPos = new Vector3(first.Position, 0);
        prevPos2 = new Vector3(second.Position, 0);
    }

    /// <summary>Keeps a zoomed scale between a third and twice the painting-size scale, by vector length.</summary>
    public static Vector3 ClampZoom(Vector3 scale, Vector3 reference)
    {
        float len = scale.Length(), refLen = reference.Length();
        if (len > 2f * refLen) return 2f * reference;
        if (len < refLen / 3f) return reference / 3f;
        return scale;
    }

    /// <summary>A uniform scale no larger than <paramref name="max"/> (when that is set) on any axis.</summary>
    public static Vector3 FitScale(Vector3 scale, float max)
    {
        if (!(max > 0)) return scale;
        float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return largest > max ? scale * (max / largest) : scale;
    }

    private void Drag(float dx, float dy)
    {
        float m = moveSensitivity;
        if (sticking == Sticking.Horizontal)
        {
            stickingPos.Position += new Vector3(-dx * m, 0, -dy * m);
            var p = stickingPos.LocalPosition;
            p.X = ClampLowFirst(p.X, limitLeftX, limitRightX);
            p.Z = ClampLowFirst(p.Z, limitLeftZ, limitRightZ);
            stickingPos.LocalPosition = p;
        }
        else if (sticking == Sticking.Vertical)
        {
            stickingPos.Position += new Vector3(-dx * m, dy * m, 0);
            var p = stickingPos.LocalPosition;
            // Vertical scenes use the x limits the other way round: limitRightX is the lower bound.
            p.X = ClampLowFirst(p.X, limitRightX, limitLeftX);
            p.Y = ClampLowFirst(p.Y, limitDownY, limitUpY);
            stickingPos.LocalPosition = p;
        }
    }

    /// <summary>Below the lower bound gives the lower bound, otherwise above the upper gives the upper.</summary>
    private static float ClampLowFirst(float v, float lower, float upper) => v < lower ? lower : v > upper ? upper : v;

    /// <summary>The stick button: drops the sticker onto the gadget, saves it and goes back to choosing.</summary>
    public void StickOn()
    {
        Debug.Log("stickon");
        var sticker = Store.currentSticker;
        if (sticker == null || sticker.IsDestroyed)
        {
            // A second press after the sticker is gone must not count a level for nothing.
            Debug.LogWarning("stick-on without a sticker; ignored");
            return;
        }
        Game.Running.Ads?.ShowInterstitial();

        var st = sticker.Transform;
        int n = Flow.ItemManager.Instance?.StickerCount ?? 0;
        // Without the gadget underneath, the sticker is kept where it hangs.
        bool placed = sticking == Sticking.Horizontal || sticking == Sticking.Vertical;
        if (placed && Physics.Raycast(st.Position, -st.Up, out var hit, StickRayLength, IpadMask, QueryTriggers.Collide))
            st.Position = DropPoint(hit.Point, st.Up, n, sticking);

        zoomTutorial.SetActive(false);
        Ads.AdBreaks.StuckOn();
        Flow.LevelManager.Required.TakeNewLevel();
        Store.SaveSticker();
        starsParticle.Play();
        if (!Widgets.Motion.Calm) confetti.Play();
        Sounds.EffectSounds.Play(Sounds.Effect.StickOn);
        CurrentAction = ActionType.Selecting;
        Ui.MenuMode = Flow.MenuMode.Selecting;

        var items = Flow.ItemManager.Instance;
        if (items != null && items.StickerCount >= items.RequiredStickersCount()) items.GadgetComplete();
    }

    /// <summary>
    /// Where a sticker lands above surface point <paramref name="hit"/> when <paramref name="n"/>
    /// stickers are already on the gadget: each one a gap higher than the last, so none sinks into
    /// another. <paramref name="up"/> is the sticker's own up, the way the surface faces; upright
    /// gadgets face the room (world back), horizontal ones lie face up.
    /// </summary>
    public static Vector3 DropPoint(Vector3 hit, Vector3 up, int n, Sticking orientation) => orientation switch
    {
        Sticking.Horizontal => hit + Vector3.UnitY * (StickerGap * n) + Vector3.UnitY * StickerGap,
        // Out along the sticker's own up, whichever way the upright face looks.
        Sticking.Vertical => hit + up * (StickerGap * (n + 1)),
        _ => hit,
    };
}
