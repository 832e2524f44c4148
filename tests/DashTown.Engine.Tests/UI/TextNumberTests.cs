using System.Globalization;
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.UI;

/// <summary>A number shown without a string made for it reads, compares and counts as changed exactly as the text it stands for.</summary>
public class TextNumberTests : EngineTestBase
{
    private static Text NewText() => GameObject.CreateUI("t", null).AddComponent<Text>();

    [Theory]
    [InlineData(0L)]
    [InlineData(4095L)]
    [InlineData(5000L)]
    [InlineData(999_999_999L)]
    [InlineData(-12L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void ANumberReadsAsItsInvariantText(long n)
    {
        var t = NewText();
        t.SetNumber(n);
        string expected = n.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, t.chars.ToString());
        Assert.Equal(expected, t.text);
        Assert.Equal(expected, t.chars.ToString());
    }

    [Fact]
    public void OnlyARealChangeCountsAsOne()
    {
        var t = NewText();
        t.text = "5000";
        int v = t.version;
        t.SetNumber(5000);        // the same characters
        Assert.Equal(v, t.version);
        t.SetNumber(5001);
        Assert.Equal(v + 1, t.version);
        t.text = "5001";          // a string of the number shown
        Assert.Equal(v + 1, t.version);
        t.SetNumber(5002);
        t.text = "gold";
        Assert.Equal(v + 3, t.version);
        Assert.Equal("gold", t.text);
        t.SetNumber(7);
        t.SetNumber(7);
        Assert.Equal(v + 4, t.version);
        Assert.Equal("7", t.text);
    }
}
