using System.Globalization;
using System.Xml;
using DashTown.Engine;

namespace DashTown.Game;

/// <summary>One entry of a block layout: which template, its count field, and where it goes.</summary>
public readonly record struct LayoutEntry(string template, string lmt, Vector3 position);

/// <summary>
/// Reads block layouts: a "scene0" document element whose child nodes are the entries, each with
/// four child elements taken by position (template, count field, height ×100, distance ×10).
/// </summary>
public static class LayoutFile
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = false,
    };

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextAsset, LayoutEntry[]?> Parsed = new();

    /// <summary>The entries of a layout resource, read once per loaded text (a layout is read for every block made from it).</summary>
    public static LayoutEntry[]? Read(TextAsset asset) => Parsed.GetValue(asset, static a => Parse(a.text));

    /// <summary>The entries of a layout text, or null when it is not a readable layout.</summary>
    public static LayoutEntry[]? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using (var sr = new StringReader(text))
            using (var xr = XmlReader.Create(sr, Settings))
                doc.Load(xr);
            var root = doc.SelectSingleNode("/scene0");
            if (root == null) return null;
            var nodes = root.ChildNodes;
            var entries = new LayoutEntry[nodes.Count];
            for (int i = 0; i < nodes.Count; i++)
            {
                var fields = nodes[i]!.ChildNodes;
                if (fields.Count < 4) return null;
                string template = fields[0]!.InnerText;
                string lmt = fields[1]!.InnerText;
                if (!int.TryParse(fields[2]!.InnerText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int h)) return null;
                if (!int.TryParse(fields[3]!.InnerText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int d)) return null;
                entries[i] = new LayoutEntry(template, lmt, new Vector3(0, h / 100f, -(d / 10f)));
            }
            return entries;
        }
        catch (XmlException)
        {
            return null;
        }
    }
}
