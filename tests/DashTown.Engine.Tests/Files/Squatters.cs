using System.Runtime.InteropServices;

namespace DashTown.Engine.Tests.Files;

/// <summary>
/// What a hostile or careless hand can put at a name the game uses instead of a file: a folder, a
/// link to a file elsewhere, a link to nothing, a FIFO. Linux only (tests return early elsewhere).
/// </summary>
public static partial class Squatters
{
    public const string Folder = "folder", Link = "link", DanglingLink = "dangling link", Fifo = "fifo";

    public static readonly string[] All = [Folder, Link, DanglingLink, Fifo];

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Puts <paramref name="what"/> at <paramref name="path"/>; a link points at <paramref name="outside"/>.</summary>
    public static void Make(string what, string path, string outside)
    {
        switch (what)
        {
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(System.IO.Path.Combine(path, "inside"), "kept");
                break;
            case Link:
                File.CreateSymbolicLink(path, outside);
                break;
            case DanglingLink:
                File.CreateSymbolicLink(path, outside + ".nothing-here");
                break;
            case Fifo:
                if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path}: error {Marshal.GetLastPInvokeError()}");
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>True when what stands at <paramref name="path"/> is still <paramref name="what"/> (moved, not emptied or followed).</summary>
    public static bool StillThere(string what, string path) => what switch
    {
        Folder => Directory.Exists(path) && File.ReadAllText(System.IO.Path.Combine(path, "inside")) == "kept",
        Link or DanglingLink => new FileInfo(path).LinkTarget != null,
        Fifo => RegularFile.KindAt(path) == FileKind.Fifo,
        _ => false,
    };

    /// <summary>Runs <paramref name="action"/> and fails, rather than hanging the test run, if it does not return in time.</summary>
    public static T Within<T>(string what, Func<T> action, int seconds = 20)
    {
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"{what}: still waiting after {seconds} s (opened a FIFO?)");
        return task.Result;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int mkfifo(string path, int mode);
}
