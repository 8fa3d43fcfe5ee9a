/*
 * Shows progress on the current gadget as a row of points, one per required sticker, plus the
 * level caption. Start records where the points rest and subscribes to takeNewLevelEvent. That
 * event and later enables rerun UpdateProgress, which rebuilds the row from ItemManager's counts.
 */
using System.Numerics;
using Stickerworks.Flow;

namespace Stickerworks.Stickers;

/// <summary>The row of progress points of the gadget in work, and the level caption.</summary>
public sealed class StickerBar : Component
{
    public Image[] progressPoints = Array.Empty<Image>();
    public Sprite? done;
    public Sprite? inProcess;
    public Sprite? notDone;
    public Text? level;
    public Vector3[] startPoses = Array.Empty<Vector3>();
    public bool started;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the manager Start subscribed to, even if Instance
    /// has changed since.
    /// </summary>
    private ItemManager? subscribedTo;

    protected override void Start()
    {
        startPoses = new Vector3[progressPoints.Length];
        for (int i = 0; i < progressPoints.Length; i++) startPoses[i] = progressPoints[i].Transform.Position;
        subscribedTo = ItemManager.Instance;
        if (subscribedTo != null) subscribedTo.takeNewLevelEvent += UpdateProgress;
        started = true;
        UpdateProgress();
    }

    protected override void OnEnable()
    {
        // Before Start has run, startPoses is empty and indexing it would throw.
        if (started) UpdateProgress();
    }

    protected override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.takeNewLevelEvent -= UpdateProgress;
    }

    private void UpdateProgress()
    {
        var items = ItemManager.Instance;
        int required = items?.RequiredStickersCount() ?? 0;
        int count = items?.StickerCount ?? 0;
        for (int i = 0; i < progressPoints.Length; i++)
        {
            var point = progressPoints[i];
            // Reset first, or the shift below would add up with every update.
            point.Transform.Position = startPoses[i];
            // Three required stickers shift nothing; five shift the row 20 left.
            if (point.Transform is RectTransform rt)
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X - (10f * required - 30f), rt.AnchoredPosition.Y);
            point.GameObject.SetActive(i < required);
        }
        // With count 2, points 0 and 1 are done, 2 is inProcess, later ones notDone.
        for (int j = 0; j < progressPoints.Length; j++)
            progressPoints[j].Sprite = j < count ? done : j == count ? inProcess : notDone;
        if (level != null)
            level.Content = "Level " + (LevelManager.Required.currentLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
