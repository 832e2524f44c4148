using System.Numerics;
using Vector2 = DashTown.Engine.Math.Vector2;

namespace DashTown.Engine.UI;

/// <summary>
/// Lays out every screen-space canvas of the running scene. A canvas is authored on a
/// 1920×1080 reference and scaled uniformly so that the window's shorter side is 1080 units: a
/// wide window is exactly the reference, a squarer or portrait one gets a narrower canvas (down to
/// 1080 units) rather than smaller letters, and anchored elements follow the screen's edges. Blocks
/// too wide for a narrow canvas shrink to fit (<see cref="RectTransform.fitInParent"/>).
/// The result is kept on each <see cref="RectTransform"/> and in <see cref="drawOrder"/>, the order
/// the host draws in (canvases by sorting order, then depth first); hit tests walk it backwards.
/// </summary>
public static class UILayout
{
    internal static int stamp;
    private static readonly List<RectTransform> Order = new(256);
    private static readonly List<Canvas> Canvases = new(8);
    private static int _screenW = 1, _screenH = 1;
    // the canvas being laid out is taller than wide: elements with a tall place take it
    private static bool _tall;
    private static float _canvasWidth;

    /// <summary>Elements in the order they are drawn, as of the last layout.</summary>
    public static IReadOnlyList<RectTransform> drawOrder => Order;

    /// <summary>Screen pixels per reference unit in the last layout.</summary>
    public static float scaleFactor { get; private set; } = 1f;

    /// <summary>The player's UI scale (1 to 1.5): fitted blocks grow by it as far as they still fit.</summary>
    public static float uiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? System.Math.Clamp(value, 1f, 2f) : 1f;
    }

    private static float _uiScale = 1f;
    // a fitted block never shrinks to nothing, whatever its parent
    private const float SmallestFit = 0.05f;

    /// <summary>A new program start: nothing laid out, a 1×1 screen. The stamp only rises.</summary>
    internal static void ResetStatics()
    {
        Order.Clear();
        Canvases.Clear();
        _screenW = _screenH = 1;
        scaleFactor = 1f;
        _uiScale = 1f;
        _tall = false;
        _canvasWidth = 0;
    }

    public static float ScaleFor(int screenWidth, int screenHeight)
    {
        float s = MathF.Min(screenWidth, screenHeight) / Canvas.ReferenceHeight;
        return s > 1e-6f ? s : 1e-6f;
    }

    /// <summary>Lays out the running scene's canvases (the enabled ones the world keeps, not found by a walk over every object).</summary>
    public static void Layout(int screenWidth, int screenHeight)
    {
        Begin(screenWidth, screenHeight);
        var all = World.Current.canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var go = c.gameObject;
            if (c.enabled && !go.destroyed && go.activeInHierarchyFlag && !UnderCanvas(go)) Canvases.Add(c);
        }
        // in the order of the hierarchy, as a walk from the roots finds them
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && HierarchyBefore(c.transform, Canvases[j].transform)) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
        SortAndLay();
    }

    // a canvas below an enabled canvas is laid out as part of it
    private static bool UnderCanvas(GameObject go)
    {
        for (var p = go.transform.parent; p != null; p = p.parent)
        {
            var comps = p.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas { enabled: true, destroyed: false }) return true;
        }
        return false;
    }

    /// <summary>True when a comes before b in a depth-first walk of the scene from its roots.</summary>
    private static bool HierarchyBefore(Transform a, Transform b)
    {
        Span<int> pa = stackalloc int[64], pb = stackalloc int[64];
        int na = PathOf(a, pa), nb = PathOf(b, pb);
        for (int i = 0; i < System.Math.Min(na, nb); i++)
            if (pa[i] != pb[i]) return pa[i] < pb[i];
        return na < nb;
    }

    // sibling indices from the root down (the root's own index among the scene roots first)
    private static int PathOf(Transform t, Span<int> path)
    {
        int depth = 0;
        for (var p = t; p != null; p = p.parent) depth++;
        depth = System.Math.Min(depth, path.Length);
        int i = depth - 1;
        for (var p = t; p != null && i >= 0; p = p.parent, i--) path[i] = p.GetSiblingIndex();
        return depth;
    }

    /// <summary>Lays out the canvases found below the given roots.</summary>
    public static void Layout(IReadOnlyList<GameObject> roots, int screenWidth, int screenHeight)
    {
        Begin(screenWidth, screenHeight);
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i]);
        SortAndLay();
    }

    private static void Begin(int screenWidth, int screenHeight)
    {
        stamp++;
        Order.Clear();
        Canvases.Clear();
        _screenW = System.Math.Max(1, screenWidth);
        _screenH = System.Math.Max(1, screenHeight);
        scaleFactor = ScaleFor(_screenW, _screenH);
    }

    private static void SortAndLay()
    {
        // stable insertion sort by sorting order: later canvases of equal order draw on top
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && Canvases[j].sortingOrder > c.sortingOrder) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
        for (int i = 0; i < Canvases.Count; i++) LayoutCanvas(Canvases[i]);
    }

    private static void FindCanvases(GameObject go)
    {
        if (!go.activeInHierarchyFlag || go.destroyed) return;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.enabled)
        {
            Canvases.Add(canvas);
            return;
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) FindCanvases(ch[i].gameObject);
    }

    private static void LayoutCanvas(Canvas canvas)
    {
        float s = scaleFactor;
        float cw = _screenW / s, ch = _screenH / s;
        var t = canvas.transform;
        var pivot = t is RectTransform rt0 ? rt0.pivot : new Vector2(0.5f, 0.5f);
        var rect = new Rect(-cw * pivot.x, -ch * pivot.y, cw, ch);
        _tall = ch > cw;
        _canvasWidth = cw;
        var m = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(_screenW * pivot.x, _screenH * pivot.y);
        if (t is RectTransform rt) Store(rt, rect, m, false, default);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Node(children[i], m, rect, false, default);
    }

    private static void Node(Transform t, Matrix3x2 parentM, Rect parentRect, bool clipped, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchyFlag || go.destroyed) return;
        Matrix3x2 m = parentM;
        Rect r = parentRect;
        if (t is RectTransform rt)
        {
            var ps = new Vector2(parentRect.width, parentRect.height);
            float grow = rt.uiScaled ? _uiScale : 1f;
            var (amin, amax, at) = rt.tall is { } tp && (_tall || _canvasWidth < tp.narrowerThan * grow || (tp.whenGrown && grow > 1f))
                ? (tp.anchor, tp.anchor, tp.position) : (rt.anchorMin, rt.anchorMax, rt.anchoredPosition);
            var size = new Vector2((amax.x - amin.x) * ps.x + rt.sizeDelta.x, (amax.y - amin.y) * ps.y + rt.sizeDelta.y);
            float aminX = parentRect.x + ps.x * amin.x, aminY = parentRect.y + ps.y * amin.y;
            float amaxX = parentRect.x + ps.x * amax.x, amaxY = parentRect.y + ps.y * amax.y;
            float px = aminX + (amaxX - aminX) * rt.pivot.x + at.x * grow;
            float py = aminY + (amaxY - aminY) * rt.pivot.y + at.y * grow;
            r = new Rect(-size.x * rt.pivot.x, -size.y * rt.pivot.y, size.x, size.y);
            rt.layoutFit = (rt.fitInParent ? Fit(rt, size, px, py, parentRect) : grow) * rt.placedScale;
            m = LocalMatrix(rt, px, py, rt.layoutFit) * parentM;
            Store(rt, r, m, clipped, clip);
            var mask = go.GetComponent<RectMask2D>();
            if (mask != null && mask.enabled)
            {
                var sr = rt.GetScreenRect();
                clip = clipped ? Intersect(clip, sr) : sr;
                clipped = true;
            }
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Node(children[i], m, r, clipped, clip);
    }

    /// <summary>The largest scale, up to the UI scale, at which the block around its pivot stays inside the parent's rect less the margin.</summary>
    private static float Fit(RectTransform rt, Vector2 size, float px, float py, Rect parent)
    {
        float k = _uiScale, m = rt.fitMargin;
        k = Side(k, px - (parent.xMin + m), size.x * rt.pivot.x);
        k = Side(k, parent.xMax - m - px, size.x * (1 - rt.pivot.x));
        k = Side(k, py - (parent.yMin + m), size.y * rt.pivot.y);
        k = Side(k, parent.yMax - m - py, size.y * (1 - rt.pivot.y));
        return MathF.Max(k, SmallestFit);
    }

    private static float Side(float k, float room, float extent) => extent > 1e-4f ? MathF.Min(k, room / extent) : k;

    private static Matrix3x2 LocalMatrix(RectTransform rt, float px, float py, float fit)
    {
        var s = rt.localScale * fit;
        var q = rt.localRotation;
        Matrix3x2 lin;
        if (q.x == 0 && q.y == 0 && q.z == 0)
        {
            lin = new Matrix3x2(s.x, 0, 0, s.y, px, py);
            return lin;
        }
        // the rotation seen straight on: z turns it, x and y fold it (card flips)
        var r3 = Matrix4x4.CreateFromQuaternion(q.ToNumerics());
        lin = new Matrix3x2(r3.M11 * s.x, r3.M12 * s.x, r3.M21 * s.y, r3.M22 * s.y, px, py);
        return lin;
    }

    private static void Store(RectTransform rt, Rect r, Matrix3x2 m, bool clipped, Rect clip)
    {
        rt.layoutRect = r;
        rt.layoutToScreen = m;
        rt.layoutClipped = clipped;
        rt.layoutClip = clip;
        rt.layoutStamp = stamp;
        Order.Add(rt);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// The topmost element under a screen point that takes pointer events: one with an active
    /// graphic marked as a raycast target, or a button without a graphic. Null when none.
    /// </summary>
    public static GameObject? Raycast(Vector2 screenPoint)
    {
        for (int i = Order.Count - 1; i >= 0; i--)
        {
            var rt = Order[i];
            if (rt.destroyed || rt.layoutStamp != stamp) continue;
            var go = rt.gameObject;
            if (!go.activeInHierarchyFlag || go.pendingDestroy) continue;
            if (!TakesPointer(go)) continue;
            if (rt.ContainsScreenPoint(screenPoint)) return go;
        }
        return null;
    }

    private static bool TakesPointer(GameObject go)
    {
        bool hasGraphic = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && !g.destroyed)
            {
                hasGraphic = true;
                if (g.enabled && g.raycastTarget) return true;
            }
        }
        if (hasGraphic) return false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button b && b.enabled && !b.destroyed) return true;
        return false;
    }
}
