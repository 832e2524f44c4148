using System.Runtime.InteropServices;

namespace DashTown.Engine.Files;

/// <summary>
/// The few system calls .NET does not offer: open with O_NOFOLLOW and O_NONBLOCK, the file type
/// of what was opened (statx, whose layout is the same on every Linux), flock and the user id.
/// Linux only, on the architectures whose open flags are known here; elsewhere
/// <see cref="Available"/> is false and callers fall back to what .NET can tell.
/// </summary>
internal static unsafe partial class Posix
{
    public const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2;
    public const int O_CREAT = 0x40, O_EXCL = 0x80, O_NOCTTY = 0x100, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;

    /// <summary>rw-r--r-- (0644), less what the umask takes away.</summary>
    public const int ModeOwnerWriteAllRead = 0x1A4;

    public const int ENOENT = 2, ENXIO = 6, EAGAIN = 11, EACCES = 13, EEXIST = 17, ENOTDIR = 20, EISDIR = 21, ELOOP = 40;

    private const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_MODE = 0x2, STATX_UID = 0x8, STATX_SIZE = 0x200;
    private const int F_GETFL = 3, F_SETFL = 4;
    private const int LOCK_EX = 2, LOCK_NB = 4;

    /// <summary>O_NOFOLLOW: arm and powerpc number it apart from the generic Linux value.</summary>
    public static readonly int O_NOFOLLOW;

    /// <summary>True where the calls below can be made.</summary>
    public static readonly bool Available;

    static Posix()
    {
        if (!OperatingSystem.IsLinux()) return;
        switch (RuntimeInformation.ProcessArchitecture)
        {
            case Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 or Architecture.S390x:
                O_NOFOLLOW = 0x20000;
                break;
            case Architecture.Arm64 or Architecture.Arm or Architecture.Ppc64le or Architecture.Armv6:
                O_NOFOLLOW = 0x8000;
                break;
            default:
                return;
        }
        try
        {
            // statx came with glibc 2.28 (2018); an older system takes the fallback
            Span<byte> buf = stackalloc byte[256];
            fixed (byte* p = buf) Available = statx(AT_FDCWD, "/", 0, STATX_TYPE, p) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Available = false;
        }
    }

    public static int Errno => Marshal.GetLastPInvokeError();

    /// <summary>What a stat says: the kind of file, its owner and size.</summary>
    public readonly record struct Status(FileKind kind, uint uid, long size);

    /// <summary>The status of an open descriptor.</summary>
    public static bool Stat(int fd, out Status status) => StatAt(fd, "", AT_EMPTY_PATH, out status);

    /// <summary>The status of a name; a link is described itself unless <paramref name="followLinks"/>.</summary>
    public static bool Stat(string path, bool followLinks, out Status status) =>
        StatAt(AT_FDCWD, path, followLinks ? 0 : AT_SYMLINK_NOFOLLOW, out status);

    private static bool StatAt(int dirfd, string path, int flags, out Status status)
    {
        Span<byte> buf = stackalloc byte[256];
        int r;
        fixed (byte* p = buf) r = statx(dirfd, path, flags, STATX_TYPE | STATX_MODE | STATX_UID | STATX_SIZE, p);
        if (r != 0)
        {
            status = default;
            return false;
        }
        // struct statx: stx_uid at 20, stx_mode (16 bits) at 28, stx_size at 40
        uint uid = MemoryMarshal.Read<uint>(buf[20..]);
        int mode = MemoryMarshal.Read<ushort>(buf[28..]);
        long size = MemoryMarshal.Read<long>(buf[40..]);
        status = new Status(KindOfMode(mode), uid, size);
        return true;
    }

    private static FileKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        0x1000 => FileKind.Fifo,
        _ => FileKind.Special,
    };

    /// <summary>Drops O_NONBLOCK once the descriptor is known to be a regular file (.NET expects a blocking one).</summary>
    public static void MakeBlocking(int fd)
    {
        int flags = fcntl(fd, F_GETFL, 0);
        if (flags >= 0 && (flags & O_NONBLOCK) != 0) fcntl(fd, F_SETFL, flags & ~O_NONBLOCK);
    }

    /// <summary>An exclusive lock that the system drops when the process ends, however it ends.</summary>
    public static bool TryLockExclusive(int fd) => flock(fd, LOCK_EX | LOCK_NB) == 0;

    public static uint EffectiveUserId => geteuid();

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close")]
    public static partial int Close(int fd);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int cmd, int arg);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc")]
    private static partial uint geteuid();
}
