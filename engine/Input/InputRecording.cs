using System.Globalization;
using System.Text;

namespace DashTown.Engine.Input;

/// <summary>
/// Writes the input of a session, one line per tick that had any: the tick number, then what
/// changed. Ticks that are missing had no input and the pointer where it was. Call
/// <see cref="Capture"/> once per tick after the host fed the frame and before the world ticks.
/// Line: <c>tick [d:KEYS] [u:KEYS] [h:KEYS] [p:X,Y] [b:0|1] [w:N] [f:0|1]</c> (keys by name, comma-separated;
/// h = the keys held, written when they differ from what the downs and ups imply).
/// </summary>
public sealed class InputRecorder : IDisposable
{
    public const string Header = "dashtown-input 1";

    /// <summary>The longest session a recording holds: a day of play (a replay refuses later ticks, so one recorded past it never plays).</summary>
    public const int MaxTicks = 24 * 60 * 60 * 60;

    /// <summary>What was recorded goes out to the file this often (five seconds): a session that ends in a crash keeps nearly all of it, and a disk that fills up is noticed while playing.</summary>
    public const int FlushEveryTicks = 300;

    private readonly TextWriter _out;
    private readonly StringBuilder _line = new(64);
    private readonly HashSet<KeyCode> _held = new();
    private Vector2 _pos;
    private bool _pressed, _focused = true;
    private int _tick;

    /// <summary>Lines written so far (ticks with input).</summary>
    public int lines { get; private set; }

    /// <summary>
    /// False once the recording stopped: its file could not be written (a full disk, a file that
    /// takes no writing) or it reached <see cref="MaxTicks"/>. What was written before stays; the game plays on.
    /// </summary>
    public bool recording { get; private set; } = true;

    public InputRecorder(TextWriter output)
    {
        _out = output;
        Guard(static o => o.WriteLine(Header));
    }

    public static InputRecorder ToFile(string path) => new(new StreamWriter(path, false, new UTF8Encoding(false)));

    public void Capture(InputFeed feed)
    {
        if (!recording) return;
        int tick = _tick++;
        if (tick >= MaxTicks)
        {
            Stop($"record: {MaxTicks} ticks recorded (a day of play); the recording stops here and the game plays on");
            return;
        }
        if (tick > 0 && tick % FlushEveryTicks == 0 && !Guard(static o => o.Flush())) return;
        _line.Clear();
        _line.Append(tick);
        int bare = _line.Length;
        Keys('d', feed.down);
        Keys('u', feed.up);
        // what a replay of the downs and ups would hold; only say so when it differs
        foreach (var k in feed.down) _held.Add(k);
        foreach (var k in feed.up) _held.Remove(k);
        if (!_held.SetEquals(feed.held))
        {
            _held.Clear();
            foreach (var k in feed.held) _held.Add(k);
            Keys('h', feed.held, always: true);
        }
        var p = new Vector2(feed.pointer.x, feed.pointer.y);
        if (p.x != _pos.x || p.y != _pos.y)
        {
            _pos = p;
            _line.Append(CultureInfo.InvariantCulture, $" p:{p.x:R},{p.y:R}");
        }
        if (feed.pressed != _pressed)
        {
            _pressed = feed.pressed;
            _line.Append(" b:").Append(_pressed ? '1' : '0');
        }
        if (feed.wheel != 0) _line.Append(CultureInfo.InvariantCulture, $" w:{feed.wheel:R}");
        if (Application.isFocused != _focused)
        {
            _focused = Application.isFocused;
            _line.Append(" f:").Append(_focused ? '1' : '0');
        }
        if (_line.Length == bare) return;
        if (Guard(static (o, line) => o.WriteLine(line), _line)) lines++;
    }

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    private void Keys(char tag, HashSet<KeyCode> keys, bool always = false)
    {
        if (keys.Count == 0 && !always) return;
        _line.Append(' ').Append(tag).Append(':');
        bool first = true;
        // a stable order, so the same session writes the same file
        foreach (var k in AllKeys)
        {
            if (!keys.Contains(k)) continue;
            if (!first) _line.Append(',');
            _line.Append(k.ToString());
            first = false;
        }
    }

    public void Flush()
    {
        if (recording) Guard(static o => o.Flush());
    }

    /// <summary>Writes what is left; a file that takes no more ends the recording with a line in the log, never with an exception.</summary>
    public void Dispose()
    {
        if (recording) Guard(static o => o.Flush());
        Close();
    }

    private bool Guard(Action<TextWriter> write) => Guard(static (o, w) => w(o), write);

    private bool Guard<T>(Action<TextWriter, T> write, T arg)
    {
        try
        {
            write(_out, arg);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Stop($"record: the recording cannot be written ({e.Message}); recording stopped, the game plays on");
            return false;
        }
    }

    private void Stop(string why)
    {
        if (!recording) return;
        recording = false;
        Log.Warning(why);
        Close();
    }

    private void Close()
    {
        // the writer still holds what it could not write: closing tries once more and lets go of the file either way
        try { _out.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException) { }
    }
}

/// <summary>
/// Plays a recorded session back: each tick it puts the recorded input into the feed in place of
/// whatever the host fed (a replay in the window ignores the player). Bad lines are refused when
/// the file is read, with the line number, never half-played.
/// </summary>
public sealed class InputReplay
{
    private readonly struct Step
    {
        public readonly int tick;
        public readonly KeyCode[] down, up;
        public readonly KeyCode[]? held;
        public readonly Vector2? pointer;
        public readonly int pressed, focused; // -1 = unchanged
        public readonly float wheel;

        public Step(int tick, KeyCode[] down, KeyCode[] up, KeyCode[]? held, Vector2? pointer, int pressed, float wheel, int focused)
        {
            this.tick = tick; this.down = down; this.up = up; this.held = held;
            this.pointer = pointer; this.pressed = pressed; this.wheel = wheel; this.focused = focused;
        }
    }

    /// <summary>Files of more lines are not ours (a day of play at one line a tick is ~5 million).</summary>
    public const int MaxLines = 10_000_000;

    /// <summary>
    /// A longer line is not ours: the longest the recorder can write (every key in all three
    /// lists, the pointer, the wheel) is well under a thousand characters.
    /// </summary>
    public const int MaxLineChars = 4096;

    private readonly List<Step> _steps;
    private readonly InputFeed _own = new();
    private int _next, _tick;
    private Vector2 _pos;
    private bool _pressed;

    private InputReplay(List<Step> steps) => _steps = steps;

    /// <summary>Ticks played back so far.</summary>
    public int tick => _tick;
    /// <summary>The last tick that had input (+1): after it the session is over.</summary>
    public int length => _steps.Count == 0 ? 0 : _steps[^1].tick + 1;
    public bool finished => _next >= _steps.Count;

    public static InputReplay FromFile(string path)
    {
        using var r = new StreamReader(path, Encoding.UTF8);
        return Read(r);
    }

    /// <exception cref="FormatException">a line that is not a recording's (its number is in the message)</exception>
    public static InputReplay Read(TextReader reader)
    {
        // lines are read with a bound: a file with no line ends (a device of endless zeros, a huge
        // stray file) is refused after a few thousand characters, not read whole into memory
        var lines = new BoundedLines(reader, MaxLineChars);
        string? first = lines.Next(1);
        if (first != InputRecorder.Header) throw new FormatException($"line 1: not an input recording (expected '{InputRecorder.Header}')");
        var steps = new List<Step>();
        int n = 1, last = -1;
        for (string? line; (line = lines.Next(n + 1)) != null;)
        {
            n++;
            if (n > MaxLines) throw new FormatException($"line {n}: more than {MaxLines} lines");
            if (line.Length == 0) continue;
            steps.Add(ParseLine(line, n, ref last));
        }
        return new InputReplay(steps);
    }

    /// <summary>Lines as <see cref="TextReader.ReadLine"/> splits them, each at most so long.</summary>
    private sealed class BoundedLines(TextReader reader, int max)
    {
        private readonly char[] _buf = new char[8192];
        private readonly StringBuilder _line = new();
        private int _at, _end;
        private bool _eof;

        public string? Next(int number)
        {
            _line.Clear();
            bool any = false;
            while (true)
            {
                if (_at == _end)
                {
                    if (_eof || (_end = reader.Read(_buf, 0, _buf.Length)) <= 0)
                    {
                        _eof = true;
                        _at = _end = 0;
                        return any ? _line.ToString() : null;
                    }
                    _at = 0;
                }
                any = true;
                int start = _at;
                while (_at < _end && _buf[_at] != '\n' && _buf[_at] != '\r') _at++;
                if (_line.Length + (_at - start) > max) throw new FormatException($"line {number}: longer than {max} characters: not an input recording");
                _line.Append(_buf, start, _at - start);
                if (_at == _end) continue;
                char c = _buf[_at++];
                if (c == '\r')
                {
                    // a "\r\n" ends one line, also across two reads
                    if (_at == _end && !_eof)
                    {
                        _at = 0;
                        _end = reader.Read(_buf, 0, _buf.Length);
                        if (_end <= 0) { _end = 0; _eof = true; }
                    }
                    if (_at < _end && _buf[_at] == '\n') _at++;
                }
                return _line.ToString();
            }
        }
    }

    private static Step ParseLine(string line, int n, ref int last)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new FormatException($"line {n}: only spaces, no tick");
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int tick) || tick <= last)
            throw new FormatException($"line {n}: '{parts[0]}' is not a tick after {last}");
        // a replay plays in real time: a tick past a day of play would keep the window open for years
        if (tick >= InputRecorder.MaxTicks) throw new FormatException($"line {n}: tick {tick} is past the longest recording ({InputRecorder.MaxTicks} ticks, a day of play)");
        last = tick;
        KeyCode[] down = [], up = [];
        KeyCode[]? held = null;
        Vector2? pointer = null;
        int pressed = -1, focused = -1;
        float wheel = 0;
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i];
            if (p.Length < 2 || p[1] != ':') throw new FormatException($"line {n}: '{p}' is not a field");
            string v = p[2..];
            switch (p[0])
            {
                case 'd': down = KeysOf(v, n); break;
                case 'u': up = KeysOf(v, n); break;
                case 'h': held = KeysOf(v, n); break;
                case 'p':
                    int c = v.IndexOf(',');
                    if (c < 0 || !Number(v[..c], out float x) || !Number(v[(c + 1)..], out float y))
                        throw new FormatException($"line {n}: '{p}' is not a pointer position");
                    pointer = new Vector2(x, y);
                    break;
                case 'b': pressed = Flag(v, n); break;
                case 'f': focused = Flag(v, n); break;
                case 'w':
                    if (!Number(v, out wheel)) throw new FormatException($"line {n}: '{p}' is not a wheel turn");
                    break;
                default: throw new FormatException($"line {n}: unknown field '{p}'");
            }
        }
        return new Step(tick, down, up, held, pointer, pressed, wheel, focused);
    }

    private static bool Number(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && MathF.Abs(v) < 1e6f;

    private static int Flag(string v, int n) => v switch
    {
        "0" => 0,
        "1" => 1,
        _ => throw new FormatException($"line {n}: '{v}' is not 0 or 1"),
    };

    private static KeyCode[] KeysOf(string v, int n)
    {
        if (v.Length == 0) return [];
        var names = v.Split(',');
        var keys = new KeyCode[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // names only: a number would let any value through
            if (names[i].Length == 0 || char.IsDigit(names[i][0]) || names[i][0] == '-' || !Enum.TryParse(names[i], false, out keys[i]) || !Enum.IsDefined(keys[i]))
                throw new FormatException($"line {n}: '{names[i]}' is not a key");
        }
        return keys;
    }

    /// <summary>Puts this tick's recorded input into the feed (in place of what was there); past the end, no input.</summary>
    public void Apply(InputFeed feed)
    {
        _own.BeginFrame();
        if (_next < _steps.Count && _steps[_next].tick == _tick)
        {
            var s = _steps[_next++];
            // the edges as they were, not as key calls would make them (a key let go and pressed again in one tick)
            foreach (var k in s.down) { _own.down.Add(k); _own.held.Add(k); }
            foreach (var k in s.up) { _own.up.Add(k); _own.held.Remove(k); }
            if (s.held != null)
            {
                _own.held.Clear();
                foreach (var k in s.held) _own.held.Add(k);
            }
            if (s.pointer is { } p) _pos = p;
            if (s.pressed >= 0) _pressed = s.pressed == 1;
            if (s.wheel != 0) _own.Wheel(s.wheel);
            if (s.focused >= 0) Application.SetFocused(s.focused == 1);
        }
        _own.Pointer(_pos, _pressed);
        feed.CopyFrom(_own);
        _tick++;
    }
}
