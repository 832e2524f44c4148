/*
 * Checks the engine's seeded random draws: a seed repeats its sequence, integer ranges leave out
 * their maximum, and an empty or reversed range gives its minimum.
 */
namespace DashTown.Engine.Tests.Core;

public class RandomTests
{
    /// <summary>
    /// Seeding first makes the result independent of draws made earlier from the shared static
    /// state.
    /// </summary>
    private static int[] Draw(int seed)
    {
        Engine.Core.Random.InitState(seed);
        var d = new int[50];
        for (int i = 0; i < d.Length; i++) d[i] = Engine.Core.Random.Range(0, 1000);
        return d;
    }

    [Fact]
    public void TheSameSeedGivesTheSameDrawsAndAnotherSeedOthers()
    {
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Theory]
    [InlineData(0, 24)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    public void IntegerRangesExcludeTheirMaximum(int min, int max)
    {
        Engine.Core.Random.InitState(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = Engine.Core.Random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Each value must turn up: -5 to 5 has ten of them, -5 up to 4.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void FloatRangesStayInsideAndAnEmptyIntegerRangeGivesItsMinimum()
    {
        Engine.Core.Random.InitState(2);
        for (int i = 0; i < 1000; i++) Assert.InRange(Engine.Core.Random.Range(-1f, 1f), -1f, 1f);
        Assert.Equal(5, Engine.Core.Random.Range(5, 5));
        Assert.Equal(5, Engine.Core.Random.Range(5, 2));
    }
}
