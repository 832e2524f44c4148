/*
 * Turns the argument array into a Result that Program.Main reads in a fixed order: help, then
 * error, then options. Parse walks the arguments once, splits --name=value forms, and passes
 * options that take a value to Value, Name or Count, which move the shared index past what they
 * consume. The first mistake ends the walk with a message. Rules between options are checked after
 * the walk, so --screenshot may come before --frames. Printing and the exit code are left to Main.
 */
using System.Globalization;
using DashTown.Desktop;

namespace DashTown.App;

/// <summary>The program's options. A bad option gives a message for the user and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// In a raw string without $ the braces of {frame} stay as typed, and the closing quotes'
    /// indentation is cut from each line. Nothing ties this text to the switch in Parse, so a new
    /// option has to be added to both.
    /// </summary>
    public const string Usage = """
        Usage: DashTown [options]

          --data-dir DIR     folder for saved progress and logs
                             (default: $XDG_DATA_HOME/DashTown or ~/.local/share/DashTown)
          --seed N           seed of the game's random source (default: from the clock)
          --mute             no sound
          --fullscreen       start in full screen (F11 switches at any time)
          --autoplay         let the autopilot play the game (any input of yours takes over)
          --frames N         run N game frames (60 per second), then exit
          --screenshot FILE  with --frames: save the last frame as a PNG picture at FILE;
                             {frame} in the file's name becomes the frame's number
          --screenshot-every N
                             with --screenshot DIR/NAME{frame}.png: a picture every N frames
                             as well (and of the last frame), each in DIR
          --ad-seconds S     length of the demo ads in seconds (default 5; 0 = instant)
          --no-ads           no ad ever loads (the game as it plays without ads)
          --record FILE      write the session's input to FILE (replay it with the same
                             --seed and the same saved progress to get the same game)
          --replay FILE      play a recorded session instead of the player's input
          --help             show this text

        Controls: mouse (left button) to touch and swipe; W/S or Up/Down to jump and slide;
        A/D or Left/Right to turn the character carousel; Escape or Backspace to go back;
        F11 for full screen. A gamepad's D-pad and face buttons do the same.
        """;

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
        var o = new HostOptions();
        var r = new Result();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            if (a.StartsWith("--", StringComparison.Ordinal))
            {
                int eq = a.IndexOf('=');
                // The = splits only when a name stands before it: --seed=7 becomes --seed with
                // inline 7, while --=7 has eq 2, stays whole and ends as an unknown option. The
                // first = decides, so --data-dir=a=b gives a=b.
                if (eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }
            }
            switch (a)
            {
                case "--help":
                case "-h":
                    // Returning at once leaves later arguments unread, so a mistake after --help
                    // goes unreported; one before it has already returned its error.
                    r.help = true;
                    return r;
                case "--mute": o.mute = true; break;
                case "--fullscreen": o.fullscreen = true; break;
                case "--autoplay": o.autoplay = true; break;
                case "--no-ads": o.noAds = true; break;
                case "--data-dir":
                    if (!Name(args, ref i, inline, a, r, "a folder", out var dir)) return r;
                    o.dataDir = dir;
                    break;
                case "--seed":
                    if (!Value(args, ref i, inline, a, r, out var seed)) return r;
                    // Digits with an optional sign pass, so -7 is a seed; 1.5 or a number beyond
                    // int's range is refused.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sv))
                        return Fail(r, $"--seed needs a whole number, not '{seed}'");
                    o.seed = sv;
                    break;
                case "--frames":
                    if (!Count(args, ref i, inline, a, r, "", out var fv)) return r;
                    o.frames = fv;
                    break;
                case "--screenshot":
                    if (!Name(args, ref i, inline, a, r, "a file name", out var shot)) return r;
                    o.screenshot = shot;
                    break;
                case "--screenshot-every":
                    if (!Count(args, ref i, inline, a, r, " of frames", out var ev)) return r;
                    o.screenshotEvery = ev;
                    break;
                case "--record":
                    if (!Name(args, ref i, inline, a, r, "a file name", out var rec)) return r;
                    o.record = rec;
                    break;
                case "--replay":
                    if (!Name(args, ref i, inline, a, r, "a file name", out var rep)) return r;
                    o.replay = rep;
                    break;
                case "--ad-seconds":
                    if (!Value(args, ref i, inline, a, r, out var ads)) return r;
                    // NaN is neither below 0 nor above 600, so only IsFinite stops it. Both ends
                    // of the range are allowed, and the invariant culture reads 2.5 the same under
                    // any locale.
                    if (!float.TryParse(ads, NumberStyles.Float, CultureInfo.InvariantCulture, out var av) || !float.IsFinite(av) || av < 0 || av > 600)
                        return Fail(r, $"--ad-seconds needs a number of seconds from 0 to 600, not '{ads}'");
                    o.adSeconds = av;
                    break;
                default:
                    return Fail(r, a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'");
            }
            // The flag cases above don't look at inline, so without this check --mute=no would
            // mute. The or's belong to the pattern, so the null test covers all four names.
            if (inline != null && a is "--mute" or "--fullscreen" or "--autoplay" or "--no-ads")
                return Fail(r, $"{a} takes no value");
        }
        if (o.replay != null && o.autoplay) return Fail(r, "--replay plays a recorded session: it takes no --autoplay");
        // Count refuses a typed 0, so 0 frames here means that --frames was not given.
        if (o.screenshot != null && o.frames == 0) return Fail(r, "--screenshot needs --frames N (the picture is of frame N)");
        if (o.screenshotEvery > 0 && o.screenshot == null) return Fail(r, "--screenshot-every needs --screenshot DIR/NAME{frame}.png");
        // A non-null answer from Check is the message to show.
        if (o.screenshot != null && ShotNames.Check(o.screenshot, o.screenshotEvery > 0) is { } bad) return Fail(r, bad);
        r.options = o;
        return r;
    }

    private static bool Value(IReadOnlyList<string> args, ref int i, string? inline, string name, Result r, out string value)
    {
        if (inline != null) { value = inline; return true; }
        // A next argument with text after its -- counts as an option, so "--seed --mute" reports a
        // missing value. A negative number or a lone -- is taken as the value, and the = form
        // above accepts any text.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            r.error = $"{name} needs a value";
            value = "";
            return false;
        }
        // Advancing i keeps Parse's loop from reading the value again as an argument.
        value = args[++i];
        return true;
    }

    /// <summary>A value that names a file or folder: not empty.</summary>
    private static bool Name(IReadOnlyList<string> args, ref int i, string? inline, string name, Result r, string what, out string value)
    {
        if (!Value(args, ref i, inline, name, r, out value)) return false;
        // --data-dir= arrives here as an empty string. Main takes an empty dataDir for the default
        // folder, so letting it through would hide the slip.
        if (value.Length > 0) return true;
        Fail(r, $"{name} needs {what}");
        return false;
    }

    /// <summary>A value that counts something: a whole number above 0.</summary>
    private static bool Count(IReadOnlyList<string> args, ref int i, string? inline, string name, Result r, string unit, out int value)
    {
        value = 0;
        if (!Value(args, ref i, inline, name, r, out var text)) return false;
        // NumberStyles.None takes digits alone: +5, -5, a padded 5 and a number too large for int
        // all fail.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0) return true;
        Fail(r, $"{name} needs a whole number{unit} above 0, not '{text}'");
        return false;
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
