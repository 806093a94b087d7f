using System.Diagnostics.Tracing;

namespace Rampline.Bench;

/// <summary>
/// Tallies the runtime's allocation samples (one about every 100 KB) by type, so that a benchmark can
/// say what its garbage is made of.
/// </summary>
sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, long> bytes = new();
    public bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName");
        int sizeAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0) return;
        string name = e.Payload[nameAt] as string ?? "?";
        long size = sizeAt >= 0 ? Convert.ToInt64(e.Payload[sizeAt]) : 100_000;
        lock (bytes) bytes[name] = bytes.GetValueOrDefault(name) + size;
    }

    public void Print(int top = 25)
    {
        lock (bytes)
            foreach (var (name, size) in bytes.OrderByDescending(p => p.Value).Take(top))
                Console.WriteLine($"  {size / 1024,8} KB  {name}");
    }
}
