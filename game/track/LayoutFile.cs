using System.Globalization;
using System.Text;
using System.Xml;

namespace DashTown.Game.Track;

/// <summary>One entry of a block layout: which template, its count field, and where it goes.</summary>
public readonly record struct LayoutEntry(string template, string lmt, Vector3 position);

/// <summary>
/// Reads block layouts: a "scene0" document element whose child nodes are the entries, each with
/// four child elements taken by position (template, count field, height ×100, distance ×10).
/// The text goes through the engine's safe reader in one streaming pass (linear in its length,
/// never recursive), within limits far above any layout we ship; a layout that breaks a rule or
/// a limit reads as none, with one log line naming it and why.
/// </summary>
public static class LayoutFile
{
    /// <summary>The shipped layouts are 10 to 20 kB.</summary>
    public const int MaxCharacters = 1024 * 1024;
    /// <summary>A sector holds a few hundred objects at most.</summary>
    public const int MaxEntries = 4000;
    /// <summary>scene0 / entry / field / text, with room for a wrapped field.</summary>
    public const int MaxDepth = 8;
    public const int MaxFieldLength = 256;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextAsset, LayoutEntry[]?> Parsed = new();

    /// <summary>The entries of a layout resource, read once per loaded text (a layout is read for every block made from it).</summary>
    public static LayoutEntry[]? Read(TextAsset asset) => Parsed.GetValue(asset, static a => Parse(a.text, a.name));

    /// <summary>The entries of a layout text, or null when it is not a readable layout.</summary>
    public static LayoutEntry[]? Parse(string? text) => Parse(text, "layout");

    /// <param name="source">Named in the log line (the resource path).</param>
    public static LayoutEntry[]? Parse(string? text, string source)
    {
        var entries = TryParse(text, source, out string? why);
        if (entries == null) Log.Warning($"{source}: layout not read ({why}); its block stays empty");
        return entries;
    }

    private static LayoutEntry[]? TryParse(string? text, string source, out string? why)
    {
        why = null;
        if (string.IsNullOrEmpty(text)) { why = "no text"; return null; }
        if (text.Length > MaxCharacters) { why = $"{text.Length} characters, more than {MaxCharacters}"; return null; }
        var entries = new List<LayoutEntry>();
        var fields = new string[4];
        var sb = new StringBuilder();
        try
        {
            using var xr = SafeXml.CreateReader(text, MaxCharacters, keepComments: true);
            bool inRoot = false, rootDone = false;
            while (xr.Read())
            {
                if (xr.Depth > MaxDepth) { why = $"nested deeper than {MaxDepth}"; return null; }
                if (!inRoot)
                {
                    if (xr.NodeType != XmlNodeType.Element) continue; // declaration, comments before the root
                    if (rootDone) continue;
                    if (xr.Name != "scene0") { why = $"the document element is <{xr.Name}>, not <scene0>"; return null; }
                    rootDone = true;
                    inRoot = !xr.IsEmptyElement;
                    continue;
                }
                switch (xr.NodeType)
                {
                    case XmlNodeType.EndElement:
                        inRoot = false; // the end of scene0: everything inside was read by ReadEntry
                        break;
                    case XmlNodeType.Element:
                        if (entries.Count >= MaxEntries) { why = $"more than {MaxEntries} entries"; return null; }
                        why = ReadEntry(xr, fields, sb, entries.Count);
                        if (why != null) return null;
                        entries.Add(ToEntry(fields, entries.Count, source, out why));
                        if (why != null) return null;
                        break;
                    case XmlNodeType.Whitespace:
                    case XmlNodeType.SignificantWhitespace:
                        break;
                    default:
                        // every child node of scene0 is an entry: a comment or text there is an entry without fields
                        why = $"entry {entries.Count} is a {Describe(xr.NodeType)}, not an element";
                        return null;
                }
            }
            if (!rootDone) { why = "no <scene0> element"; return null; }
            return entries.ToArray();
        }
        catch (XmlException e)
        {
            why = "not well-formed XML or refused: " + e.Message;
            return null;
        }
        catch (InvalidOperationException e)
        {
            why = "refused: " + e.Message;
            return null;
        }
    }

    /// <summary>Reads one entry element (the reader is on its start) into the first four fields; the reason it is bad, or null.</summary>
    private static string? ReadEntry(XmlReader xr, string[] fields, StringBuilder sb, int index)
    {
        int count = 0;
        if (!xr.IsEmptyElement)
        {
            int entryDepth = xr.Depth;
            while (xr.Read())
            {
                if (xr.Depth > MaxDepth) return $"nested deeper than {MaxDepth}";
                if (xr.NodeType == XmlNodeType.EndElement && xr.Depth == entryDepth) break;
                if (xr.NodeType is XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace) continue;
                if (xr.NodeType != XmlNodeType.Element) return $"entry {index} holds a {Describe(xr.NodeType)} beside its fields";
                string? text = ReadText(xr, sb, out string? why);
                if (text == null) return $"entry {index}: {why}";
                if (count < 4) fields[count] = text;
                count++;
            }
        }
        return count < 4 ? $"entry {index} has {count} of its 4 fields" : null;
    }

    /// <summary>The inner text of the element the reader is on (text and CDATA of every depth below it); the reader ends on its end.</summary>
    private static string? ReadText(XmlReader xr, StringBuilder sb, out string? why)
    {
        why = null;
        if (xr.IsEmptyElement) return "";
        sb.Clear();
        int depth = xr.Depth;
        while (xr.Read())
        {
            if (xr.Depth > MaxDepth) { why = $"nested deeper than {MaxDepth}"; return null; }
            if (xr.NodeType == XmlNodeType.EndElement && xr.Depth == depth) break;
            if (xr.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace)
            {
                sb.Append(xr.Value);
                if (sb.Length > MaxFieldLength) { why = $"a field longer than {MaxFieldLength} characters"; return null; }
            }
        }
        return sb.ToString();
    }

    private static LayoutEntry ToEntry(string[] fields, int index, string source, out string? why)
    {
        why = null;
        const NumberStyles Integer = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        if (!int.TryParse(fields[2], Integer, CultureInfo.InvariantCulture, out int h)) why = $"entry {index}: height \"{fields[2]}\" is not an integer";
        else if (!int.TryParse(fields[3], Integer, CultureInfo.InvariantCulture, out int d)) why = $"entry {index}: distance \"{fields[3]}\" is not an integer";
        else
        {
            string lmt = fields[1];
            string template = fields[0];
            // a platform run builds as many segments as its count: more than a sector holds is a typo or worse
            if (template.StartsWith("rns", StringComparison.Ordinal)
                && int.TryParse(lmt, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > RnsCreator.MaxSegments)
            {
                Log.Warning($"{source}: entry {index} asks for {n} segments of \"{template}\"; built with {RnsCreator.MaxSegments}");
                lmt = RnsCreator.MaxSegments.ToString(CultureInfo.InvariantCulture);
            }
            return new LayoutEntry(template, lmt, new Vector3(0, h / 100f, -(d / 10f)));
        }
        return default;
    }

    private static string Describe(XmlNodeType t) => t switch
    {
        XmlNodeType.Comment => "comment",
        XmlNodeType.CDATA => "CDATA section",
        XmlNodeType.Text => "text",
        XmlNodeType.ProcessingInstruction => "processing instruction",
        _ => t.ToString(),
    };
}
