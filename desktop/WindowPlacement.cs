namespace DashTown.Desktop;

/// <summary>Where the window is and how big, out of full screen, and whether it is in full screen.</summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    /// <summary>How much of the window's top strip (where it is grabbed) must lie on a monitor for it to count as on screen.</summary>
    public const int GrabWidth = 64, GrabHeight = 24;

    /// <summary>
    /// The placement kept where the player can reach it: a window whose top strip lies on no
    /// monitor is centred on the first one, shrunk to fit it when larger. Monitors are (x, y, width, height).
    /// </summary>
    public WindowPlacement OnScreen(ReadOnlySpan<(int x, int y, int width, int height)> monitors)
    {
        if (monitors.IsEmpty) return this;
        foreach (var m in monitors)
        {
            int overlapW = Math.Min(x + width, m.x + m.width) - Math.Max(x, m.x);
            int overlapH = Math.Min(y + GrabHeight, m.y + m.height) - Math.Max(y, m.y);
            if (overlapW >= Math.Min(GrabWidth, width) && overlapH >= GrabHeight) return this;
        }
        var first = monitors[0];
        int w = Math.Min(width, first.width), h = Math.Min(height, first.height);
        return this with { x = first.x + (first.width - w) / 2, y = first.y + (first.height - h) / 2, width = w, height = h };
    }
}
