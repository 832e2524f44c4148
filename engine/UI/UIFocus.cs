namespace DashTown.Engine.UI;

using Input = DashTown.Engine.Input.Input;

/// <summary>
/// Marks a page whose buttons take the keyboard and gamepad focus while it is open. The topmost
/// open scope (in draw order) owns the keys; <see cref="first"/> is focused when it opens.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>The page's main action, focused when the page opens (else its first button).</summary>
    public Button? first;

    /// <summary>Left and Right are the page's own (a carousel turns with them): they do not move the focus.</summary>
    public bool keepsSideKeys;

    /// <summary>
    /// The page is rows of controls (a settings list): Up and Down go to the next row that way and
    /// the control in it nearest across, never past a row; Left and Right stay in the row.
    /// </summary>
    public bool rows;
}

/// <summary>
/// Keyboard and gamepad focus over the UI's buttons: Tab / Shift+Tab and the arrow keys move it
/// (the arrows to the nearest button that way), Enter, Space or pad A press the focused button once
/// (its press, then its click), and the mouse's hover moves it. Buttons of the topmost open
/// <see cref="FocusScope"/> take part; with no scope open, any selectable button does, and the
/// focus appears only once a navigation key is used. A pad's D-pad moves it as the arrows do (its
/// own keys, see <see cref="Gamepad"/>). While <see cref="held"/>, the keys move and press nothing
/// (a page is waiting for a key to bind). Run by <see cref="EventSystem.Process"/>.
/// </summary>
public static class UIFocus
{
    private static readonly List<Button> Candidates = new(32);
    private static Button? _current;
    private static FocusScope? _scope;
    private static Vector2 _lastPointer;
    private static Button? _requested;
    /// <summary>The button the pointer moved onto this frame, if any.</summary>
    private static Button? _hovered;

    /// <summary>The focused button, or null (hosts draw an outline around it).</summary>
    public static Button? current => _current != null && Usable(_current) ? _current : null;

    /// <summary>The scope now in charge of the keys, or null.</summary>
    public static FocusScope? scope => _scope;

    /// <summary>The open page's usable buttons as of the last frame, in Tab order (what a player could press now): its main action first, then reading order.</summary>
    public static IReadOnlyList<Button> usable => Candidates;

    /// <summary>Escape, Backspace or pad B, Start or Select went down this frame.</summary>
    public static bool backPressed =>
        Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace) || padBackPressed;

    /// <summary>Pad B, Start or Select went down this frame.</summary>
    public static bool padBackPressed =>
        Input.GetKeyDown(KeyCode.JoystickButton1) || Input.GetKeyDown(KeyCode.PadStart) || Input.GetKeyDown(KeyCode.PadSelect);

    /// <summary>Set by a page that takes the next key press for itself: the keys then neither move the focus nor press.</summary>
    public static bool held;

    /// <summary>Enter, Space or pad A went down this frame.</summary>
    public static bool submitPressed =>
        Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButton0);

    public static void Reset()
    {
        held = false;
        _current = null;
        _scope = null;
        Candidates.Clear();
        Centres.Clear();
        _lastPointer = default;
        _requested = null;
        _hovered = null;
        _rows = false;
    }

    /// <summary>Moves the focus to a button (null clears it); it holds even if a page changes in the same frame.</summary>
    public static void Focus(Button? b)
    {
        _current = b;
        _requested = b;
    }

    internal static void Process()
    {
        var scope = TopScope();
        Collect(scope);
        if (!ReferenceEquals(scope, _scope))
        {
            _scope = scope;
            _current = scope != null ? FirstOf(scope) : null;
        }
        else if (_current != null && !Candidates.Contains(_current))
            _current = scope != null ? FirstOf(scope) : null;

        var was = _current;
        _hovered = null;
        if (_requested != null)
        {
            // asked for by a page as it opened: wins over the new scope's first button; a button
            // made this frame (a click opened its page) waits for its first layout
            if (Candidates.Contains(_requested)) { _current = _requested; _requested = null; }
            else if (!_requested.isActiveAndEnabled || _requested.transform is RectTransform { isLaidOut: true }) _requested = null;
        }
        Hover();
        if (Candidates.Count == 0 || held) return;
        _rows = scope is { rows: true };

        bool back = Input.GetKey(KeyCode.LeftShift);
        if (Input.GetKeyDown(KeyCode.Tab)) Step(back ? -1 : 1);
        else if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.PadUp)) Toward(new Vector2(0, 1));
        else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.PadDown)) Toward(new Vector2(0, -1));
        else if (Input.GetKeyDown(KeyCode.PadLeft) || (scope is not { keepsSideKeys: true } && Input.GetKeyDown(KeyCode.LeftArrow))) Toward(new Vector2(-1, 0));
        else if (Input.GetKeyDown(KeyCode.PadRight) || (scope is not { keepsSideKeys: true } && Input.GetKeyDown(KeyCode.RightArrow))) Toward(new Vector2(1, 0));
        else if (submitPressed && _current != null)
        {
            var b = _current;
            b.Press();
            b.Click();
        }
        // a focus the keys moved (or a page asked for) is scrolled into sight; the pointer's is in sight already
        if (_current != null && !ReferenceEquals(_current, was) && !ReferenceEquals(_current, _hovered)) KeepInView(_current);
    }

    private static void KeepInView(Button b)
    {
        if (b.transform is not RectTransform rt) return;
        for (var t = rt.parent; t != null; t = t.parent)
        {
            var sr = t.gameObject.GetComponent<ScrollRect>();
            if (sr?.content == null || !Under(rt, sr.content)) continue;
            sr.BringIntoView(rt);
            return;
        }
    }

    private static bool Usable(Button b) =>
        !b.destroyed && b.selectable && b.interactable && b.isActiveAndEnabled && b.transform is RectTransform rt && rt.isLaidOut;

    private static FocusScope? TopScope()
    {
        var order = UILayout.drawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var rt = order[i];
            if (rt.destroyed || !rt.isLaidOut) continue;
            var comps = rt.gameObject.components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is FocusScope { enabled: true, destroyed: false } s && rt.gameObject.activeInHierarchyFlag) return s;
        }
        return null;
    }

    /// <summary>Usable buttons (of the scope when there is one): the scope's main action, then reading order (top to bottom, left to right).</summary>
    private static void Collect(FocusScope? scope)
    {
        Candidates.Clear();
        Centres.Clear();
        var order = UILayout.drawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var rt = order[i];
            if (rt.destroyed || !rt.isLaidOut) continue;
            var comps = rt.gameObject.components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not Button b || !Usable(b)) continue;
                if (scope != null && !Under(rt, scope.transform)) continue;
                Insert(b);
            }
        }
        // the page's main action leads the Tab order; the rest follow it in reading order
        int lead = scope?.first != null ? Candidates.IndexOf(scope.first) : -1;
        if (lead > 0)
        {
            var lb = Candidates[lead];
            var lc = Centres[lead];
            Candidates.RemoveAt(lead);
            Centres.RemoveAt(lead);
            Candidates.Insert(0, lb);
            Centres.Insert(0, lc);
        }
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    // the centres of the candidates, beside them: each is read once per frame, not at every comparison
    private static readonly List<Vector2> Centres = new(32);

    private static void Insert(Button b)
    {
        var cb = Centre(b);
        int i = Candidates.Count;
        Candidates.Add(b);
        Centres.Add(cb);
        while (i > 0)
        {
            var ca = Centres[i - 1];
            // rows within a few pixels count as one row
            bool before = ca.y > cb.y + 8f || (MathF.Abs(ca.y - cb.y) <= 8f && ca.x <= cb.x);
            if (before) break;
            Candidates[i] = Candidates[i - 1];
            Centres[i] = ca;
            i--;
        }
        Candidates[i] = b;
        Centres[i] = cb;
    }

    private static Vector2 Centre(Button b)
    {
        var r = ((RectTransform)b.transform).GetScreenRect();
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    private static Button? FirstOf(FocusScope scope)
    {
        var f = scope.first;
        if (f != null && Candidates.Contains(f)) return f;
        return Candidates.Count > 0 ? Candidates[0] : null;
    }

    private static void Hover()
    {
        var p = (Vector2)Input.mousePosition;
        bool moved = (p - _lastPointer).sqrMagnitude > 0.25f;
        _lastPointer = p;
        if (!moved) return;
        var hit = UILayout.Raycast(p);
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b == null || !b.enabled) continue;
            if (Candidates.Contains(b)) _current = _hovered = b;
            return;
        }
    }

    private static void Step(int by)
    {
        int i = _current != null ? Candidates.IndexOf(_current) : -1;
        if (i < 0) { _current = by > 0 ? Candidates[0] : Candidates[^1]; return; }
        int n = Candidates.Count;
        _current = Candidates[((i + by) % n + n) % n];
    }

    private static bool _rows;

    // rows within a few pixels of each other count as one row (as the reading order counts them)
    private const float RowBand = 8f;

    private static void Toward(Vector2 dir)
    {
        if (_current == null) { _current = Candidates[0]; return; }
        if (_rows)
        {
            TowardInRows(dir);
            return;
        }
        var from = Centre(_current);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var b = Candidates[i];
            if (ReferenceEquals(b, _current)) continue;
            var d = Centre(b) - from;
            float along = d.x * dir.x + d.y * dir.y;
            if (along <= 1f) continue;
            float across = MathF.Abs(d.x * dir.y - d.y * dir.x);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) _current = best;
    }

    /// <summary>Up and Down to the nearest row that way, then the nearest across in it; Left and Right within the row.</summary>
    private static void TowardInRows(Vector2 dir)
    {
        var from = Centre(_current!);
        bool vertical = dir.y != 0;
        float rowAlong = float.MaxValue;
        if (vertical)
        {
            for (int i = 0; i < Candidates.Count; i++)
            {
                var d = Centres[i] - from;
                float along = d.y * dir.y;
                if (along > RowBand && along < rowAlong) rowAlong = along;
            }
            if (rowAlong == float.MaxValue) return;
        }
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var b = Candidates[i];
            if (ReferenceEquals(b, _current)) continue;
            var d = Centres[i] - from;
            float score;
            if (vertical)
            {
                float along = d.y * dir.y;
                if (along < rowAlong - RowBand || along > rowAlong + RowBand) continue;
                score = MathF.Abs(d.x);
            }
            else
            {
                if (MathF.Abs(d.y) > RowBand || d.x * dir.x <= 1f) continue;
                score = d.x * dir.x;
            }
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) _current = best;
    }
}
