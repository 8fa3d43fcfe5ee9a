using System.Runtime.InteropServices;
using Stickerworks.Desktop.Rendering;

namespace Stickerworks.Bench;

/// <summary>
/// Counts the fragments of each part of a frame with occlusion queries: those that pass the depth
/// test, or (with <see cref="Rasterised"/>) every fragment the part rasterises, by switching the
/// depth test to always-pass while the part draws. Fragments a shader discards are in neither.
/// A part drawn inside another (a view's scene inside the views) counts for the outer one.
/// </summary>
public sealed unsafe class FragmentMeter : IDrawMeter, IDisposable
{
    private const uint GlSamplesPassed = 0x8914, GlQueryResult = 0x8866, GlAlways = 0x0207, GlLequal = 0x0203;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, uint*, void> getQueryObjectuiv;
    private readonly delegate* unmanaged<uint, void> depthFunc;
    private readonly delegate* unmanaged<void> finish;
    private readonly Dictionary<DrawPart, double> times = new();
    private long began;

    /// <summary>Instead of counting fragments, waits for the GPU around each part and adds up the milliseconds it took (a rough share: waiting itself costs).</summary>
    public bool Timing { get; set; }

    private readonly List<(DrawPart part, uint query, int item)> used = new();
    /// <summary>Names the item each part is drawing (-1: none), for counts item by item.</summary>
    public Func<int> Item { get; set; } = () => -1;
    private readonly Stack<uint> free = new();
    private DrawPart? active;

    /// <summary>Count every fragment rasterised (on), or only those passing the depth test (off).</summary>
    public bool Rasterised { get; set; }
    /// <summary>Off: the calls are ignored (frames that are timed).</summary>
    public bool Counting { get; set; }

    public FragmentMeter()
    {
        var gl = NativeLibrary.Load("libGL.so.1");
        var getProc = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        genQueries = (delegate* unmanaged<int, uint*, void>)Proc(getProc, "glGenQueries");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)Proc(getProc, "glDeleteQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)Proc(getProc, "glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)Proc(getProc, "glEndQuery");
        getQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)Proc(getProc, "glGetQueryObjectuiv");
        depthFunc = (delegate* unmanaged<uint, void>)Proc(getProc, "glDepthFunc");
        finish = (delegate* unmanaged<void>)Proc(getProc, "glFinish");
    }

    private static IntPtr Proc(delegate* unmanaged<byte*, IntPtr> getProc, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            var f = getProc(p);
            if (f == IntPtr.Zero) throw new InvalidOperationException($"OpenGL has no {name}");
            return f;
        }
    }

    public void Begin(DrawPart part)
    {
        if (!Counting || active != null) return;
        active = part;
        if (Timing)
        {
            finish();
            began = System.Diagnostics.Stopwatch.GetTimestamp();
            return;
        }
        uint q;
        if (free.Count > 0) q = free.Pop(); else genQueries(1, &q);
        used.Add((part, q, Item()));
        if (Rasterised) depthFunc(GlAlways);
        beginQuery(GlSamplesPassed, q);
    }

    public void End(DrawPart part)
    {
        if (!Counting || active != part) return;
        if (Timing)
        {
            finish();
            times[part] = times.GetValueOrDefault(part) + System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            active = null;
            return;
        }
        endQuery(GlSamplesPassed);
        if (Rasterised) depthFunc(GlLequal);
        active = null;
    }

    /// <summary>The fragments each part drew since the last call, summed by part.</summary>
    public Dictionary<DrawPart, long> Collect()
    {
        var sums = new Dictionary<DrawPart, long>();
        foreach (var (part, q, _) in used)
        {
            uint n;
            getQueryObjectuiv(q, GlQueryResult, &n);
            sums[part] = sums.GetValueOrDefault(part) + n;
            free.Push(q);
        }
        used.Clear();
        return sums;
    }

    /// <summary>The fragments of each item since the last call (parts drawn for no item left out).</summary>
    public Dictionary<int, long> CollectItems()
    {
        var sums = new Dictionary<int, long>();
        foreach (var (_, q, item) in used)
        {
            uint n;
            getQueryObjectuiv(q, GlQueryResult, &n);
            if (item >= 0) sums[item] = sums.GetValueOrDefault(item) + n;
            free.Push(q);
        }
        used.Clear();
        return sums;
    }

    /// <summary>The milliseconds of each part since the last call.</summary>
    public Dictionary<DrawPart, double> CollectTimes()
    {
        var t = new Dictionary<DrawPart, double>(times);
        times.Clear();
        return t;
    }

    public void Dispose()
    {
        foreach (uint q0 in free) { uint q = q0; deleteQueries(1, &q); }
        free.Clear();
    }
}
