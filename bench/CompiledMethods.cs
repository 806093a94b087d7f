using System.Diagnostics.Tracing;

namespace Rampline.Bench;

/// <summary>
/// Listens to the runtime's own events for each method it compiles, with the time it was compiled,
/// so that a slow moment can be told by the code that was first met in it. The events come from every
/// thread: the runtime's own recompiling of busy methods and the code compiled ahead are among them.
/// </summary>
sealed class CompiledMethods : EventListener
{
    const EventKeywords Jit = (EventKeywords)0x10;
    readonly List<(DateTime At, string Name)> seen = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Jit);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodLoadVerbose_V2" && e.EventName != "MethodLoadVerbose_V1" && e.EventName != "MethodLoadVerbose") return;
        if (e.Payload is null || e.PayloadNames is null) return;
        string Field(string name) => e.PayloadNames.IndexOf(name) is int i and >= 0 ? e.Payload[i]?.ToString() ?? "" : "";
        lock (seen) seen.Add((e.TimeStamp.ToUniversalTime(), Field("MethodNamespace") + "::" + Field("MethodName")));
    }

    /// <summary>The methods compiled between the two moments, in the order they were.</summary>
    public List<string> Between(DateTime from, DateTime to)
    {
        lock (seen) return seen.Where(s => s.At >= from && s.At <= to).Select(s => s.Name).ToList();
    }
}
