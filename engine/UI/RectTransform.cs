using System.Numerics;
using Vector2 = DashTown.Engine.Math.Vector2;

namespace DashTown.Engine.UI;

/// <summary>
/// Transform of a UI element: anchors, pivot, anchored position and size on the canvas. The parent's
/// rectangle, the anchors and <see cref="sizeDelta"/> give the size; the pivot sits at the anchors'
/// reference point plus <see cref="anchoredPosition"/>; local scale and the z rotation apply around
/// the pivot. <see cref="UILayout"/> works out where each element ends up on screen.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>
    /// A block of fixed size that must stay whole on any window: the layout shrinks it around its pivot
    /// (keeping proportions) as far as it must to stay inside its parent with <see cref="fitMargin"/>
    /// to spare on each side, and grows it with the player's UI scale (<see cref="UILayout.uiScale"/>)
    /// as far as there is room.
    /// </summary>
    public bool fitInParent;
    /// <summary>Canvas units kept free between a fitted block and its parent's edges.</summary>
    public float fitMargin;
    /// <summary>
    /// Grows with the player's UI scale about its anchor: its anchored position and its size both,
    /// so widgets pinned to one corner grow together and keep their arrangement.
    /// </summary>
    public bool uiScaled;
    /// <summary>A scale a layout component gives the element, on top of its own (animated) scale.</summary>
    public float placedScale = 1f;
    /// <summary>
    /// Where the element sits instead on a canvas taller than it is wide (a portrait window), when
    /// set: both anchors and the anchored position. For holders that no animation moves.
    /// </summary>
    public TallPlace? tall;

    // results of the last layout pass
    internal Rect layoutRect;
    internal Matrix3x2 layoutToScreen = Matrix3x2.Identity;
    internal Rect layoutClip;
    internal bool layoutClipped;
    internal int layoutStamp = -1;
    internal float layoutFit = 1f;

    /// <summary>The rectangle in the element's own units, relative to its pivot (as of the last layout).</summary>
    public Rect rect => layoutRect;

    /// <summary>Element units to screen pixels (origin bottom left), as of the last layout.</summary>
    public Matrix3x2 localToScreen => layoutToScreen;

    /// <summary>True when the last layout pass reached this element (it was active under a canvas).</summary>
    public bool isLaidOut => layoutStamp == UILayout.stamp;

    /// <summary>The scale the last layout gave a fitted block (1 for any other element).</summary>
    public float fitScale => layoutFit;

    /// <summary>Sets both anchors to stretch over the whole parent with no margin.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.zero;
        anchorMax = Vector2.one;
        sizeDelta = Vector2.zero;
        anchoredPosition = Vector2.zero;
    }

    /// <summary>Size of the rectangle given the parent's size (what the layout uses).</summary>
    public Vector2 SizeIn(Vector2 parentSize) => new(
        (anchorMax.x - anchorMin.x) * parentSize.x + sizeDelta.x,
        (anchorMax.y - anchorMin.y) * parentSize.y + sizeDelta.y);

    /// <summary>The four corners on screen: bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = layoutRect;
        corners[0] = ToScreen(r.xMin, r.yMin);
        corners[1] = ToScreen(r.xMin, r.yMax);
        corners[2] = ToScreen(r.xMax, r.yMax);
        corners[3] = ToScreen(r.xMax, r.yMin);
    }

    /// <summary>Axis-aligned bounds of the element on screen, in pixels.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].x, c[1].x), MathF.Min(c[2].x, c[3].x));
        float x1 = MathF.Max(MathF.Max(c[0].x, c[1].x), MathF.Max(c[2].x, c[3].x));
        float y0 = MathF.Min(MathF.Min(c[0].y, c[1].y), MathF.Min(c[2].y, c[3].y));
        float y1 = MathF.Max(MathF.Max(c[0].y, c[1].y), MathF.Max(c[2].y, c[3].y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private Vector2 ToScreen(float x, float y)
    {
        var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(x, y), layoutToScreen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A screen point (pixels, origin bottom left) in the element's own units; false if it cannot be mapped.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(layoutToScreen, out var inv)) return false;
        var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(screenPoint.x, screenPoint.y), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside this element (and inside any clipping mask above it).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (layoutClipped && !layoutClip.Contains(screenPoint)) return false;
        if (!ScreenToLocal(screenPoint, out var l)) return false;
        var r = layoutRect;
        return l.x >= r.xMin && l.x <= r.xMax && l.y >= r.yMin && l.y <= r.yMax;
    }

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        var s = (RectTransform)source;
        anchorMin = s.anchorMin;
        anchorMax = s.anchorMax;
        pivot = s.pivot;
        anchoredPosition = s.anchoredPosition;
        sizeDelta = s.sizeDelta;
        fitInParent = s.fitInParent;
        fitMargin = s.fitMargin;
        uiScaled = s.uiScaled;
        placedScale = s.placedScale;
        tall = s.tall;
        layoutStamp = -1;
    }
}

/// <summary>
/// An element's anchor (both corners at one point) and anchored position on a tall canvas, on one
/// narrower than <paramref name="narrowerThan"/> units (times the UI scale for an element that grows
/// with it), and with <paramref name="whenGrown"/> whenever the UI scale makes it larger.
/// </summary>
public readonly record struct TallPlace(Vector2 anchor, Vector2 position, float narrowerThan = 0, bool whenGrown = false);
