using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Wex.Bench.Demo;

/// <summary>
/// The runtime's allocation samples (one event about every 100 KB allocated) taken on one thread, counted
/// by type: which kinds of objects a frame's steady bytes are made of, without a profiler.
/// </summary>
sealed partial class AllocationSampler : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    readonly Dictionary<string, int> _types = [];
    readonly long _thread = OperatingSystem.IsLinux() ? gettid() : -1;
    bool _on;

    [LibraryImport("libc")]
    private static partial int gettid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        if (_thread >= 0 && e.OSThreadId != _thread) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }

    public void Start() => _on = true;

    public void Stop() => _on = false;

    public IReadOnlyList<(string type, int samples)> Counts()
    {
        lock (_types) return [.. _types.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value))];
    }
}
