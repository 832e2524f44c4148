namespace DashTown.Engine.Prefs;

/// <summary>
/// The one thread that writes preference files, for every open store, in the order the saves
/// were asked for. A thread of its own rather than shared workers: a save never waits behind
/// warm-up work, and the main loop never waits for a free worker.
/// </summary>
internal static class PrefsWriter
{
    private static readonly object Gate = new();
    private static readonly Queue<FilePrefsStore> Waiting = new();
    private static Thread? _thread;

    /// <summary>Starts the thread if it is not running (a store opens: its first save does not pay for the start).</summary>
    public static void Start()
    {
        lock (Gate) StartLocked();
    }

    /// <summary>The store has a snapshot waiting; it is written as soon as the thread is free.</summary>
    public static void Queue(FilePrefsStore store)
    {
        lock (Gate)
        {
            Waiting.Enqueue(store);
            StartLocked();
            Monitor.Pulse(Gate);
        }
    }

    private static void StartLocked()
    {
        if (_thread != null) return;
        // a background thread: a process that ends without closing its store ends like a kill, which the file survives
        _thread = new Thread(Run) { IsBackground = true, Name = "prefs writer" };
        _thread.Start();
    }

    private static void Run()
    {
        while (true)
        {
            FilePrefsStore next;
            lock (Gate)
            {
                while (Waiting.Count == 0) Monitor.Wait(Gate);
                next = Waiting.Dequeue();
            }
            next.WriteWaitingSnapshot();
        }
    }
}
