/*
 * Redirects file descriptor 2 to /dev/null around a noisy native call, as in using
 * (QuietStderr.Begin()). Begin keeps a duplicate of the old descriptor in the Scope it returns,
 * and disposing the Scope copies that duplicate back over 2. A Scope holding -1 means nothing was
 * redirected, so its Dispose does nothing.
 */
using System.Runtime.InteropServices;

namespace DashTown.Desktop.Audio;

/// <summary>Points the process's stderr at /dev/null for a moment (native libraries that print there).</summary>
internal static partial class QuietStderr
{
    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int oldFd, int newFd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    public readonly struct Scope : IDisposable
    {
        private readonly int _saved;
        internal Scope(int saved) => _saved = saved;

        public void Dispose()
        {
            if (_saved < 0) return;
            Dup2(_saved, 2);
            Close(_saved);
        }
    }

    public static Scope Begin()
    {
        if (!OperatingSystem.IsLinux()) return new Scope(-1);
        try
        {
            // Text the managed writer still holds must reach the real stderr before the descriptor
            // changes.
            Console.Error.Flush();
            int saved = Dup(2);
            if (saved < 0) return new Scope(-1);
            int nul = Open("/dev/null", 1); // write only
            if (nul < 0) { Close(saved); return new Scope(-1); }
            Dup2(nul, 2);
            // Descriptor 2 now refers to /dev/null by itself.
            Close(nul);
            return new Scope(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Scope(-1);
        }
    }
}
