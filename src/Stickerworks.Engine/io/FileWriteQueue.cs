using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Stickerworks.Engine.IO;

/// <summary>
/// Takes the game's file writes off the frame loop while keeping their order and their crash
/// safety. Writes asked for during a frame are held until <see cref="Commit"/> at the frame's end;
/// then the frame's data files go first, in the order they were asked for, and the settings last
/// (see <see cref="WriteLast"/>), so that a crash at any moment leaves the data files ahead of the
/// counters that refer to them, never behind. Each file is replaced atomically (<see cref="AtomicFile"/>).
/// <para>In the background mode one writer thread does the work; otherwise every write is made at
/// once on the caller's thread, in the order asked (tests, tools). <see cref="Drain"/> waits until
/// everything asked for is on disk: before a file is read back, and at shutdown.</para>
/// </summary>
public sealed class FileWriteQueue : IDisposable
{
    private sealed record Job(string Path, byte[]? Data, Func<byte[]>? Produce)
    {
        /// <summary>The unit the write ends; null for a plain write.</summary>
        public UnitParts? Unit { get; init; }

        /// <summary>What goes into the file: the data handed over, else what the producer makes.</summary>
        public byte[] Bytes() => Data ?? Produce?.Invoke() ?? throw new InvalidOperationException($"a write of {Path} was asked for with nothing to write");
        /// <summary>Written after the frame's data files (<see cref="WriteLast"/>).</summary>
        public bool Last { get; init; }
        /// <summary>The <see cref="Commit"/> that handed it over.</summary>
        public int Batch { get; init; }
    }

    /// <summary>A unit's parts, all written before the job's own file is.</summary>
    private sealed record UnitParts(IReadOnlyList<(string path, Func<byte[]> produce)> Parts, object Tag, string What);

    private readonly ConcurrentQueue<object> lost = new();
    private readonly HashSet<object> lostSet = new(ReferenceEqualityComparer.Instance);
    private int batches;
    private int failedBatch = -1;
    private int lostUnits;

    private readonly GameLog? log;
    private readonly List<Job> held = new();
    private readonly Dictionary<string, Job> heldLast = new();
    private readonly List<string> heldLastOrder = new();
    private readonly BlockingCollection<Job>? queue;
    private readonly Thread? worker;
    private readonly object idleLock = new();
    private int pending;
    private int failures;
    private int failuresSeen;
    private string? lastFailure;
    private bool disposed;

    [MemberNotNullWhen(true, nameof(worker), nameof(queue))]
    public bool Background => worker != null;
    /// <summary>Writes that failed since the start; a front end shows the first of each new batch.</summary>
    public int Failures => Volatile.Read(ref failures);
    /// <summary>Files written so far (tests check flush points with it).</summary>
    public int Written => Volatile.Read(ref written);
    private int written;

    public FileWriteQueue(GameLog? log, bool background)
    {
        this.log = log;
        if (!background) return;
        var jobs = new BlockingCollection<Job>();
        queue = jobs;
        worker = new Thread(() => Work(jobs)) { IsBackground = true, Name = "Stickerworks file writer" };
        worker.Start();
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="data"/> (the caller gives up the array).</summary>
    public void Write(string path, byte[] data) => Hold(new Job(path, data, null));

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="produce"/> returns; it runs on the
    /// writer, so it must only read what nobody changes any more (a copy made for it).</summary>
    public void Write(string path, Func<byte[]> produce) => Hold(new Job(path, null, produce));

    /// <summary>
    /// Replaces <paramref name="path"/> after every data file of the frame; asked for again in the same
    /// frame, only the newest content is written.
    /// </summary>
    public void WriteLast(string path, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!Background || disposed)
        {
            Run(new Job(path, data, null));
            return;
        }
        lock (held)
        {
            if (!heldLast.ContainsKey(path)) heldLastOrder.Add(path);
            heldLast[path] = new Job(path, data, null) { Last = true };
        }
    }

    /// <summary>
    /// One unit of writes, as a stick-on is: every part first, then <paramref name="path"/>, which refers to
    /// them. If any part cannot be written, the parts written are removed again, <paramref name="path"/> is
    /// not written, nor are the settings of the same frame (they would count what is not on disk), the
    /// failure counts once, and <paramref name="tag"/> comes back from <see cref="TryTakeLost"/>.
    /// </summary>
    /// <param name="what">what the unit is, for the message ("the sticker Star 10")</param>
    public void WriteUnit(IReadOnlyList<(string path, Func<byte[]> produce)> parts, string path, Func<byte[]> produce, object tag, string what) =>
        Hold(new Job(path, null, produce) { Unit = new UnitParts(parts, tag, what) });

    /// <summary>A unit of <see cref="WriteUnit"/> that was not written; false when none is left to tell.</summary>
    public bool TryTakeLost([NotNullWhen(true)] out object? tag) => lost.TryDequeue(out tag);

    /// <summary>True when the unit of <paramref name="tag"/> could not be written: a file written after it
    /// (produced on the writer) leaves out what refers to it.</summary>
    public bool WasLost(object tag)
    {
        lock (lostSet) return lostSet.Contains(tag);
    }

    /// <summary>Units of <see cref="WriteUnit"/> that could not be written since the start.</summary>
    public int LostUnits => Volatile.Read(ref lostUnits);

    private void Hold(Job job)
    {
        ArgumentException.ThrowIfNullOrEmpty(job.Path);
        if (!Background || disposed)
        {
            Run(job);
            return;
        }
        lock (held) held.Add(job);
    }

    /// <summary>Hands the frame's writes to the writer (or writes them now): data files first, then the settings.</summary>
    public void Commit()
    {
        List<Job> jobs;
        lock (held)
        {
            if (held.Count == 0 && heldLast.Count == 0) return;
            jobs = new List<Job>(held.Count + heldLast.Count);
            int batch = ++batches;
            foreach (var j in held) jobs.Add(j with { Batch = batch });
            foreach (var p in heldLastOrder) jobs.Add(heldLast[p] with { Batch = batch });
            held.Clear();
            heldLast.Clear();
            heldLastOrder.Clear();
        }
        if (!Background || disposed)
        {
            foreach (var j in jobs) Run(j);
            return;
        }
        lock (idleLock) pending += jobs.Count;
        foreach (var j in jobs) queue.Add(j);
    }

    /// <summary>Commits what is held and waits until every write asked for so far has been made.</summary>
    public void Drain()
    {
        Commit();
        if (!Background) return;
        lock (idleLock)
        {
            while (pending > 0) Monitor.Wait(idleLock);
        }
    }

    /// <summary>The message of the first write that failed since the last call; null when none did.</summary>
    public string? TakeNewFailure()
    {
        int now = Failures;
        if (now == failuresSeen) return null;
        failuresSeen = now;
        return Volatile.Read(ref lastFailure);
    }

    /// <summary>Counts a save that could not even be asked for (its file is not to be written over) as a failed write.</summary>
    public void ReportFailure(string message)
    {
        Volatile.Write(ref lastFailure, message);
        Interlocked.Increment(ref failures);
        log?.Error(message);
    }

    private void Work(BlockingCollection<Job> jobs)
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            Run(job);
            lock (idleLock)
            {
                pending--;
                if (pending == 0) Monitor.PulseAll(idleLock);
            }
        }
    }

    private void Run(Job job)
    {
        if (job.Unit is UnitParts unit)
        {
            RunUnit(job, unit);
            return;
        }
        if (job.Last && job.Batch != 0 && job.Batch == failedBatch)
        {
            log?.Error($"{job.Path} is not written this frame: it would count what could not be saved");
            return;
        }
        string? error;
        try
        {
            var data = job.Bytes();
            if (AtomicFile.TryWriteAllBytes(job.Path, data, out error))
            {
                Interlocked.Increment(ref written);
                return;
            }
        }
        catch (Exception e)
        {
            // A write that cannot be made must cost that file, never the writer or the game.
            error = $"cannot write {job.Path}: {e.Message}";
        }
        Volatile.Write(ref lastFailure, error);
        Interlocked.Increment(ref failures);
        log?.Error(error);
    }

    private void RunUnit(Job job, UnitParts unit)
    {
        var written = new List<string>(unit.Parts.Count);
        string? error = null;
        foreach (var (path, produce) in unit.Parts)
        {
            try
            {
                if (AtomicFile.TryWriteAllBytes(path, produce(), out error))
                {
                    written.Add(path);
                    continue;
                }
            }
            catch (Exception e)
            {
                error = $"cannot write {path}: {e.Message}";
            }
            break;
        }
        if (error == null)
        {
            try
            {
                if (AtomicFile.TryWriteAllBytes(job.Path, job.Bytes(), out error))
                {
                    Interlocked.Add(ref this.written, written.Count + 1);
                    return;
                }
            }
            catch (Exception e)
            {
                error = $"cannot write {job.Path}: {e.Message}";
            }
        }
        // Half a unit is worse than none: its parts would be files nothing refers to.
        foreach (var path in written) FreshFile.TryDelete(path);
        if (job.Batch != 0) failedBatch = job.Batch;
        string message = $"{unit.What} was not saved and is lost ({error})";
        Volatile.Write(ref lastFailure, message);
        Interlocked.Increment(ref failures);
        Interlocked.Increment(ref lostUnits);
        lock (lostSet) lostSet.Add(unit.Tag);
        lost.Enqueue(unit.Tag);
        log?.Error(message);
    }

    /// <summary>Writes everything still asked for, then stops the writer.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Drain();
        disposed = true;
        if (!Background) return;
        queue.CompleteAdding();
        worker.Join();
        queue.Dispose();
    }
}
