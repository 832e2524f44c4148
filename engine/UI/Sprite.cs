namespace DashTown.Engine.UI;

/// <summary>A picture: a PNG file shipped with content, or one drawn by code into an RGBA buffer.</summary>
public sealed class Sprite
{
    public string name = "";
    public int width, height;
    /// <summary>RGBA8 pixels, row 0 at the top; null when the sprite comes from a file.</summary>
    public byte[]? pixels;
    /// <summary>A PNG path, relative to the program's folder (or rooted).</summary>
    public string? file;
    /// <summary>Width in pixels of the edge kept unstretched on every side when a sliced image shows it (rounded corners); 0 none.</summary>
    public int border;

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were redrawn, so the host uploads them again.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;

    /// <summary>The host's texture for this sprite.</summary>
    internal object? hostData;
}
