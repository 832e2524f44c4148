using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using DashTown.Desktop;

namespace DashTown.App;

/// <summary>
/// The program's options, one table: each row is an option the parser reads, its line in the help,
/// and where its value goes. A bad option gives a message for the user and exit code 2.
/// </summary>
public static class CommandLine
{
    /// <summary>One option: what the parser knows of it, how the help shows it, and what it sets.</summary>
    private abstract class Row(string name, string label, string meaning)
    {
        public readonly string name = name, label = label, meaning = meaning;
        public abstract Option option { get; }
        public abstract void Set(ParseResult parsed, HostOptions o);
    }

    /// <summary>An option without a value: present or not.</summary>
    private sealed class Flag(string name, string meaning, Action<HostOptions> set) : Row(name, "", meaning)
    {
        private readonly Option<bool> _option = new(name) { Arity = ArgumentArity.Zero };
        public override Option option => _option;
        public override void Set(ParseResult parsed, HostOptions o)
        {
            if (parsed.GetResult(_option) is { Implicit: false }) set(o);
        }
    }

    /// <summary>An option with one value, read by <paramref name="read"/> (which gives the message for a bad one); the last one given counts.</summary>
    private sealed class Value<T>(string name, string label, string meaning, Func<string, (T value, string? error)> read, Action<HostOptions, T> set)
        : Row(name, label, meaning)
    {
        private readonly Option<T> _option = new(name)
        {
            Arity = ArgumentArity.ZeroOrMore,
            CustomParser = r =>
            {
                // one value each time the option is given: what follows the last is no value of it
                int given = r.Parent is OptionResult o ? o.IdentifierTokenCount : 1;
                if (r.Tokens.Count > given) r.OnlyTake(given);
                // another option where the value belongs is a value forgotten (each time it is given)
                if (r.Tokens.Count < given)
                {
                    r.AddError($"{name} needs a value");
                    return default!;
                }
                T value = default!;
                for (int i = 0; i < given; i++)
                {
                    string text = r.Tokens[i].Value;
                    if (text.StartsWith("--", StringComparison.Ordinal) && text.Length > 2)
                    {
                        r.AddError($"{name} needs a value");
                        return default!;
                    }
                    (value, var error) = read(text);
                    if (error != null)
                    {
                        r.AddError(error);
                        return default!;
                    }
                }
                return value;
            },
        };

        public override Option option => _option;
        public override void Set(ParseResult parsed, HostOptions o)
        {
            if (parsed.GetResult(_option) is { Implicit: false }) set(o, parsed.GetValue(_option)!);
        }
    }

    /// <summary>A value naming a file or folder: not empty.</summary>
    private static Value<string> Name(string name, string label, string what, string meaning, Action<HostOptions, string> set) =>
        new(name, label, meaning, text => (text, text.Length > 0 ? null : $"{name} needs {what}"), set);

    /// <summary>A value that counts something: a whole number above 0.</summary>
    private static Value<int> Count(string name, string label, string unit, string meaning, Action<HostOptions, int> set) =>
        new(name, label, meaning, text =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0
                ? (v, null)
                : (0, $"{name} needs a whole number{unit} above 0, not '{text}'"), set);

    private static readonly Row[] Table =
    [
        Name("--data-dir", "DIR", "a folder", "folder for saved progress and logs\n(default: $XDG_DATA_HOME/DashTown or ~/.local/share/DashTown)", (o, v) => o.dataDir = v),
        new Value<int>("--seed", "N", "seed of the game's random source (default: from the clock)", text =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                ? (v, null)
                : (0, $"--seed needs a whole number, not '{text}'"), (o, v) => o.seed = v),
        new Flag("--mute", "no sound", o => o.mute = true),
        new Flag("--fullscreen", "start in full screen (F11 switches at any time)", o => o.fullscreen = true),
        new Flag("--autoplay", "let the autopilot play the game (any input of yours takes over)", o => o.autoplay = true),
        Count("--frames", "N", "", "run N game frames (60 per second), then exit", (o, v) => o.frames = v),
        new Value<int>("--fps", "N", "drawn frames per second for this launch (default: the options\npage's frame rate, at first the display's, in step with it;\n0 = as many as the machine can draw)", text =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && (v == 0 || v is >= DesktopHost.MinFps and <= DesktopHost.MaxFps)
                ? (v, null)
                : (0, $"--fps needs 0 or a whole number from {DesktopHost.MinFps} to {DesktopHost.MaxFps}, not '{text}'"), (o, v) => o.fps = v),
        Name("--screenshot", "FILE", "a file name", "with --frames: save the last frame as a PNG picture at FILE;\n{frame} in the file's name becomes the frame's number", (o, v) => o.screenshot = v),
        Count("--screenshot-every", "N", " of frames", "with --screenshot DIR/NAME{frame}.png: a picture every N frames\nas well (and of the last frame), each in DIR", (o, v) => o.screenshotEvery = v),
        new Value<float>("--ad-seconds", "S", "length of the demo ads in seconds (default 5; 0 = instant)", text =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= 0 && v <= 600
                ? (v, null)
                : (0, $"--ad-seconds needs a number of seconds from 0 to 600, not '{text}'"), (o, v) => o.adSeconds = v),
        new Flag("--no-ads", "no ad ever loads (the game as it plays without ads)", o => o.noAds = true),
        Name("--record", "FILE", "a file name", "write the session's input to FILE (replay it with the same\n--seed and the same saved progress to get the same game)", (o, v) => o.record = v),
        Name("--replay", "FILE", "a file name", "play a recorded session instead of the player's input", (o, v) => o.replay = v),
    ];

    private const string HelpName = "--help", HelpMeaning = "show this text";

    /// <summary>What the player does and with which keys (as the README's table says).</summary>
    public static readonly IReadOnlyList<(string action, string keys)> Controls =
    [
        ("start a run", "RUN on the menu (click it, or Enter or Space while it has the focus)"),
        ("scroll the mission road", "mouse wheel or a drag"),
        ("jump", "swipe up with the left mouse button; W or Up arrow, gamepad A (defaults: rebind them under CONTROLS on the options page)"),
        ("slide", "swipe down; S or Down arrow, gamepad B (defaults, rebindable)"),
        ("turn the character carousel", "A / D or Left / Right arrows, the arrow buttons, a click on a side character, a sideways drag, gamepad shoulders (the D-pad moves the focus)"),
        ("music / sound on or off (menu)", "M / N, or the options page"),
        ("pause / resume a run", "Escape or P, gamepad Start (defaults, rebindable); Backspace, the pause button; the run also pauses when the window loses focus"),
        ("move the focus on a page, press it", "Tab / Shift+Tab or the arrow keys, then Enter or Space; gamepad D-pad or stick, A"),
        ("back (on the main page: asks before quitting)", "Escape or Backspace, gamepad B, Start or Select"),
        ("full screen", "F11"),
    ];

    /// <summary>Every option as the help writes it ("--seed N"), in the help's order.</summary>
    public static IEnumerable<string> OptionNames()
    {
        foreach (var row in Table) yield return row.label.Length == 0 ? row.name : $"{row.name} {row.label}";
        yield return HelpName;
    }

    public static readonly string Usage = WriteUsage();

    private static string WriteUsage()
    {
        const int column = 21, keysColumn = 36, width = 100;
        var b = new StringBuilder("Usage: DashTown [options]\n\n");
        void Entry(string head, string meaning)
        {
            b.Append("  ").Append(head);
            // a long head puts its meaning on the next line
            if (head.Length + 2 >= column - 1) b.Append('\n').Append(' ', column);
            else b.Append(' ', column - 2 - head.Length);
            b.Append(meaning.Replace("\n", "\n" + new string(' ', column))).Append('\n');
        }
        foreach (var row in Table) Entry(row.label.Length == 0 ? row.name : $"{row.name} {row.label}", row.meaning);
        Entry(HelpName, HelpMeaning);

        b.Append("\nControls:\n");
        foreach (var (action, keys) in Controls)
        {
            b.Append("  ").Append(action);
            if (action.Length + 2 >= keysColumn - 1) b.Append('\n').Append(' ', keysColumn);
            else b.Append(' ', keysColumn - 2 - action.Length);
            Wrap(b, keys, keysColumn, width);
        }
        return b.ToString();
    }

    /// <summary>Words from the current column up to the width, further lines indented to the column.</summary>
    private static void Wrap(StringBuilder b, string text, int indent, int width)
    {
        int at = indent;
        bool first = true;
        foreach (var word in text.Split(' '))
        {
            if (!first && at + 1 + word.Length > width)
            {
                b.Append('\n').Append(' ', indent);
                at = indent;
                first = true;
            }
            if (!first) { b.Append(' '); at++; }
            b.Append(word);
            at += word.Length;
            first = false;
        }
        b.Append('\n');
    }

    /// <summary>
    /// Holds one of three outcomes: help is true, error has a message, or options is set. Parse
    /// fills options only after the last check, which is why Main can use it without a null test
    /// once the other two are ruled out.
    /// </summary>
    public sealed class Result
    {
        public HostOptions? options;
        public bool help;
        public string? error;
    }

    public static Result Parse(IReadOnlyList<string> args)
    {
        var r = new Result();
        var (parsed, error, help) = Read(args);
        if (help)
        {
            // the help is shown unless something wrong comes before it (the parser reads nothing
            // further once it sees the help, so what comes before is read again on its own)
            int at = Math.Min(Where(args, HelpName, 0), Where(args, "-h", 0));
            var before = at == int.MaxValue ? null : Read([.. args.Take(at)]).error;
            if (before == null)
            {
                r.help = true;
                return r;
            }
            return Fail(r, before);
        }
        if (error != null) return Fail(r, error);

        var o = new HostOptions();
        foreach (var row in Table) row.Set(parsed, o);
        if (o.replay != null && o.autoplay) return Fail(r, "--replay plays a recorded session: it takes no --autoplay");
        if (o.screenshot != null && o.frames == 0) return Fail(r, "--screenshot needs --frames N (the picture is of frame N)");
        if (o.screenshotEvery > 0 && o.screenshot == null) return Fail(r, "--screenshot-every needs --screenshot DIR/NAME{frame}.png");
        if (o.screenshot != null && ShotNames.Check(o.screenshot, o.screenshotEvery > 0) is { } bad) return Fail(r, bad);
        r.options = o;
        return r;
    }

    /// <summary>The words parsed against the table: the first thing wrong, and whether the help was asked for.</summary>
    private static (ParseResult parsed, string? error, bool help) Read(IReadOnlyList<string> args)
    {
        // an empty value given inline ("--data-dir=") is a value, and so is told apart from none
        var tokens = new List<string>(args.Count + 2);
        foreach (var a in args)
        {
            if (a.Length > 3 && a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=') == a.Length - 1)
            {
                tokens.Add(a[..^1]);
                tokens.Add("");
            }
            else tokens.Add(a);
        }
        var parsed = Root.Parse(tokens, Reading);
        return (parsed, FirstError(args, parsed), parsed.GetResult(Help) != null);
    }

    private static readonly HelpOption Help = new(HelpName, "-h");
    private static readonly RootCommand Root = MakeRoot();
    // no response files, no bundled short options: every word is an option or its value
    private static readonly ParserConfiguration Reading = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>The table's options and the help, and none of the parser's own (no --version, no directives).</summary>
    private static RootCommand MakeRoot()
    {
        var root = new RootCommand("DashTown");
        root.Options.Clear();
        root.Directives.Clear();
        foreach (var row in Table) root.Options.Add(row.option);
        root.Options.Add(Help);
        return root;
    }

    /// <summary>The message for the leftmost word of the command line that is wrong, or null.</summary>
    private static string? FirstError(IReadOnlyList<string> args, ParseResult parsed)
    {
        string? first = null;
        int firstAt = int.MaxValue;
        void Consider(int at, string message)
        {
            if (at < firstAt) (firstAt, first) = (at, message);
        }

        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // the parser's own words are not ours: the end of the options, a directive before them
            if (a == "--") Consider(i, "unknown option '--'");
            if (i == 0 && a.Length > 2 && a[0] == '[' && a[^1] == ']') Consider(i, $"unexpected argument '{a}'");
            // a value given to an option that takes none
            int eq = a.IndexOf('=');
            if (eq <= 2 || !a.StartsWith("--", StringComparison.Ordinal)) continue;
            foreach (var row in Table)
                if (row is Flag && a.AsSpan(0, eq).SequenceEqual(row.name)) Consider(i, $"{row.name} takes no value");
        }
        foreach (var e in parsed.Errors)
        {
            if (e.SymbolResult is OptionResult opt) Consider(Where(args, opt.Option.Name, 0), e.Message);
        }
        int from = 0;
        foreach (var t in parsed.UnmatchedTokens)
        {
            int at = Where(args, t, from);
            if (at == int.MaxValue) continue;
            from = at + 1;
            // the value of a "--flag=value" is said above
            if (args[at] != t) continue;
            int eq = t.IndexOf('=');
            string option = eq > 2 && t.StartsWith("--", StringComparison.Ordinal) ? t[..eq] : t;
            Consider(at, t.StartsWith('-') ? $"unknown option '{option}'" : $"unexpected argument '{t}'");
        }
        return first;
    }

    /// <summary>Where the word, or an option given inline as "word=...", or a value given inline as "...=word", first stands from the index on.</summary>
    private static int Where(IReadOnlyList<string> args, string word, int from)
    {
        for (int i = from; i < args.Count; i++)
        {
            string a = args[i];
            if (a == word) return i;
            int eq = a.IndexOf('=');
            if (eq > 0 && (a.AsSpan(0, eq).SequenceEqual(word) || a.AsSpan(eq + 1).SequenceEqual(word))) return i;
        }
        return int.MaxValue;
    }

    /// <summary>
    /// Hands back the same r, so Parse can fail in one return statement; Name and Count drop it and
    /// return false instead.
    /// </summary>
    private static Result Fail(Result r, string message)
    {
        r.error = message;
        r.options = null;
        return r;
    }
}
