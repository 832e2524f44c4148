/*
 * Looks up doc comment summaries by reflected member. The constructor loads each assembly's .xml
 * file and stores every summary, already rendered to one line, under the ID string the compiler
 * gave it. Of rebuilds that same ID from a MemberInfo and looks it up, so IdOf, TypeName,
 * Parameters and ParameterType must match the compiler's ID format exactly. Rendering walks the
 * XML once, at load; later lookups only read the dictionary.
 */
using System.Reflection;
using System.Text;
using System.Xml;

namespace DashTown.Content.Tests.Glossary;

/// <summary>
/// The summaries of the doc comments the compiler wrote beside each assembly (its .xml file), as
/// one line of markdown: a reference to code becomes its short name in backticks.
/// </summary>
public sealed class DocComments
{
    private readonly Dictionary<string, string> _summaries = new(StringComparer.Ordinal);

    public DocComments(params Assembly[] assemblies)
    {
        foreach (var asm in assemblies)
        {
            var file = Path.ChangeExtension(asm.Location, ".xml");
            // Fails here because otherwise a missing file would look the same as members that have
            // no summary.
            if (!File.Exists(file)) throw new FileNotFoundException($"{asm.GetName().Name}: no doc comment file beside the assembly (GenerateDocumentationFile)", file);
            var doc = new XmlDocument();
            doc.Load(file);
            foreach (XmlElement member in doc.SelectNodes("/doc/members/member")!)
            {
                if (member["summary"] is { } summary) _summaries[member.GetAttribute("name")] = Render(summary);
            }
        }
    }

    /// <summary>The summary of a type, field, property or method, or "" when it has none.</summary>
    public string Of(MemberInfo m) => _summaries.TryGetValue(IdOf(m), out var s) ? s : "";

    /// <summary>
    /// The letter before the colon keeps kinds apart. A mismatch in any part of the ID throws
    /// nothing: Of just returns "".
    /// </summary>
    private static string IdOf(MemberInfo m) => m switch
    {
        Type t => "T:" + TypeName(t),
        FieldInfo f => "F:" + TypeName(f.DeclaringType!) + "." + f.Name,
        PropertyInfo p => "P:" + TypeName(p.DeclaringType!) + "." + p.Name,
        MethodInfo mi => "M:" + TypeName(mi.DeclaringType!) + "." + mi.Name + Parameters(mi),
        _ => "",
    };

    /// <summary>
    /// Reflection joins a nested type with '+', doc IDs with '.': "Ns.Outer+Inner" becomes
    /// "Ns.Outer.Inner".
    /// </summary>
    private static string TypeName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static string Parameters(MethodInfo m)
    {
        var ps = m.GetParameters();
        // Doc IDs leave out the parentheses when there are no parameters; "()" would never match.
        if (ps.Length == 0) return "";
        var sb = new StringBuilder("(");
        for (int i = 0; i < ps.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(ParameterType(ps[i].ParameterType));
        }
        return sb.Append(')').ToString();
    }

    /// <summary>
    /// Recurses through element types and type arguments: an out int gives "System.Int32@", and a
    /// Dictionary&lt;string, int[]&gt; gives
    /// "System.Collections.Generic.Dictionary{System.String,System.Int32[]}".
    /// </summary>
    private static string ParameterType(Type t)
    {
        if (t.IsByRef) return ParameterType(t.GetElementType()!) + "@";
        if (t.IsArray) return ParameterType(t.GetElementType()!) + "[]";
        if (t.IsGenericParameter) return (t.DeclaringMethod != null ? "``" : "`") + t.GenericParameterPosition;
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition().FullName!;
            var sb = new StringBuilder(def[..def.IndexOf('`')].Replace('+', '.')).Append('{');
            var args = t.GetGenericArguments();
            for (int i = 0; i < args.Length; i++) sb.Append(i > 0 ? "," : "").Append(ParameterType(args[i]));
            return sb.Append('}').ToString();
        }
        return TypeName(t);
    }

    private static string Render(XmlElement summary)
    {
        var sb = new StringBuilder();
        Append(sb, summary);
        // one line: the comment's own line breaks and indents are layout only
        var words = sb.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Summaries end up in markdown table cells, where a bare | would start a new column.
        return string.Join(' ', words).Replace("|", "\\|");
    }

    private static void Append(StringBuilder sb, XmlNode node)
    {
        foreach (XmlNode n in node.ChildNodes)
        {
            if (n is XmlText or XmlWhitespace or XmlSignificantWhitespace) { sb.Append(n.Value); continue; }
            if (n is not XmlElement e) continue;
            switch (e.Name)
            {
                case "see" or "seealso":
                    var cref = e.GetAttribute("cref");
                    // Text inside the element wins over cref, and cref over langword; a langword
                    // such as "null" has no colon or dot, so ShortName returns it unchanged.
                    var shown = e.InnerText.Length > 0 ? e.InnerText : ShortName(cref.Length > 0 ? cref : e.GetAttribute("langword"));
                    sb.Append('`').Append(shown).Append('`');
                    break;
                case "paramref" or "typeparamref":
                    sb.Append('`').Append(e.GetAttribute("name")).Append('`');
                    break;
                case "c":
                    sb.Append('`').Append(e.InnerText).Append('`');
                    break;
                default:
                    // Spaces keep neighbouring blocks apart: two adjacent para elements "One" and
                    // "Two" would otherwise read "OneTwo". Render collapses the surplus.
                    sb.Append(' ');
                    Append(sb, e);
                    sb.Append(' ');
                    break;
            }
        }
    }

    /// <summary>"F:DashTown.Game.CSceneManager.gameType" as "CSceneManager.gameType"; a type alone by its name.</summary>
    private static string ShortName(string cref)
    {
        int colon = cref.IndexOf(':');
        string kind = colon == 1 ? cref[..1] : "";
        string name = colon == 1 ? cref[2..] : cref;
        // Parameters go before the split on dots, since their type names contain dots too:
        // "M:Ns.Foo.Bar(System.Int32)" gives "Foo.Bar".
        int paren = name.IndexOf('(');
        if (paren >= 0) name = name[..paren];
        var parts = name.Split('.');
        // Drops the generic arity, so "T:Ns.Pool`1" gives "Pool".
        if (kind == "T" || parts.Length < 2) return parts[^1].Split('`')[0];
        return parts[^2].Split('`')[0] + "." + parts[^1];
    }
}
