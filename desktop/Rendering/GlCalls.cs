using System.Runtime.InteropServices;
using Raylib_cs;

namespace DashTown.Desktop.Rendering;

/// <summary>
/// Two OpenGL calls the library does not offer, taken from the system's GL library when it is
/// there (on a machine without it the library's own clear is used and nothing is flushed):
/// a clear of colour, depth and stencil together (clearing depth alone makes a software
/// rasterizer read back and keep the stencil bits of every pixel), and a flush, which lets a
/// threaded rasterizer start on what was sent while the rest of the frame is still being issued.
/// </summary>
public static unsafe class GlCalls
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    private static readonly delegate* unmanaged<uint, void> _clear;
    private static readonly delegate* unmanaged<void> _flush;

    static GlCalls()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var c)) _clear = (delegate* unmanaged<uint, void>)c;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) _flush = (delegate* unmanaged<void>)f;
            break;
        }
    }

    /// <summary>Clears the frame to <paramref name="background"/>, its depth and its stencil.</summary>
    public static void ClearAll(Color background)
    {
        if (_clear == null) { Raylib.ClearBackground(background); return; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        _clear(ColorBit | DepthBit | StencilBit);
    }

    /// <summary>Hands what was drawn so far to the GPU without waiting for it.</summary>
    public static void Flush()
    {
        if (_flush != null) _flush();
    }
}
