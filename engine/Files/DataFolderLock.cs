using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace DashTown.Engine.Files;

/// <summary>
/// One game per data folder. Two games on one folder would each keep their own values in memory
/// and the last to save would wipe out the other's progress, so a second one is refused. The lock
/// is the system's own lock on an open file (flock on Unix, a share mode on Windows): it goes with
/// the process however the process ends, so a killed game never leaves it behind. A folder that
/// belongs to another user is refused too: its owner could swap its files under the game.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dashtown.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the data folder (which must exist) for this process. Null and the reason, said plainly
    /// for the player, when another game holds it, when it belongs to another user, or when the lock
    /// cannot be made.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out string? refused)
    {
        refused = OwnerProblem(dataDir);
        if (refused != null) return null;
        string path = Path.Combine(dataDir, FileName);
        var file = Open(path, out refused);
        if (refused != null) return null;
        if (file == null || !Lock(file))
        {
            file?.Dispose();
            string? pid = HolderOf(path);
            refused = $"another DashTown is already running on the data folder '{dataDir}'" +
                      (pid != null ? $" (process {pid})" : "") + "; one game per data folder: close it first, or give this one its own --data-dir";
            return null;
        }
        try
        {
            // who holds it, for the message a second launch gives
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException) { }
        return new DataFolderLock(file);
    }

    /// <summary>Lets the folder go (the process's end does the same).</summary>
    public void Dispose()
    {
        var f = _file;
        _file = null;
        try { f?.Dispose(); }
        catch (IOException) { }
    }

    private static string? OwnerProblem(string dataDir)
    {
        if (!Posix.Available) return null;
        if (!Posix.Stat(dataDir, followLinks: true, out var st)) return $"cannot use '{dataDir}' as the data folder: it cannot be looked at";
        if (st.kind != FileKind.Directory) return $"cannot use '{dataDir}' as the data folder: it is {RegularFile.Describe(st.kind)}";
        uint me = Posix.EffectiveUserId;
        if (st.uid != me)
            return $"cannot use '{dataDir}' as the data folder: it belongs to another user (uid {st.uid}, this game runs as uid {me}); " +
                   "use a folder of your own (--data-dir)";
        return null;
    }

    private static FileStream? Open(string path, out string? refused)
    {
        refused = null;
        if (Posix.Available)
        {
            int fd = Posix.Open(path, Posix.O_RDWR | Posix.O_CREAT | Posix.O_NONBLOCK | Posix.O_CLOEXEC | Posix.O_NOCTTY | Posix.O_NOFOLLOW,
                Posix.ModeOwnerWriteAllRead);
            if (fd < 0 || !Posix.Stat(fd, out var st) || st.kind != FileKind.Regular)
            {
                if (fd >= 0) Posix.Close(fd);
                var kind = RegularFile.KindAt(path);
                refused = kind is FileKind.Regular or FileKind.Missing
                    ? $"cannot lock the data folder: {FileName} cannot be opened (error {Posix.Errno})"
                    : $"cannot lock the data folder: {FileName} is {RegularFile.Describe(kind)}; remove it";
                return null;
            }
            Posix.MakeBlocking(fd);
            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.ReadWrite, bufferSize: 0);
        }
        var there = RegularFile.KindAt(path);
        if (there is not (FileKind.Regular or FileKind.Missing))
        {
            refused = $"cannot lock the data folder: {FileName} is {RegularFile.Describe(there)}; remove it";
            return null;
        }
        try
        {
            // elsewhere the share mode is the lock: a second open fails while this one is open (on
            // Windows a share mode; on other Unix systems .NET asks flock for an exclusive lock for None)
            var share = OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None;
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share, 1);
        }
        catch (IOException) when (RegularFile.KindAt(path) == FileKind.Regular)
        {
            return null; // held: the caller names the holder
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused = $"cannot lock the data folder: {e.Message}";
            return null;
        }
    }

    private static bool Lock(FileStream file)
    {
        if (!Posix.Available) return true; // the share mode already holds it
        return Posix.TryLockExclusive((int)file.SafeFileHandle.DangerousGetHandle());
    }

    private static string? HolderOf(string path)
    {
        var text = RegularFile.ReadAllText(path, 64, followLinks: false, out _);
        if (text == null) return null;
        text = text.Trim();
        return text.Length > 0 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : null;
    }
}
