using System.Runtime.InteropServices;
using Raylib_cs;

namespace DashTown.Desktop;

public static unsafe class Screenshot
{
    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG at exactly this path (the library's own
    /// screenshot call keeps only the file name). Call before the frame is presented.
    /// </summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            var ext = ".png\0"u8;
            byte* png;
            fixed (byte* e = ext) png = Raylib.ExportImageToMemory(image, (sbyte*)e, &size);
            if (png == null || size <= 0)
            {
                Log.Error($"screenshot: the picture could not be encoded");
                return false;
            }
            try
            {
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using var fs = new FileStream(full, FileMode.Create, FileAccess.Write);
                fs.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
            Log.Info($"screenshot: {full} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot: cannot write {full}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
