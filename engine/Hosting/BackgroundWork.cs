using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace DashTown.Engine;

/// <summary>
/// Work made ahead of need (pictures, sounds, compiled code) on a few threads of lower priority
/// than the main loop, so that on a busy machine the window and the frames come first. The
/// threads are made when work is queued and end when the queue is empty.
/// </summary>
public static partial class BackgroundWork
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _running;

    /// <summary>Threads at most: leaves the main loop a core of its own.</summary>
    public static int MaxThreads => Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>Queues the work; the returned task ends with it (and carries its fault).</summary>
    public static Task Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Enqueue(() =>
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

    private static void Wake()
    {
        while (Volatile.Read(ref _running) < Queue.Count && TryJoin())
            new Thread(Drain) { IsBackground = true, Name = "background work" }.Start();
    }

    /// <summary>Counts one more thread in, unless there are enough.</summary>
    private static bool TryJoin()
    {
        while (true)
        {
            int n = Volatile.Read(ref _running);
            if (n >= MaxThreads) return false;
            if (Interlocked.CompareExchange(ref _running, n + 1, n) == n) return true;
        }
    }

    private static void Drain()
    {
        Lower();
        do
        {
            while (Queue.TryDequeue(out var work)) work();
            Interlocked.Decrement(ref _running);
            // work queued as this thread was leaving: it stays unless the others are enough
        } while (!Queue.IsEmpty && TryJoin());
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
