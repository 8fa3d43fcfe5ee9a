using System.Numerics;

namespace Stickerworks.Flow;

/// <summary>
/// The moment a workshop's row is done: the finished row stays in view with a banner, a cheer and
/// confetti, then the screen fades out and the next workshop is opened, fading in when it is there.
/// It only delays the move; what is stored and what is loaded stay the gadget controller's.
/// </summary>
public sealed class WorkshopFinale : Component
{
    /// <summary>Seconds the finished row is shown before the fade, and the fade's length each way.</summary>
    public const float CheerSeconds = 2.6f, FadeSeconds = 0.6f;

    /// <summary>Games whose workshop faded out into the next one, which then fades in (per game: tests run several side by side).</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Game, object> fadeInNext = new();

    public GameObject? banner;
    public CanvasGroup? fade;
    public AudioSource? cheer;
    public ParticleSystem? confetti;

    private Action? next;
    private float startedAt;
    private bool celebrating, fadingIn;

    public bool Celebrating => celebrating;

    protected override void Start()
    {
        banner?.SetActive(false);
        var game = Game.Current;
        fadingIn = game != null && fadeInNext.Remove(game);
        SetFade(fadingIn ? 1f : 0f);
    }

    /// <summary>Plays the moment and then runs <paramref name="then"/> (the move to the next workshop). Once only.</summary>
    public void Celebrate(Action then)
    {
        if (celebrating) return;
        celebrating = true;
        next = then;
        startedAt = Time.Now;
        if (banner != null)
        {
            banner.SetActive(true);
            banner.Transform.LocalScale = Widgets.Motion.Calm ? Vector3.One : Vector3.Zero;
            if (!Widgets.Motion.Calm) Tween.Scale(banner.Transform, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        }
        cheer?.Play();
        if (!Widgets.Motion.Calm) confetti?.Play();
    }

    protected override void Update()
    {
        if (fadingIn)
        {
            float a = (fade?.Alpha ?? 0f) - Time.DeltaTime / FadeSeconds;
            SetFade(a);
            if (a <= 0f) fadingIn = false;
        }
        if (!celebrating) return;
        float t = Time.Now - startedAt - CheerSeconds;
        if (t < 0f) return;
        SetFade(t / FadeSeconds);
        if (t < FadeSeconds) return;
        celebrating = false;
        fadeInNext.AddOrUpdate(Game.Running, this);
        var then = next;
        next = null;
        then?.Invoke();
    }

    private void SetFade(float alpha)
    {
        if (fade == null) return;
        fade.Alpha = MathUtil.Clamp01(alpha);
        fade.GameObject.SetActive(fade.Alpha > 0f);
    }
}
