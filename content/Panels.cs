namespace DashTown.Content;

/// <summary>The plain shapes pages are built of: rounded boxes and bars, white, tinted by their image.</summary>
public static class Panels
{
    /// <summary>A rounded box; sliced, its corners keep their size however big the panel is.</summary>
    public static readonly Lazy<Sprite> Rounded = new(() => Sliced(Painter.Paint("m-rounded", 96, 96, p => p.Layer(Shapes.Box(1, 1, 95, 95, 30), Color.white)), 32));

    /// <summary>A pill-shaped bar, for progress bars.</summary>
    public static readonly Lazy<Sprite> Bar = new(() => Sliced(Painter.Paint("m-bar", 128, 32, p => p.Layer(Shapes.Box(1, 1, 127, 31, 15), Color.white)), 16));

    private static Sprite Sliced(Sprite s, int border)
    {
        s.border = border;
        return s;
    }

    private static readonly Dictionary<(int, int, int), Sprite> Drawn = new();

    public static bool IsBox(Sprite s)
    {
        lock (Drawn) return Drawn.ContainsValue(s);
    }

    /// <summary>A rounded box drawn at the shape it is shown in (a quarter of its reference size), so its corners stay round unsliced.</summary>
    public static Sprite Box(Vector2 size, float radius = 28f)
    {
        int w = Math.Max(8, (int)(size.x / 4f)), h = Math.Max(8, (int)(size.y / 4f)), r = Math.Max(2, (int)(radius / 4f));
        lock (Drawn)
        {
            if (Drawn.TryGetValue((w, h, r), out var s)) return s;
            s = Painter.Paint("", w, h, p => p.Layer(Shapes.Box(0, 0, w, h, r), Color.white));
            Drawn[(w, h, r)] = s;
            return s;
        }
    }
}
