namespace DashTown.Desktop;

/// <summary>How the desktop host runs (filled from the command line by the app).</summary>
public sealed class HostOptions
{
    public string title = "DashTown";
    public int width = 1280, height = 720;
    public string dataDir = "";
    public int? seed;
    public bool mute, fullscreen, autoplay;
    /// <summary>Ticks to run before closing; 0 runs until the window is closed.</summary>
    public int frames;
    /// <summary>With <see cref="frames"/>: where the last frame is saved as PNG.</summary>
    public string? screenshot;
    /// <summary>With <see cref="screenshot"/> naming a {frame} pattern: a picture every this many ticks too (0: none).</summary>
    public int screenshotEvery;
    /// <summary>Length of a shown demo ad; 0 finishes it at once.</summary>
    public float adSeconds = 5f;
    /// <summary>Every ad load fails: the game as it plays when no network has an ad.</summary>
    public bool noAds;
    /// <summary>Where the session's input is written, tick by tick.</summary>
    public string? record;
    /// <summary>A recorded session played in place of the player's input.</summary>
    public string? replay;
    /// <summary>Draw as fast as possible (benchmarks): no frame cap and no vertical sync (as <see cref="fps"/> 0).</summary>
    public bool uncapped;
    /// <summary>Drawn frames per second: 0 as many as the machine can, none the display's rate with vertical sync.</summary>
    public int? fps;
}
