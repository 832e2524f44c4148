/*
 * Holds both background queues, Soon and Later, to the same rules; each test takes the queue's
 * name from Queues and looks it up with Of. Pieces run once each, off the queuing thread and on no
 * more than maxThreads at a time, a fault reaches only the task of its own piece, and a queue that
 * has gone idle takes up work again. The 30-second limits turn a lost piece into a failed test
 * instead of a hang.
 */
namespace DashTown.Engine.Tests.Core;

public class BackgroundWorkTests
{
    public static TheoryData<string> Queues() => new() { "soon", "later" };

    private static BackgroundWork Of(string which) => which == "soon" ? BackgroundWork.Soon : BackgroundWork.Later;

    [Theory]
    [MemberData(nameof(Queues))]
    public async Task EveryPieceRunsOnceOnAFewThreadsAndItsTaskEndsWithIt(string which)
    {
        var work = Of(which);
        // the queuing thread, taken before the await: the code after it may go on on a worker
        int caller = Environment.CurrentManagedThreadId;
        const int pieces = 300;
        var ran = new int[pieces];
        int now = 0, most = 0;
        var threads = new System.Collections.Concurrent.ConcurrentDictionary<int, bool>();
        var tasks = new List<Task>();
        for (int i = 0; i < pieces; i++)
        {
            // The lambda needs its own copy: a for loop's variable is shared by its closures and
            // would have moved on by the time a worker reads it.
            int k = i;
            tasks.Add(work.Run(() =>
            {
                int n = Interlocked.Increment(ref now);
                int m;
                // Raises the maximum without a lock, retrying when another thread got in between.
                // With most at 2 and n at 3, a rival's 4 makes the exchange fail; the next read
                // sees 4 and the loop ends.
                while ((m = Volatile.Read(ref most)) < n && Interlocked.CompareExchange(ref most, n, m) != m) { }
                threads[Environment.CurrentManagedThreadId] = true;
                // Keeps each piece busy for a while so that pieces overlap and the count of
                // running ones can climb.
                Thread.SpinWait(2000);
                Interlocked.Increment(ref ran[k]);
                Interlocked.Decrement(ref now);
            }));
        }
        await Task.WhenAll(tasks).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.All(ran, r => Assert.Equal(1, r));
        Assert.InRange(most, 1, work.maxThreads);
        Assert.DoesNotContain(caller, threads.Keys);
    }

    [Theory]
    [MemberData(nameof(Queues))]
    public async Task AFaultStaysInItsTaskAndTheRestGoesOn(string which)
    {
        var work = Of(which);
        var bad = work.Run(() => throw new InvalidOperationException("broken picture"));
        bool after = false;
        var good = work.Run(() => after = true);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => bad.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal("broken picture", e.Message);
        await good.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(after);
    }

    [Theory]
    [MemberData(nameof(Queues))]
    public async Task WorkQueuedAfterTheThreadsEndedStillRuns(string which)
    {
        var work = Of(which);
        await work.Run(() => { }).WaitAsync(TimeSpan.FromSeconds(30));
        // let the threads find the queue empty and leave
        await Task.Delay(50);
        int ran = 0;
        await work.Run(() => ran++).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(1, ran);
    }
}
