namespace DashTown.Content;

/// <summary>How a label's letters are set off from what is behind them.</summary>
public enum TextLook
{
    /// <summary>Bare letters.</summary>
    Plain,
    /// <summary>The menu's bold texts: an ink outline over a soft ink shadow down and right.</summary>
    Menu,
    /// <summary>The game screen's texts: a navy outline over a dark shadow straight down.</summary>
    Game,
    /// <summary>A thin ink outline only (the shop and the options).</summary>
    Edged,
    /// <summary>A black outline, for texts over the moving track.</summary>
    Dark,
}

/// <summary>
/// The builders every page is made of, on the 1920×1080 reference canvas: boxes, pictures, labels
/// and buttons. A size is always a box's size in canvas units; a text's size is its font size.
/// </summary>
internal static class UiKit
{
    /// <summary>A box centred on its parent's middle.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A box covering its parent.</summary>
    public static RectTransform Full(string name, Transform parent)
    {
        var rt = Node(name, parent, Vector2.zero, Vector2.zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>Anchored to a corner or edge of its parent (anchor 0..1 on each axis); the box's own point at pivot (its middle unless given) sits there.</summary>
    public static RectTransform Pinned(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Vector2? pivot = null)
    {
        var rt = Node(name, parent, at, size);
        rt.anchorMin = rt.anchorMax = anchor;
        if (pivot is { } p) rt.pivot = p;
        return rt;
    }

    /// <summary>A picture stretched over its box (a sliced one keeps its rounded corners at any size).</summary>
    public static Image Pic(Transform node, Sprite? sprite, Color color, bool hits = false)
    {
        var img = node.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = hits;
        img.sliced = sprite is { border: > 0 };
        return img;
    }

    public static Image Pic(string name, Transform parent, Vector2 at, Vector2 size, Sprite? sprite, Color color, bool hits = false) =>
        Pic(Node(name, parent, at, size), sprite, color, hits);

    /// <summary>A picture shown whole and undistorted, as large as fits its box.</summary>
    public static Image Icon(Transform node, Sprite? sprite, Color color, bool hits = false)
    {
        var img = Pic(node, sprite, color, hits);
        img.preserveAspect = sprite != null && !Panels.IsBox(sprite);
        return img;
    }

    public static Image Icon(string name, Transform parent, Vector2 at, Vector2 size, Sprite? sprite, Color color) =>
        Icon(Node(name, parent, at, size), sprite, color);

    /// <summary>A rounded panel drawn for its own box (the game screen's), so its corners do not stretch.</summary>
    public static Image RoundBox(Transform node, Color color, bool hits = false)
    {
        var size = ((RectTransform)node).sizeDelta;
        return Pic(node, Panels.Box(size, MathF.Min(36f, size.y * 0.3f)), color, hits);
    }

    public static Image RoundBox(string name, Transform parent, Vector2 at, Vector2 size, Color color) =>
        RoundBox(Node(name, parent, at, size), color);

    /// <summary>A line of help "hint" along the bottom of a page, as wide as the window allows: it takes a second line on a narrow one.</summary>
    public static Text Hint(string holder, Transform page, float y, float height, string text, int fontSize)
    {
        var at = Pinned(holder, page, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(0, height));
        at.anchorMin = Vector2.zero;
        at.anchorMax = new Vector2(1, 0);
        at.sizeDelta = new Vector2(-80, height);
        return Label(Full("hint", at), text, fontSize, Color.white);
    }

    public static Text Label(string name, Transform parent, Vector2 at, Vector2 size, string text, int fontSize, Color color,
        TextLook look = TextLook.Menu, TextAnchor align = TextAnchor.MiddleCenter) =>
        Label(Node(name, parent, at, size), text, fontSize, color, look, align);

    public static Text Label(Transform node, string text, int fontSize, Color color, TextLook look = TextLook.Menu, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = node.gameObject;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.raycastTarget = false;
        switch (look)
        {
            case TextLook.Menu:
                Outlined(go, Palette.Ink, 3);
                break;
            case TextLook.Game:
                Outline(go, Palette.Navy.WithAlpha(0.9f), 3);
                Shadow(go, new Color(0, 0, 0, 0.45f), new Vector2(0, -7));
                break;
            case TextLook.Edged:
                Outline(go, Palette.Ink, 3);
                break;
            case TextLook.Dark:
                Outline(go, new Color(0, 0, 0, 0.85f), 3);
                break;
        }
        return t;
    }

    /// <summary>A shadow and an outline, as the menu's bold texts carry.</summary>
    public static void Outlined(GameObject go, Color color, float width)
    {
        Shadow(go, color.WithAlpha(0.5f), new Vector2(width + 2, -(width + 4)));
        Outline(go, color, width);
    }

    private static void Outline(GameObject go, Color color, float width)
    {
        var o = go.AddComponent<Outline>();
        o.effectColor = color;
        o.effectDistance = new Vector2(width, -width);
    }

    private static void Shadow(GameObject go, Color color, Vector2 offset)
    {
        var s = go.AddComponent<Shadow>();
        s.effectColor = color;
        s.effectDistance = offset;
    }

    /// <summary>The menu's rounded button face that sends a message to target when clicked.</summary>
    public static Button Btn(string name, Transform parent, Vector2 at, Vector2 size, Color face, GameObject? target, [MessageName] string message, object? argument = null)
    {
        var rt = Node(name, parent, at, size);
        Pic(rt, Panels.Rounded.Value, face, hits: true);
        Shadow(rt.gameObject, Palette.Ink.WithAlpha(0.55f), new Vector2(0, -10));
        var b = rt.gameObject.AddComponent<Button>();
        if (target != null) b.AddClick(target, message, argument);
        return b;
    }

    /// <summary>A menu button with a picture and a caption under it.</summary>
    public static Button IconBtn(string name, Transform parent, Vector2 at, Vector2 size, Color face, Sprite icon, string caption,
        GameObject? target, [MessageName] string message, object? argument = null)
    {
        var b = Btn(name, parent, at, size, face, target, message, argument);
        float iconSize = MathF.Min(size.x, size.y) * (caption.Length > 0 ? 0.55f : 0.7f);
        Pic("icon", b.transform, new Vector2(0, caption.Length > 0 ? size.y * 0.12f : 0), new Vector2(iconSize, iconSize), icon, Color.white);
        if (caption.Length > 0)
            Label("cap", b.transform, new Vector2(0, -size.y * 0.3f), new Vector2(size.x, 60), caption, 40, Color.white);
        return b;
    }

    /// <summary>A button drawn by its own picture (or a flat colour) that sends a message to target when clicked.</summary>
    public static Button PictureBtn(string name, Transform parent, Vector2 at, Vector2 size, Sprite? sprite, Color color, GameObject target, [MessageName] string message, object? argument = null)
    {
        var rt = Node(name, parent, at, size);
        Pic(rt, sprite, color, hits: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.AddClick(target, message, argument);
        return b;
    }

    /// <summary>The game screen's raised button: a shade under a rounded face with a shine and its caption "txt"; its press look comes from the host's tint.</summary>
    public static Button RaisedBtn(string name, Transform parent, Vector2 at, Vector2 size, Color face, string caption)
    {
        var rt = Node(name, parent, at, size);
        RoundBox("shd", rt, new Vector2(0, -10), size, new Color(0, 0, 0, 0.35f));
        RoundBox(rt, face, hits: true);
        RoundBox("shine", rt, new Vector2(0, size.y * 0.22f), new Vector2(size.x - 24, size.y * 0.3f), Color.white.WithAlpha(0.22f));
        Label("txt", rt, Vector2.zero, size, caption, (int)(size.y * 0.42f), Color.white, TextLook.Game);
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>A full-screen veil that also takes the pointer, so nothing behind the page is pressed.</summary>
    public static Image Veil(Transform page, Color color) => Pic(Full("veil", page), null, color, hits: true);

    public static AudioSource Sound(GameObject go, float volume = 0.8f)
    {
        var s = go.AddComponent<AudioSource>();
        s.volume = volume;
        s.playOnAwake = false;
        return s;
    }

    /// <summary>A bar of a given width: a dark track with a fill "in" that slides in from the left as it fills.</summary>
    public static Image Bar(string name, Transform parent, Vector2 at, float width, float height, Color fill)
    {
        Pic(name, parent, at, new Vector2(width + 12, height + 12), Panels.Bar.Value, Palette.Ink.WithAlpha(0.75f));
        var img = Pic(Node("in", parent, at, new Vector2(width, height)), Panels.Bar.Value, fill);
        img.filled = true;
        img.fillMethod = FillMethod.Horizontal;
        // filled from its right end while the bar slides right as it grows: the shown part starts at the track's left end
        img.fillOrigin = true;
        img.fillAmount = 0;
        return img;
    }
}
