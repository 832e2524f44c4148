namespace DashTown.Testing;

/// <summary>Drives pages as a player does: taps at a button's place on the screen, key presses, and where things are.</summary>
public static class UiDriver
{
    /// <summary>Centre of an element on the screen as of the last layout (pixels, origin bottom left).</summary>
    public static Vector2 ScreenCentre(GameObject go)
    {
        if (go.transform is not RectTransform rt || !rt.isLaidOut)
            throw new InvalidOperationException($"'{go.name}' is not on the screen (inactive or not laid out)");
        var r = rt.GetScreenRect();
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    /// <summary>Taps an element by its path (down one frame, up the next), then steps until both reached the game.</summary>
    public static HeadlessGame Tap(this HeadlessGame g, string path)
    {
        var go = g.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");
        var at = ScreenCentre(go);
        g.Input.Tap(at);
        return g.Step(2);
    }

    /// <summary>A key pressed and let go, stepped through.</summary>
    public static HeadlessGame Press(this HeadlessGame g, KeyCode key)
    {
        g.Input.PressKey(key);
        return g.Step(2);
    }

    /// <summary>A pad button pressed and let go, stepped through.</summary>
    public static HeadlessGame Pad(this HeadlessGame g, PadButton b)
    {
        g.Input.PressPad(b);
        return g.Step(2);
    }

    /// <summary>The button the keyboard focus is on, by its object's name.</summary>
    public static string? FocusedName => UIFocus.current?.gameObject.name;

    /// <summary>True when a button of that name can be pressed now.</summary>
    public static bool Usable(string name)
    {
        foreach (var b in UIFocus.usable) if (b.gameObject.name == name) return true;
        return false;
    }
}
