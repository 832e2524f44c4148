using Microsoft.Win32.SafeHandles;

namespace DashTown.Engine.Files;

/// <summary>What stands at a name.</summary>
public enum FileKind { Missing, Regular, Directory, Link, Fifo, Special }

/// <summary>
/// Opening the game's own files so that nothing hangs and nothing writes through a link: only a
/// regular file is opened, a FIFO or a device is refused at once (opened without waiting, then
/// looked at), and in the data folder a link is refused rather than followed. On Linux this is
/// open(O_NOFOLLOW | O_NONBLOCK) and a look at what was opened; elsewhere what .NET can tell
/// before opening.
/// </summary>
public static class RegularFile
{
    /// <summary>What stands at the name itself: a link is a link, whatever it points at.</summary>
    public static FileKind KindAt(string path)
    {
        if (Posix.Available)
        {
            if (Posix.Stat(path, followLinks: false, out var st)) return st.kind;
            return FileKind.Missing;
        }
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return FileKind.Link;
            if (info.Exists) return FileKind.Regular;
            return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
        }
        catch (Exception e) when (IsIoError(e)) { return FileKind.Missing; }
    }

    /// <summary>How a file that is not a regular one is named in a log line.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Fifo => "a FIFO",
        FileKind.Special => "a device or socket",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    /// <summary>
    /// Opens a regular file for reading. Null when there is none: <paramref name="kind"/> says what
    /// stands there instead (Missing, a folder, a link when links are not followed, a FIFO ...), and
    /// <paramref name="error"/> is set when the file is there but cannot be opened.
    /// </summary>
    public static FileStream? OpenRead(string path, bool followLinks, out FileKind kind, out string? error)
    {
        error = null;
        if (!Posix.Available) return OpenManaged(path, followLinks, FileMode.Open, FileAccess.Read, out kind, out error);
        int flags = Posix.O_RDONLY | Posix.O_NONBLOCK | Posix.O_CLOEXEC | Posix.O_NOCTTY | (followLinks ? 0 : Posix.O_NOFOLLOW);
        return Finish(path, Posix.Open(path, flags, 0), FileAccess.Read, followLinks, out kind, out error);
    }

    /// <summary>
    /// Opens a log for appending, made if missing; never through a link, never anything but a
    /// regular file. Null with the reason otherwise.
    /// </summary>
    public static FileStream? OpenAppend(string path, out string? refused)
    {
        FileStream? fs;
        FileKind kind;
        string? error;
        if (!Posix.Available) fs = OpenManaged(path, followLinks: false, FileMode.Append, FileAccess.Write, out kind, out error);
        else
        {
            int flags = Posix.O_WRONLY | Posix.O_APPEND | Posix.O_CREAT | Posix.O_NONBLOCK | Posix.O_CLOEXEC | Posix.O_NOCTTY | Posix.O_NOFOLLOW;
            fs = Finish(path, Posix.Open(path, flags, Posix.ModeOwnerWriteAllRead), FileAccess.Write, followLinks: false, out kind, out error);
        }
        refused = fs != null ? null : error ?? $"{Path.GetFileName(path)} is {Describe(kind)}, not a file";
        return fs;
    }

    /// <summary>
    /// A whole regular file of at most <paramref name="maxBytes"/>; null with <paramref name="why"/>
    /// when it is missing (why null), not a regular file, too large or unreadable.
    /// </summary>
    public static byte[]? ReadAll(string path, long maxBytes, bool followLinks, out string? why)
    {
        using var fs = OpenRead(path, followLinks, out var kind, out var error);
        if (fs == null)
        {
            why = error ?? (kind == FileKind.Missing ? null : $"it is {Describe(kind)}, not a file");
            return null;
        }
        try
        {
            long length = fs.Length;
            if (length > maxBytes)
            {
                why = $"it is larger than {maxBytes} bytes";
                return null;
            }
            var bytes = new byte[length];
            fs.ReadExactly(bytes);
            why = null;
            return bytes;
        }
        catch (Exception e) when (IsIoError(e) || e is EndOfStreamException)
        {
            why = "unreadable: " + e.Message;
            return null;
        }
    }

    /// <summary>As <see cref="ReadAll"/>, as text (UTF-8, a byte-order mark dropped).</summary>
    public static string? ReadAllText(string path, long maxBytes, bool followLinks, out string? why)
    {
        var bytes = ReadAll(path, maxBytes, followLinks, out why);
        if (bytes == null) return null;
        using var r = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return r.ReadToEnd();
    }

    private static FileStream? Finish(string path, int fd, FileAccess access, bool followLinks, out FileKind kind, out string? error)
    {
        error = null;
        if (fd < 0)
        {
            int errno = Posix.Errno;
            kind = KindAt(path);
            if (kind == FileKind.Link && followLinks) kind = FileKind.Missing; // a link to nothing
            // a FIFO with no reader refuses a writer (ENXIO), a socket refuses everyone: only their kind matters
            if (errno is Posix.ENOENT or Posix.ENOTDIR or Posix.ELOOP or Posix.ENXIO || kind is not (FileKind.Regular or FileKind.Missing)) return null;
            error = $"cannot open {Path.GetFileName(path)}: {ErrorText(errno)}";
            return null;
        }
        if (!Posix.Stat(fd, out var st) || st.kind != FileKind.Regular)
        {
            kind = st.kind == FileKind.Missing ? FileKind.Special : st.kind;
            Posix.Close(fd);
            return null;
        }
        kind = FileKind.Regular;
        Posix.MakeBlocking(fd);
        try { return new FileStream(new SafeFileHandle(fd, ownsHandle: true), access, bufferSize: 0); }
        catch (Exception e) when (IsIoError(e))
        {
            error = $"cannot open {Path.GetFileName(path)}: {e.Message}";
            return null;
        }
    }

    private static string ErrorText(int errno) => errno switch
    {
        Posix.EACCES => "permission denied",
        Posix.EISDIR => "it is a folder",
        _ => $"error {errno}",
    };

    /// <summary>Where the system calls are not known: what .NET tells about the name, then an ordinary open.</summary>
    private static FileStream? OpenManaged(string path, bool followLinks, FileMode mode, FileAccess access, out FileKind kind, out string? error)
    {
        error = null;
        kind = KindAt(path);
        if (kind == FileKind.Link && followLinks)
        {
            try { kind = File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Directory : FileKind.Missing; }
            catch (Exception e) when (IsIoError(e)) { kind = FileKind.Missing; }
        }
        if (kind == FileKind.Missing && mode == FileMode.Open) return null;
        if (kind is not (FileKind.Regular or FileKind.Missing)) return null;
        try
        {
            var fs = new FileStream(path, mode, access, FileShare.ReadWrite | FileShare.Delete, 1);
            kind = FileKind.Regular;
            return fs;
        }
        catch (FileNotFoundException) { kind = FileKind.Missing; return null; }
        catch (DirectoryNotFoundException) { kind = FileKind.Missing; return null; }
        catch (Exception e) when (IsIoError(e))
        {
            error = $"cannot open {Path.GetFileName(path)}: {e.Message}";
            return null;
        }
    }

    private static bool IsIoError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
