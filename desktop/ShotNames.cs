using System.Globalization;

namespace DashTown.Desktop;

/// <summary>
/// Names of the pictures the host saves. A name may hold {frame}, which becomes the frame's number;
/// the number only ever fills the file's name, so every picture lands in the folder that was given.
/// </summary>
public static class ShotNames
{
    public const string Token = "{frame}";

    /// <summary>Why this picture name cannot be used, or null. Several pictures need the token in the file's name.</summary>
    public static string? Check(string path, bool several)
    {
        if (path.Length == 0) return "--screenshot needs a file name";
        string name = Path.GetFileName(path);
        string dir = Path.GetDirectoryName(path) ?? "";
        if (name.Length == 0) return $"--screenshot needs a file name, not the folder '{path}'";
        if (dir.Contains(Token, StringComparison.Ordinal)) return $"--screenshot: {Token} may only stand in the file's name, not in the folder '{dir}'";
        int at = name.IndexOf(Token, StringComparison.Ordinal);
        if (at >= 0 && name.IndexOf(Token, at + Token.Length, StringComparison.Ordinal) >= 0) return $"--screenshot: {Token} may stand only once in '{name}'";
        if (several && at < 0) return $"--screenshot-every needs {Token} in the picture's name (e.g. shot-{Token}.png), or each picture would overwrite the last";
        if (name.Replace(Token, "", StringComparison.Ordinal) is "." or ".." or "") return $"--screenshot: '{name}' is not a file name";
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot saves PNG pictures: the name must end in .png, not '{name}'";
        return null;
    }

    /// <summary>The picture of this frame: the token replaced by the frame's number (six digits, so the files sort in order).</summary>
    public static string For(string path, int frame)
    {
        string name = Path.GetFileName(path);
        if (!name.Contains(Token, StringComparison.Ordinal)) return path;
        string dir = Path.GetDirectoryName(path) ?? "";
        string filled = name.Replace(Token, frame.ToString("D6", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return dir.Length == 0 ? filled : Path.Combine(dir, filled);
    }
}
