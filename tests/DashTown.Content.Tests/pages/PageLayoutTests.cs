using System.Text;
using DashTown.Engine.Hosting;
using DashTown.Game.Characters;
using DashTown.Game.PlayUi;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Content.Tests.Pages;

/// <summary>
/// Every page laid out headless at small, large and portrait window sizes: no text a player must
/// read drawn under 11 pixels, no text or control past the window's edges, no two controls on top
/// of each other. Each page is opened once and the window is then resized through the sizes, as a
/// player dragging its edge would.
/// </summary>
public class PageLayoutTests
{
    public static readonly (int w, int h)[] Sizes =
        [(480, 640), (480, 800), (640, 480), (800, 1280), (1280, 720), (1920, 1080), (2560, 1440), (3440, 1440)];

    private const float SmallestText = 11f;
    // a glyph of the bold face is at most this wide for its size, on average over a word
    private const float GlyphWidth = 0.62f;

    public static TheoryData<string> Pages()
    {
        var d = new TheoryData<string>();
        foreach (var c in PageCases.All) d.Add(c.name);
        return d;
    }

    [Theory(Timeout = 120_000)]
    [MemberData(nameof(Pages))]
    public async Task EveryPageIsLegibleAndWholeAtEveryWindowSize(string page)
    {
        await Task.Yield();
        var faults = new StringBuilder();
        using var g = PageCases.Named(page).Open(1280, 720);
        foreach (var (w, h) in Sizes)
        {
            Screen.width = w;
            Screen.height = h;
            g.Step(2);
            UILayout.Layout(w, h);
            Check(w, h, faults);
        }
        Assert.True(faults.Length == 0, $"{page}:\n{faults}");
    }

    // the player's UI scale: every page still legible and whole, down to the smallest window
    [Theory(Timeout = 120_000)]
    [MemberData(nameof(Pages))]
    public async Task EveryPageStaysLegibleAndWholeAtTheLargerUiScales(string page)
    {
        await Task.Yield();
        var faults = new StringBuilder();
        using var g = PageCases.Named(page).Open(1280, 720);
        foreach (int percent in new[] { 125, 150 })
        {
            PlayerOptions.Write(StoredKeys.UiScale, percent, PlayerOptions.UiScale);
            foreach (var (w, h) in Sizes)
            {
                Screen.width = w;
                Screen.height = h;
                g.Step(2);
                UILayout.Layout(w, h);
                int before = faults.Length;
                Check(w, h, faults);
                if (faults.Length > before) faults.Insert(before, $"  at {percent} %:\n");
            }
        }
        Assert.True(faults.Length == 0, $"{page}:\n{faults}");
    }

    // what grows with the UI scale where the window has room for it (height on screen at 150 % against 100 %)
    [Theory(Timeout = 120_000)]
    [InlineData("hud-timer", "Cnvs2D/ongame/pbtn", 1920, 1080, 1.5f)]
    [InlineData("hud-timer", "Cnvs2D/ongame/gd", 480, 800, 1.5f)]
    [InlineData("hud-goal", "Cnvs2D/ongame/item", 1920, 1080, 1.5f)]
    [InlineData("pause", "Cnvs2D/pause/pnl/btns/resume", 1920, 1080, 1.5f)]
    [InlineData("pause", "Cnvs2D/pause/pnl/btns/resume", 480, 800, 1.25f)]
    [InlineData("continue", "Cnvs2D/continue/objs", 1920, 1080, 1.2f)]
    [InlineData("win", "Cnvs2D/wnsd/pnl/txt", 1920, 1080, 1.5f)]
    [InlineData("menu-quit", "Canvas/quit/box/stay", 1920, 1080, 1.5f)]
    [InlineData("results-failed", "Cnvs2D/finally/gdc", 1920, 1080, 1.1f)]
    public async Task TheUiScaleTakesEffectAtOnceWhereThereIsRoom(string page, string path, int w, int h, float least)
    {
        await Task.Yield();
        using var g = PageCases.Named(page).Open(w, h);
        var rt = (RectTransform)g.Find(path)!.transform;
        float Height()
        {
            g.Step(2);
            UILayout.Layout(w, h);
            return rt.GetScreenRect().height;
        }
        float at100 = Height();
        PlayerOptions.Write(StoredKeys.UiScale, 150, PlayerOptions.UiScale);
        float at150 = Height();
        Assert.True(at150 >= at100 * least - 0.5f, $"{path}: {at100:0.0} px at 100 %, {at150:0.0} px at 150 %");
        Assert.True(at150 <= at100 * 1.5f + 0.5f, $"{path}: grew past the UI scale ({at100:0.0} to {at150:0.0} px)");
        PlayerOptions.Write(StoredKeys.UiScale, 100, PlayerOptions.UiScale);
        Assert.Equal(at100, Height(), 0.5f);
    }

    // every way a run ends: the same order of counters, all inside the panel, the runner clear of it and on screen
    [Theory(Timeout = 120_000)]
    [InlineData("results-free", "gold gems")]
    [InlineData("results-free-nogems", "gold")]
    [InlineData("results-failed", "gold gems")]
    [InlineData("results-won", "trophies gold gems")]
    [InlineData("results-won-trophies", "trophies gold")]
    public async Task ResultsShowTheirCountersInOneOrderInsideThePanelWithTheRunnerClearOfIt(string page, string order)
    {
        await Task.Yield();
        var faults = new StringBuilder();
        using var g = PageCases.Named(page).Open(1280, 720);
        var fin = g.Find("Cnvs2D/finally")!;
        var panel = (RectTransform)fin.transform.Find("pnl")!;
        var counters = new[] { ("trophies", "trc"), ("gold", "gdc"), ("gems", "gmc") };
        foreach (var (w, h) in Sizes)
        {
            Screen.width = w;
            Screen.height = h;
            g.Step(2);
            UILayout.Layout(w, h);
            var p = panel.GetScreenRect();
            var shown = new List<(string kind, Rect r)>();
            foreach (var (kind, name) in counters)
                if (fin.transform.Find(name) is RectTransform c && c.gameObject.activeInHierarchy) shown.Add((kind, c.GetScreenRect()));
            shown.Sort((a, b) => a.r.x.CompareTo(b.r.x));
            var seen = string.Join(" ", shown.Select(c => c.kind));
            if (seen != order) faults.AppendLine($"  {w}x{h}: counters left to right are '{seen}'");
            foreach (var name in new[] { "trc", "gdc", "gmc", "ups/coin", "ups/gem", "btns/next", "btns/back", "dist", "newbest" })
                if (fin.transform.Find(name) is RectTransform e && e.gameObject.activeInHierarchy && !Within(e.GetScreenRect(), p))
                    faults.AppendLine($"  {w}x{h}: '{name}' pokes out of the panel ({Show(e.GetScreenRect())} against {Show(p)})");
            var runner = Runner(g, w, h);
            if (!Inside(runner, w, h)) faults.AppendLine($"  {w}x{h}: the runner is off the window ({Show(runner)})");
            if (Intersect(runner, p).width > 0 && Intersect(runner, p).height > 0) faults.AppendLine($"  {w}x{h}: the runner stands behind the panel ({Show(runner)} against {Show(p)})");
        }
        Assert.True(faults.Length == 0, $"{page}:\n{faults}");
    }

    private static bool Within(Rect r, Rect outer) =>
        r.xMin >= outer.xMin - 1 && r.yMin >= outer.yMin - 1 && r.xMax <= outer.xMax + 1 && r.yMax <= outer.yMax + 1;

    /// <summary>The runner on its podium as the game camera sees it: screen bounds of its feet, head and the podium's rim.</summary>
    private static Rect Runner(HeadlessGame g, int w, int h)
    {
        // the end scene rides on the camera that shows it
        var end = g.FindComponent<FinallyChar>()!.transform;
        var stage = end.parent!;
        Camera? cam = null;
        for (var t = end.parent; t != null && cam == null; t = t.parent) cam = t.gameObject.GetComponent<Camera>();
        Assert.NotNull(cam);
        Span<Vector3> points =
        [
            end.TransformPoint(new Vector3(0, TrackGeometry.CharacterHeight, 0)), end.position,
            stage.TransformPoint(new Vector3(-1.9f, -0.6f, 0)), stage.TransformPoint(new Vector3(1.9f, -0.6f, 0)),
        ];
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), aspect = w / (float)h;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var world in points)
        {
            var c = cam.transform.InverseTransformPoint(world);
            float sx = (c.x / (c.z * tan * aspect) + 1) / 2 * w, sy = (c.y / (c.z * tan) + 1) / 2 * h;
            x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx); y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>What the player sees of the laid-out canvases, as the host draws them.</summary>
    internal static void Check(int w, int h, StringBuilder faults)
    {
        var buttons = new List<(Button b, Rect r)>();
        var texts = new List<(Text t, Rect ink)>();
        var order = UILayout.drawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var rt = order[i];
            var go = rt.gameObject;
            if (!rt || !go.activeInHierarchy || !rt.isLaidOut) continue;
            bool clipped = HostSurface.TryGetClip(rt, out var clip);
            var screen = rt.GetScreenRect();
            // scrolled out of its view, or on a page sliding away: not seen
            if (clipped && !Overlaps(screen, clip)) continue;
            if (!Overlaps(screen, new Rect(0, 0, w, h)) && Leaving(rt, w, h)) continue;
            var img = go.GetComponent<Image>();
            if (img != null && img.enabled && img.color.a > 0.2f && Visible(rt))
            {
                // a veil over the window that takes the pointer: what was drawn before it is behind another page
                if (screen.width * screen.height >= 0.95f * w * h) { if (img.raycastTarget) texts.Clear(); }
                else if (img.color.a >= 0.6f && !InFlight(rt)) Covers(rt, screen, texts, w, h, faults);
            }
            var text = go.GetComponent<Text>();
            if (text != null && text.enabled && text.color.a > 0.05f && text.chars.Trim().Length > 0 && Visible(rt))
            {
                // at rest: a pop or a pulse playing now says nothing of the size it is read at
                float px = text.fontSize * ScaleY(rt) / Animated(rt);
                if (px < SmallestText - 0.01f) faults.AppendLine($"  {w}x{h}: '{Path(rt)}' \"{Short(text)}\" drawn {px:0.0} px high");
                var ink = Ink(text, rt, screen);
                if (!clipped && !Inside(ink, w, h)) faults.AppendLine($"  {w}x{h}: '{Path(rt)}' \"{Short(text)}\" runs off the window ({Show(ink)})");
                foreach (var (other, at) in texts)
                    if (!Nested(other.transform, rt) && Share(ink, at) > 0.25f)
                        faults.AppendLine($"  {w}x{h}: '{Path(rt)}' \"{Short(text)}\" sits on '{Path(other.transform)}' \"{Short(other)}\"");
                texts.Add((text, clipped ? Intersect(ink, clip) : ink));
            }
            var b = go.GetComponent<Button>();
            if (b != null && b.enabled && b.interactable && Visible(rt) && Reachable(b, clipped ? Intersect(screen, clip) : screen))
            {
                if (!clipped && !Inside(screen, w, h)) faults.AppendLine($"  {w}x{h}: button '{Path(rt)}' runs off the window ({Show(screen)})");
                buttons.Add((b, clipped ? Intersect(screen, clip) : screen));
            }
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, ra) = buttons[i];
                var (b, rb) = buttons[j];
                if (Nested(a.transform, b.transform)) continue;
                var o = Intersect(ra, rb);
                if (o.width > 2 && o.height > 2)
                    faults.AppendLine($"  {w}x{h}: buttons '{Path(a.transform)}' and '{Path(b.transform)}' overlap ({Show(o)})");
            }
    }

    /// <summary>Where the letters of a text fall on screen (its box across when it wraps, an estimate of its width when not).</summary>
    private static Rect Ink(Text t, RectTransform rt, Rect box)
    {
        float s = ScaleY(rt);
        var chars = t.chars;
        int longest = 0, run = 0, lines = 1;
        for (int i = 0; i < chars.Length; i++)
        {
            if (chars[i] == '\n') { lines++; run = 0; continue; }
            run++;
            longest = Math.Max(longest, run);
        }
        float width = MathF.Min(longest * t.fontSize * GlyphWidth * s, chars.Contains(' ') ? box.width : float.MaxValue);
        float height = MathF.Min(box.height, lines * t.fontSize * 1.15f * s);
        float x = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.x,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.xMax - width,
            _ => box.x + (box.width - width) / 2,
        };
        return new Rect(x, box.y + (box.height - height) / 2, width, height);
    }

    private static float Animated(RectTransform rt)
    {
        float k = 1;
        for (Transform? t = rt; t != null; t = t.parent) k *= MathF.Abs(t.localScale.y);
        return MathF.Max(k, 0.02f);
    }

    private static float ScaleY(RectTransform rt)
    {
        var m = rt.localToScreen;
        return MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
    }

    // a page fading or popping in is not yet read; one drawn at all is
    private static bool Visible(RectTransform rt)
    {
        for (Transform? t = rt; t != null; t = t.parent)
        {
            var s = t.localScale;
            if (MathF.Abs(s.x) < 0.02f || MathF.Abs(s.y) < 0.02f) return false;
        }
        var img = rt.gameObject.GetComponent<Image>();
        return img == null || img.color.a > 0.05f || rt.gameObject.GetComponent<Text>() != null;
    }

    // the earnings' icons pop up and fly over the page to their balance
    private static bool InFlight(RectTransform rt)
    {
        for (Transform? t = rt; t != null; t = t.parent)
            if (t.gameObject.GetComponent<SetClusterPos>() != null) return true;
        return false;
    }

    /// <summary>An opaque picture drawn over a text that is neither its holder nor held by it hides that text.</summary>
    private static void Covers(RectTransform rt, Rect r, List<(Text t, Rect ink)> texts, int w, int h, StringBuilder faults)
    {
        foreach (var (t, ink) in texts)
            if (!Nested(t.transform, rt) && Share(ink, r) > 0.1f)
                faults.AppendLine($"  {w}x{h}: '{Path(rt)}' covers '{Path(t.transform)}' \"{Short(t)}\"");
    }

    /// <summary>How much of a (as a share of its area) b covers.</summary>
    private static float Share(Rect a, Rect b)
    {
        var o = Intersect(a, b);
        float area = a.width * a.height;
        return area > 1 ? o.width * o.height / area : 0;
    }

    /// <summary>Whether the page holding the element (the canvas's child covering the window) is out of its place: sliding in or away.</summary>
    private static bool Leaving(RectTransform rt, int w, int h)
    {
        Transform t = rt;
        while (t.parent != null && t.parent.gameObject.GetComponent<Canvas>() == null) t = t.parent;
        if (t is not RectTransform page || page.anchorMin != Vector2.zero || page.anchorMax != Vector2.one) return false;
        var r = page.GetScreenRect();
        return MathF.Abs(r.xMin) > 2 || MathF.Abs(r.yMin) > 2 || MathF.Abs(r.xMax - w) > 2 || MathF.Abs(r.yMax - h) > 2;
    }

    // a button under another page's veil is not one the player can press
    private static bool Reachable(Button b, Rect r)
    {
        var hit = UILayout.Raycast(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == b.transform) return true;
        return false;
    }

    private static bool Nested(Transform a, Transform b)
    {
        for (var t = a.parent; t != null; t = t.parent) if (t == b) return true;
        for (var t = b.parent; t != null; t = t.parent) if (t == a) return true;
        return false;
    }

    private static bool Inside(Rect r, int w, int h) => r.xMin >= -2 && r.yMin >= -2 && r.xMax <= w + 2 && r.yMax <= h + 2;

    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static string Short(Text t)
    {
        var s = t.text.Replace('\n', ' ');
        return s.Length > 30 ? s[..30] + "…" : s;
    }

    private static string Show(Rect r) => $"x {r.xMin:0}..{r.xMax:0}, y {r.yMin:0}..{r.yMax:0}";

    internal static string Path(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null; p = p.parent) parts.Add(p.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
