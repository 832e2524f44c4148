using System.Text;

namespace DashTown.Content.Tests.Lint;

/// <summary>
/// Reads C# source for literals where a named code belongs: a text passed as a parameter named
/// <c>key</c> or <c>tag</c> (of any method declared in the sources read), given to or compared with
/// a <c>tag</c>, returned from a <c>Key</c> property, or a number given to or compared with one of
/// the watched integer fields. Compiled code cannot tell these apart, since a named constant is
/// inlined as the same literal; the source can. Comments are skipped.
/// </summary>
public sealed class SourceLiterals
{
    /// <summary>A literal found: the file and line, and what it is.</summary>
    public readonly record struct Find(string file, int line, string what);

    private enum Kind { Ident, Text, Number, Punct, Other }

    private readonly record struct Token(Kind kind, string text, int line);

    /// <summary>Parameter names whose text arguments must be named: the text's kind.</summary>
    public static readonly Dictionary<string, string> WatchedParameters = new(StringComparer.Ordinal)
    {
        ["key"] = "stored key",
        ["tag"] = "tag",
    };

    private readonly record struct Declared(string owner, string file, List<string> names);

    private readonly Dictionary<string, List<Declared>> _declared = new(StringComparer.Ordinal);
    private readonly HashSet<string> _classes = new(StringComparer.Ordinal);
    private readonly List<(string file, List<Token> tokens)> _files = new();

    /// <summary>Integer fields whose values are named codes (page, video result, tutorial gate).</summary>
    public readonly HashSet<string> watchedFields = new(StringComparer.Ordinal);

    /// <summary>Texts that are stored keys wherever they appear (the ones that are no object or sound name as well).</summary>
    public readonly HashSet<string> keyTexts = new(StringComparer.Ordinal);

    /// <summary>Files whose literals are the definitions themselves.</summary>
    public readonly HashSet<string> definitions = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds a file: its declarations count for every file, its literals are checked. Its methods'
    /// parameters named <c>key</c> are stored keys unless <paramref name="keysAreStored"/> is false
    /// (content's own keys are keyboard keys and sound names).
    /// </summary>
    public void Add(string file, string source, bool keysAreStored = true)
    {
        var tokens = Lex(source);
        _files.Add((file, tokens));
        CollectDeclarations(file, tokens, keysAreStored);
    }

    /// <summary>Adds a file whose declarations count (the engine's methods) but whose literals are not checked.</summary>
    public void AddDeclarationsOnly(string source) => CollectDeclarations("", Lex(source), true);

    public List<Find> Run()
    {
        var found = new List<Find>();
        foreach (var (file, t) in _files)
        {
            if (definitions.Contains(Path.GetFileName(file))) continue;
            for (int i = 0; i < t.Count; i++)
            {
                var tok = t[i];
                // a key's text anywhere, unless a rule below names it more precisely
                if (tok.kind == Kind.Text && keyTexts.Contains(tok.text) && !PassedAsKey(file, t, i))
                    found.Add(new Find(file, tok.line, $"stored key \"{tok.text}\""));
                if (tok.kind != Kind.Ident) continue;
                if (tok.text == "tag" && Next(t, i) is { } op)
                {
                    // tag = "x", tag == "x", tag != "x", tag is "x" or "y", tag switch { "x" => ... }
                    foreach (var lit in LiteralsAfter(t, i + 1, Kind.Text))
                        found.Add(new Find(file, lit.line, $"tag \"{lit.text}\""));
                    _ = op;
                }
                else if (tok.text == "Key" && Is(t, i + 1, "=>") && At(t, i + 2) is { kind: Kind.Text } k)
                    found.Add(new Find(file, k.line, $"stored key \"{k.text}\""));
                else if (watchedFields.Contains(tok.text) && !Is(t, i - 1, "int"))
                    foreach (var lit in LiteralsAfter(t, i + 1, Kind.Number))
                        found.Add(new Find(file, lit.line, $"{tok.text} {lit.text}"));
                else if (Is(t, i + 1, "(") && _declared.TryGetValue(tok.text, out var overloads) && !IsDeclaration(t, i))
                    CheckCall(file, t, i, Reachable(t, i, file, overloads, _classes), found);
                // "x" == something.tag
                if (tok.text == "tag" && Is(t, i - 1, ".") && (Is(t, i - 3, "==") || Is(t, i - 3, "!=")) && At(t, i - 4) is { kind: Kind.Text } left)
                    found.Add(new Find(file, left.line, $"tag \"{left.text}\""));
            }
        }
        return found;
    }

    /// <summary>True when the text at i is a whole argument of a call whose parameter there is watched (the call rule reports it).</summary>
    private bool PassedAsKey(string file, List<Token> t, int i)
    {
        if (!(Is(t, i - 1, "(") || Is(t, i - 1, ",") || Is(t, i - 1, ":")) || !(Is(t, i + 1, ")") || Is(t, i + 1, ","))) return false;
        int depth = 0;
        for (int j = i - 1; j > 0; j--)
        {
            if (t[j].kind != Kind.Punct) continue;
            if (t[j].text is ")" or "]" or "}") depth++;
            else if (t[j].text is "(" or "[" or "{" && depth-- == 0)
            {
                if (t[j].text != "(" || t[j - 1].kind != Kind.Ident || !_declared.TryGetValue(t[j - 1].text, out var overloads)) return false;
                var finds = new List<Find>();
                CheckCall(file, t, j - 1, Reachable(t, j - 1, file, overloads, _classes), finds);
                return finds.Exists(f => f.line == t[i].line && f.what.Contains('"' + t[i].text + '"', StringComparison.Ordinal));
            }
        }
        return false;
    }

    private static void CheckCall(string file, List<Token> t, int name, IEnumerable<List<string>> overloads, List<Find> found)
    {
        var args = Arguments(t, name + 1, out _);
        for (int a = 0; a < args.Count; a++)
        {
            var arg = args[a];
            string? param = null;
            int start = 0;
            if (arg.Count >= 3 && arg[0].kind == Kind.Ident && arg[1].text == ":") { param = arg[0].text; start = 2; }
            if (arg.Count - start != 1 || arg[start].kind != Kind.Text) continue;
            foreach (var names in overloads)
            {
                string? p = param ?? (a < names.Count ? names[a] : null);
                if (p != null && WatchedParameters.TryGetValue(p, out var kind))
                {
                    found.Add(new Find(file, arg[start].line, $"{kind} \"{arg[start].text}\" passed as '{p}' of {t[name].text}"));
                    break;
                }
            }
        }
    }

    /// <summary>Literals of a kind right after a comparison or assignment, through "or"/"and" patterns and a switch's arms.</summary>
    private static IEnumerable<Token> LiteralsAfter(List<Token> t, int i, Kind kind)
    {
        if (Is(t, i, "switch") && Is(t, i + 1, "{"))
        {
            int depth = 0;
            for (int j = i + 1; j < t.Count; j++)
            {
                if (t[j].text is "{" or "(" or "[") depth++;
                else if (t[j].text is "}" or ")" or "]") { if (--depth == 0) yield break; }
                else if (depth == 1 && t[j].kind == kind && Is(t, j + 1, "=>")) yield return t[j];
            }
            yield break;
        }
        if (At(t, i) is not { } op || op.text is not ("=" or "==" or "!=" or "is" or "<" or ">" or "<=" or ">=")) yield break;
        if (op.text == "=")
        {
            // the value, or each branch of a choice: x = c ? 4 : 0;
            int depth = 0;
            for (int j = i + 1; j < t.Count; j++)
            {
                if (t[j].kind == Kind.Punct && t[j].text is "(" or "[" or "{") depth++;
                else if (t[j].kind == Kind.Punct && t[j].text is ")" or "]" or "}") { if (--depth < 0) yield break; }
                else if (depth == 0 && t[j].kind == Kind.Punct && t[j].text is ";" or ",") yield break;
                else if (t[j].kind == kind && At(t, j - 1) is { } b && (j == i + 1 || b.text is "?" or ":") && !Is(t, j + 1, "==") && !Is(t, j + 1, "!="))
                    yield return t[j];
            }
            yield break;
        }
        if (op.text == "is")
        {
            // a pattern: names, literals, or/and/not, up to what ends the condition
            for (int j = i + 1; j < t.Count; j++)
            {
                if (t[j].kind == kind) { yield return t[j]; continue; }
                if (t[j].kind == Kind.Ident || t[j].text is "." or "-") continue;
                yield break;
            }
            yield break;
        }
        int k = i + 1;
        if (Is(t, k, "-")) k++;
        if (At(t, k) is { } v && v.kind == kind) yield return v;
    }

    private void CollectDeclarations(string file, List<Token> t, bool keysAreStored)
    {
        for (int i = 0; i + 1 < t.Count; i++)
        {
            if (t[i].kind != Kind.Ident || !Is(t, i + 1, "(") || !IsDeclaration(t, i)) continue;
            var args = Arguments(t, i + 1, out _);
            var names = new List<string>();
            foreach (var a in args)
            {
                int eq = a.FindIndex(x => x.text == "=");
                var decl = eq >= 0 ? a.GetRange(0, eq) : a;
                string n = decl.Count >= 2 && decl[^1].kind == Kind.Ident && decl.Exists(x => x.text == "string") ? decl[^1].text : "";
                names.Add(n == "key" && !keysAreStored ? "" : n);
            }
            string method = t[i].text, owner = OwnerAt(t, i);
            if (!_declared.TryGetValue(method, out var list)) list = [];
            _declared[method] = [.. list, new Declared(owner, file, names)];
            _classes.Add(owner);
        }
    }

    /// <summary>The name of the innermost type declared around token i.</summary>
    private static string OwnerAt(List<Token> t, int i)
    {
        int depth = 0;
        for (int j = i - 1; j >= 0; j--)
        {
            if (t[j].kind != Kind.Punct) { continue; }
            if (t[j].text == "}") depth++;
            else if (t[j].text == "{" && --depth < 0)
            {
                // the header before this brace: "class Name ..."
                for (int k = j - 1; k >= 0 && t[k].text is not (";" or "{" or "}"); k--)
                    if (t[k].kind == Kind.Ident && t[k].text is "class" or "struct" or "interface" or "record" && At(t, k + 1) is { kind: Kind.Ident } n)
                        return n.text;
                depth = 0;
            }
        }
        return "";
    }

    /// <summary>The declarations a call may reach: those of the class it names, of its own file when unqualified, else all of that name.</summary>
    private static IEnumerable<List<string>> Reachable(List<Token> t, int name, string file, List<Declared> all, HashSet<string> classes)
    {
        bool qualified = Is(t, name - 1, ".") || Is(t, name - 1, "?.");
        string? owner = qualified && At(t, name - 2) is { kind: Kind.Ident } q && classes.Contains(q.text) ? q.text : null;
        bool any = false;
        foreach (var d in all)
            if (owner != null ? d.owner == owner : !qualified && d.file == file) { any = true; yield return d.names; }
        if (any || owner != null) yield break;
        foreach (var d in all) yield return d.names;
    }

    /// <summary>A method declaration: its parameter list is types and names, followed by a body, an arrow, a ';' or a constraint.</summary>
    private static bool IsDeclaration(List<Token> t, int name)
    {
        var args = Arguments(t, name + 1, out int end);
        if (!(Is(t, end + 1, "{") || Is(t, end + 1, "=>") || Is(t, end + 1, ";") || Is(t, end + 1, "where") || Is(t, end + 1, ":"))) return false;
        // the name follows a type or a modifier, not a '.', 'new' or an operator
        if (name == 0 || At(t, name - 1) is not { } before) return false;
        if (before.kind != Kind.Ident && before.text is not (">" or "]" or "?")) return false;
        if (before.text is "new" or "return" or "await" or "throw" or "else" or "yield" or "nameof") return false;
        foreach (var a in args)
        {
            int eq = a.FindIndex(x => x.text == "=");
            var decl = eq >= 0 ? a.GetRange(0, eq) : a;
            if (decl.Count < 2 || decl[^1].kind != Kind.Ident) return false;
            var prev = decl[^2];
            if (prev.kind != Kind.Ident && prev.text is not (">" or "]" or "?" or ")")) return false;
        }
        return true;
    }

    /// <summary>The top-level arguments between the parenthesis at <paramref name="open"/> and its match.</summary>
    private static List<List<Token>> Arguments(List<Token> t, int open, out int close)
    {
        var args = new List<List<Token>>();
        var cur = new List<Token>();
        int depth = 0;
        for (int j = open; j < t.Count; j++)
        {
            string s = t[j].kind == Kind.Punct ? t[j].text : "";
            if (s is "(" or "[" or "{") { if (depth++ > 0) cur.Add(t[j]); continue; }
            if (s is ")" or "]" or "}")
            {
                if (--depth == 0)
                {
                    if (cur.Count > 0 || args.Count > 0) args.Add(cur);
                    close = j;
                    return args;
                }
                cur.Add(t[j]);
                continue;
            }
            if (depth == 1 && s == ",") { args.Add(cur); cur = new List<Token>(); continue; }
            cur.Add(t[j]);
        }
        close = t.Count;
        return args;
    }

    private static Token? At(List<Token> t, int i) => i >= 0 && i < t.Count ? t[i] : null;
    private static Token? Next(List<Token> t, int i) => At(t, i + 1);
    private static bool Is(List<Token> t, int i, string text) => At(t, i) is { } x && x.text == text && x.kind != Kind.Text;

    private static List<Token> Lex(string s)
    {
        var tokens = new List<Token>();
        int line = 1;
        for (int i = 0; i < s.Length;)
        {
            char c = s[i];
            if (c == '\n') { line++; i++; continue; }
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '/') { while (i < s.Length && s[i] != '\n') i++; continue; }
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                i += 2;
                while (i + 1 < s.Length && !(s[i] == '*' && s[i + 1] == '/')) { if (s[i] == '\n') line++; i++; }
                i += 2;
                continue;
            }
            if (c == '#' && (i == 0 || s[i - 1] == '\n')) { while (i < s.Length && s[i] != '\n') i++; continue; }
            if (c is '"' or '@' or '$' && StringAt(s, i, ref line, out int end, out string? text, out bool plain))
            {
                tokens.Add(new Token(plain ? Kind.Text : Kind.Other, text ?? "", line));
                i = end;
                continue;
            }
            if (c == '\'')
            {
                int j = i + 1;
                while (j < s.Length && s[j] != '\'') j += s[j] == '\\' ? 2 : 1;
                tokens.Add(new Token(Kind.Other, s[i..Math.Min(s.Length, j + 1)], line));
                i = j + 1;
                continue;
            }
            if (char.IsLetter(c) || c == '_')
            {
                int j = i;
                while (j < s.Length && (char.IsLetterOrDigit(s[j]) || s[j] == '_')) j++;
                tokens.Add(new Token(Kind.Ident, s[i..j], line));
                i = j;
                continue;
            }
            if (char.IsAsciiDigit(c))
            {
                int j = i;
                while (j < s.Length && (char.IsAsciiLetterOrDigit(s[j]) || s[j] == '_' || (s[j] == '.' && j + 1 < s.Length && char.IsAsciiDigit(s[j + 1])))) j++;
                tokens.Add(new Token(Kind.Number, s[i..j], line));
                i = j;
                continue;
            }
            // two-character operators the scan compares with
            if (i + 1 < s.Length && s.Substring(i, 2) is "==" or "!=" or "=>" or "<=" or ">=" or "&&" or "||" or "??" or "?." or "::")
            {
                tokens.Add(new Token(Kind.Punct, s.Substring(i, 2), line));
                i += 2;
                continue;
            }
            tokens.Add(new Token(Kind.Punct, c.ToString(), line));
            i++;
        }
        return tokens;
    }

    /// <summary>A string literal at i: its end and, for a plain (not interpolated) one, its value.</summary>
    private static bool StringAt(string s, int i, ref int line, out int end, out string? text, out bool plain)
    {
        int j = i;
        bool verbatim = false, interpolated = false;
        while (j < s.Length && s[j] is '@' or '$') { verbatim |= s[j] == '@'; interpolated |= s[j] == '$'; j++; }
        end = i;
        text = null;
        plain = false;
        if (j >= s.Length || s[j] != '"') return false;
        if (j + 2 < s.Length && s[j + 1] == '"' && s[j + 2] == '"')
        {
            // a raw literal: as many quotes close it as opened it
            int q = j;
            while (q < s.Length && s[q] == '"') q++;
            int n = q - j;
            string close = new('"', n);
            int k = s.IndexOf(close, q, StringComparison.Ordinal);
            if (k < 0) k = s.Length;
            for (int x = j; x < k; x++) if (s[x] == '\n') line++;
            end = Math.Min(s.Length, k + n);
            plain = !interpolated;
            text = plain ? s[q..Math.Min(k, s.Length)] : null;
            return true;
        }
        var sb = new StringBuilder();
        int p = j + 1, holes = 0;
        while (p < s.Length)
        {
            char c = s[p];
            if (c == '\n') line++;
            if (interpolated && c == '{' && p + 1 < s.Length && s[p + 1] == '{' && holes == 0) { p += 2; continue; }
            if (interpolated && c == '{') { holes++; p++; continue; }
            if (interpolated && c == '}' && holes > 0) { holes--; p++; continue; }
            if (holes > 0 && c is '"' or '@' or '$' && StringAt(s, p, ref line, out int inner, out _, out _)) { p = inner; continue; }
            if (holes > 0 && c == '\'') { p++; while (p < s.Length && s[p] != '\'') p += s[p] == '\\' ? 2 : 1; p++; continue; }
            if (verbatim && c == '"' && p + 1 < s.Length && s[p + 1] == '"') { sb.Append('"'); p += 2; continue; }
            if (!verbatim && c == '\\' && p + 1 < s.Length) { sb.Append(c).Append(s[p + 1]); p += 2; continue; }
            if (c == '"') break;
            sb.Append(c);
            p++;
        }
        end = p + 1;
        plain = !interpolated;
        text = sb.ToString();
        return true;
    }
}
