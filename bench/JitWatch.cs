using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace DashTown.Bench;

/// <summary>
/// Names the methods the runtime compiles while a bench runs (the runtime's own events, read in
/// this process): what a warm-up has left to the first frame that needs them. The events arrive
/// on a thread of their own, a moment after the compiling.
/// </summary>
public sealed partial class JitWatch : EventListener
{
    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    // only what the frame's own thread compiles (the runtime's tier-up thread recompiles hot code meanwhile)
    private long _thread = -1;

    /// <summary>Starts listing, for the calling thread.</summary>
    public void Start()
    {
        _thread = OperatingSystem.IsLinux() ? GetTid() : -1;
        on = true;
    }

    private const EventKeywords Jit = (EventKeywords)0x10;
    public readonly ConcurrentQueue<string> compiled = new();
    /// <summary>Each compiled method with the time its compiling started (UTC), when <see cref="stamped"/>.</summary>
    public readonly ConcurrentQueue<(DateTime at, string name)> compiledAt = new();
    public bool stamped;
    public volatile bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Jit);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName != "MethodJittingStarted_V1" && e.EventName != "MethodJittingStarted") return;
        if (e.PayloadNames == null || e.Payload == null) return;
        if (_thread >= 0 && e.OSThreadId != _thread) return;
        int ns = e.PayloadNames.IndexOf("MethodNamespace"), name = e.PayloadNames.IndexOf("MethodName");
        if (ns < 0 || name < 0) return;
        string method = $"{e.Payload[ns]}::{e.Payload[name]}";
        if (stamped) compiledAt.Enqueue((e.TimeStamp.ToUniversalTime(), method));
        else compiled.Enqueue(method);
    }
}
