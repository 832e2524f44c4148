using DashTown.Content.Audio;
using DashTown.Game.Audio;
using DashTown.Game.Tests.Characters;
using DashTown.Testing;

namespace DashTown.Game.Tests.Audio;

/// <summary>Every tab of the options page at small, tall and large windows: readable, on the screen, and no focus frame over a line.</summary>
public class OptionsLayoutTests
{
    // how far the window's focus frame reaches around a button, in canvas units: its gap, its band
    // and the dark edges either side of it (desktop/UI draws it)
    private const float FocusReach = 10 + 11 + 4 + 4;

    [Theory]
    [InlineData(480, 640)]
    [InlineData(480, 800)]
    [InlineData(640, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void EveryTabReadsAtElevenPixelsOrMoreStaysOnScreenAndKeepsItsFocusFramesOffItsLines(int width, int height)
    {
        using var g = ShopFixture.Start(new MemoryPrefsStore());
        g.Resize(width, height);
        var ops = g.Find("Canvas/ops")!;
        ops.SetActive(true);
        g.StepSeconds(OptionsPageContent.OpenSeconds + 0.2f);
        var page = ops.GetComponent<Options>()!;
        for (int tab = 0; tab < page.tabs.Length; tab++)
        {
            ShopFixture.Tap(g, "Canvas/ops/bg/" + page.tabs[tab]!.gameObject.name);
            g.Step(2);
            Assert.Equal(tab, page.tab);
            var texts = new List<(Text t, Rect r)>();
            var buttons = new List<(Button b, Rect r)>();
            foreach (var rt in Under(ops.transform))
            {
                var r = rt.GetScreenRect();
                if (rt.gameObject.GetComponent<Text>() is { } t && t.text.Length > 0)
                {
                    float px = t.fontSize * r.height / rt.rect.height;
                    Assert.True(px >= 11f, $"{width}x{height} tab {tab}: '{t.text}' drawn at {px:0.0} px");
                    texts.Add((t, r));
                }
                if (rt.gameObject.GetComponent<Button>() is { } b) buttons.Add((b, r));
                if (!ReferenceEquals(rt, ops.transform))
                    Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                        $"{width}x{height} tab {tab}: {rt.gameObject.name} at {r} is off the {width}x{height} screen");
            }
            foreach (var (b, r) in buttons)
            {
                // the frame is drawn finer on a page fitted smaller than the canvas, as the page is
                var framed = (RectTransform)(b.focusFrame is { isLaidOut: true } f && f.gameObject.activeInHierarchy ? f : b.transform);
                float shrink = MathF.Min(1f, framed.GetScreenRect().height / (framed.rect.height * UILayout.scaleFactor));
                float reach = FocusReach * UILayout.scaleFactor * shrink;
                var frame = new Rect(r.x - reach, r.y - reach, r.width + 2 * reach, r.height + 2 * reach);
                foreach (var (t, tr) in texts)
                    if (!t.transform.IsChildOf(b.transform) && Overlap(frame, tr))
                        Assert.Fail($"{width}x{height} tab {tab}: the focus frame of {b.gameObject.name} covers '{t.text}'");
                foreach (var (other, or) in buttons)
                    if (!ReferenceEquals(other, b) && Overlap(r, or))
                        Assert.Fail($"{width}x{height} tab {tab}: {b.gameObject.name} overlaps {other.gameObject.name}");
            }
        }
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>The laid-out, active boxes of a page, itself included.</summary>
    private static IEnumerable<RectTransform> Under(Transform t)
    {
        if (!t.gameObject.activeInHierarchy || t is not RectTransform rt || !rt.isLaidOut) yield break;
        yield return rt;
        for (int i = 0; i < t.childCount; i++)
            foreach (var d in Under(t.GetChild(i))) yield return d;
    }
}
