namespace Stickerworks.Engine.Rendering;

/// <summary>
/// The pictures the game has asked for and not yet had drawn. Only a window that can draw offscreen
/// says <see cref="CanDraw"/>; without one (headless runs, tests) a request fails at once.
/// </summary>
public sealed class PictureQueue
{
    private readonly List<PictureRequest> waiting = new();

    /// <summary>Set by a front end that draws pictures offscreen.</summary>
    public bool CanDraw { get; set; }

    /// <summary>The requests still to be drawn, oldest first.</summary>
    public IReadOnlyList<PictureRequest> Waiting => waiting;

    /// <summary>Asks for a picture of what <paramref name="camera"/> sees; follow its <see cref="PictureRequest.Status"/>.</summary>
    public PictureRequest Request(Camera camera, int width, int height, string folder, string stem)
    {
        var request = new PictureRequest(camera, width, height, folder, stem);
        if (!CanDraw) request.Fail("pictures need the game's window");
        else if (string.IsNullOrEmpty(folder)) request.Fail("there is no folder to save the picture in");
        else waiting.Add(request);
        return request;
    }

    /// <summary>Drops what was drawn (or can no longer be: its camera is gone).</summary>
    internal void Prune()
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var r = waiting[i];
            if (r.Status == PictureStatus.Waiting && (r.Camera.IsDestroyed || !r.Camera.IsAttached)) r.Fail("the view was closed before its picture was taken");
            if (r.Status != PictureStatus.Waiting) waiting.RemoveAt(i);
        }
    }
}
