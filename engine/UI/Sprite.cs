namespace DashTown.Engine;

/// <summary>A picture: a PNG file shipped with content, or one drawn by code into an RGBA buffer.</summary>
public sealed class Sprite
{
    public string name = "";
    public int width, height;
    /// <summary>RGBA8 pixels, row 0 at the top; null when the sprite comes from a file.</summary>
    public byte[]? pixels;
    public string? file;
}
