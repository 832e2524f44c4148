using DashTown.Engine.Prefs;

namespace DashTown.Engine.Files;

/// <summary>
/// A file of the game's own beside the saved progress, written the way the progress is: the new
/// content goes in NAME.tmp (created exclusively, forced to disk), the file in place becomes
/// NAME.bak when it was good, the temporary file is renamed over NAME and the folder forced to
/// disk. A stop at any moment leaves the new content or the one before it, in one of the three
/// names; <see cref="Candidates"/> gives them newest first, so the reader takes the first it can use.
/// Never through a link, never anything but a regular file; disk trouble is returned, never thrown.
/// </summary>
public static class SafeFile
{
    public static string TempOf(string path) => path + ".tmp";
    public static string BackupOf(string path) => path + ".bak";

    /// <summary>
    /// Writes the file whole. <paramref name="currentIsGood"/>: what stands at the name now was read
    /// as good, so it is kept as the last good copy (a damaged one is left where the backup would go).
    /// Null when written, else why not.
    /// </summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes, bool currentIsGood)
    {
        string tmp = TempOf(path);
        bool madeTemp = false;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // a leftover of a write that stopped (the reader had its chance at it when the game started): unlinked (a link or FIFO goes without touching what it points at)
            if (RegularFile.KindAt(tmp) != FileKind.Missing) File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                madeTemp = true;
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // complete from here: if a rename below fails, the reader still finds it
            madeTemp = false;
            if (currentIsGood && RegularFile.KindAt(path) == FileKind.Regular) File.Move(path, BackupOf(path), overwrite: true);
            else if (RegularFile.KindAt(path) is var kind and not (FileKind.Missing or FileKind.Regular))
            {
                // not ours to take away: the new content is not put in its place either
                File.Delete(tmp);
                return $"{RegularFile.Describe(kind)} stands at {Path.GetFileName(path)}";
            }
            File.Move(tmp, path, overwrite: true);
            if (!string.IsNullOrEmpty(folder)) FolderSync.Flush(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
        finally
        {
            if (madeTemp)
            {
                try { File.Delete(tmp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>The names the content may be under, newest first: a complete temporary file, the file, its last good copy.</summary>
    public static string[] Candidates(string path) => [TempOf(path), path, BackupOf(path)];
}
