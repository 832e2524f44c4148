using CsCheck;
using DashTown.Engine.Tests.Prefs;
using DashTown.Testing;

namespace DashTown.Engine.Tests.Resources;

using Resources = DashTown.Engine.Resources.Resources;

/// <summary>
/// Any path at all: a load never throws, a path outside the safe form loads nothing (even when
/// registered under that very name), and a text found on disk always lies under the text root.
/// </summary>
public sealed class ResourcePathFuzzTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly string _oldRoot = Resources.TextRoot;

    public ResourcePathFuzzTests()
    {
        Resources.UnregisterAll();
        Resources.TextRoot = _dir.File("root");
        Directory.CreateDirectory(_dir.File("root/fxml"));
        File.WriteAllText(_dir.File("root/fxml/objs01.xml"), "<scene0/>");
        File.WriteAllText(_dir.File("secret.xml"), "<secret/>");
        File.WriteAllText(_dir.File("secret.txt"), "secret");
    }

    public void Dispose()
    {
        Resources.UnregisterAll();
        Resources.TextRoot = _oldRoot;
        _dir.Dispose();
    }

    private static readonly string[] Pieces =
    [
        "fxml", "objs01", "/", "/", "..", ".", "\\", "\0", "~", ":", "C:", "//", "%2e%2e", "secret", "root", " ", "\u0661", "ö", "\uD800", "*", "?",
        "fxml/objs01", "../secret", "/etc/passwd", "\n", "-", "_",
    ];

    private static readonly Gen<string> HostilePath = Gen.OneOf(
        Gen.OneOf<string>(Pieces).Array[0, 8].Select(string.Concat),
        Gen.Char.Array[0, 30].Select(a => new string(a)),
        Gen.Int[190, 400].Select(n => new string('a', n)));

    [Fact]
    public void AnyPathLoadsSafelyOrNotAtAll()
    {
        string root = Path.GetFullPath(Resources.TextRoot) + Path.DirectorySeparatorChar;
        HostilePath.Sample(path =>
        {
            Resources.ClearCache();
            bool safe = Resources.IsSafePath(path);
            var text = Resources.Load<TextAsset>(path);
            if (!safe) Assert.Null(text);
            if (text != null)
            {
                Assert.DoesNotContain("secret", text.text);
                string file = Path.GetFullPath(Path.Combine(Resources.TextRoot, path + ".xml"));
                Assert.StartsWith(root, file);
            }
            // the same name registered is still refused when it is not in the safe form
            Resources.Register(path, (object)new TextAsset(path, "registered"));
            var registered = Resources.Load<TextAsset>(path);
            Assert.Equal(safe, registered != null);
            Resources.UnregisterAll();
        }, iter: FuzzCases.Count(2000), threads: 1, seed: FuzzCases.Seed);
    }
}
