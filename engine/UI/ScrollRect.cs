namespace DashTown.Engine.UI;

/// <summary>
/// A view that the pointer drags its <see cref="content"/> around in. The viewport is the content's
/// parent; the content is kept from leaving it (clamped) and glides on after a flick.
/// <see cref="normalizedPosition"/> is 0..1 along each scrolling axis (x 0 = left end shown, y 0 =
/// bottom end shown); writing it moves the content there on the next frame.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical;
    /// <summary>0..1 along each scrolling axis.</summary>
    public Vector2 normalizedPosition;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Glide speed in the viewport's units per second.</summary>
    public Vector2 velocity;

    internal bool dragging;
    private Vector2 _published = new(float.NaN, float.NaN);

    /// <summary>Moves the content by a pointer movement given in the viewport's units.</summary>
    public void DragBy(Vector2 delta, float dt)
    {
        if (content == null) return;
        if (!horizontal) delta.x = 0;
        if (!vertical) delta.y = 0;
        content.anchoredPosition += delta;
        if (dt > 0)
        {
            var v = delta / dt;
            velocity = Vector2.Lerp(velocity, v, Mathf.Clamp01(dt * 10f));
        }
        Clamp();
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        if (normalizedPosition != _published && !float.IsNaN(_published.x))
        {
            SetNormalized(normalizedPosition);
            velocity = Vector2.zero;
        }
        else if (!dragging && inertia && velocity.sqrMagnitude > 1f)
        {
            float dt = Time.unscaledDeltaTime;
            var d = velocity * dt;
            if (!horizontal) d.x = 0;
            if (!vertical) d.y = 0;
            content.anchoredPosition += d;
            velocity *= MathF.Pow(Mathf.Clamp01(decelerationRate), dt);
            if (Clamp()) velocity = Vector2.zero;
        }
        else if (!dragging) velocity = Vector2.zero;
        Publish();
    }

    /// <summary>
    /// The viewport's and the content's rectangles in the viewport's own units; false until the
    /// viewport has been laid out once.
    /// </summary>
    public bool GetRects(out Rect view, out Rect contentRect)
    {
        view = contentRect = default;
        if (content == null || content.parent is not RectTransform vp || vp.layoutStamp < 0) return false;
        view = vp.layoutRect;
        var ps = new Vector2(view.width, view.height);
        var size = content.SizeIn(ps);
        float ax0 = view.x + ps.x * content.anchorMin.x, ay0 = view.y + ps.y * content.anchorMin.y;
        float ax1 = view.x + ps.x * content.anchorMax.x, ay1 = view.y + ps.y * content.anchorMax.y;
        float px = ax0 + (ax1 - ax0) * content.pivot.x + content.anchoredPosition.x;
        float py = ay0 + (ay1 - ay0) * content.pivot.y + content.anchoredPosition.y;
        var s = content.localScale;
        float w = size.x * s.x, h = size.y * s.y;
        contentRect = new Rect(px - w * content.pivot.x, py - h * content.pivot.y, w, h);
        return true;
    }

    /// <summary>
    /// Scrolls so that an element inside the content shows whole in the view, with a margin (a tenth
    /// of the view) when it had to move; the content stays clamped. Uses the last layout's screen rects.
    /// </summary>
    public void BringIntoView(RectTransform item)
    {
        if (content == null || content.parent is not RectTransform vp || !vp.isLaidOut || !item.isLaidOut || !content.isLaidOut) return;
        var v = vp.GetScreenRect();
        var r = item.GetScreenRect();
        var c = content.GetScreenRect();
        var cr = content.rect;
        // screen pixels per unit of the content's parent (the viewport), along each axis
        float kx = cr.width > 0 ? c.width / (cr.width * MathF.Abs(content.localScale.x)) : 0;
        float ky = cr.height > 0 ? c.height / (cr.height * MathF.Abs(content.localScale.y)) : 0;
        float dx = 0, dy = 0;
        if (horizontal && kx > 0) dx = Into(r.xMin, r.xMax, v.xMin, v.xMax) / kx;
        if (vertical && ky > 0) dy = Into(r.yMin, r.yMax, v.yMin, v.yMax) / ky;
        if (dx == 0 && dy == 0) return;
        velocity = Vector2.zero;
        content.anchoredPosition += new Vector2(dx, dy);
        Clamp();
    }

    /// <summary>How far to move a span [a, b] so it lies in [lo, hi] with a margin; 0 when it already does.</summary>
    private static float Into(float a, float b, float lo, float hi)
    {
        float margin = MathF.Min((hi - lo) * 0.1f, MathF.Max(0, ((hi - lo) - (b - a)) * 0.5f));
        if (a < lo) return lo + margin - a;
        if (b > hi) return hi - margin - b;
        return 0;
    }

    /// <summary>Keeps the content covering the view (or pinned to the start when smaller); true if it had to move.</summary>
    private bool Clamp()
    {
        if (!GetRects(out var view, out var c)) return false;
        float dx = 0, dy = 0;
        if (horizontal)
        {
            if (c.width <= view.width) dx = view.xMin - c.xMin;
            else if (c.xMin > view.xMin) dx = view.xMin - c.xMin;
            else if (c.xMax < view.xMax) dx = view.xMax - c.xMax;
        }
        if (vertical)
        {
            if (c.height <= view.height) dy = view.yMax - c.yMax;
            else if (c.yMax < view.yMax) dy = view.yMax - c.yMax;
            else if (c.yMin > view.yMin) dy = view.yMin - c.yMin;
        }
        if (dx == 0 && dy == 0) return false;
        content!.anchoredPosition += new Vector2(dx, dy);
        return true;
    }

    private void SetNormalized(Vector2 n)
    {
        if (!GetRects(out var view, out var c)) return;
        n = new Vector2(Mathf.Clamp01(n.x), Mathf.Clamp01(n.y));
        float dx = 0, dy = 0;
        if (horizontal && c.width > view.width) dx = (view.xMin - n.x * (c.width - view.width)) - c.xMin;
        if (vertical && c.height > view.height) dy = (view.yMin - n.y * (c.height - view.height)) - c.yMin;
        content!.anchoredPosition += new Vector2(dx, dy);
        Clamp();
    }

    private void Publish()
    {
        if (!GetRects(out var view, out var c)) return;
        float nx = c.width > view.width ? Mathf.Clamp01((view.xMin - c.xMin) / (c.width - view.width)) : 0;
        float ny = c.height > view.height ? Mathf.Clamp01((view.yMin - c.yMin) / (c.height - view.height)) : 1;
        normalizedPosition = new Vector2(horizontal ? nx : normalizedPosition.x, vertical ? ny : normalizedPosition.y);
        _published = normalizedPosition;
    }
}
