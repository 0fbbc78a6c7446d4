using System.Diagnostics.Tracing;

namespace Corvex.Bench;

/// <summary>
/// Samples what the process allocates through the runtime's allocation-tick events (one event about every
/// 100 KB, naming the type of the object that crossed the mark): a rough picture of which types fill the
/// heap, printed after a run with <c>--alloc-types</c>.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, (int Samples, long Bytes)> _types = new();
    private volatile bool _on;

    public void Begin() => _on = true;
    public void End() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int nameIndex = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        int amountIndex = e.PayloadNames?.IndexOf("AllocationAmount64") ?? -1;
        string type = nameIndex >= 0 ? e.Payload[nameIndex]?.ToString() ?? "?" : "?";
        long amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex]) : 0;
        lock (_types)
        {
            _types.TryGetValue(type, out var seen);
            _types[type] = (seen.Samples + 1, seen.Bytes + amount);
        }
    }

    public void Print(TextWriter w)
    {
        lock (_types)
        {
            w.WriteLine("allocation samples by type (about one per 100 KB):");
            foreach (var (type, seen) in _types.OrderByDescending(kv => kv.Value.Samples))
                w.WriteLine($"  {seen.Samples,6}  {type}");
        }
    }
}
