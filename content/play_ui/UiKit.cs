/*
 * Builds the game screen's UI objects in code. Box makes a rect of fixed size and Full one
 * stretched over its parent; Picture and Label then add the graphic to such an object, and Button
 * and Veil are put together from these. Graphics ignore the pointer unless asked otherwise, which
 * here only a button's face and a veil do. No state is kept between calls.
 */
namespace DashTown.Content.PlayUi;

/// <summary>Small builders for the game screen's UI: boxes, pictures, labels and buttons on the 1920×1080 reference.</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.Hex(0x1d2a5c);
    public static readonly Color Gold = Color.Hex(0xffd23f);
    public static readonly Color Sky = Color.Hex(0x35c4ff);

    public static GameObject Box(string name, Transform parent, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchorMin = rt.anchorMax = a;
        // The pivot follows the anchor, so the offset runs between matching points: with anchor
        // (0, 1), an offset of (20, -20) sets the box's top left corner 20 in and 20 down from the
        // parent's.
        rt.pivot = a;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return go;
    }

    public static GameObject Full(string name, Transform parent)
    {
        var go = GameObject.CreateUI(name, parent);
        ((RectTransform)go.transform).Stretch();
        return go;
    }

    /// <summary>
    /// Size the rect before passing the panel sprite, because the corner radius comes from
    /// sizeDelta: a height of 100 gives 30, and from 120 up it stays at 36.
    /// </summary>
    public static Image Picture(GameObject go, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        // a rounded panel is drawn for its own size, so its corners do not stretch
        if (sprite == PlaySprites.Panel) sprite = PlaySprites.Box(((RectTransform)go.transform).sizeDelta, Math.Min(36f, ((RectTransform)go.transform).sizeDelta.y * 0.3f));
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = raycast;
        // Tested after the swap above, so a fitted panel fills its rect while other sprites keep
        // their proportions.
        img.preserveAspect = sprite != null && !PlaySprites.IsBox(sprite);
        return img;
    }

    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 at, Vector2 size, Color? color = null, Vector2? anchor = null) =>
        Picture(Box(name, parent, at, size, anchor), sprite, color ?? Color.white);

    public static Text Label(string name, Transform parent, string text, int size, Vector2 at, Vector2 box, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null, bool outline = true)
    {
        var go = Box(name, parent, at, box, anchor);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Color.white;
        t.alignment = align;
        t.raycastTarget = false;
        // Turning the outline off drops the shadow as well.
        if (outline)
        {
            var o = go.AddComponent<Outline>();
            o.effectColor = Ink.WithAlpha(0.9f);
            o.effectDistance = new Vector2(3, -3);
            var s = go.AddComponent<Shadow>();
            s.effectColor = new Color(0, 0, 0, 0.45f);
            s.effectDistance = new Vector2(0, -7);
        }
        return t;
    }

    /// <summary>A rounded button with a label "txt"; its press look comes from the host's tint.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 at, Vector2 size, Color face)
    {
        var go = Box(name, parent, at, size);
        var shade = Picture("shd", go.transform, PlaySprites.Panel, new Vector2(0, -10), size, new Color(0, 0, 0, 0.35f));
        shade.raycastTarget = false;
        // The face sits on the same object as the Button component, so a press on it reaches the
        // button.
        Picture(go, PlaySprites.Panel, face, raycast: true);
        // At height 100 the shine is 30 tall and spans 7 to 37 above the middle, inside the top
        // edge at 50.
        Picture("shine", go.transform, PlaySprites.Panel, new Vector2(0, size.y * 0.22f), new Vector2(size.x - 24, size.y * 0.3f), Color.white.WithAlpha(0.22f));
        Label("txt", go.transform, label, (int)(size.y * 0.42f), Vector2.zero, size);
        return go.AddComponent<Button>();
    }

    /// <summary>A full-screen veil that also takes the pointer, so nothing behind the page is pressed.</summary>
    public static Image Veil(Transform page, Color color)
    {
        var v = Full("veil", page);
        return Picture(v, null, color, raycast: true);
    }
}
