namespace DashTown.Content.Menu;

/// <summary>Small builders the menu's pages are made of: boxes, pictures, labels and buttons on the 1920×1080 canvas.</summary>
internal static class MenuKit
{
    public static readonly Color Ink = new(0.1f, 0.05f, 0.22f, 0.9f);
    public static readonly Color Gold = Color.Hex(0xffc928), Pink = Color.Hex(0xff52f0), Sky = Color.Hex(0x29b6f6);
    public static readonly Color Panel = Color.Hex(0x3949ab), PanelDeep = Color.Hex(0x283593), Go = Color.Hex(0x43c95a), Red = Color.Hex(0xe53935);

    public static RectTransform Node(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Full(string name, Transform parent)
    {
        var rt = Node(name, parent, Vector2.zero, Vector2.zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>Anchored to a corner or edge of its parent (anchor 0..1 on each axis).</summary>
    public static RectTransform Pinned(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rt = Node(name, parent, at, size);
        rt.anchorMin = rt.anchorMax = anchor;
        return rt;
    }

    public static Image Pic(Transform node, Sprite? sprite, Color color, bool hits = false)
    {
        var img = node.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = hits;
        // rounded panels keep round corners at any size
        img.sliced = sprite is { border: > 0 };
        return img;
    }

    public static Image Pic(string name, Transform parent, Vector2 at, Vector2 size, Sprite? sprite, Color color) =>
        Pic(Node(name, parent, at, size), sprite, color);

    public static Text Label(string name, Transform parent, Vector2 at, Vector2 size, string text, int fontSize, Color color, bool outline = true)
    {
        var t = Node(name, parent, at, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.raycastTarget = false;
        if (outline) Outlined(t.gameObject, Ink, 3);
        return t;
    }

    /// <summary>A shadow and an outline, as the menu's bold texts carry.</summary>
    public static void Outlined(GameObject go, Color color, float width)
    {
        var sh = go.AddComponent<Shadow>();
        sh.effectColor = color.WithAlpha(0.5f);
        sh.effectDistance = new Vector2(width + 2, -(width + 4));
        var o = go.AddComponent<Outline>();
        o.effectColor = color;
        o.effectDistance = new Vector2(width, -width);
    }

    /// <summary>A rounded button face that sends a message to target when clicked.</summary>
    public static Button Btn(string name, Transform parent, Vector2 at, Vector2 size, Color face, GameObject? target, string message, object? argument = null)
    {
        var rt = Node(name, parent, at, size);
        var img = Pic(rt, MenuArt.Rounded.Value, face, hits: true);
        var rim = rt.gameObject.AddComponent<Shadow>();
        rim.effectColor = Ink.WithAlpha(0.55f);
        rim.effectDistance = new Vector2(0, -10);
        _ = img;
        var b = rt.gameObject.AddComponent<Button>();
        if (target != null) b.AddClick(target, message, argument);
        return b;
    }

    /// <summary>A button with a picture and a caption under it.</summary>
    public static Button IconBtn(string name, Transform parent, Vector2 at, Vector2 size, Color face, Sprite icon, string caption,
        GameObject? target, string message, object? argument = null)
    {
        var b = Btn(name, parent, at, size, face, target, message, argument);
        float iconSize = MathF.Min(size.x, size.y) * (caption.Length > 0 ? 0.55f : 0.7f);
        Pic("icon", b.transform, new Vector2(0, caption.Length > 0 ? size.y * 0.12f : 0), new Vector2(iconSize, iconSize), icon, Color.white);
        if (caption.Length > 0)
            Label("cap", b.transform, new Vector2(0, -size.y * 0.3f), new Vector2(size.x, 60), caption, 40, Color.white);
        return b;
    }

    public static AudioSource Sound(GameObject go, float volume = 0.8f)
    {
        var s = go.AddComponent<AudioSource>();
        s.volume = volume;
        s.playOnAwake = false;
        return s;
    }

    /// <summary>A bar of a given width: a dark track with a fill "in" that slides in from the left as it fills.</summary>
    public static Image Bar(Transform parent, string name, Vector2 at, float width, float height, Color fill)
    {
        var track = Pic(name, parent, at, new Vector2(width + 12, height + 12), MenuArt.Bar.Value, Ink.WithAlpha(0.75f));
        _ = track;
        var inRt = Node("in", parent, at, new Vector2(width, height));
        var img = Pic(inRt, MenuArt.Bar.Value, fill);
        img.filled = true;
        img.fillMethod = FillMethod.Horizontal;
        // filled from its right end while the bar slides right as it grows: the shown part starts at the track's left end
        img.fillOrigin = true;
        img.fillAmount = 0;
        return img;
    }
}
