using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DashTown.Desktop.Input;

/// <summary>
/// The window library keeps the mouse button as a state read once per frame, so a press and its
/// release that both arrive between two frames (a quick click, a slow frame, a scripted click)
/// leave no trace. Its windowing layer's button callback sees every change: we put ours in front
/// of the library's (which still runs first) and keep the changes in order until the next poll.
/// The layer's functions are not exported; on Linux they are found in the library's symbol table,
/// checked against two exported ones. Where that cannot be done the host goes by the state alone.
/// </summary>
public static unsafe class ClickLatch
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static nint _ours;
    private static readonly bool[] _changes = new bool[64];
    private static int _count;

    /// <summary>True once the callback is in place for the open window.</summary>
    public static bool installed { get; private set; }

    private static readonly string[] Wanted = ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "GetWindowHandle", "IsMouseButtonDown"];

    /// <summary>Call after the window opened. Says in the log whether quick clicks are caught.</summary>
    public static void Install()
    {
        installed = false;
        _count = 0;
        string? why;
        try { why = TryInstall(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = e.Message;
        }
        if (why == null) installed = true;
        else Log.Info($"input: clicks shorter than a frame may be missed ({why})");
    }

    private static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return "not on Linux x64";
        string? path = LoadedLibrary("libraylib");
        if (path == null) return "the window library's file was not found";
        var at = ElfSymbols.Functions(path, Wanted);
        foreach (var w in Wanted)
            if (!at.ContainsKey(w)) return $"{w} is not in its symbol table";
        if (!NativeLibrary.TryLoad(path, out var lib)) return "the window library could not be opened";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "IsMouseButtonDown", out var down) || !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var handle))
                return "its exports were not found";
            nint bias = down - (nint)at["IsMouseButtonDown"];
            // the table must describe the image that is loaded
            if (bias + (nint)at["GetWindowHandle"] != handle) return "the symbol table is not the loaded library's";
            var current = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)at["glfwGetCurrentContext"]);
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || current() != window) return "the window handle is not the windowing layer's";
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(bias + (nint)at["glfwSetMouseButtonCallback"]);
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            var prev = set(window, ours);
            // installing twice on one window must not make ours call itself
            if ((nint)prev != _ours) _previous = prev;
            _ours = (nint)ours;
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    /// <summary>The file of a loaded native library whose name starts so (from the process's memory map).</summary>
    private static string? LoadedLibrary(string stem)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                string file = line[slash..];
                if (Path.GetFileName(file).StartsWith(stem + ".so", StringComparison.Ordinal) && File.Exists(file)) return file;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_previous != null) _previous(window, button, action, mods);
        if (button != 0 || action is not (0 or 1)) return;
        bool down = action == 1;
        if (_count < _changes.Length) _changes[_count++] = down;
        else _changes[^1] = down; // a flood between two frames: the last change still tells how it ended
    }

    /// <summary>The changes since the last call, in order, as many as fit.</summary>
    public static int Drain(Span<bool> into)
    {
        int n = Math.Min(_count, into.Length);
        for (int i = 0; i < n; i++) into[i] = _changes[i];
        _count = 0;
        return n;
    }
}
