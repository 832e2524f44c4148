/*
 * Checks that GarbageBudget forces a collection once the bytes allocated since the last one exceed
 * its budget, and not before.
 */
namespace DashTown.Desktop.Tests.Host;

public class GarbageBudgetTests
{
    private static object? _keep;

    private static void Allocate(long bytes)
    {
        // Each array stays below the 85,000 bytes at which .NET moves objects to the large object
        // heap, so it lands in the young generation.
        for (long done = 0; done < bytes; done += 64 * 1024) _keep = new byte[64 * 1024 - 64];
    }

    [Fact]
    public void TheYoungGenerationsAreCollectedOnceTheBudgetIsSpentAndNotBefore()
    {
        var budget = new GarbageBudget(budgetBytes: 32 * 1024 * 1024);
        int before = GC.CollectionCount(1);
        Allocate(1024 * 1024);
        budget.Check();
        Assert.Equal(0, budget.collections);

        Allocate(32 * 1024 * 1024);
        budget.Check();
        Assert.Equal(1, budget.collections);
        Assert.True(GC.CollectionCount(1) > before);

        // the count starts again from the collection
        budget.Check();
        Assert.Equal(1, budget.collections);
        _keep = null;
    }
}
