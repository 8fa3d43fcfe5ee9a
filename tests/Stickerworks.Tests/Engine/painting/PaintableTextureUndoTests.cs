
namespace Stickerworks.Tests.Painting;

public class PaintableTextureUndoTests
{
    /// <summary>Stands for a stroke: paints the label's letter into one patch of the canvas.</summary>
    private static void Stroke(PaintableTexture t, char label)
    {
        var px = t.Texture.Pixels;
        for (int y = 5; y < 15; y++)
            for (int x = 5; x < 15; x++)
            {
                int i = (y * t.Width + x) * 4;
                px[i] = (byte)label; px[i + 1] = 0; px[i + 2] = 0;
            }
        t.Touch(new RectInt(5, 5, 10, 10));
    }

    /// <summary>Which stroke the canvas shows: its letter, or "-" for the untouched template.</summary>
    private static string Shown(PaintableTexture t)
    {
        byte r = t.Texture.Pixels[(5 * t.Width + 5) * 4];
        return r == 255 ? "-" : ((char)r).ToString();
    }

    /// <summary>
    /// Operations S (store state), U (undo), R (redo) and a letter (a stroke); after each, the
    /// expected "p/snapshots/shown".
    /// </summary>
    [Theory]
    // Storing appends the current image and sets p to the count.
    [InlineData("S a S b S", "1/1/- 1/1/a 2/2/a 2/2/b 3/3/b")]
    // First undo after a stored stroke appends the current image and shows the stroke's own snapshot
    // (no visible change); each further undo takes back one stroke; at p = 0 undo does nothing.
    [InlineData("S a S b S U U U U", "1/1/- 1/1/a 2/2/a 2/2/b 3/3/b 2/4/b 1/4/a 0/4/- 0/4/-")]
    // Undo with unstored paint on top: appended first, then the last snapshot comes back.
    [InlineData("S a S b U U", "1/1/- 1/1/a 2/2/a 2/2/b 1/3/a 0/3/-")]
    // Nothing stored: nothing to undo.
    [InlineData("a U", "0/0/a 0/0/a")]
    // Storing after undos drops the snapshots after p, then appends.
    [InlineData("S a S b S U U c S U U", "1/1/- 1/1/a 2/2/a 2/2/b 3/3/b 2/4/b 1/4/a 1/4/c 3/3/c 2/4/c 1/4/a")]
    // Redo walks forward again, up to the image that was current at the first undo.
    [InlineData("S a S b U U R R R", "1/1/- 1/1/a 2/2/a 2/2/b 1/3/a 0/3/- 1/3/a 2/3/b 2/3/b")]
    // At the last snapshot (p = its index) storing appends nothing; p still becomes the count.
    [InlineData("S a S U R S d U", "1/1/- 1/1/a 2/2/a 1/3/a 2/3/a 3/3/a 3/3/d 2/4/a")]
    // Repeated stores with nothing painted keep appending the same picture.
    [InlineData("S S U U", "1/1/- 2/2/- 1/3/- 0/3/-")]
    public void UndoFollowsTheSnapshotList(string ops, string expected)
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(texels: 128);
        var want = expected.Split(' ');
        var steps = ops.Split(' ');
        Assert.Equal(steps.Length, want.Length);
        for (int i = 0; i < steps.Length; i++)
        {
            switch (steps[i])
            {
                case "S": t.StoreState(); break;
                case "U": t.Undo(); break;
                case "R": t.Redo(); break;
                default: Stroke(t, steps[i][0]); break;
            }
            Assert.True(want[i] == $"{t.UndoPosition}/{t.SnapshotCount}/{Shown(t)}",
                $"after step {i + 1} ({steps[i]}) of \"{ops}\": expected {want[i]}, got {t.UndoPosition}/{t.SnapshotCount}/{Shown(t)}");
        }
    }

    [Fact]
    public void WithoutUndoModeStoreAndUndoDoNothing()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(texels: 64);
        t.UndoMode = PaintUndoMode.None;
        t.StoreState();
        Stroke(t, 'a');
        t.StoreState();
        t.Undo();
        Assert.Equal((0, 0, "a"), (t.UndoPosition, t.SnapshotCount, Shown(t)));
        Assert.False(t.CanUndo);
    }

    [Fact]
    public void SnapshotsShareUntouchedTilesAndRestoreExactly()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(worldSize: 10, texels: 1024);
        rig.Sphere.Radius = 0.25f;
        t.StoreState();
        var images = new List<byte[]> { t.ReadPixels() };
        var rnd = new Random(7);
        const int strokes = 30;
        for (int s = 0; s < strokes; s++)
        {
            rig.Sphere.Color = new Color((float)rnd.NextDouble(), (float)rnd.NextDouble(), (float)rnd.NextDouble());
            float x = (float)rnd.NextDouble() * 8 - 4, z = (float)rnd.NextDouble() * 8 - 4;
            for (int f = 0; f < 8; f++) rig.PaintAt(x + f * 0.15f, z + f * 0.05f);
            rig.Painter.BreakHits();
            t.StoreState();
            images.Add(t.ReadPixels());
        }
        // A short stroke touches a handful of tiles; whole images would cost 4 MB each.
        Assert.True(t.HistoryBytes * 20 < t.FullSnapshotBytes, $"history {t.HistoryBytes} of {t.FullSnapshotBytes}");

        // Undo walks back through every stored picture exactly (the first undo shows the last one again).
        for (int i = strokes; i >= 0; i--)
        {
            t.Undo();
            Assert.True(images[i].AsSpan().SequenceEqual(t.Texture.Pixels), $"snapshot {i} differs after undo");
        }
        for (int i = 1; i <= strokes; i++)
        {
            t.Redo();
            Assert.True(images[i].AsSpan().SequenceEqual(t.Texture.Pixels), $"snapshot {i} differs after redo");
        }
    }

    [Fact]
    public void ClearingKeepsTheRightBaseForLaterSnapshots()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(texels: 128);
        t.StoreState();
        Stroke(t, 'a');
        t.StoreState();
        t.ClearStates();
        Assert.Equal((0, 0, "a"), (t.UndoPosition, t.SnapshotCount, Shown(t)));
        t.StoreState();
        t.ClearToTemplate();
        Assert.Equal("-", Shown(t));
        Assert.Equal(0, t.ChangedTexels());
        t.Undo();
        Assert.Equal("a", Shown(t));
    }

    /// <summary>Paints a 40-texel square at (x, y) in the label's colour: a stroke over a few history tiles.</summary>
    private static void Patch(PaintableTexture t, byte label, int x0, int y0)
    {
        var px = t.Texture.Pixels;
        for (int y = y0; y < y0 + 40; y++)
            for (int x = x0; x < x0 + 40; x++)
            {
                int i = (y * t.Width + x) * 4;
                px[i] = label; px[i + 1] = (byte)(label * 3); px[i + 2] = 7;
            }
        t.Touch(new RectInt(x0, y0, 40, 40));
    }

    [Fact]
    public void TilesLetGoOfByADroppedBranchOrAGoneCanvasServeLaterStrokesAndKeptSnapshotsStayExact()
    {
        var rig = new PaintingRig();
        var t = rig.AddCanvas(texels: 256);
        var other = rig.AddCanvas(texels: 256);
        var rnd = new Random(11);
        byte label = 0;
        void Stroke(PaintableTexture c) => Patch(c, ++label, rnd.Next(0, 216), rnd.Next(0, 216));
        var kept = new List<byte[]>();

        t.StoreState();
        kept.Add(t.ReadPixels());
        for (int i = 0; i < 10; i++) { Stroke(t); t.StoreState(); kept.Add(t.ReadPixels()); }
        for (int i = 0; i < 5; i++) t.Undo();
        // Back at the seventh picture; a new stroke drops the four after it.
        kept.RemoveRange(7, kept.Count - 7);
        t.StoreState();
        kept.Add(t.ReadPixels());
        for (int i = 0; i < 5; i++) { Stroke(t); t.StoreState(); kept.Add(t.ReadPixels()); }
        other.StoreState();
        for (int i = 0; i < 5; i++) { Stroke(other); other.StoreState(); }
        Component.Destroy(other);
        for (int i = 0; i < 5; i++) { Stroke(t); t.StoreState(); kept.Add(t.ReadPixels()); }

        Assert.Equal(kept.Count, t.SnapshotCount);
        for (int i = kept.Count - 1; i >= 0; i--)
        {
            t.Undo();
            Assert.True(kept[i].AsSpan().SequenceEqual(t.Texture.Pixels), $"picture {i} differs after undo");
        }
    }
}
