using Raylib_cs;
using Color = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace DashTown.Desktop;

/// <summary>The game's window icon, drawn here: a gold coin with a running arrow on the town's sky blue.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static void Set()
    {
        var image = Make();
        try { Raylib.SetWindowIcon(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The icon as an image (needs no window); the caller unloads it.</summary>
    public static unsafe Raylib_cs.Image Make()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        {
            var sky = new Color(64, 156, 255, 255);
            // a rounded square: two bars and four corner discs
            const int r = 12;
            Raylib.ImageDrawRectangle(&image, r, 0, Size - 2 * r, Size, sky);
            Raylib.ImageDrawRectangle(&image, 0, r, Size, Size - 2 * r, sky);
            foreach (var (cx, cy) in (ReadOnlySpan<(int, int)>)[(r, r), (Size - r - 1, r), (r, Size - r - 1), (Size - r - 1, Size - r - 1)])
                Raylib.ImageDrawCircle(&image, cx, cy, r, sky);
            Raylib.ImageDrawCircle(&image, Size / 2, Size / 2, 24, new Color(196, 128, 16, 255));
            Raylib.ImageDrawCircle(&image, Size / 2, Size / 2, 20, new Color(255, 201, 40, 255));
            // the arrow: a bar and a head pointing ahead, as the runner goes
            var white = new Color(255, 255, 255, 255);
            Raylib.ImageDrawRectangle(&image, 20, 28, 14, 8, white);
            Raylib.ImageDrawTriangle(&image, new Vector2(33, 20), new Vector2(33, 44), new Vector2(45, 32), white);
        }
        return image;
    }
}
