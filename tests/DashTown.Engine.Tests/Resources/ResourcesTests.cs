/*
 * Checks how Resources.Load picks an asset: from a registered loader, from its cache, or from a
 * text file under TextRoot, and when it gives null instead. Registrations and TextRoot are static,
 * so the constructor clears and redirects them before each test and Dispose puts them back.
 */
using DashTown.Engine.Tests.Prefs;

namespace DashTown.Engine.Tests.Resources;

using Resources = DashTown.Engine.Resources.Resources;

public class ResourcesTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the redirect.
    /// </summary>
    private readonly string _oldRoot = Resources.TextRoot;

    public ResourcesTests()
    {
        Resources.UnregisterAll();
        Resources.TextRoot = _dir.Path;
        Directory.CreateDirectory(_dir.File("fxml"));
        File.WriteAllText(_dir.File("fxml/objs01.xml"), "<objs/>");
        // Lies directly in the text root, so "fxml/../secret" leads to a file that exists. Its
        // refusal therefore comes from the form of the path, not from a missing file.
        File.WriteAllText(_dir.File("secret.xml"), "<secret/>");
    }

    public void Dispose()
    {
        Resources.UnregisterAll();
        Resources.TextRoot = _oldRoot;
        _dir.Dispose();
    }

    [Fact]
    public void TextFilesAreFoundUnderTheTextRootByPathWithoutExtension()
    {
        var t = Resources.Load<TextAsset>("fxml/objs01");
        Assert.NotNull(t);
        Assert.Equal("<objs/>", t!.text);
        Assert.Equal("fxml/objs01", t.name);
        Assert.Null(Resources.Load<TextAsset>("fxml/objs02"));
    }

    /// <summary>
    /// U+0661 counts as a digit in Unicode, so a check with char.IsDigit would let that row
    /// through.
    /// </summary>
    [Theory]
    [InlineData("fxml/../secret")]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("/fxml/objs01")]
    [InlineData("fxml\\objs01")]
    [InlineData("fxml//objs01")]
    [InlineData("fxml/objs01/")]
    [InlineData("fxml/objs01.xml")]
    [InlineData("fxml/ objs01")]
    [InlineData("fxml/objs01\0")]
    [InlineData("C:/fxml/objs01")]
    [InlineData("fxml/objs0\u0661")]
    [InlineData("fxml/öbjs01")]
    [InlineData("")]
    [InlineData(null)]
    public void PathsOutsideTheSafeFormLoadNothing(string? path)
    {
        // registered under the same odd name, still refused: the name itself is the problem
        if (!string.IsNullOrEmpty(path)) Resources.Register(path, (object)new TextAsset("x", "registered"));
        // Null and empty skip the registration above but must still get false here, not an
        // exception.
        Assert.False(Resources.IsSafePath(path));
        Assert.Null(Resources.Load<TextAsset>(path!));
    }

    [Fact]
    public void ARegisteredLoaderRunsOnceAndItsAssetIsCached()
    {
        int calls = 0;
        var asset = new TextAsset("robo/rbp", "robot");
        Resources.Register("robo/rbp", () => { calls++; return asset; });

        Assert.Same(asset, Resources.Load<TextAsset>("robo/rbp"));
        Assert.Same(asset, Resources.Load<TextAsset>("robo/rbp"));
        Assert.Equal(1, calls);
        // asked as another type: no asset of that type, and no second load
        Assert.Null(Resources.Load<GameObject>("robo/rbp"));
        Assert.Equal(1, calls);

        var newer = new TextAsset("robo/rbp", "robot 2");
        Resources.Register("robo/rbp", () => newer);
        // The first asset was already cached under this path, so getting the newer one shows that
        // registering again replaces the cached entry too.
        Assert.Same(newer, Resources.Load<TextAsset>("robo/rbp"));
    }

    [Fact]
    public void ARegisteredLoaderWinsOverAFileOfTheSamePath()
    {
        var asset = new TextAsset("fxml/objs01", "<from-content/>");
        Resources.Register("fxml/objs01", asset);
        // The constructor wrote a real file at this path, so both sources could answer.
        Assert.Same(asset, Resources.Load<TextAsset>("fxml/objs01"));
    }

    [Fact]
    public void ALoaderThatThrowsIsLoggedAndLoadsNothing()
    {
        using var log = new Core.LogCapture();
        Resources.Register("chars/3", () => throw new InvalidOperationException("broken"));
        Assert.Null(Resources.Load<GameObject>("chars/3"));
        // The loader's exception stops inside Load: the caller sees only null, and the log holds
        // the one trace of it.
        Assert.Equal(1, log.Count(LogLevel.Exception));
    }
}
