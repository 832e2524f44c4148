using System.Xml;

namespace DashTown.Engine;

/// <summary>
/// The one XML reader of the game. Layout files are plain element trees, so anything that asks
/// for a DTD, an entity or an outside resource is refused rather than processed.
/// </summary>
public static class SafeXml
{
    /// <summary>Limits for one layout document: far above any real layout, far below a blow-up.</summary>
    public const long MaxCharacters = 16 * 1024 * 1024;

    public static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 1024 * 1024,
        MaxCharactersInDocument = MaxCharacters,
        IgnoreProcessingInstructions = true,
        IgnoreComments = true,
    };

    /// <summary>The document, or null (with one log line) when the text is not safe, well-formed XML.</summary>
    public static XmlDocument? Parse(string? text) => Parse(text, "xml");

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
            var doc = new XmlDocument { XmlResolver = null };
            using var sr = new StringReader(text);
            using var reader = XmlReader.Create(sr, ReaderSettings());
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
