using System.Text;

namespace DashTown.Game.State;

/// <summary>The run's actions a player can bind, in the order the stored text lists them.</summary>
public static class RunAction
{
    /// <summary>Jump: a swipe up.</summary>
    public const int Jump = 0;
    /// <summary>Slide: a swipe down.</summary>
    public const int Slide = 1;
    /// <summary>Pause: opens and closes the pause page.</summary>
    public const int Pause = 2;
    /// <summary>How many actions there are.</summary>
    public const int Count = 3;
}

/// <summary>What became of a request to bind a key.</summary>
public enum BindResult
{
    /// <summary>Bound and stored.</summary>
    Bound,
    /// <summary>The slot already held it: nothing stored.</summary>
    Unchanged,
    /// <summary>Refused (bound to another action, the wrong device for the slot, ...); the reason is given.</summary>
    Refused,
}

/// <summary>
/// The keys of the run's actions: jump, slide and pause each take up to two keyboard keys and one
/// pad button. Stored under "bindings" as readable text, the actions in order, each with its keys
/// then its pad button: <c>jump=W,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart</c> (an empty
/// slot is left out). Names are read in any case with spaces around them. An entry that is damaged
/// (an unknown name, three keys, two pad buttons, no key at all, a key another action already has)
/// gives that action its defaults with one log line; an unknown action is ignored with one line.
/// Only the run reads these: menus keep Enter, Space, Escape, Backspace, the arrows and Tab.
/// </summary>
public static class KeyBindings
{
    /// <summary>Slots of an action: two keys, then the pad button.</summary>
    public const int Slots = 3, KeySlots = 2, PadSlot = 2;

    /// <summary>A longer stored text is not one the game writes (the longest it writes is about 90 characters).</summary>
    public const int MaxText = 400;

    public static readonly string[] ActionNames = ["jump", "slide", "pause"];

    /// <summary>The actions as the controls page and the messages name them.</summary>
    public static readonly string[] ActionTitles = ["JUMP", "SLIDE", "PAUSE"];

    /// <summary>Today's controls: W / Up and pad A jump, S / Down and pad B slide, Escape / P and pad Start pause.</summary>
    private static readonly KeyCode[] Defaults =
    [
        KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickButton0,
        KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickButton1,
        KeyCode.Escape, KeyCode.P, KeyCode.PadStart,
    ];

    /// <summary>Keyboard keys that can be bound, with their stored name and what the page shows.</summary>
    private static readonly (KeyCode code, string name, string label)[] KeyNames = BuildKeyNames();

    /// <summary>Pad buttons that can be bound.</summary>
    private static readonly (KeyCode code, string name, string label)[] PadNames =
    [
        (KeyCode.JoystickButton0, "PadA", "PAD A"), (KeyCode.JoystickButton1, "PadB", "PAD B"),
        (KeyCode.PadX, "PadX", "PAD X"), (KeyCode.PadY, "PadY", "PAD Y"),
        (KeyCode.PadStart, "PadStart", "PAD START"), (KeyCode.PadSelect, "PadSelect", "PAD SELECT"),
        (KeyCode.PadLB, "PadLB", "PAD LB"), (KeyCode.PadRB, "PadRB", "PAD RB"),
        (KeyCode.PadUp, "PadUp", "PAD UP"), (KeyCode.PadDown, "PadDown", "PAD DOWN"),
        (KeyCode.PadLeft, "PadLeft", "PAD LEFT"), (KeyCode.PadRight, "PadRight", "PAD RIGHT"),
    ];

    /// <summary>The keyboard keys that can be bound (Escape only to pause).</summary>
    public static readonly KeyCode[] BindableKeys = Array.ConvertAll(KeyNames, n => n.code);

    /// <summary>The pad buttons that can be bound.</summary>
    public static readonly KeyCode[] PadButtons = Array.ConvertAll(PadNames, n => n.code);

    private static (KeyCode, string, string)[] BuildKeyNames()
    {
        var list = new List<(KeyCode, string, string)>();
        // letters in the alphabet's order, whatever their place among the engine's keys
        for (char c = 'A'; c <= 'Z'; c++)
        {
            var code = Enum.Parse<KeyCode>(c.ToString());
            list.Add((code, c.ToString(), c.ToString()));
        }
        for (int d = 0; d <= 9; d++) list.Add((KeyCode.Alpha0 + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture), d.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        list.Add((KeyCode.UpArrow, "Up", "UP"));
        list.Add((KeyCode.DownArrow, "Down", "DOWN"));
        list.Add((KeyCode.LeftArrow, "Left", "LEFT"));
        list.Add((KeyCode.RightArrow, "Right", "RIGHT"));
        list.Add((KeyCode.Space, "Space", "SPACE"));
        list.Add((KeyCode.Return, "Enter", "ENTER"));
        list.Add((KeyCode.Tab, "Tab", "TAB"));
        list.Add((KeyCode.LeftShift, "Shift", "SHIFT"));
        list.Add((KeyCode.Escape, "Escape", "ESC"));
        return [.. list];
    }

    private static readonly KeyCode[] Table = new KeyCode[RunAction.Count * Slots];
    private static string? _readFrom;
    private static readonly bool[] LoggedAction = new bool[RunAction.Count];
    private static bool _loggedWhole, _loggedUnknown;

    public static void ResetStatics()
    {
        _readFrom = null;
        Array.Clear(Table);
        Array.Clear(LoggedAction);
        _loggedWhole = _loggedUnknown = false;
    }

    /// <summary>The key or pad button in a slot of an action, <see cref="KeyCode.None"/> when empty.</summary>
    public static KeyCode Get(int action, int slot)
    {
        Refresh();
        return Table[action * Slots + slot];
    }

    /// <summary>The action's first key (every action keeps one), for whoever presses it for the player.</summary>
    public static KeyCode FirstKey(int action)
    {
        var k = Get(action, 0);
        return k != KeyCode.None ? k : Get(action, 1);
    }

    /// <summary>One of the action's keys or its pad button went down this frame.</summary>
    public static bool Down(int action)
    {
        Refresh();
        int at = action * Slots;
        for (int i = 0; i < Slots; i++)
        {
            var k = Table[at + i];
            if (k != KeyCode.None && Input.GetKeyDown(k)) return true;
        }
        return false;
    }

    /// <summary>The action holding a key or pad button, or -1.</summary>
    public static int ActionOf(KeyCode key)
    {
        Refresh();
        if (key == KeyCode.None) return -1;
        for (int i = 0; i < Table.Length; i++)
            if (Table[i] == key) return i / Slots;
        return -1;
    }

    // read again whenever the stored text is not the one read last (a write, a new store)
    private static void Refresh()
    {
        string s = Prefs.GetString(StoredKeys.Bindings);
        if (_readFrom != null && s == _readFrom) return;
        _readFrom = s;
        Read(s, Table, Note);
    }

    private static void Note(int action, string line)
    {
        if (action >= 0)
        {
            if (LoggedAction[action]) return;
            LoggedAction[action] = true;
        }
        else if (action == -1)
        {
            if (_loggedUnknown) return;
            _loggedUnknown = true;
        }
        else
        {
            if (_loggedWhole) return;
            _loggedWhole = true;
        }
        Log.Warning("bindings: " + line);
    }

    /// <summary>
    /// Reads a stored text into a table of <see cref="RunAction.Count"/> × <see cref="Slots"/> keys.
    /// note(action, line) hears of each fault: action ≥ 0 for an action that took its defaults, -1
    /// for an entry that names no action, -2 when the whole text gave way to the defaults.
    /// </summary>
    public static void Read(string text, KeyCode[] into, Action<int, string>? note)
    {
        Defaults.CopyTo(into, 0);
        if (string.IsNullOrEmpty(text)) return;
        if (text.Length > MaxText)
        {
            note?.Invoke(-2, $"the stored text is {text.Length} characters, not one the game writes; every action uses its defaults");
            return;
        }
        var seen = new bool[RunAction.Count];
        var damaged = new bool[RunAction.Count];
        var custom = new KeyCode[RunAction.Count * Slots];
        foreach (var raw in text.Split(';'))
        {
            var entry = raw.Trim();
            if (entry.Length == 0) continue;
            int eq = entry.IndexOf('=');
            int action = eq < 0 ? -1 : Array.FindIndex(ActionNames, n => string.Equals(n, entry[..eq].Trim(), StringComparison.OrdinalIgnoreCase));
            if (action < 0)
            {
                note?.Invoke(-1, $"\"{Short(entry)}\" names no action (jump, slide, pause); ignored");
                continue;
            }
            if (seen[action]) { damaged[action] = true; continue; }
            seen[action] = true;
            if (!ReadSlots(action, entry[(eq + 1)..], custom)) damaged[action] = true;
        }

        var used = new HashSet<KeyCode>();
        for (int a = 0; a < RunAction.Count; a++)
        {
            string name = ActionNames[a];
            if (!seen[a]) note?.Invoke(a, $"no entry for {name}; it uses its defaults");
            else if (damaged[a]) note?.Invoke(a, $"the entry for {name} is damaged; it uses its defaults");
            else if (Collides(custom, a, used)) note?.Invoke(a, $"{name} has a key another action has; it uses its defaults");
            else
            {
                Array.Copy(custom, a * Slots, into, a * Slots, Slots);
                Take(into, a, used);
                continue;
            }
            if (Collides(Defaults, a, used))
            {
                note?.Invoke(-2, $"the defaults of {name} clash with another action's keys; every action uses its defaults");
                Defaults.CopyTo(into, 0);
                return;
            }
            Array.Copy(Defaults, a * Slots, into, a * Slots, Slots);
            Take(into, a, used);
        }
    }

    private static bool ReadSlots(int action, string list, KeyCode[] into)
    {
        int keys = 0;
        bool pad = false;
        foreach (var raw in list.Split(','))
        {
            var name = raw.Trim();
            if (name.Length == 0) continue;
            if (Find(PadNames, name) is { } p)
            {
                if (pad) return false;
                pad = true;
                into[action * Slots + PadSlot] = p;
                continue;
            }
            if (Find(KeyNames, name) is not { } k || keys == KeySlots) return false;
            if (k == KeyCode.Escape && action != RunAction.Pause) return false;
            if (keys == 1 && into[action * Slots] == k) return false;
            into[action * Slots + keys++] = k;
        }
        return keys > 0;
    }

    private static KeyCode? Find((KeyCode code, string name, string label)[] names, string name)
    {
        foreach (var n in names)
            if (string.Equals(n.name, name, StringComparison.OrdinalIgnoreCase)) return n.code;
        return null;
    }

    private static bool Collides(KeyCode[] table, int action, HashSet<KeyCode> used)
    {
        for (int i = 0; i < Slots; i++)
        {
            var k = table[action * Slots + i];
            if (k != KeyCode.None && used.Contains(k)) return true;
        }
        return false;
    }

    private static void Take(KeyCode[] table, int action, HashSet<KeyCode> used)
    {
        for (int i = 0; i < Slots; i++)
            if (table[action * Slots + i] != KeyCode.None) used.Add(table[action * Slots + i]);
    }

    /// <summary>A table as the game stores it.</summary>
    public static string Write(KeyCode[] table)
    {
        var sb = new StringBuilder(96);
        for (int a = 0; a < RunAction.Count; a++)
        {
            if (a > 0) sb.Append(';');
            sb.Append(ActionNames[a]).Append('=');
            bool first = true;
            for (int i = 0; i < Slots; i++)
            {
                var k = table[a * Slots + i];
                if (k == KeyCode.None) continue;
                if (!first) sb.Append(',');
                sb.Append(NameOf(k));
                first = false;
            }
        }
        return sb.ToString();
    }

    /// <summary>The text the defaults are stored as.</summary>
    public static string DefaultText => Write(Defaults);

    /// <summary>True for a text exactly as the game writes it (the checks of stored progress use it).</summary>
    public static bool IsWritten(string text)
    {
        var t = new KeyCode[RunAction.Count * Slots];
        bool clean = true;
        Read(text, t, (_, _) => clean = false);
        return clean && Write(t) == text;
    }

    /// <summary>The stored name of a key or pad button ("W", "Up", "PadA"), or its engine name when it cannot be bound.</summary>
    public static string NameOf(KeyCode k)
    {
        foreach (var n in KeyNames) if (n.code == k) return n.name;
        foreach (var n in PadNames) if (n.code == k) return n.name;
        return k.ToString();
    }

    /// <summary>What the page and the prompts show for a key ("W", "UP", "SPACE", "PAD A"); empty for none.</summary>
    public static string Label(KeyCode k)
    {
        if (k == KeyCode.None) return "";
        foreach (var n in KeyNames) if (n.code == k) return n.label;
        foreach (var n in PadNames) if (n.code == k) return n.label;
        return k.ToString().ToUpperInvariant();
    }

    /// <summary>A keyboard key that can be bound (Escape only to pause).</summary>
    public static bool IsBindableKey(KeyCode k) => Find(KeyNames, NameOf(k)) == k && k != KeyCode.None;

    /// <summary>A pad button that can be bound.</summary>
    public static bool IsPadButton(KeyCode k) => Find(PadNames, NameOf(k)) == k && k != KeyCode.None;

    /// <summary>
    /// Binds a key (slots 0 and 1) or pad button (slot 2) to an action and stores the table. A key
    /// another action holds is refused with a line that says whose it is; the action's own other key
    /// changes places with it.
    /// </summary>
    public static BindResult Bind(int action, int slot, KeyCode key, out string message)
    {
        Refresh();
        message = "";
        bool padSlot = slot == PadSlot;
        if (padSlot ? !IsPadButton(key) : !IsBindableKey(key))
        {
            message = padSlot ? "That slot takes a pad button" : $"{Label(key)} cannot be bound";
            return BindResult.Refused;
        }
        if (key == KeyCode.Escape && action != RunAction.Pause)
        {
            message = "ESC is kept for PAUSE";
            return BindResult.Refused;
        }
        int at = action * Slots + slot;
        if (Table[at] == key) return BindResult.Unchanged;
        int owner = ActionOf(key);
        if (owner >= 0 && owner != action)
        {
            message = $"{Label(key)} is already bound to {ActionTitles[owner]}";
            return BindResult.Refused;
        }
        var t = (KeyCode[])Table.Clone();
        if (owner == action)
        {
            // the other key of the same action: the two change places
            int other = action * Slots + (slot == 0 ? 1 : 0);
            t[other] = t[at];
        }
        t[at] = key;
        Store(t);
        message = $"{ActionTitles[action]}: {Label(key)}";
        return BindResult.Bound;
    }

    /// <summary>Empties a slot; an action keeps at least one key.</summary>
    public static BindResult Clear(int action, int slot, out string message)
    {
        Refresh();
        message = "";
        int at = action * Slots + slot;
        if (Table[at] == KeyCode.None) return BindResult.Unchanged;
        if (slot != PadSlot && Table[action * Slots + (slot == 0 ? 1 : 0)] == KeyCode.None)
        {
            message = $"{ActionTitles[action]} keeps one key at least";
            return BindResult.Refused;
        }
        var t = (KeyCode[])Table.Clone();
        t[at] = KeyCode.None;
        // the first key slot is never empty while the second holds one
        if (slot == 0) { t[at] = t[at + 1]; t[at + 1] = KeyCode.None; }
        Store(t);
        message = $"{ActionTitles[action]}: slot cleared";
        return BindResult.Bound;
    }

    /// <summary>Every action back to its defaults; stored only when the stored text differs.</summary>
    public static bool ResetToDefaults()
    {
        string d = DefaultText;
        if (Prefs.GetString(StoredKeys.Bindings) == d) return false;
        Prefs.SetString(StoredKeys.Bindings, d);
        return true;
    }

    /// <summary>The table equals the defaults.</summary>
    public static bool AreDefaults()
    {
        Refresh();
        for (int i = 0; i < Table.Length; i++) if (Table[i] != Defaults[i]) return false;
        return true;
    }

    private static void Store(KeyCode[] t) => Prefs.SetString(StoredKeys.Bindings, Write(t));

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
