using System.Diagnostics.Tracing;

namespace Stickerworks.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type, to point at what
/// still allocates. Only samples taken while <see cref="Active"/> is set are counted.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> byType = new();

    public volatile bool Active;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Active || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = i >= 0 ? e.Payload?[i] as string ?? "?" : "?";
        lock (byType) byType[type] = byType.GetValueOrDefault(type) + 1;
    }

    public IEnumerable<(string type, long samples)> Top(int n)
    {
        lock (byType) return byType.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToArray();
    }
}
