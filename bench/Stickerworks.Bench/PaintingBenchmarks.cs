using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Stickerworks.Bench;

/// <summary>
/// One painting frame on the two canvases of a stage: the tool moves 0.3 units, the hit-between
/// painter paints once through its sphere and decal, then the re-arm bookkeeping of the frame.
/// The plain marker is the case with a goal (median ≤ 0.3 ms at 512 × 512); roller and spray are
/// measured alongside. <see cref="StrokeOf20Frames"/> paints a whole stroke of 20 such frames,
/// ends it and takes the two undo snapshots that re-arming takes, reported per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PaintingBenchmarks
{
    // Set by Setup, which BenchmarkDotNet runs before any benchmark.
    private PaintingBenchRig rig = null!;
    private Vector3 at;
    private float heading;
    private bool armed;
    private int strokesSinceClear;

    private readonly Random angles = new(5);

    [Params(512, 1024)]
    public int Texels { get; set; }

    [Params("marker", "roller", "spray")]
    public string Tool { get; set; } = "marker";

    [GlobalSetup]
    public void Setup()
    {
        rig = new PaintingBenchRig(Texels);
        var colour = new Color(0.2f, 0.4f, 0.9f);
        if (Tool == "roller") rig.UseRoller(colour);
        else if (Tool == "spray") rig.UseSpray(colour);
        at = new Vector3(-3, 0, -3);
        heading = 0.4f;
        armed = false;
        rig.MoveTo(at);
        rig.Painter.PaintOnce();
    }

    /// <summary>Wanders over the canvas in 0.3-unit steps, turning gently and bouncing off its edge.</summary>
    private void Step()
    {
        heading += 0.13f;
        var next = at + new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading * 0.7f)) * 0.3f;
        if (MathF.Abs(next.X) > 4.5f || MathF.Abs(next.Z) > 4.5f)
        {
            heading += MathF.PI;
            next = at + new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading * 0.7f)) * 0.3f;
        }
        at = Vector3.Clamp(next, new Vector3(-4.8f, 0, -4.8f), new Vector3(4.8f, 0, 4.8f));
        rig.MoveTo(at);
    }

    private void ReArm()
    {
        if (armed) return;
        armed = true;
        rig.Sticker.StoreState();
        rig.Stencil.StoreState();
    }

    private void Paint()
    {
        rig.Painter.PaintOnce();
        // The spray turns its stamp to a random whole angle every painted frame.
        if (Tool == "spray") rig.Decal.Angle = angles.Next(-180, 180);
    }

    [Benchmark]
    public void PaintingFrame()
    {
        Step();
        Paint();
        ReArm();
    }

    [Benchmark(OperationsPerInvoke = 20)]
    public void StrokeOf20Frames()
    {
        for (int i = 0; i < 20; i++)
        {
            Step();
            Paint();
            ReArm();
        }
        armed = false;
        rig.Painter.BreakHits();
        ReArm();
        // Keeps a long benchmark run from holding millions of snapshots.
        if (++strokesSinceClear == 100)
        {
            strokesSinceClear = 0;
            rig.Sticker.ClearStates();
            rig.Stencil.ClearStates();
        }
    }
}
