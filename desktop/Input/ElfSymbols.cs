/*
 * Finds wanted functions in an ELF file by walking its raw bytes. Functions loads the whole file
 * and owns the result; Read checks the header, scans the section headers for a symbol table,
 * follows its link to the name strings and adds the matches. Names that are not found are simply
 * absent from the dictionary.
 */
using System.Buffers.Binary;
using System.Text;

namespace DashTown.Desktop.Input;

/// <summary>
/// Reads the function symbols of a 64-bit little-endian ELF file (its full symbol table, where the
/// file keeps one): name → offset in the loaded image. Anything else gives an empty table.
/// </summary>
public static class ElfSymbols
{
    private const int SymTab = 2, FuncType = 2;

    /// <summary>The offsets of those of the wanted functions the file names.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] f;
        try { f = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        // a damaged file's offsets may point anywhere: whatever falls outside it gives nothing
        try { Read(f, wanted, found); }
        catch (ArgumentOutOfRangeException) { found.Clear(); }
        return found;
    }

    private static void Read(byte[] f, IReadOnlyCollection<string> wanted, Dictionary<string, ulong> found)
    {
        var s = f.AsSpan();
        // "\x7fELF", 64-bit, little-endian
        if (s.Length < 64 || s[0] != 0x7f || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F' || s[4] != 2 || s[5] != 1) return;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(s[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3C..]);
        // The offset is checked against the length before it is subtracted, so the unsigned
        // difference cannot wrap below zero. Past this line the section table lies inside the
        // file, which keeps the int casts below in range.
        if (shentsize < 64 || shoff == 0 || shoff > (ulong)s.Length || (ulong)(shnum * shentsize) > (ulong)s.Length - shoff) return;
        for (int i = 0; i < shnum; i++)
        {
            var sh = s.Slice((int)shoff + i * shentsize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // The minimum entry size also keeps the symbol loop moving, since a size of zero would
            // never advance it.
            if (entsize < 24 || link >= shnum || off > (ulong)s.Length || size > (ulong)s.Length - off) return;
            var str = s.Slice((int)shoff + (int)link * shentsize, 64);
            ulong soff = BinaryPrimitives.ReadUInt64LittleEndian(str[0x18..]), ssize = BinaryPrimitives.ReadUInt64LittleEndian(str[0x20..]);
            if (soff > (ulong)s.Length || ssize > (ulong)s.Length - soff) return;
            var names = s.Slice((int)soff, (int)ssize);
            // Only whole entries are read: with a size of 60 and entries of 24, those at 0 and 24
            // are taken and the last 12 bytes ignored.
            for (ulong at = off; at + 24 <= off + size; at += entsize)
            {
                var sym = s.Slice((int)at, 24);
                // The type is in the low four bits; the high four hold the binding, so 0x12 passes
                // as a function.
                if ((sym[4] & 0xf) != FuncType) continue;
                uint name = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (name >= names.Length) continue;
                var rest = names[(int)name..];
                int end = rest.IndexOf((byte)0);
                // Skips both an empty name (0) and one with no terminator in the table (-1).
                if (end <= 0) continue;
                string n = Encoding.ASCII.GetString(rest[..end]);
                // A name that occurs twice keeps the later value.
                if (wanted.Contains(n)) found[n] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
            // Only the first symbol table is used.
            return;
        }
    }
}
