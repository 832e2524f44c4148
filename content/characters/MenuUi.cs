/*
 * Puts together menu widgets in code: each builder gets a node from Rect, which hands placement to
 * MenuKit, then adds and sets up its components and returns the one a caller is likely to adjust.
 * Pictures and labels ignore the pointer; panels and buttons keep the default.
 */
using DashTown.Content.Menu;

namespace DashTown.Content.Characters;

/// <summary>Small builders for the UI of the shop and options: panels, labels, images and buttons.</summary>
internal static class MenuUi
{
    public static RectTransform Rect(string name, Transform parent, Vector2 at, Vector2 size) => MenuKit.Node(name, parent, at, size);

    public static Image Panel(string name, Transform parent, Vector2 at, Vector2 size, Color color)
    {
        var img = Rect(name, parent, at, size).gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    public static Image Picture(string name, Transform parent, Vector2 at, Vector2 size, Sprite? sprite)
    {
        var img = Rect(name, parent, at, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        // Decoration must not take clicks meant for a button beneath it.
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 at, Vector2 size, string text, int fontSize, Color color, bool outline = true)
    {
        var t = Rect(name, parent, at, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.raycastTarget = false;
        // Outlined by default, which keeps text readable on busy backgrounds; pass false for plain
        // text.
        if (outline)
        {
            var o = t.gameObject.AddComponent<Outline>();
            o.effectColor = new Color(0.1f, 0.05f, 0.2f, 0.9f);
            o.effectDistance = new Vector2(3, -3);
        }
        return t;
    }

    /// <summary>A button drawn by its sprite (or a flat colour) that sends message to target when clicked.</summary>
    public static Button Button(string name, Transform parent, Vector2 at, Vector2 size, Sprite? sprite, Color color, GameObject target, string message, object? argument = null)
    {
        var go = Rect(name, parent, at, size).gameObject;
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        // Tints the sprite, so pass white to show it unchanged. With a null sprite this colour is
        // the whole button.
        img.color = color;
        var b = go.AddComponent<Button>();
        // The message and argument are bound now, so a later change needs the returned button.
        b.AddClick(target, message, argument);
        return b;
    }
}
