using System.Numerics;

namespace Stickerworks.Bench;

/// <summary>
/// Undo history after 100 ordinary strokes on the two 1024 × 1024 canvases of a stage, against
/// what whole-image snapshots would take. Run with: dotnet run -c Release -- history
/// </summary>
public static class PaintingHistoryReport
{
    public static void Run()
    {
        Report("marker strokes", (rig, i, c) => rig.UseMarker(c));
        Report("mixed tools (marker, roller, spray)", (rig, i, c) =>
        {
            switch (i % 3)
            {
                case 0: rig.UseMarker(c); break;
                case 1: rig.UseRoller(c); break;
                default: rig.UseSpray(c); break;
            }
        });
    }

    private static void Report(string title, Action<PaintingBenchRig, int, Color> chooseTool)
    {
        var rig = new PaintingBenchRig(1024);
        var rnd = new Random(2024);
        const int strokes = 100;
        // The first painting frame arms painting and takes the first snapshot.
        rig.Sticker.StoreState();
        rig.Stencil.StoreState();
        for (int s = 0; s < strokes; s++)
        {
            chooseTool(rig, s, new Color((float)rnd.NextDouble(), (float)rnd.NextDouble(), (float)rnd.NextDouble()));
            // An ordinary stroke: 1.5 to 4 units in some direction, 0.1 to 0.3 units per frame.
            var start = new Vector3((float)rnd.NextDouble() * 8 - 4, 0, (float)rnd.NextDouble() * 8 - 4);
            float angle = (float)(rnd.NextDouble() * Math.Tau);
            float length = 1.5f + (float)rnd.NextDouble() * 2.5f;
            float speed = 0.1f + (float)rnd.NextDouble() * 0.2f;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            for (float d = 0; d <= length; d += speed)
            {
                var p = Vector3.Clamp(start + dir * d, new Vector3(-4.9f, 0, -4.9f), new Vector3(4.9f, 0, 4.9f));
                rig.MoveTo(p);
                rig.Painter.PaintOnce();
            }
            rig.Painter.BreakHits();
            rig.Sticker.StoreState();
            rig.Stencil.StoreState();
        }
        long history = rig.Sticker.HistoryBytes + rig.Stencil.HistoryBytes;
        long full = rig.Sticker.FullSnapshotBytes + rig.Stencil.FullSnapshotBytes;
        long baseline = rig.Sticker.BaselineBytes + rig.Stencil.BaselineBytes;
        Console.WriteLine($"{title}: {strokes} strokes, {rig.Sticker.SnapshotCount} snapshots per canvas");
        Console.WriteLine($"  history {history / 1048576.0:0.0} MiB of {full / 1048576.0:0.0} MiB as whole images = {100.0 * history / full:0.00} %");
        Console.WriteLine($"  with the two template copies ({baseline / 1048576.0:0.0} MiB): {100.0 * (history + baseline) / full:0.00} %");
    }
}
