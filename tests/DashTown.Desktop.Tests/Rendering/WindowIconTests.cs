/*
 * Makes the icon image and samples single pixels to tell its parts apart by colour. The sample
 * points at 2, 16 and (36, 32) are fixed pixels that do not scale with WindowIcon.Size, so a new
 * size or layout means moving them.
 */
using Raylib_cs;

namespace DashTown.Desktop.Tests.Rendering;

/// <summary>The window's icon is drawn, not blank: a rounded sky-blue square, the coin, the arrow.</summary>
public class WindowIconTests
{
    [Fact]
    public void TheIconHasClearCornersASkyEdgeTheCoinAndTheArrow()
    {
        var image = WindowIcon.Make();
        try
        {
            Assert.Equal((WindowIcon.Size, WindowIcon.Size), (image.Width, image.Height));
            var at = (int x, int y) => Raylib.GetImageColor(image, x, y);
            int last = WindowIcon.Size - 1;
            foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(0, 0), (last, 0), (0, last), (last, last)])
                Assert.Equal(0, at(x, y).A);
            var sky = at(WindowIcon.Size / 2, 2);
            Assert.True(sky.A == 255 && sky.B > sky.R, $"edge {sky.R},{sky.G},{sky.B},{sky.A}");
            var coin = at(WindowIcon.Size / 2, 16);
            Assert.True(coin.R > 200 && coin.G > 150 && coin.B < 100, $"coin {coin.R},{coin.G},{coin.B}");
            var arrow = at(36, 32);
            Assert.True(arrow.R == 255 && arrow.G == 255 && arrow.B == 255, $"arrow {arrow.R},{arrow.G},{arrow.B}");
        }
        finally
        {
            // The image's pixels are native memory that the garbage collector does not free, so
            // they are released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
