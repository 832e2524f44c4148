using System.Xml;

namespace DashTown.Engine.Xml;

/// <summary>
/// The one XML reader of the game. Layout files are plain element trees, so anything that asks
/// for a DTD, an entity or an outside resource is refused rather than processed, and documents
/// are held to a size and a nesting depth far above any real layout and far below a blow-up
/// (a deep document would otherwise exhaust the stack of whatever walks it).
/// </summary>
public static class SafeXml
{
    /// <summary>Limits for one layout document: far above any real layout, far below a blow-up.</summary>
    public const long MaxCharacters = 16 * 1024 * 1024;
    public const int MaxDepth = 64;

    public static XmlReaderSettings ReaderSettings(long maxCharacters, bool keepComments) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 1024 * 1024,
        MaxCharactersInDocument = maxCharacters,
        IgnoreProcessingInstructions = !keepComments,
        IgnoreComments = !keepComments,
        IgnoreWhitespace = true,
    };

    /// <summary>
    /// A forward-only reader over a text with the safe settings (streaming readers check the depth
    /// themselves as they go). With <paramref name="keepComments"/> comments and processing
    /// instructions are reported, for formats where they are not allowed.
    /// </summary>
    public static XmlReader CreateReader(string text, long maxCharacters, bool keepComments = false) =>
        XmlReader.Create(new StringReader(text), ReaderSettings(maxCharacters, keepComments));

    /// <summary>The document, or null (with one log line) when the text is not safe, well-formed XML.</summary>
    public static XmlDocument? Parse(string? text) => Parse(text, "xml");

    /// <param name="text">The XML text; null gives null.</param>
    /// <param name="source">Named in the log line (a resource path).</param>
    public static XmlDocument? Parse(string? text, string source)
    {
        if (text == null)
        {
            Log.Warning($"{source}: no XML text");
            return null;
        }
        try
        {
            // a first pass checks the depth, so nothing that walks the tree later can run out of stack
            using (var scan = CreateReader(text, MaxCharacters))
            {
                while (scan.Read())
                {
                    if (scan.Depth > MaxDepth)
                    {
                        Log.Warning($"{source}: refused XML: nested deeper than {MaxDepth}");
                        return null;
                    }
                }
            }
            var doc = new XmlDocument { XmlResolver = null };
            using var reader = CreateReader(text, MaxCharacters);
            doc.Load(reader);
            return doc;
        }
        catch (XmlException e)
        {
            Log.Warning($"{source}: refused XML: {e.Message}");
            return null;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"{source}: refused XML: {e.Message}");
            return null;
        }
    }
}
