namespace DashTown.Engine.UI;

/// <summary>
/// Sizes a full-screen page to the room the screen gives it. The page is laid out for a panel of
/// <see cref="size"/>; on a screen whose canvas has more room one way (a tall window has much more
/// height than the 1080 of the reference), the whole page is scaled up until the panel fills the
/// canvas less a <see cref="margin"/> on each side, up to <see cref="maxScale"/>, and scaled down
/// when it would not fit. The page's own box still covers the canvas exactly (its veil), whatever
/// the scale. Stretch the page over its parent; the fit follows the parent's last layout.
/// </summary>
public sealed class PageFit : Behaviour
{
    /// <summary>The panel the page is laid out for, in canvas units at scale 1.</summary>
    public Vector2 size = new(1440, 980);
    /// <summary>Room kept free around the panel, as a share of the canvas on each side.</summary>
    public float margin = 0.02f;
    public float maxScale = 1.5f;

    /// <summary>The scale now applied.</summary>
    public float scale { get; private set; } = 1f;

    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();

    /// <summary>The scale at which a panel of <paramref name="panel"/> fits a canvas of <paramref name="canvas"/>.</summary>
    public static float ScaleFor(Vector2 canvas, Vector2 panel, float margin, float maxScale)
    {
        if (panel.x <= 0 || panel.y <= 0) return 1f;
        float room = 1f - 2f * margin;
        float s = MathF.Min(canvas.x * room / panel.x, canvas.y * room / panel.y);
        s = MathF.Min(s, maxScale);
        return s > 0.01f && float.IsFinite(s) ? s : 1f;
    }

    private void Fit()
    {
        if (transform is not RectTransform rt || rt.parent is not RectTransform parent || parent.layoutStamp < 0) return;
        var view = parent.layoutRect;
        if (view.width <= 0 || view.height <= 0) return;
        float s = ScaleFor(new Vector2(view.width, view.height), size, margin, maxScale);
        // the box shrinks by as much as it is scaled, so it still covers the parent
        var delta = new Vector2(view.width / s - view.width, view.height / s - view.height);
        if (s == scale && rt.sizeDelta == delta && rt.localScale.x == s) return;
        scale = s;
        rt.localScale = new Vector3(s, s, 1f);
        rt.sizeDelta = delta;
    }
}
