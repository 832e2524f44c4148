using System.Reflection;
using System.Text;
using DashTown.Content.Tests.Lint;
using DashTown.Engine;
using DashTown.Game.State;

namespace DashTown.Content.Tests.Glossary;

/// <summary>
/// Writes docs/glossary.md from the code: the doc comments of the game's shared static fields,
/// named values and component fields; the messages the code sends, binds to buttons or adds as
/// animation events, with the components that receive them (their doc comments say what each
/// does); the objects looked for by name, the animation states played and the tags compared, read
/// from the compiled code and explained by <see cref="AuthoredNames"/> and the doc comments of <c>Tags</c>.
/// Every row it writes is noted with its meaning, so a test can name the rows that have none.
/// </summary>
public sealed class GlossaryWriter
{
    /// <summary>A row of a table: which table, the name, and what it means ("" when nothing says).</summary>
    public readonly record struct Entry(string table, string name, string meaning);

    public const string FilePath = "docs/glossary.md";

    private static readonly Assembly GameAssembly = typeof(CSceneManager).Assembly;
    private static readonly Assembly ContentAssembly = typeof(GameContent).Assembly;
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private readonly string _root;
    private readonly DocComments _docs = new(GameAssembly, ContentAssembly, typeof(GameObject).Assembly);
    private readonly StringBuilder _out = new();

    /// <summary>Every row written.</summary>
    public readonly List<Entry> entries = new();
    /// <summary>Names of <see cref="AuthoredNames"/> that the code no longer uses.</summary>
    public readonly List<string> unusedNames = new();

    public GlossaryWriter(string repoRoot) => _root = repoRoot;

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DashTown.slnx"))) return d.FullName;
        throw new InvalidOperationException("no DashTown.slnx above " + AppContext.BaseDirectory);
    }

    public string Write()
    {
        _out.Clear();
        entries.Clear();
        unusedNames.Clear();
        Line("# DashTown glossary");
        Line();
        Line("The game keeps the short names it was designed with — fields, messages, objects, animation states,");
        Line("tags — so that its code and its rules read side by side. This page says what each one means.");
        Line("The layers and the harness are in [architecture.md](architecture.md).");
        Line();
        Line("This page is written from the code: the doc comments, and for the names content authors, the tables in");
        Line("`tests/DashTown.Content.Tests/glossary/AuthoredNames.cs`. A test fails when it is out of date or a name has");
        Line("no meaning; `DASHTOWN_GLOSSARY=write dotnet test tests/DashTown.Content.Tests --filter Glossary` writes it again.");
        SharedState();
        NamedValues();
        StoredKeysTable();
        ComponentFields();
        MessagesTable();
        NameTable("Objects found by name", "name or path", "looked for by", InGame(CodeScan.FoundObjects()), AuthoredNames.Objects, "objects");
        NameTable("Animation states the code plays", "state", "played by", CodeScan.PlayedStates(), AuthoredNames.States, "states",
            "Twin states (\"go\"/\"sgo\", \"come\"/\"scome\", \"run\"/\"runs\", \"jump\"/\"jumpo\", \"down\"/\"dwn\") exist because playing the\n" +
            "state an animator is in does not restart it.");
        TagsTable();
        ResourcePaths();
        return _out.ToString();
    }

    // ---- tables read from doc comments

    private void SharedState()
    {
        Section("Shared game state (static fields)");
        Line("Static fields the components share; they survive a scene switch.");
        Line();
        Header("name", "meaning");
        foreach (var t in Sorted(GameAssembly.GetTypes()))
            foreach (var f in Sorted(t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)))
            {
                if (f.IsLiteral || f.IsInitOnly || IsCompilerMade(t)) continue;
                {
                    string name = $"`{t.Name}.{f.Name}`", meaning = _docs.Of(f);
                    Row("shared state", name, meaning, name, meaning);
                }
            }
    }

    private void NamedValues()
    {
        Section("Named values");
        Line("Plain integers and texts the game stores and compares, each named once.");
        foreach (var t in Sorted(GameAssembly.GetTypes()))
        {
            if (!(t.IsAbstract && t.IsSealed && (t.IsPublic || t.IsNestedPublic)) || t.Name == "Tags" || IsCompilerMade(t)) continue;
            // a class of names only: every public member a whole-number or text constant
            var consts = new List<FieldInfo>();
            bool onlyNames = true;
            foreach (var member in t.GetMembers(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (member is FieldInfo { IsLiteral: true } f && (f.FieldType == typeof(int) || f.FieldType == typeof(string))) consts.Add(f);
                else onlyNames = false;
            }
            if (consts.Count == 0 || !onlyNames) continue;
            Line();
            string title = t.DeclaringType != null ? t.DeclaringType.Name + "." + t.Name : t.Name;
            Line($"`{title}`: {_docs.Of(t)}");
            Line();
            Header("name", "value", "meaning");
            // in the order they are written, which groups them as their class does
            consts.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in consts)
            {
                var v = f.GetRawConstantValue();
                string value = v is string s ? $"\"{s}\"" : $"{v}";
                string name = $"`{f.Name}`", meaning = _docs.Of(f);
                Row(title, name, meaning, name, value, meaning);
            }
        }
    }

    /// <summary>The keys of the saved progress, from the constants of <c>StoredKeys</c> and their doc comments.</summary>
    private void StoredKeysTable()
    {
        if (FindType(GameAssembly, "StoredKeys") is not { } keys) return;
        Section("Stored keys");
        Line($"{_docs.Of(keys)}");
        Line();
        Header("key", "name", "meaning");
        var consts = new List<FieldInfo>();
        foreach (var f in keys.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            if (f.IsLiteral && f.GetRawConstantValue() is string) consts.Add(f);
        consts.Sort((a, b) => string.CompareOrdinal((string)a.GetRawConstantValue()!, (string)b.GetRawConstantValue()!));
        foreach (var f in consts)
        {
            string key = $"\"{f.GetRawConstantValue()}\"", meaning = _docs.Of(f);
            Row("stored keys", key, meaning, key, $"`{f.Name}`", meaning);
        }
    }

    private void ComponentFields()
    {
        Section("Component fields, by subsystem");
        var bySubsystem = new SortedDictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var t in GameAssembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t) || IsCompilerMade(t)) continue;
            string folder = FolderOf(t);
            if (!bySubsystem.TryGetValue(folder, out var list)) bySubsystem[folder] = list = new();
            list.Add(t);
        }
        foreach (var (folder, types) in bySubsystem)
        {
            Line();
            Line($"### {folder}");
            foreach (var t in Sorted(types))
            {
                var fields = new List<FieldInfo>();
                foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)) fields.Add(f);
                if (fields.Count == 0) continue;
                fields.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                Line();
                Line($"`{t.Name}`");
                Line();
                Header("field", "meaning");
                foreach (var f in fields)
                {
                    string name = $"`{f.Name}`", meaning = _docs.Of(f);
                    Row(t.Name, name, meaning, name, meaning);
                }
            }
        }
    }

    /// <summary>The folder of the file named after the type ("game/runner"), found under game/.</summary>
    private string FolderOf(Type t)
    {
        var files = Directory.GetFiles(Path.Combine(_root, "game"), t.Name + ".cs", SearchOption.AllDirectories);
        if (files.Length != 1) return "game";
        return Path.GetRelativePath(_root, Path.GetDirectoryName(files[0])!).Replace('\\', '/');
    }

    private void MessagesTable()
    {
        Section("Messages and animation events");
        Line("A message runs the operation of that name on every component of the object it is sent to; an");
        Line("animation event does the same on the animator's object at a point of a clip, and a button binding");
        Line("when the button is clicked or pressed. The meaning is the receiving operation's doc comment.");
        Line();
        Header("name", "sent by", "received by", "meaning");
        var receivers = Receivers();
        var sends = CodeScan.MessageSends(receivers.ContainsKey);
        var senders = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var s in sends)
        {
            if (!senders.TryGetValue(s.name, out var set)) senders[s.name] = set = new(StringComparer.Ordinal);
            set.Add(s.kind switch
            {
                CodeScan.SendKind.AnimationEvent => $"animation event ({s.owner.Name})",
                CodeScan.SendKind.Button => $"button ({s.owner.Name})",
                _ => s.owner.Name,
            });
        }
        foreach (var (name, by) in senders)
        {
            // one operation per receiving type (overloads share a doc comment or the first has it)
            var docs = new List<(string type, string doc)>();
            foreach (var m in receivers[name])
            {
                string type = m.DeclaringType!.Name, doc = _docs.Of(m);
                int at = docs.FindIndex(d => d.type == type);
                if (at < 0) docs.Add((type, doc));
                else if (docs[at].doc.Length == 0) docs[at] = (type, doc);
            }
            var names = new List<string>();
            foreach (var (type, _) in docs) names.Add(type);
            string meaning;
            if (docs.Count == 1) meaning = docs[0].doc;
            else
            {
                // receivers that do different things each say so under their own name
                var parts = new List<string>();
                foreach (var (type, doc) in docs) parts.Add($"{type}: {(doc.Length > 0 ? doc : "?")}");
                meaning = string.Join(" ", parts);
            }
            Line($"| `{name}` | {string.Join(", ", by)} | {string.Join(", ", names)} | {meaning} |");
            foreach (var (type, doc) in docs) entries.Add(new Entry("messages", $"{name} on {type}", doc));
        }
    }

    /// <summary>
    /// Operations a message can reach: instance methods with no or one parameter declared on the
    /// game's and content's component types, by name, in the order of their types' names.
    /// </summary>
    private static Dictionary<string, List<MethodInfo>> Receivers()
    {
        var all = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
        foreach (var asm in new[] { GameAssembly, ContentAssembly })
            foreach (var t in Sorted(asm.GetTypes()))
            {
                if (!typeof(Component).IsAssignableFrom(t) || IsCompilerMade(t)) continue;
                foreach (var m in Sorted(t.GetMethods(Instance)))
                {
                    if (m.IsSpecialName || m.GetParameters().Length > 1 || m.IsGenericMethodDefinition || IsCompilerMade(m)) continue;
                    if (!all.TryGetValue(m.Name, out var list)) all[m.Name] = list = new();
                    list.Add(m);
                }
            }
        return all;
    }

    // ---- tables read from the compiled code, explained beside it

    private void NameTable(string title, string nameHeader, string usersHeader, List<CodeScan.Use> uses, IReadOnlyDictionary<string, string> meanings, string table, string? intro = null)
    {
        var users = UsersByName(uses);
        Section(title);
        if (intro != null)
        {
            Line(intro);
            Line();
        }
        Header(nameHeader, "meaning", usersHeader);
        foreach (var (name, by) in users)
        {
            string meaning = meanings.TryGetValue(name, out var m) ? m : "";
            Row(table, name, meaning, $"\"{name}\"", meaning, string.Join(", ", by));
        }
        foreach (var name in meanings.Keys)
            if (!users.ContainsKey(name)) unusedNames.Add($"AuthoredNames.{char.ToUpperInvariant(table[0])}{table[1..]}: \"{name}\"");
    }

    /// <summary>
    /// One row for each tag the game's <c>Tags</c> names (a number may be named more than once, for
    /// each thing it marks), with the files of the game that use that name; and one for each further
    /// tag the code compares, explained in <see cref="AuthoredNames.Tags"/>, with the code that reads it.
    /// </summary>
    private void TagsTable()
    {
        var compared = UsersByName(InGame(CodeScan.ComparedTags()));
        var byName = NameUses("Tags");
        Section("Tags");
        Header("tag", "meaning", "used by");
        var named = new HashSet<string>(StringComparer.Ordinal);
        var rows = new List<(string value, string name, string meaning, SortedSet<string>? users)>();
        if (FindType(GameAssembly, "Tags") is { } tags)
        {
            foreach (var f in tags.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (f.IsLiteral && f.GetRawConstantValue() is string value)
                {
                    rows.Add((value, f.Name, _docs.Of(f), byName.GetValueOrDefault(f.Name)));
                    named.Add(value);
                }
        }
        // what Tags names, it explains: a line here for the same tag is left out
        foreach (var (value, meaning) in AuthoredNames.Tags)
            if (!named.Contains(value)) rows.Add((value, "", meaning, compared.GetValueOrDefault(value)));
        foreach (var (value, users) in compared)
            if (!named.Contains(value) && !AuthoredNames.Tags.ContainsKey(value)) rows.Add((value, "", "", users));
        rows.Sort((a, b) => a.value != b.value ? string.CompareOrdinal(a.value, b.value) : string.CompareOrdinal(a.name, b.name));
        foreach (var (value, name, meaning, users) in rows)
        {
            string shown = name.Length > 0 ? $"\"{value}\" (`{name}`)" : $"\"{value}\"";
            Row("tags", shown, meaning, shown, meaning, users != null ? string.Join(", ", users) : "");
        }
    }

    /// <summary>
    /// Where the game's code names the members of a class of names ("Tags.Barrier"): for each
    /// member, the types whose files under game/ and content/ write it (a file is named after its type; partial
    /// files add ".Part").
    /// </summary>
    private Dictionary<string, SortedSet<string>> NameUses(string className)
    {
        var uses = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var pattern = new System.Text.RegularExpressions.Regex(@"\b" + className + @"\.(\w+)");
        var files = new List<string>();
        foreach (var dir in new[] { "game", "content" }) files.AddRange(Directory.GetFiles(Path.Combine(_root, dir), "*.cs", SearchOption.AllDirectories));
        files.Sort(StringComparer.Ordinal);
        foreach (var file in files)
        {
            string type = Path.GetFileName(file).Split('.')[0];
            if (type == className) continue;
            foreach (System.Text.RegularExpressions.Match m in pattern.Matches(File.ReadAllText(file)))
            {
                if (!uses.TryGetValue(m.Groups[1].Value, out var set)) uses[m.Groups[1].Value] = set = new(StringComparer.Ordinal);
                set.Add(type);
            }
        }
        return uses;
    }

    private static List<CodeScan.Use> InGame(List<CodeScan.Use> uses) => uses.FindAll(u => u.owner.Assembly == GameAssembly);

    private void ResourcePaths()
    {
        Section("Resource paths");
        Line("Character models \"chars/N\" (runner) and \"mchrs/N\" (menu), N a character id 0 to 12; layouts \"fxml/objs\" +");
        Line("sector tag + set id, \"fxml/objs00\", \"fxml/objs200\", \"ixml/objs80\"; pictures \"images/pi\", \"images/di\", \"images/faz\";");
        Line("music \"sfxs/0\" to \"sfxs/3\" and \"sfxs/menu\"; chase objects under \"donut/\" and \"robo/\". Loaded in the code:");
        Line();
        foreach (var (path, by) in UsersByName(CodeScan.LoadedPaths())) Line($"- \"{path}\": {string.Join(", ", by)}");
    }

    private static SortedDictionary<string, SortedSet<string>> UsersByName(List<CodeScan.Use> uses)
    {
        var users = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var u in uses)
        {
            // a text joined to a number: "chars/" + id, or id + "/ba"
            string name = !u.prefix ? u.text : u.text.StartsWith('/') ? "…" + u.text : u.text + "…";
            if (!users.TryGetValue(name, out var set)) users[name] = set = new(StringComparer.Ordinal);
            set.Add(u.owner.Name);
        }
        return users;
    }

    // ---- writing

    private void Section(string title)
    {
        Line();
        Line("## " + title);
        Line();
    }

    private void Header(params string[] columns)
    {
        Line("| " + string.Join(" | ", columns) + " |");
        var sb = new StringBuilder("|");
        foreach (var _ in columns) sb.Append("---|");
        Line(sb.ToString());
    }

    /// <summary>Notes a row's name and meaning and writes its cells.</summary>
    private void Row(string table, string name, string meaning, params string[] cells)
    {
        entries.Add(new Entry(table, name, meaning));
        Line("| " + string.Join(" | ", cells) + " |");
    }

    private void Line(string text = "") => _out.Append(text).Append('\n');

    /// <summary>Made by the compiler or a source generator (the message name constants): no one's authored name.</summary>
    private static bool IsCompilerMade(MemberInfo m) => m.Name.Contains('<')
        || m.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)
        || m.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false);

    private static Type? FindType(Assembly asm, string name)
    {
        foreach (var t in asm.GetTypes()) if (t.Name == name && !t.IsNested) return t;
        return null;
    }

    private static List<T> Sorted<T>(IEnumerable<T> members) where T : MemberInfo
    {
        var list = new List<T>(members);
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }
}
