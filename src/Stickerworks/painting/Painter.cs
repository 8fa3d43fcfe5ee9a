using System.Numerics;

namespace Stickerworks.Painting;

/// <summary>
/// Owns what the player does to the current sticker: the action state, the stencil stage, the
/// tools, and the per-frame handlers of painting, sticking and peeling. The class is split by
/// concern: actions, stages, tools, and one file per handler.
/// </summary>
public sealed partial class Painter : Component
{
    /// <summary>Orientation in which stickers are placed in this scene.</summary>
    public enum Sticking
    {
        Horizontal = 0,
        Vertical = 1,
    }

    // The painter's collaborators are wired by the workshop scene before the first step; the scene
    // checks at build that none is missing (SceneWiring), so none is null once the game runs.
    public HitBetweenPainter painter = null!;
    public PaintSphere paintSphere = null!;
    public PaintDecal paintDecal = null!;
    public GameObject zoomTutorial = null!;
    public ActionType currentAction = ActionType.Selecting;
    private static readonly GameLocal<Painter?> instanceOfGame = new();
    public static Painter? Instance { get => instanceOfGame.Value; private set => instanceOfGame.Value = value; }

    /// <summary>
    /// The scene's painter, for code that runs only inside a built workshop, where there always is one:
    /// asking for it anywhere else is a wiring fault, and says so.
    /// </summary>
    public static Painter Required => Instance ?? throw new InvalidOperationException("no Painter in this scene: only a built workshop has one");
    public Vector3 prevPos;
    public bool paint;
    public PaintableModel[] stencilCanvases = Array.Empty<PaintableModel>();
    public PaintableModel[] stickerCanvases = Array.Empty<PaintableModel>();
    public Animator[] stencils = Array.Empty<Animator>();
    public Material?[] stencilMaterials = Array.Empty<Material?>();
    public Animator colorPalette = null!;
    public int currentStage;
    public Transform colliderPlane = null!;
    public Transform stickingPos = null!;
    public Transform markerParent = null!;
    /// <summary>Where the finger holds the tool; made with the first sticker taken over.</summary>
    public GameObject? dragPoint;
    public GameObject stickButton = null!;
    public GameObject marker = null!, roller = null!, spray = null!;
    public ParticleSystem starsParticle = null!, confetti = null!;
    public GameObject trySprayMenu = null!, tryRollerMenu = null!;
    public AudioSource markerSound = null!;
    public AudioSource tearSound = null!;
    public float volume;
    public Vector3 stickerScale;
    public int stickersPainted = 1;
    public Texture2D defaultFlowTexture = null!, rollerTexture = null!, bumpShape = null!, sprayTexture = null!;
    public event Action? toolSelected;
    public Tool tool;
    /// <summary>The pattern the tools paint with; null while they paint the plain colour.</summary>
    public Texture2D? decalTexture;
    public EventSystem m_Raycaster = null!;
    public EventSystem m_EventSystem = null!;
    /// <summary>The press's event data, made with the first press.</summary>
    public PointerEventData? m_PointerEventData;
    public List<UiHit> results = new();
    public Vector3 prevHitPos;
    public float moveSensitivity;
    public Vector3 prevPos2;
    public float limitRightX, limitLeftX, limitUpY, limitDownY, limitRightZ, limitLeftZ;
    public Sticking sticking;
    public Vector3 startStickerScale;
    /// <summary>Largest uniform scale a zoom may give the sticker, so it fits the gadget's face; 0 sets no limit.</summary>
    public float maxStickerScale;
    public float tempZoomDistance, zoomValue;
    public Vector3 standartOffset2;
    public int _stage;

    protected override void Awake()
    {
        Instance = this;
        if (Prefs.HasKey(Flow.ProgressKeys.StickersPainted))
        {
            stickersPainted = Prefs.GetInt(Flow.ProgressKeys.StickersPainted);
        }
        else
        {
            Prefs.SetInt(Flow.ProgressKeys.StickersPainted, stickersPainted);
            Prefs.Save();
        }
        toolSelected += ToolSelected;
    }

    protected override void Start()
    {
        results = new List<UiHit>();
        Tool = Tool.Marker;
    }

    protected override void OnDestroy()
    {
        toolSelected -= ToolSelected;
        if (Instance == this) Instance = null;
    }

    // Keeps the tool event from ever being without a subscriber.
    private void ToolSelected() { }

    // Whether the press being held began on the work rather than on a button.
    private bool dragOnWork;

    /// <summary>While a painting, peeling or sticking drag is held the tool (or the sticker) is the
    /// cursor: the system pointer hides, and shows again on release.</summary>
    private void HidePointerWhileDragging()
    {
        bool working = currentAction is ActionType.Painting or ActionType.Sticking or ActionType.Unsticking;
        if (Input.GetMouseButtonDown(0)) dragOnWork = working && !Game.Running.Events.IsPointerOverUI();
        if (!Input.GetMouseButton(0) || !working) dragOnWork = false;
        if (dragOnWork) Game.Running.Screen.HidePointer = true;
    }

    protected override void Update()
    {
        HidePointerWhileDragging();
        switch (currentAction)
        {
            case ActionType.Painting:
                PaintingState();
                break;
            case ActionType.Sticking:
                StickingState();
                break;
            case ActionType.Unsticking:
                tearSound.Volume = 0.3f;
                UnstickingState();
                break;
        }
    }

    private static Stickers.SaveManager Store => Stickers.SaveManager.Required;
    private static Flow.UIManager Ui => Flow.UIManager.Required;
    private static int CurrentLevel => Flow.LevelManager.Required.currentLevel;

    private static CameraBrain? Brain => Camera.Main?.GetComponent<CameraBrain>();

    private static void SetBlendTime(float seconds)
    {
        var brain = Brain;
        if (brain != null) brain.DefaultBlendTime = seconds;
    }

    private static void SetCameraOrder(int order)
    {
        Flow.CameraManager.Required.CameraOrder = order;
    }

    private static void DetachMainCamera() => Camera.Main?.Transform.DetachFromParent();

    private void PaletteTrigger(string trigger) => colorPalette.SetTrigger(trigger);

    private void RaiseToolSelected() => toolSelected?.Invoke();
}
