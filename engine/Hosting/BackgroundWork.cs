using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace DashTown.Engine.Hosting;

/// <summary>
/// Work made ahead of need (pictures, sounds, compiled code) on a few threads of its own, which
/// are made when work is queued and end when the queue is empty. <see cref="Soon"/> is for what
/// the next frames wait for (the menu's pictures while the window opens): it runs at the main
/// loop's priority, on few threads, so it neither starves nor crowds the window. <see cref="Later"/>
/// is for what may be wanted in seconds (the game scene's pieces, compiled code): it yields to
/// everything else of the machine, so on a busy machine the window and the frames come first.
/// </summary>
public sealed partial class BackgroundWork
{
    public static readonly BackgroundWork Soon = new(System.Math.Clamp(Environment.ProcessorCount / 4, 1, 3), lowered: false);
    public static readonly BackgroundWork Later = new(System.Math.Clamp(Environment.ProcessorCount - 1, 1, 8), lowered: true);

    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly bool _lowered;
    private int _running;

    /// <summary>Threads at most.</summary>
    public int maxThreads { get; }

    private BackgroundWork(int maxThreads, bool lowered)
    {
        this.maxThreads = maxThreads;
        _lowered = lowered;
    }

    /// <summary>Queues the work; the returned task ends with it (and carries its fault).</summary>
    public Task Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Enqueue(() =>
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        });
        Wake();
        return done.Task;
    }

    private void Wake()
    {
        while (Volatile.Read(ref _running) < _queue.Count && TryJoin())
            new Thread(Drain) { IsBackground = true, Name = "background work" }.Start();
    }

    /// <summary>Counts one more thread in, unless there are enough.</summary>
    private bool TryJoin()
    {
        while (true)
        {
            int n = Volatile.Read(ref _running);
            if (n >= maxThreads) return false;
            if (Interlocked.CompareExchange(ref _running, n + 1, n) == n) return true;
        }
    }

    private void Drain()
    {
        if (_lowered) Lower();
        do
        {
            while (_queue.TryDequeue(out var work)) work();
            Interlocked.Decrement(ref _running);
            // work queued as this thread was leaving: it stays unless the others are enough
        } while (!_queue.IsEmpty && TryJoin());
    }

    /// <summary>This thread yields to the others of the machine (a nice of 10 on Linux).</summary>
    private static void Lower()
    {
        if (OperatingSystem.IsLinux())
        {
            try { _ = setpriority(0, gettid(), 10); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        else Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
    }

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport("libc")]
    private static partial int setpriority(int which, int who, int prio);
}
