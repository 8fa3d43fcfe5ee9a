using System.Collections;

namespace Stickerworks.Ads;

/// <summary>
/// Ad pacing for the whole process: an interstitial about once a minute, the banner and the
/// translucent native ad refreshed on their own cycles, and every third press of undo and of done
/// turned into an interstitial.
/// </summary>
public sealed class UtilsManager2 : Component
{
    public const float InterstitialPeriod = 60f, InterstitialWait = 2f;
    public const float BannerPeriod = 15f, BannerWait = 1f;
    public const float NativePeriod = 30f, NativeWait = 2f;
    public const float NativeX = 0.7f, NativeY = 0.02f;
    public const string BannerMessage = "0";
    public const int PressesPerInterstitial = 3;

    private static readonly GameLocal<UtilsManager2?> instanceOfGame = new();
    private static readonly GameLocal<int> returnPresses = new(), donePresses = new();
    private static UtilsManager2? _instance { get => instanceOfGame.Value; set => instanceOfGame.Value = value; }

    public static int ReturnBtnCount { get => returnPresses.Value; set => returnPresses.Value = value; }
    public static int DoneBtnCount { get => donePresses.Value; set => donePresses.Value = value; }

    public float timer;
    public float timer2;
    public float timer3;

    public static UtilsManager2 Instance
    {
        get
        {
            // A pacing object of an earlier game in this process (tests) does not count.
            if (_instance == null || _instance.IsDestroyed || _instance.GameObject.World != Game.Running.World)
            {
                var go = new GameObject("UtilsManager2");
                _instance = go.AddComponent<UtilsManager2>();
                GameObject.DontDestroyOnLoad(go);
            }
            return _instance;
        }
    }

    private static IAdService? Ads => Game.Running.Ads;

    public void Init()
    {
        timer = timer2 = timer3 = 0;
        Ads?.ShowBanner(BannerMessage);
        Ads?.ShowTranslucentNative(NativeX, NativeY);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        timer += dt;
        timer2 += dt;
        timer3 += dt;
        if (timer >= InterstitialPeriod)
        {
            timer = 0;
            StartCoroutine(InterstitialAfterWait());
        }
        if (timer2 >= BannerPeriod)
        {
            timer2 = 0;
            Ads?.HideBanner();
            StartCoroutine(BannerAfterWait());
        }
        if (timer3 >= NativePeriod)
        {
            timer3 = 0;
            Ads?.HideTranslucentNative();
            StartCoroutine(NativeAfterWait());
        }
    }

    private IEnumerator InterstitialAfterWait()
    {
        yield return new WaitForSeconds(InterstitialWait);
        timer = 0;
        Ads?.ShowInterstitial();
    }

    private IEnumerator BannerAfterWait()
    {
        yield return new WaitForSeconds(BannerWait);
        timer2 = 0;
        Ads?.ShowBanner(BannerMessage);
    }

    private IEnumerator NativeAfterWait()
    {
        yield return new WaitForSeconds(NativeWait);
        timer3 = 0;
        Ads?.ShowTranslucentNative(NativeX, NativeY);
    }

    /// <summary>Counts an undo press; every third brings an interstitial.</summary>
    public static void CountUndoPress() => Count(returnPresses);

    /// <summary>Counts a done press; every third brings an interstitial.</summary>
    public static void CountDonePress() => Count(donePresses);

    private static void Count(GameLocal<int> counter)
    {
        counter.Value += 1;
        if (counter.Value >= PressesPerInterstitial)
        {
            counter.Value = 0;
            Game.Running.Ads?.ShowInterstitial();
        }
    }
}
