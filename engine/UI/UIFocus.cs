namespace DashTown.Engine;

/// <summary>
/// Keyboard and pad focus over the UI's buttons. One button is focused at a time: when the focused
/// one goes away (its page closed, something covers it) the topmost button marked
/// <see cref="Button.defaultFocus"/> takes over; Tab / Shift+Tab walk the buttons in reading order,
/// the arrow keys move to the nearest one that way, Enter, Space or pad A press it (the click comes
/// when the key is let go), and the focus follows the mouse when it moves over a button.
/// A button is a candidate while it is active, enabled, interactable, focusable and the pointer
/// could reach its centre (nothing covers it). <see cref="EventSystem.Process"/> runs this.
/// </summary>
public static class UIFocus
{
    /// <summary>The focused button (the host draws it outlined), or null.</summary>
    public static Button? focused { get; private set; }

    /// <summary>When true, Left/Right (and A/D) are left to the page (the menu turns its carousel with them).</summary>
    public static bool sideKeysFree;

    /// <summary>The back key went down this frame: Escape, Backspace or the pad's B.</summary>
    public static bool BackDown =>
        Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDown(KeyCode.JoystickB);

    private static readonly List<Button> Candidates = new(64);
    private static readonly List<Vector2> Centres = new(64);
    private static Vector2 _lastPointer = new(float.NaN, float.NaN);
    private static Button? _held;
    private static int _retryIn;

    public static void Reset()
    {
        focused = null;
        _held = null;
        _retryIn = 0;
        sideKeysFree = false;
        _lastPointer = new Vector2(float.NaN, float.NaN);
        Candidates.Clear();
        Centres.Clear();
    }

    /// <summary>Moves the focus to a button (pages and tests).</summary>
    public static void Focus(Button? b) => focused = b;

    internal static void Process()
    {
        var pointer = new Vector2(Input.feed.pointer.x, Input.feed.pointer.y);
        bool pointerMoved = pointer != _lastPointer && !float.IsNaN(_lastPointer.x);
        _lastPointer = pointer;

        if (focused != null && !Reachable(focused)) { focused = null; _retryIn = 0; }

        if (pointerMoved)
        {
            var hovered = ButtonUnder(pointer);
            if (hovered != null && Eligible(hovered)) focused = hovered;
        }

        var feed = Input.feed;
        bool tab = feed.down.Contains(KeyCode.Tab);
        int dx = 0, dy = 0;
        if (feed.down.Contains(KeyCode.UpArrow)) dy = 1;
        else if (feed.down.Contains(KeyCode.DownArrow)) dy = -1;
        else if (!sideKeysFree && feed.down.Contains(KeyCode.LeftArrow)) dx = -1;
        else if (!sideKeysFree && feed.down.Contains(KeyCode.RightArrow)) dx = 1;

        bool lookForDefault = focused == null && --_retryIn <= 0;
        if (lookForDefault || tab || dx != 0 || dy != 0)
        {
            _retryIn = 10;
            Gather();
            if (focused == null) focused = DefaultOf();
            if (focused == null && (tab || dx != 0 || dy != 0) && Candidates.Count > 0)
                focused = Candidates[0];
            else if (focused != null && tab) focused = Step(feed.held.Contains(KeyCode.LeftShift) ? -1 : 1);
            else if (focused != null && (dx != 0 || dy != 0)) focused = Toward(new Vector2(dx, dy)) ?? focused;
        }

        bool activateDown = feed.down.Contains(KeyCode.Return) || feed.down.Contains(KeyCode.Space) || feed.down.Contains(KeyCode.JoystickA);
        bool activateUp = feed.up.Contains(KeyCode.Return) || feed.up.Contains(KeyCode.Space) || feed.up.Contains(KeyCode.JoystickA);
        if (activateDown && focused != null && _held == null)
        {
            _held = focused;
            _held.isPressed = true;
            _held.Press();
        }
        if (activateUp && _held != null)
        {
            var b = _held;
            _held = null;
            b.isPressed = false;
            if (b == focused && b.isActiveAndEnabled) b.Click();
        }
        if (_held != null && !_held.isActiveAndEnabled)
        {
            _held.isPressed = false;
            _held = null;
        }
    }

    private static bool Eligible(Button b) =>
        b.focusable && b.interactable && b.isActiveAndEnabled && !b.pendingDestroy && b.transform is RectTransform { isLaidOut: true };

    /// <summary>Eligible, and a click at its centre would reach it.</summary>
    private static bool Reachable(Button b)
    {
        if (!Eligible(b)) return false;
        var c = Centre(b);
        if (c.x < 0 || c.y < 0 || c.x > Screen.width || c.y > Screen.height) return false;
        return ButtonUnder(c) == b;
    }

    private static Vector2 Centre(Button b)
    {
        var r = ((RectTransform)b.transform).GetScreenRect();
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    private static Button? ButtonUnder(Vector2 p)
    {
        for (var t = UILayout.Raycast(p)?.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null && b.enabled) return b.interactable ? b : null;
        }
        return null;
    }

    /// <summary>Candidates in reading order: rows from the top, then left to right.</summary>
    private static void Gather()
    {
        Candidates.Clear();
        Centres.Clear();
        var order = UILayout.drawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var b = order[i].gameObject.GetComponent<Button>();
            if (b == null || !Reachable(b)) continue;
            var c = Centre(b);
            int at = Candidates.Count;
            while (at > 0 && Before(c, Centres[at - 1])) at--;
            Candidates.Insert(at, b);
            Centres.Insert(at, c);
        }
    }

    private static bool Before(Vector2 a, Vector2 b)
    {
        const float row = 40f;
        if (MathF.Abs(a.y - b.y) > row) return a.y > b.y;
        return a.x < b.x;
    }

    /// <summary>The topmost candidate marked as its page's main action.</summary>
    private static Button? DefaultOf()
    {
        var order = UILayout.drawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var b = order[i].gameObject.GetComponent<Button>();
            if (b != null && b.defaultFocus && Candidates.Contains(b)) return b;
        }
        return null;
    }

    private static Button? Step(int dir)
    {
        if (Candidates.Count == 0) return focused;
        int i = focused != null ? Candidates.IndexOf(focused) : -1;
        if (i < 0) return Candidates[0];
        return Candidates[(i + dir + Candidates.Count) % Candidates.Count];
    }

    /// <summary>The nearest candidate in a direction, favouring ones straight ahead.</summary>
    private static Button? Toward(Vector2 dir)
    {
        if (focused == null) return null;
        var from = Centre(focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var b = Candidates[i];
            if (b == focused) continue;
            var d = Centres[i] - from;
            float along = d.x * dir.x + d.y * dir.y;
            if (along <= 1f) continue;
            float across = MathF.Abs(d.x * dir.y - d.y * dir.x);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }
}
