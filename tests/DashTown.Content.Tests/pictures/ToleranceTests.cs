/*
 * Paints a small badge, changes it in one of four ways and checks whether Tolerance.Judge lets the
 * change through. Two cases must pass and two must fail, so loosening or tightening the limits too
 * far breaks one side.
 */
using static DashTown.Content.Shapes;

namespace DashTown.Content.Tests.pictures;

/// <summary>The baseline comparison lets smoothing change and catches what a player would see change.</summary>
public class ToleranceTests
{
    private const int W = 64, H = 48;

    /// <summary>
    /// The shift moves all three shapes together and the colour replaces only the box's, so a case
    /// differs from the baseline in one respect.
    /// </summary>
    private static byte[] Badge(float dx = 0, Color? hand = null) => new Painter(W, H)
        .Layer(Disc(24 + dx, 24, 20), Color.Hex(0x1d2a5c))
        .Layer(Box(20 + dx, 10, 28 + dx, 26, 3), hand ?? Color.Hex(0xe53935))
        .Layer(Poly((46 + dx, 6), (62 + dx, 24), (46 + dx, 42)), Color.Hex(0xffc928))
        .ToSprite("t").pixels!;

    /// <summary>The same picture with every pixel either fully painted or clear, as a painter without smoothing gives.</summary>
    private static byte[] Hard(byte[] px)
    {
        var hard = (byte[])px.Clone();
        // Only alpha is cut, at the midpoint: 127 becomes 0 and 128 becomes 255. Colour bytes stay
        // as painted.
        for (int i = 0; i < hard.Length; i += 4) hard[i + 3] = hard[i + 3] >= 128 ? (byte)255 : (byte)0;
        return hard;
    }

    public static TheoryData<string, bool> Cases() => new()
    {
        { "smoothing taken away", true },
        { "every channel off by one", true },
        { "the hand recoloured", false },
        { "everything one pixel to the right", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SmoothingMayChangeButNoShapeOrColourMay(string change, bool passes)
    {
        var baseline = Badge();
        // A channel at 255 is left alone, since adding one would wrap it to 0 and look like a huge
        // change.
        var now = change switch
        {
            "smoothing taken away" => Hard(baseline),
            "every channel off by one" => Array.ConvertAll(baseline, b => b == 255 ? b : (byte)(b + 1)),
            "the hand recoloured" => Badge(hand: Color.Hex(0xc62828)),
            _ => Badge(dx: 1),
        };
        var verdict = Tolerance.Judge(baseline, now, W, H);
        Assert.True(passes == (verdict == null), $"{change}: {verdict ?? "passed"}");
    }
}
