/*
 * Feeds broken, oversized and randomly mutated layout texts to the layout reader and checks that a
 * refused text gives no entries and one log line, within a time limit for the fixed cases. Those
 * fixed cases go through ObjectGenerator.ExecuteItems with the text registered as a resource; the
 * other tests call LayoutFile.Parse directly, where null means refused. A listener on the static
 * Log collects messages in _log, which is cleared just before a call whose messages are judged.
 * The fuzz test draws from static generators that build on one another, so those fields depend on
 * their textual order.
 */
using System.Diagnostics;
using System.Text;
using CsCheck;
using DashTown.Content.Track;
using DashTown.Game.Runner;
using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Game.Tests.Track;

/// <summary>Hostile and broken layouts: each reads as none with one log line, quickly, and never takes the game down.</summary>
public sealed class LayoutReaderLimitsTests : IDisposable
{
    /// <summary>
    /// Shared by the listener and the test bodies, so each use takes the lock.
    /// </summary>
    private readonly List<string> _log = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added; a second
    /// lambda would not compare equal.
    /// </summary>
    private readonly Action<LogLevel, string> _listen;
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    /// <summary>
    /// xUnit makes one instance per test case, so the listener lives for that case only and _log
    /// starts empty.
    /// </summary>
    public LayoutReaderLimitsTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _out = output;
        _listen = (_, m) => { lock (_log) _log.Add(m); };
        Log.AddListener(_listen);
    }

    public void Dispose() => Log.RemoveListener(_listen);

    /// <summary>
    /// One acceptable entry with its four fields in order: template, count, height, distance. Cases
    /// built around it are refused for what surrounds it or for how often it is repeated, not for
    /// the entry itself.
    /// </summary>
    private const string Entry = "<o><t>lb</t><c>0</c><h>0</h><d>10</d></o>";

    /// <summary>
    /// Sizing the builder up front lets the largest cases, over a million characters, be built
    /// without regrowing the buffer.
    /// </summary>
    private static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();

    /// <summary>
    /// Pairs a label with a text that must be refused; the label shows up only in the timing
    /// message. The cases at a limit are built from the reader's own constants: MaxEntries + 1
    /// entries, and MaxCharacters spaces plus 17 characters of root tags, so they follow when a
    /// limit changes.
    /// </summary>
    public static TheoryData<string, string> BadLayouts() => new()
    {
        { "comment in the root", $"<scene0>{Entry}<!-- a note -->{Entry}</scene0>" },
        { "CDATA in the root", $"<scene0>{Entry}<![CDATA[x]]></scene0>" },
        { "text in the root", $"<scene0>{Entry}stray</scene0>" },
        { "processing instruction in the root", $"<scene0><?pi x?>{Entry}</scene0>" },
        { "comment inside an entry", "<scene0><o><t>lb</t><!-- c --><c>0</c><h>0</h><d>10</d></o></scene0>" },
        { "height not an integer", "<scene0><o><t>lb</t><c>0</c><h>1.5</h><d>10</d></o></scene0>" },
        { "distance out of range", "<scene0><o><t>lb</t><c>0</c><h>0</h><d>99999999999</d></o></scene0>" },
        { "three fields", "<scene0><o><t>lb</t><c>0</c><h>0</h></o></scene0>" },
        { "empty entry", "<scene0><o/></scene0>" },
        { "other root", $"<other>{Entry}</other>" },
        { "internal entity", "<!DOCTYPE scene0 [<!ENTITY x \"lb\">]><scene0><o><t>&x;</t><c>0</c><h>0</h><d>10</d></o></scene0>" },
        { "entity expansion", "<!DOCTYPE scene0 [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><scene0>&b;</scene0>" },
        { "external entity", "<!DOCTYPE scene0 [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><scene0><o><t>&x;</t><c>0</c><h>0</h><d>10</d></o></scene0>" },
        { "external DTD", $"<!DOCTYPE scene0 SYSTEM \"http://localhost/x.dtd\"><scene0>{Entry}</scene0>" },
        { "not well formed", $"<scene0>{Entry}<o></scene0>" },
        { "two roots", $"<scene0>{Entry}</scene0><scene0/>" },
        { "a huge field", $"<scene0><o><t>{new string('l', 100_000)}</t><c>0</c><h>0</h><d>10</d></o></scene0>" },
        { "300,000 nested elements", "<scene0>" + Repeat("<o>", 300_000) + Repeat("</o>", 300_000) + "</scene0>" },
        // small enough to pass the size limit: the depth limit stops it
        { "40,000 nested elements", "<scene0>" + Repeat("<o>", 40_000) + Repeat("</o>", 40_000) + "</scene0>" },
        { "nested fields", "<scene0><o><t><a><b><c><d><e><f><g>lb</g></f></e></d></c></b></a></t><c>0</c><h>0</h><d>10</d></o></scene0>" },
        { "100,000 entries", "<scene0>" + Repeat(Entry, 100_000) + "</scene0>" },
        { "more entries than a sector holds", "<scene0>" + Repeat(Entry, LayoutFile.MaxEntries + 1) + "</scene0>" },
        { "larger than any layout", "<scene0>" + new string(' ', LayoutFile.MaxCharacters) + "</scene0>" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void ABadLayoutLeavesItsBlockEmptyWithOneLogLine(string what, string text)
    {
        using var g = HeadlessGame.Create();
        Resources.Register("fxml/bad", new TextAsset("fxml/bad", text));
        var holder = GameObject.CreateTemplate("objs");
        // The template that Entry names does exist, so a bad layout that got through with such an
        // entry would place a child and fail the count below, instead of passing for lack of a
        // template.
        new GameObject("lb", holder.transform).SetActive(false);
        var block = new GameObject("3");
        var gen = block.AddComponent<ObjectGenerator>();
        gen.objs = holder;
        // Clearing after the setup leaves only what ExecuteItems logs to be counted.
        lock (_log) _log.Clear();

        var sw = Stopwatch.StartNew();
        gen.ExecuteItems("fxml/bad");
        sw.Stop();

        Assert.Equal(0, block.transform.childCount);
        string line;
        // Single without a predicate counts lines of whatever kind, so a second message on another
        // subject fails the case too.
        lock (_log) line = Assert.Single(_log);
        Assert.StartsWith("fxml/bad: layout not read", line);
        Assert.True(sw.ElapsedMilliseconds < 2000, $"{what}: {sw.ElapsedMilliseconds} ms on the game thread");
    }

    [Fact]
    public void ReadingIsLinearInTheEntryCount()
    {
        // the most entries a layout may have, read in well under a frame budget per thousand
        string text = "<scene0>" + Repeat(Entry, LayoutFile.MaxEntries) + "</scene0>";
        // An untimed first parse, so that JIT compilation and one-time initialization stay out of
        // the measured one.
        LayoutFile.Parse(text);
        var sw = Stopwatch.StartNew();
        var entries = LayoutFile.Parse(text)!;
        Assert.Equal(LayoutFile.MaxEntries, entries.Length);
        Assert.True(sw.ElapsedMilliseconds < 200, $"{entries.Length} entries took {sw.ElapsedMilliseconds} ms");
    }

    /// <summary>
    /// The count comes back as text in lmt. 20000 becomes 100 for a platform run and logs one line
    /// for entry 0, while exactly 100 is still allowed and logs nothing. The "coo" row keeps its
    /// 20000, which shows that the cap depends on the template.
    /// </summary>
    [Theory]
    [InlineData("rnso", "20000", "100")]
    [InlineData("rns", "2000000", "100")]
    [InlineData("rnso", "100", "100")]
    [InlineData("rnso", "7", "7")]
    [InlineData("coo", "20000", "20000")] // a coin row shows at most the coins its template has
    public void PlatformRunCountsAreClampedToWhatASectorHolds(string template, string count, string built)
    {
        lock (_log) _log.Clear();
        var e = Assert.Single(LayoutFile.Parse($"<scene0><o><t>{template}</t><c>{count}</c><h>0</h><d>10</d></o></scene0>", "fxml/runs")!);
        Assert.Equal(built, e.lmt);
        lock (_log) Assert.Equal(count == built ? 0 : 1, _log.Count(m => m.StartsWith("fxml/runs: entry 0")));
    }

    [Fact]
    public void WhitespaceCommentsOutsideTheRootAndPlainEntitiesAreFine()
    {
        // The counterpart to the refused cases: comments are accepted outside the root, CDATA
        // inside a field, and the predefined &amp; without a DTD. The blanks around 250 are
        // ignored, giving 250 / 100 = 2.5 for y, and 1234 / -10 = -123.4 for z.
        var entries = LayoutFile.Parse("<?xml version=\"1.0\"?>\n<!-- made by hand -->\n<scene0>\n  <o>\n    <t>a&amp;b</t><c><![CDATA[3]]></c><h> 250 </h><d>1234</d>\n  </o>\n</scene0>\n<!-- end -->")!;
        var e = Assert.Single(entries);
        Assert.Equal("a&b", e.template);
        Assert.Equal("3", e.lmt);
        Assert.Equal(new Vector3(0, 2.5f, -123.4f), e.position);
    }

    // ------------------------------------------------------------------ fuzzing

    private static readonly string[] Payloads =
    [
        "<!DOCTYPE scene0 [<!ENTITY x \"lb\">]>",
        "<!DOCTYPE scene0 [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>",
        "<!DOCTYPE scene0 [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>",
        "<!DOCTYPE scene0 SYSTEM \"http://localhost/x.dtd\">",
        "&x;", "&b;", "&c;", "&amp;", "&#0;", "&#xD800;", "<![CDATA[", "]]>", "<!--", "-->", "<?pi x?>", "<o>", "</o>", "<scene0>", "</scene0>",
        "\u0000", "\uFFFE", "\uD800", "<t>rnso</t><c>2000000</c>", "<h>-2147483648</h>", "<d>2147483647</d>",
    ];

    /// <summary>
    /// Has to stand above MutatedLayout, whose query reads this field while the class initializes;
    /// static initializers run in textual order, and the field would still be null.
    /// </summary>
    private static readonly Gen<string> ShippedText = Gen.OneOf<string>(ShippedLayouts());

    /// <summary>
    /// Copies the texts out while a headless game is up, then disposes it. Each listed path has to
    /// load, because an exception here surfaces as a type initialization error in the tests that
    /// use these static fields.
    /// </summary>
    private static string[] ShippedLayouts()
    {
        using var g = HeadlessGame.Create();
        var texts = new List<string>();
        foreach (var p in TrackContent.LayoutPaths) texts.Add(Resources.Load<TextAsset>(p)!.text);
        return texts.ToArray();
    }

    /// <summary>A shipped layout with up to 10 edits: characters removed, repeated or replaced, and hostile payloads put in.</summary>
    private static readonly Gen<string> MutatedLayout =
        from text in ShippedText
        from edits in Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], Gen.Char).Array[1, 10]
        select Mutate(text, edits);

    /// <summary>
    /// Applies the edits in order, each to the result of the one before, so a later edit can hit an
    /// inserted payload or a text already cut short. The raw numbers are reduced by remainder to
    /// fit the current length, which keeps each draw usable.
    /// </summary>
    private static string Mutate(string text, (int op, int at, int n, char c)[] edits)
    {
        var sb = new StringBuilder(text);
        foreach (var (op, at, n, c) in edits)
        {
            // Guards the remainder against a zero length, since an earlier edit may have emptied
            // the text. With 10 characters left, at = 23 gives index 3.
            int i = sb.Length == 0 ? 0 : at % sb.Length;
            switch (op)
            {
                case 0: sb.Remove(i, Math.Min(sb.Length - i, 1 + n % 40)); break;
                case 1: if (sb.Length > 0) sb[i] = c; break;
                case 2: sb.Insert(i, Payloads[n % Payloads.Length]); break;
                // Puts a document type in front of the text, where XML expects one. This relies on
                // the first four Payloads being the DOCTYPE ones, so add new payloads after them.
                case 3: sb.Insert(0, Payloads[n % 4]); break;
                // Repeats a stretch of 1 to 200 characters 1 to 8 times; n = 205 gives 6
                // characters and 6 copies. The stretch is copied out before the insert changes the
                // builder.
                case 4: sb.Insert(i, sb.ToString(i, Math.Min(sb.Length - i, 1 + n % 200)), 1 + n % 8); break;
                // Cuts the text off at i, which may leave it empty.
                default: sb.Length = i; break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Both the tag and the depth vary, so nesting is tried with the root's own name as well, at up
    /// to 20,000 levels.
    /// </summary>
    private static readonly Gen<string> Nested =
        from depth in Gen.Int[0, 20_000]
        from tag in Gen.OneOf<string>("o", "t", "scene0")
        select "<scene0>" + Repeat($"<{tag}>", depth) + Repeat($"</{tag}>", depth) + "</scene0>";

    /// <summary>
    /// Serves as template, count and extra field alike, mixing known template names, escaped text,
    /// random integers and number-like strings that overflow or use another notation.
    /// </summary>
    private static readonly Gen<string> FieldText = Gen.OneOf(
        Gen.OneOf<string>("lb", "gold", "coo", "rns", "rnso", "bus", "busbe", "pn", "nothere", "", " ", "a&amp;b", "<![CDATA[rnso]]>", "&#x41;"),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.OneOf<string>("2147483648", "-2147483649", "99999999999999", "1e3", "0x10", " 12 ", "+5", "-0", "١٢"));

    // mostly integers, now and then one that is not
    private static readonly Gen<string> NumberText = Gen.Frequency(
        (80, Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (1, Gen.OneOf<string>("2147483648", "-2147483649", "1e3", "0x10", " 12 ", "+5", "-0", "١٢", "")));

    /// <summary>Well-formed documents of entries with any template and count texts, odd numbers, extra fields and any names: the accepting path.</summary>
    private static readonly Gen<string> StructuredLayout =
        from entries in Gen.Select(FieldText, FieldText, NumberText, NumberText, FieldText.Array[0, 2], Gen.OneOf<string>("o", "entry", "x-y", "a")).Array[0, 30]
        from ws in Gen.OneOf<string>("", "\n  ", " ", "\r\n")
        select "<scene0>" + string.Concat(entries.Select(e =>
            $"{ws}<{e.Item6}><t>{e.Item1}</t><c>{e.Item2}</c><h>{e.Item3}</h><d>{e.Item4}</d>" + string.Concat(e.Item5.Select(x => $"<x>{x}</x>")) + $"</{e.Item6}>")) + ws + "</scene0>";

    [Fact]
    public void FuzzedLayoutsMutatedOrHostileReadAsALayoutOrAsNoneWithOneLine()
    {
        int read = 0, refused = 0;
        // StructuredLayout is listed twice, so it is drawn in two of five cases on average and
        // entries that are accepted get a fair share. Samples must stay on one thread: they share
        // _log, which each one clears, and the two counters.
        Gen.OneOf(MutatedLayout, StructuredLayout, StructuredLayout, Nested, Gen.String).Sample(text =>
        {
            lock (_log) _log.Clear();
            var entries = LayoutFile.Parse(text, "fxml/fuzz");
            if (entries == null) refused++;
            else read++;
            lock (_log)
            {
                // The predicate lets other messages pass, such as the one for a clamped run count,
                // and counts only refusals.
                if (entries == null) Assert.Single(_log, m => m.StartsWith("fxml/fuzz: layout not read"));
                else Assert.DoesNotContain(_log, m => m.Contains("layout not read"));
            }
            if (entries == null) return;
            Assert.InRange(entries.Length, 0, LayoutFile.MaxEntries);
            foreach (var e in entries)
            {
                Assert.True(float.IsFinite(e.position.y) && float.IsFinite(e.position.z));
                // Only counts that parse as an int are held to the cap; other count texts are
                // passed over.
                if (e.template.StartsWith("rns", StringComparison.Ordinal) && int.TryParse(e.lmt, out int n)) Assert.True(n <= RnsCreator.MaxSegments);
            }
        }, iter: FuzzCases.Count(400), threads: 1, seed: FuzzCases.Seed, print: t => t.Length > 2000 ? t[..2000] + $"… ({t.Length} characters)" : t);
        // The tally shows whether the generators still reach both outcomes, which the assertions
        // alone would not reveal.
        _out.WriteLine($"{read + refused} layouts: {read} read, {refused} refused");
    }
}
