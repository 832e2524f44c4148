/*
 * Checks that the XML parser accepts plain layout documents silently and answers anything it
 * refuses with null and one warning, never an exception. Each test has its own log capture, so the
 * line counts cover just its own parse calls.
 */
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Xml;

public class SafeXmlTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void ALayoutDocumentParses()
    {
        var doc = SafeXml.Parse("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<objs><obj name=\"coin\" x=\"1.5\"/><obj name=\"bar\"/></objs>");
        Assert.NotNull(doc);
        var objs = doc!.DocumentElement!;
        Assert.Equal("objs", objs.Name);
        Assert.Equal(2, objs.ChildNodes.Count);
        Assert.Equal("1.5", objs.ChildNodes[0]!.Attributes!["x"]!.Value);
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void CharacterReferencesAndThePredefinedEntitiesArePlainText()
    {
        // Refusing document types must not cost the references XML offers without one: &amp; gives
        // "&", and &#x41; is code 65, "A".
        var doc = SafeXml.Parse("<objs name=\"a &amp; b &#x41;\"/>");
        Assert.Equal("a & b A", doc!.DocumentElement!.GetAttribute("name"));
    }

    /// <summary>
    /// Each row is a label for the failure message and a text to refuse. The entity row expands to
    /// only 8 x 8 = 64 copies of "lol", so it must be refused for its declarations, not its size.
    /// The nested row is well formed, with 50,000 levels inside the root, so depth alone is the
    /// reason.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        {
            "entity expansion",
            "<?xml version=\"1.0\"?><!DOCTYPE lolz [<!ENTITY lol \"lol\"><!ENTITY lol2 \"&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;\">" +
            "<!ENTITY lol3 \"&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;\">]><objs>&lol3;</objs>"
        },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE objs [<!ENTITY xxe SYSTEM \"file:///etc/passwd\">]><objs>&xxe;</objs>" },
        { "external DTD", "<?xml version=\"1.0\"?><!DOCTYPE objs SYSTEM \"http://localhost/objs.dtd\"><objs/>" },
        { "bare doctype", "<!DOCTYPE objs><objs/>" },
        { "not well formed", "<objs><obj></objs>" },
        { "nested deeper than anything walks safely", "<objs>" + string.Concat(Enumerable.Repeat("<o>", 50_000)) + string.Concat(Enumerable.Repeat("</o>", 50_000)) + "</objs>" },
        { "empty", "" },
        { "text only", "just text" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void UnsafeOrBrokenDocumentsGiveNullAndOneLogLine(string what, string text)
    {
        // Assert.True is used for its message argument, which names the failing row; Assert.Null
        // takes none.
        Assert.True(SafeXml.Parse(text, "fxml/test") == null, what);
        var line = Assert.Single(_log.lines);
        Assert.StartsWith("fxml/test: ", line.message);
        Assert.Equal(LogLevel.Warning, line.level);
    }

    [Fact]
    public void NullTextGivesNull()
    {
        Assert.Null(SafeXml.Parse(null));
        Assert.Single(_log.lines);
    }
}
