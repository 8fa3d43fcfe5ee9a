namespace Stickerworks.Bench;

/// <summary>Frame times of one measured run, in milliseconds.</summary>
public sealed class FrameStats
{
    private readonly List<double> times = new();
    private readonly List<double> steps = new();

    private long stepBytes, drawBytes, drawMost;
    private int allocationFrames, drawAllocating;

    public void Add(double ms) => times.Add(ms);

    /// <summary>Time the game step took within a frame.</summary>
    public void AddStep(double ms) => steps.Add(ms);

    /// <summary>3D draw calls of the last frame.</summary>
    public int DrawCalls { get; set; } = -1;
    /// <summary>See-through sheets of the last frame drawn clipped to their texture's visible part, and left out as empty.</summary>
    public int ClippedSheets { get; set; }
    public int EmptySheets { get; set; }

    /// <summary>Bytes the game step and the drawing allocated in one frame.</summary>
    public void AddAllocations(long step, long draw)
    {
        stepBytes += step;
        drawBytes += draw;
        allocationFrames++;
        if (draw > 0) drawAllocating++;
        drawMost = Math.Max(drawMost, draw);
    }
    public int Count => times.Count;

    public double Median => Percentile(times, 0.5);
    public double Min => times.Count == 0 ? 0 : times.Min();
    public double Max => times.Count == 0 ? 0 : times.Max();

    private static double Percentile(List<double> times, double p)
    {
        if (times.Count == 0) return 0;
        var sorted = times.OrderBy(t => t).ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }

    /// <summary>fps at the median, and at the slowest and fastest frames.</summary>
    public string Describe() => $"{1000 / Median,6:0} fps median ({1000 / Max:0}–{1000 / Min:0}), {Median:0.00} ms" +
        (steps.Count == 0 ? "" : $" (step {Percentile(steps, 0.5):0.00})") +
        (DrawCalls < 0 ? "" : $", {DrawCalls} draw calls ({ClippedSheets} clipped, {EmptySheets} empty left out)") +
        (allocationFrames == 0 ? "" : $", allocated per frame: step {stepBytes / allocationFrames} B, drawing {drawBytes / allocationFrames} B" +
         (drawAllocating == 0 ? "" : $" (in {drawAllocating} frames, at most {drawMost} B)"));
}
