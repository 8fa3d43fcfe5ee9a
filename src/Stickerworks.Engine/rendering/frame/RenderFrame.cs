namespace Stickerworks.Engine.Rendering.Frame;

/// <summary>
/// Everything a window needs to draw one frame, as plain data filled at the end of each game step:
/// the camera, the meshes to draw, the particles, the UI draw list and whether the system pointer
/// should hide. A window draws from this alone; it never walks the game's objects. The arrays are
/// reused from frame to frame (only their first <c>...Count</c> entries are this frame's).
/// </summary>
public sealed class RenderFrame
{
    /// <summary>How many times the frame has been filled: once after every game step, and at boot.</summary>
    public int Step;
    /// <summary>Game time of that step, in seconds.</summary>
    public float Time;
    /// <summary>Screen size the frame was laid out for, in pixels.</summary>
    public int Width, Height;

    /// <summary>False when no main camera is active: then only the background and the UI are drawn.</summary>
    public bool HasCamera;
    public RenderCamera Camera;
    /// <summary>Colour behind everything (the main camera's background, or the default sky).</summary>
    public Color Background;

    public DrawItem[] Items = new DrawItem[256];
    public int ItemCount;
    /// <summary>How many of <see cref="Items"/> lie wholly outside the camera's view (marked <see cref="DrawItem.Culled"/>).</summary>
    public int CulledCount;

    public ParticleInstance[] Particles = new ParticleInstance[512];
    public int ParticleCount;

    public UiCommand[] Ui = new UiCommand[256];
    public int UiCount;

    /// <summary>True while the game holds a drag in which the tool or the sticker itself is the cursor.</summary>
    public bool HidePointer;

    /// <summary>3D views shown inside the UI (<see cref="UiCommandKind.View"/> quads name them by index): each is a
    /// frame of its own with a camera and meshes, laid out for the quad's size in pixels (no UI of its own).</summary>
    public RenderFrame[] Views = Array.Empty<RenderFrame>();
    public int ViewCount;

    /// <summary>Pictures the game asks for this frame: a window that can draw offscreen draws each one's
    /// <see cref="PictureRequest.View"/> and hands the pixels to <see cref="PictureRequest.Deliver"/>.</summary>
    public PictureRequest[] Pictures = Array.Empty<PictureRequest>();
    public int PictureCount;

    public ReadOnlySpan<DrawItem> DrawItems => Items.AsSpan(0, ItemCount);
    public ReadOnlySpan<ParticleInstance> ParticleInstances => Particles.AsSpan(0, ParticleCount);
    public ReadOnlySpan<UiCommand> UiCommands => Ui.AsSpan(0, UiCount);

    internal ref DrawItem AddItem()
    {
        if (ItemCount == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        return ref Items[ItemCount++];
    }

    internal ref ParticleInstance AddParticle()
    {
        if (ParticleCount == Particles.Length) Array.Resize(ref Particles, Particles.Length * 2);
        return ref Particles[ParticleCount++];
    }

    internal ref UiCommand AddUi()
    {
        if (UiCount == Ui.Length) Array.Resize(ref Ui, Ui.Length * 2);
        return ref Ui[UiCount++];
    }

    /// <summary>The next view of this frame, reused from the last frame's when there is one.</summary>
    internal RenderFrame AddView()
    {
        if (ViewCount == Views.Length) Array.Resize(ref Views, Math.Max(2, Views.Length * 2));
        return Views[ViewCount++] ??= new RenderFrame();
    }

    internal void AddPicture(PictureRequest request)
    {
        if (PictureCount == Pictures.Length) Array.Resize(ref Pictures, Math.Max(2, Pictures.Length * 2));
        Pictures[PictureCount++] = request;
    }

    internal void Clear()
    {
        // References are dropped too, so that a destroyed mesh or texture is not kept alive by the frame.
        Array.Clear(Items, 0, ItemCount);
        Array.Clear(Ui, 0, UiCount);
        for (int i = 0; i < ViewCount; i++) Views[i].Clear();
        Array.Clear(Pictures, 0, PictureCount);
        ItemCount = ParticleCount = UiCount = CulledCount = ViewCount = PictureCount = 0;
        HasCamera = false;
        Camera = default;
        HidePointer = false;
    }
}
