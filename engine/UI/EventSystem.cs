namespace DashTown.Engine.UI;

using Input = DashTown.Engine.Input.Input;

/// <summary>
/// Turns touch 0 into UI events: press on the button under the pointer when it goes down (the
/// topmost element under it decides, events go to the nearest button above it in the hierarchy),
/// click when it comes up over the same button, and drags for the scroll view under it. A drag
/// longer than <see cref="dragThreshold"/> pixels belongs to the scroll view and cancels the click.
/// Hosts call <see cref="Process"/> after feeding input and before each tick.
/// </summary>
public static class EventSystem
{
    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public static float dragThreshold = 10f;

    private static Button? _pressed;
    private static ScrollRect? _scroll;
    private static Vector2 _downAt;
    private static bool _dragging;

    /// <summary>The button held down right now, if any.</summary>
    public static Button? pressedButton => _pressed;

    public static void Reset()
    {
        if (_pressed != null) _pressed.isPressed = false;
        _pressed = null;
        _scroll = null;
        _dragging = false;
        _downAt = default;
        dragThreshold = 10f;
        UIFocus.Reset();
    }

    /// <summary>Lays out the UI for the current screen size, handles this frame's pointer, then the focus keys.</summary>
    public static void Process()
    {
        var probe = FrameProbe.sink;
        probe?.Enter();
        UILayout.Layout(Screen.width, Screen.height);
        probe?.Leave(null, "ui layout");
        probe?.Enter();
        Pointer();
        probe?.Leave(null, "ui pointer");
        probe?.Enter();
        UIFocus.Process();
        probe?.Leave(null, "ui focus");
    }

    private static void Pointer()
    {
        var feed = Input.feed;
        if (feed.wheel != 0) Wheel(new Vector2(feed.pointer.x, feed.pointer.y), feed.wheel);
        if (!feed.touchActive)
        {
            if (_pressed != null || _scroll != null) Release(default, false);
            return;
        }
        var t = feed.touch;
        switch (t.phase)
        {
            case TouchPhase.Began:
                Release(default, false);
                Down(t.position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Move(t.position, t.deltaPosition);
                break;
            case TouchPhase.Ended:
                Move(t.position, t.deltaPosition);
                Release(t.position, true);
                break;
            default:
                Release(default, false);
                break;
        }
    }

    /// <summary>The wheel scrolls the scroll view under the pointer, a notch at a time.</summary>
    private static void Wheel(Vector2 p, float notches)
    {
        var s = ScrollFor(UILayout.Raycast(p));
        if (s == null || !s.isActiveAndEnabled) return;
        const float notch = 160f; // viewport units per notch
        var d = s.vertical && !s.horizontal ? new Vector2(0, -notches * notch) : new Vector2(notches * notch, 0);
        s.velocity = Vector2.zero;
        s.DragBy(d, 0);
    }

    private static void Down(Vector2 p)
    {
        var hit = UILayout.Raycast(p);
        _downAt = p;
        _dragging = false;
        _pressed = ButtonFor(hit);
        _scroll = ScrollFor(hit);
        if (_scroll != null) _scroll.velocity = Vector2.zero;
        if (_pressed != null)
        {
            _pressed.isPressed = true;
            _pressed.Press();
        }
    }

    private static void Move(Vector2 p, Vector2 delta)
    {
        if (_scroll == null) return;
        if (!_scroll.isActiveAndEnabled) { _scroll = null; return; }
        if (!_dragging)
        {
            if ((p - _downAt).magnitude < dragThreshold) return;
            _dragging = true;
            _scroll.dragging = true;
            if (_pressed != null) { _pressed.isPressed = false; _pressed = null; }
            delta = p - _downAt; // the whole way since the press, so the content stays under the finger
        }
        float units = UnitsPerPixel(_scroll);
        _scroll.DragBy(delta * units, Time.unscaledDeltaTime > 0 ? Time.unscaledDeltaTime : Time.FrameSeconds);
    }

    private static void Release(Vector2 p, bool fromPointer)
    {
        if (_scroll != null)
        {
            _scroll.dragging = false;
            _scroll = null;
        }
        var b = _pressed;
        _pressed = null;
        _dragging = false;
        if (b == null) return;
        b.isPressed = false;
        if (fromPointer && b.isActiveAndEnabled && ButtonFor(UILayout.Raycast(p)) == b) b.Click();
    }

    private static Button? ButtonFor(GameObject? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null && b.enabled) return b.interactable ? b : null;
        }
        return null;
    }

    private static ScrollRect? ScrollFor(GameObject? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<ScrollRect>();
            if (s != null && s.enabled && s.content != null) return s;
        }
        return null;
    }

    /// <summary>Viewport units per screen pixel, from the viewport's last layout.</summary>
    private static float UnitsPerPixel(ScrollRect s)
    {
        if (s.content?.parent is RectTransform vp && vp.layoutStamp >= 0)
        {
            var m = vp.localToScreen;
            float px = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            if (px > 1e-6f) return 1f / px;
        }
        return 1f / UILayout.scaleFactor;
    }
}
