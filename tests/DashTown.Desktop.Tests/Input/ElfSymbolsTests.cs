/*
 * Checks that ElfSymbols.Functions finds named functions in the shipped Linux library and returns
 * an empty result for files it cannot read as one. The damaged inputs are written to _junk, a
 * temporary file that Dispose removes after each case.
 */
using DashTown.Desktop.Input;

namespace DashTown.Desktop.Tests.Input;

/// <summary>The click latch finds the windowing layer's functions in the shipped window library.</summary>
public sealed class ElfSymbolsTests : IDisposable
{
    /// <summary>
    /// The random part keeps separate runs from writing to the same file.
    /// </summary>
    private readonly string _junk = Path.Combine(Path.GetTempPath(), "dashtown-elf-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // File.Delete does nothing when the file was never written, as in the library test, and a
        // file still in use must not fail the test.
        try { File.Delete(_junk); } catch (IOException) { }
    }

    private static readonly string[] Wanted = ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "GetWindowHandle", "IsMouseButtonDown"];

    [Fact]
    public void TheShippedLinuxLibraryNamesEveryFunctionTheLatchNeeds()
    {
        // a library update that strips its symbol table would quietly turn the latch off
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(lib), $"no {lib}");
        var found = ElfSymbols.Functions(lib, Wanted);
        // Both sides are sorted because the order of the found names does not matter. Equal lists
        // mean that none is missing and none is extra.
        Assert.Equal(Wanted.Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.True(v > 0));
        // Four different values show that each name got an address of its own.
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7f, (byte)'E', (byte)'L', (byte)'F' })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 51, 52, 53, 54, 55, 56, 57, 58, 59, 60, 61, 62, 63, 64 })]
    public void AFileThatIsNotALibraryGivesNothing(byte[] bytes)
    {
        File.WriteAllBytes(_junk, bytes);
        Assert.Empty(ElfSymbols.Functions(_junk, Wanted));
        Assert.Empty(ElfSymbols.Functions(_junk + ".missing", Wanted));
    }

    [Theory]
    [InlineData(1_000_000UL)]
    [InlineData(ulong.MaxValue - 10)]
    [InlineData(40UL)]
    public void AHeaderWhoseSectionsPointPastTheEndGivesNothing(ulong sectionsAt)
    {
        // a 64-bit little-endian header claiming 40 sections beyond the file (or wrapping round)
        var b = new byte[64];
        b[0] = 0x7f; b[1] = (byte)'E'; b[2] = (byte)'L'; b[3] = (byte)'F'; b[4] = 2; b[5] = 1;
        // In a 64-bit ELF header, 0x28 holds the section table's offset, 0x3A the size of one
        // entry and 0x3C their number. Forty entries of 64 bytes take 2560 bytes, so even a table
        // at offset 40 runs past this 64-byte file. From ulong.MaxValue - 10, the end of the first
        // entry wraps round to 53, which looks as if it lay inside the file.
        BitConverter.TryWriteBytes(b.AsSpan(0x28), sectionsAt);
        BitConverter.TryWriteBytes(b.AsSpan(0x3A), (ushort)64);
        BitConverter.TryWriteBytes(b.AsSpan(0x3C), (ushort)40);
        File.WriteAllBytes(_junk, b);
        Assert.Empty(ElfSymbols.Functions(_junk, Wanted));
    }
}
