using System.Runtime.InteropServices;

namespace DashTown.Engine.Prefs;

/// <summary>
/// Forces a folder's entries to disk, so that a rename just made survives a power cut. Unix only;
/// elsewhere (and where the call is missing) the rename is left to the system.
/// </summary>
internal static partial class FolderSync
{
    private static bool _unavailable;

    public static void Flush(string folder)
    {
        if (_unavailable || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
