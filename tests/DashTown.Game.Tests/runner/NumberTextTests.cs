/*
 * Checks the two texts that NumberText makes from a number: Of gives plain invariant digits, Shown
 * groups thousands with commas. Both are compared by value and by reference, so handing out a
 * cached string is part of the contract. The cases cover small and large counts, negatives and a
 * long.
 */
using System.Globalization;
using DashTown.Game.Runner;

namespace DashTown.Game.Tests.Runner;

public class NumberTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4095)]
    [InlineData(4096)]
    [InlineData(70_001)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void GivesTheDecimalTextAndTheSameStringNextTime(int n)
    {
        string first = NumberText.Of(n);
        Assert.Equal(n.ToString(CultureInfo.InvariantCulture), first);
        // Assert.Same compares references: an equal but newly built string would fail here.
        Assert.Same(first, NumberText.Of(n));
    }

    [Fact]
    public void NumbersSharingAPlaceInTheLatestTableKeepTheirOwnTexts()
    {
        // 10,000 and 10,064 fall on one place: each one read replaces the other, never shows it
        for (int i = 0; i < 3; i++)
        {
            // From the second pass on, 10064 was read just before, so a stale entry would surface
            // here as the wrong text.
            Assert.Equal("10000", NumberText.Of(10_000));
            Assert.Equal("10064", NumberText.Of(10_064));
        }
    }

    [Theory]
    // what a player reads: thousands grouped with commas, like the prices ("80,000")
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1221, "1,221")]
    [InlineData(4095, "4,095")]
    [InlineData(4096, "4,096")]
    [InlineData(80_000, "80,000")]
    [InlineData(1_234_567, "1,234,567")]
    [InlineData(-7, "-7")]
    [InlineData(-1500, "-1,500")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void TheShownTextGroupsThousands(int n, string text)
    {
        Assert.Equal(text, NumberText.Shown(n));
        Assert.Same(NumberText.Shown(n), NumberText.Shown(n));
        Assert.Equal(n.ToString(CultureInfo.InvariantCulture), NumberText.Of(n)); // names and paths keep the plain text
    }

    /// <summary>
    /// The L suffix matters: 3,000,000,000 cut to an int would become -1,294,967,296.
    /// </summary>
    [Fact]
    public void ALongCountBeyondIntIsGroupedToo() => Assert.Equal("3,000,000,000", NumberText.Shown(3_000_000_000L));
}
