using System.Numerics;
using Stickerworks.Painting;

namespace Stickerworks.Flow;

/// <summary>
/// Walks the player through the scene's row of gadgets: accept, present, lay on the table,
/// decorate, put back, next. In the first scene gadget 1 (the old push-button phone) is offered
/// with a choice instead of being simply accepted.
/// </summary>
public sealed class ItemManager : Component
{
    private static readonly GameLocal<ItemManager?> instanceOfGame = new();
    public static ItemManager? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    /// <summary>
    /// The scene's gadget row, for code that runs only inside a built workshop, where there always is one:
    /// asking for it anywhere else is a wiring fault, and says so.
    /// </summary>
    public static ItemManager Required => Instance ?? throw new InvalidOperationException("no ItemManager in this scene: only a built workshop has one");

    public static readonly Vector3 NokiaFlipped = new(8, -90, 180);
    public static readonly Vector3 PhoneFlipped = new(0, 70, 0);
    private const float MoveTime = 1f;
    private const float FlipTime = 0.3f;

    public GameObject[] spawnedGadgets = Array.Empty<GameObject>();
    public GameObject[] items = Array.Empty<GameObject>();
    public Transform[] itemOnTable = Array.Empty<Transform>();
    public int[] stickersCountForDevices = Array.Empty<int>();
    // Wired by the workshop scene, which checks at build that they are there.
    public Transform notDonePos = null!;
    public GameObject rays = null!;
    public MeshRenderer darkBack = null!;
    public Speech speech = null!;

    public ObjectData[] spawnedGadgetsPos = Array.Empty<ObjectData>();
    /// <summary>The gadget taken from the shelf; null while none is.</summary>
    public GameObject? currentGadget;
    /// <summary>Plays the workshop-complete moment before the next workshop opens; none moves on at once.</summary>
    public WorkshopFinale? finale;
    public int acceptedGadgetNumber;
    public int gadgetAccepted;
    public int gadgetsCompleted;
    public int stickerCount;
    public bool offering;
    /// <summary>
    /// The free workshop: a tap on a gadget on the shelf picks it (a tap elsewhere the one after the last),
    /// every gadget waits on the shelf, and a finished gadget goes back for the next pick instead of the next coming by itself.
    /// </summary>
    public bool freeChoice;
    /// <summary>With <see cref="freeChoice"/>: brings gadget n into view before a tap elsewhere picks it (a shelf with pages shows only one).</summary>
    public Action<int>? revealGadget;

    /// <summary>Raised after every sticker stuck on.</summary>
    public event Action? takeNewLevelEvent;

    public int StickerCount => stickerCount;

    private static bool FirstScene => Game.Running.Scenes.ActiveIndex == 0;

    protected override void Awake()
    {
        Instance = this;
        acceptedGadgetNumber = Prefs.GetInt(ProgressKeys.ForScene(ProgressKeys.AcceptedGadgetNumber));
        gadgetAccepted = Prefs.GetInt(ProgressKeys.ForScene(ProgressKeys.GadgetAccepted));
        spawnedGadgetsPos = new ObjectData[spawnedGadgets.Length];
        for (int j = 0; j < spawnedGadgets.Length; j++)
        {
            var t = spawnedGadgets[j].Transform;
            spawnedGadgetsPos[j] = new ObjectData(t.Position, t.Rotation, t.LossyScale);
            if (!freeChoice && j > 0 && j > acceptedGadgetNumber && notDonePos != null) t.Position = notDonePos.Position;
        }
        if (Prefs.HasKey(ProgressKeys.NokiaAccepted) && acceptedGadgetNumber != 1 && FirstScene)
            Invoke(nameof(FlipNokia), 1f);
        stickerCount = Prefs.GetInt(ProgressKeys.ForScene(ProgressKeys.StickerCount));
        string completedKey = ProgressKeys.ForScene(ProgressKeys.GadgetsCompleted);
        if (Prefs.HasKey(completedKey)) gadgetsCompleted = Prefs.GetInt(completedKey);
        if (acceptedGadgetNumber >= 4 && FirstScene) FlipPhone();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Application.TargetFrameRate = 200;
        if (gadgetAccepted == 1 && Valid(acceptedGadgetNumber))
        {
            int n = acceptedGadgetNumber;
            currentGadget = spawnedGadgets[n];
            currentGadget.Transform.DetachFromParent();
            if (n < itemOnTable.Length && itemOnTable[n] != null)
            {
                currentGadget.Transform.SetPositionAndRotation(itemOnTable[n].Position, itemOnTable[n].Rotation);
                currentGadget.Transform.LocalScale = itemOnTable[n].LocalScale;
            }
            Painter.Required.CurrentAction = ActionType.Selecting;
            var brain = Camera.Main?.GetComponent<CameraBrain>();
            if (brain != null) brain.DefaultBlendTime = 0f;
        }
    }

    protected override void Update()
    {
        if (UIManager.Instance != null && UIManager.Instance.MenuMode == MenuMode.MainMenu &&
            (Input.GetMouseButtonDown(0) || StartKeyPressed()) && gadgetAccepted == 0)
        {
            // A key has no place on the screen: the row goes round as for a tap beside the gadgets.
            if (freeChoice) PickGadget(Input.GetMouseButtonDown(0));
            AcceptGagdet();
        }
    }

    /// <summary>Enter, Space or the pad's A with no control focused starts as a tap anywhere does.</summary>
    private static bool StartKeyPressed() =>
        Game.Running.Events.Focus.Focused == null &&
        (Input.GetKeyDown("Enter") || Input.GetKeyDown("KeypadEnter") || Input.GetKeyDown("Space") || Input.GetKeyDown("PadA"));

    private bool Valid(int n) => n >= 0 && n < spawnedGadgets.Length;

    /// <summary>The gadget under the pointer becomes the one to decorate; else the row goes round.</summary>
    private void PickGadget(bool byPointer)
    {
        var cam = Camera.Main;
        if (byPointer && cam != null && Physics.Raycast(cam.ScreenPointToRay(new Vector2(Input.MousePosition.X, Input.MousePosition.Y)), out var hit, 100f))
        {
            for (var t = hit.Collider?.Transform; t != null; t = t.Parent)
            {
                int i = Array.IndexOf(spawnedGadgets, t.GameObject);
                if (i < 0) continue;
                SetAccepted(i);
                return;
            }
        }
        if (!Valid(acceptedGadgetNumber)) SetAccepted(0);
        revealGadget?.Invoke(acceptedGadgetNumber);
    }

    private void SetAccepted(int n)
    {
        acceptedGadgetNumber = n;
        stickerCount = 0;
        Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.AcceptedGadgetNumber), n);
        Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.StickerCount), 0);
        Prefs.Save();
    }

    public void AcceptGagdet()
    {
        // A tap in the second before a scheduled accept (after a decline or a put-back) has brought
        // the gadget already; accepting it again would start its stickers twice.
        if (gadgetAccepted == 1 || offering) return;
        int n = acceptedGadgetNumber;
        if (n == 1 && FirstScene && Valid(1))
        {
            MakeOfferNokia();
            offering = true;
            return;
        }
        if (!offering && n < spawnedGadgets.Length)
        {
            currentGadget = spawnedGadgets[n];
            currentGadget.Transform.DetachFromParent();
            gadgetAccepted = 1;
            Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.GadgetAccepted), 1);
            Prefs.Save();
            MoveToMarker(currentGadget, Pose(items, n));
            CameraManager.Required.CameraOrder = CameraViews.Offer;
            UIManager.Required.tapToStart.SetActive(false);
            Invoke(nameof(MoveGadgetOnTable), 2f);
            return;
        }
        if (n >= spawnedGadgets.Length)
        {
            var scenes = Game.Running.Scenes;
            if (finale != null && scenes.ActiveIndex < scenes.Count - 1)
            {
                finale.Celebrate(() => LevelManager.Required.LoadNextScene());
                return;
            }
            bool loading = LevelManager.Required.LoadNextScene();
            if (!loading) speech?.SaySomething();
        }
    }

    public void MoveGadgetOnTable()
    {
        UIManager.Required.MenuMode = MenuMode.Selecting;
        int n = acceptedGadgetNumber;
        if (currentGadget != null && n < itemOnTable.Length) MoveToMarker(currentGadget, itemOnTable[n]);
    }

    private void MakeOfferNokia()
    {
        rays?.SetActive(true);
        if (darkBack?.Material != null)
        {
            var c = darkBack.Material.Color;
            Tween.Color(darkBack.Material, c.WithAlpha(0.5f), MoveTime);
        }
        currentGadget = spawnedGadgets[1];
        currentGadget.Transform.DetachFromParent();
        MoveToMarker(currentGadget, Pose(items, acceptedGadgetNumber));
        UIManager.Required.MenuMode = MenuMode.Accepting;
    }

    public void AcceptDevice()
    {
        gadgetAccepted = 1;
        Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.GadgetAccepted), 1);
        Prefs.SetInt(ProgressKeys.NokiaAccepted, 1);
        Prefs.Save();
        acceptedGadgetNumber = 1;
        UIManager.Required.MenuMode = MenuMode.Selecting;
        if (currentGadget != null && itemOnTable.Length > 1) MoveToMarker(currentGadget, itemOnTable[1]);
        EndOffer();
    }

    public void DeclineOffer()
    {
        int n = acceptedGadgetNumber;
        if (currentGadget != null && n < spawnedGadgetsPos.Length) MoveToStart(currentGadget, spawnedGadgetsPos[n]);
        EndOffer();
        UIManager.Required.MenuMode = MenuMode.MainMenu;
        acceptedGadgetNumber = n + 1;
        Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.AcceptedGadgetNumber), acceptedGadgetNumber);
        Prefs.Save();
        Invoke(nameof(AcceptGagdet), 1f);
    }

    private void EndOffer()
    {
        offering = false;
        rays?.SetActive(false);
        var material = darkBack?.Material;
        if (material == null) return;
        // The dimming may still be fading in; left running it would dim the views that follow.
        Tween.Kill(material);
        material.Color = material.Color.WithAlpha(0f);
    }

    public int RequiredStickersCount() =>
        acceptedGadgetNumber >= 0 && acceptedGadgetNumber < stickersCountForDevices.Length
            ? stickersCountForDevices[acceptedGadgetNumber]
            : 1;

    public void IncrementStickerCount()
    {
        stickerCount += 1;
        Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.StickerCount), stickerCount);
        Prefs.Save();
    }

    /// <summary>Raises <see cref="takeNewLevelEvent"/>; called by the level counter after every stick-on.</summary>
    internal void RaiseTakeNewLevel() => takeNewLevelEvent?.Invoke();

    public void GadgetComplete()
    {
        gadgetAccepted = 0;
        gadgetsCompleted += 1;
        Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.GadgetAccepted), 0);
        Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.GadgetsCompleted), gadgetsCompleted);
        Prefs.Save();
        Invoke(nameof(InvokeMenu), 1.5f);
        if (!freeChoice) Invoke(nameof(AcceptGagdet), 2.5f);
        Invoke(nameof(SoundComplete), CompleteSoundDelay);
    }

    /// <summary>Seconds after the last stick-on that the gadget's "ta-da" follows the stick-on's own sound.</summary>
    public const float CompleteSoundDelay = 0.45f;

    private void SoundComplete() => Sounds.EffectSounds.Play(Sounds.Effect.Complete);

    public void InvokeMenu()
    {
        int n = acceptedGadgetNumber;
        if (currentGadget != null && n < spawnedGadgetsPos.Length) MoveToStart(currentGadget, spawnedGadgetsPos[n]);
        UIManager.Required.MenuMode = MenuMode.MainMenu;
        if (FirstScene)
        {
            if (n == 1) Invoke(nameof(FlipNokia), 1.1f);
            if (n == 3) Invoke(nameof(FlipPhone), 1.1f);
        }
        ResetStickerCountAndIncrementGadgetNumber();
    }

    public void ResetStickerCountAndIncrementGadgetNumber()
    {
        stickerCount = 0;
        acceptedGadgetNumber += 1;
        Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.StickerCount), 0);
        Prefs.SetInt(ProgressKeys.ForScene(ProgressKeys.AcceptedGadgetNumber), acceptedGadgetNumber);
        Prefs.Save();
    }

    public void FlipNokia()
    {
        if (Valid(1)) Tween.RotateEuler(spawnedGadgets[1].Transform, NokiaFlipped, FlipTime);
    }

    public void FlipPhone()
    {
        if (Valid(3)) Tween.RotateEuler(spawnedGadgets[3].Transform, PhoneFlipped, FlipTime);
    }

    private static Transform? Pose(GameObject[] markers, int n) =>
        n >= 0 && n < markers.Length && markers[n] != null ? markers[n].Transform : null;

    // A pose marker lends its world position and rotation and its local scale.
    private static void MoveToMarker(GameObject gadget, Transform? marker)
    {
        if (marker == null) return;
        var t = gadget.Transform;
        Tween.Move(t, marker.Position, MoveTime);
        Tween.Rotate(t, marker.Rotation, MoveTime);
        Tween.Scale(t, marker.LocalScale, MoveTime);
    }

    private static void MoveToStart(GameObject gadget, ObjectData pose)
    {
        var t = gadget.Transform;
        Tween.Move(t, pose.position, MoveTime);
        Tween.Rotate(t, pose.rotation, MoveTime);
        Tween.Scale(t, pose.scale, MoveTime);
    }
}
