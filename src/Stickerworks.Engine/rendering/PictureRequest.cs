namespace Stickerworks.Engine.Rendering;

/// <summary>
/// A picture the game wants made of what a camera sees, at a size of its own, saved as a PNG under a
/// fresh name in a folder (<see cref="PictureFile.SaveNew"/>). The frame builder fills <see cref="View"/>
/// while the request waits; a window that draws offscreen draws it and hands the pixels to
/// <see cref="Deliver"/>, which encodes and writes the file on a worker. The game reads the outcome
/// from <see cref="Status"/> on a later frame.
/// </summary>
public sealed class PictureRequest
{
    private volatile PictureStatus status;

    public PictureRequest(Camera camera, int width, int height, string folder, string stem)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        Camera = camera;
        Width = width;
        Height = height;
        Folder = folder;
        Stem = stem;
    }

    public Camera Camera { get; }
    public int Width { get; }
    public int Height { get; }
    public string Folder { get; }
    /// <summary>The file name without its extension; a "-2", "-3", … is added when the name is taken.</summary>
    public string Stem { get; }
    /// <summary>What to draw: the camera's view laid out for <see cref="Width"/> × <see cref="Height"/>.</summary>
    public RenderFrame View { get; } = new();

    public PictureStatus Status => status;
    public bool Finished => status is PictureStatus.Saved or PictureStatus.Failed;
    /// <summary>Where the picture went, once saved.</summary>
    public string? SavedPath { get; private set; }
    /// <summary>Why it was not saved, once failed.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// The drawn picture, <see cref="Width"/> × <see cref="Height"/> texels of RGBA (with
    /// <paramref name="bottomUp"/>, the first row is the bottom one). Taken once; the encoding and the
    /// write run on a worker. The pixels are the request's from here on.
    /// </summary>
    public void Deliver(byte[] rgba, int width, int height, bool bottomUp)
    {
        if (status != PictureStatus.Waiting) return;
        if (rgba == null || width != Width || height != Height || rgba.Length < 4L * width * height)
        {
            Fail($"the picture came back at {width}x{height}, not {Width}x{Height}");
            return;
        }
        status = PictureStatus.Writing;
        Task.Run(() =>
        {
            try
            {
                var png = PngEncoder.Encode(rgba, width, height, bottomUp);
                SavedPath = PictureFile.SaveNew(Folder, Stem, png);
                status = PictureStatus.Saved;
            }
            catch (Exception e) when (AtomicFile.IsFileProblem(e))
            {
                Error = $"cannot save the picture in {Folder}: {e.Message}";
                status = PictureStatus.Failed;
            }
        });
    }

    /// <summary>The picture cannot be made (no window that draws offscreen, a drawing error).</summary>
    public void Fail(string why)
    {
        if (status != PictureStatus.Waiting) return;
        Error = why;
        status = PictureStatus.Failed;
    }
}
