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
        Assert.Same(first, NumberText.Of(n));
    }

    [Fact]
    public void NumbersSharingAPlaceInTheLatestTableKeepTheirOwnTexts()
    {
        // 10,000 and 10,064 fall on one place: each one read replaces the other, never shows it
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("10000", NumberText.Of(10_000));
            Assert.Equal("10064", NumberText.Of(10_064));
        }
    }
}
