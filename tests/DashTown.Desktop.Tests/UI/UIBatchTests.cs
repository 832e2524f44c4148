using System.Runtime.InteropServices;
using DashTown.Desktop.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace DashTown.Desktop.Tests.UI;

/// <summary>The UI's shapes gathered into few draw calls, and text glyphs placed as the library's own text drawing places them.</summary>
public sealed unsafe class UIBatchTests : IDisposable
{
    // a font of four glyphs in a 64×32 texture: 'A' (advance 7), 'B' (advance 0: its picture's width counts), ' ' and '?'
    private readonly Font _font;
    private readonly SizedFont _sized;

    public UIBatchTests()
    {
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed(4, (nuint)sizeof(GlyphInfo));
        var recs = (Rectangle*)NativeMemory.AllocZeroed(4, (nuint)sizeof(Rectangle));
        (int value, int ox, int oy, int adv, Rectangle rec)[] table =
        [
            ('A', 1, 2, 7, new Rectangle(2, 2, 6, 8)),
            ('B', 0, 1, 0, new Rectangle(12, 2, 5, 9)),
            (' ', 0, 0, 3, new Rectangle(20, 2, 0, 0)),
            ('?', 0, 3, 6, new Rectangle(26, 2, 4, 8)),
        ];
        for (int i = 0; i < table.Length; i++)
        {
            glyphs[i] = new GlyphInfo { Value = table[i].value, OffsetX = table[i].ox, OffsetY = table[i].oy, AdvanceX = table[i].adv };
            recs[i] = table[i].rec;
        }
        _font = new Font { BaseSize = 10, GlyphCount = 4, GlyphPadding = 1, Glyphs = glyphs, Recs = recs, Texture = new Texture2D { Id = 9, Width = 64, Height = 32 } };
        _sized = new SizedFont(_font, 10, 0);
    }

    public void Dispose()
    {
        NativeMemory.Free(_font.Glyphs);
        NativeMemory.Free(_font.Recs);
    }

    public static TheoryData<string, string, float[], int[]> Lines => new()
    {
        // pen before each drawn glyph: the advances so far (B's is its width, 5) and how many glyphs went before
        { "two glyphs", "AB", [0, 7], [0, 1] },
        { "a space moves the pen and draws nothing", "A B", [0, 10], [0, 2] },
        { "a sign the font lacks draws its '?'", "B\u20ACA", [0, 5, 11], [0, 1, 2] },
        { "nothing", "", [], [] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void GlyphsSitWhereTheLibrarysTextDrawingPutsThem(string why, string line, float[] pens, int[] before)
    {
        var quads = _sized.Layout(line);
        Assert.True(pens.Length == quads.Length, why);
        Assert.Equal(pens, quads.Select(q => q.pen).ToArray());
        Assert.Equal(before, quads.Select(q => q.before).ToArray());
    }

    [Fact]
    public void AGlyphsQuadIsItsPictureWithThePaddingRound()
    {
        var a = _sized.Layout("A")[0];
        // offset less the padding; picture grown by the padding on each side
        Assert.Equal((0f, 1f, 8f, 10f), (a.dx, a.dy, a.w, a.h));
        Assert.Equal((1 / 64f, 1 / 32f, 9 / 64f, 11 / 32f), (a.u0, a.v0, a.u1, a.v1));
        var missing = _sized.Layout("\u20AC")[0];
        Assert.Equal(25 / 64f, missing.u0);
    }

    // a shape: texture, box on a 1280×720 screen, alpha, clipped to the top left 100×100
    public readonly record struct Shape(uint tex, float x0, float y0, float x1, float y1, byte alpha = 255, bool clip = false);

    public static TheoryData<string, Shape[], (uint tex, int shapes)[]> Batches => new()
    {
        { "one texture: one call", [new(1, 0, 0, 50, 50), new(1, 60, 0, 90, 50)], [(1, 2)] },
        // an icon over a panel and a second panel below with its icon: both panels, then both icons
        { "shapes apart change places to share a call",
            [new(1, 0, 0, 100, 40), new(2, 10, 10, 30, 30), new(1, 0, 50, 100, 90), new(2, 10, 60, 30, 80)], [(1, 2), (2, 2)] },
        { "an overlap keeps the order", [new(1, 0, 0, 50, 50), new(2, 20, 20, 70, 70), new(1, 40, 40, 90, 90)], [(1, 1), (2, 1), (1, 1)] },
        { "shapes a pixel apart still keep it", [new(1, 0, 0, 50, 50), new(2, 50.5f, 0, 70, 50), new(1, 70.5f, 0, 90, 50)], [(1, 1), (2, 1), (1, 1)] },
        { "a clip starts its own call", [new(1, 0, 0, 50, 50), new(1, 60, 0, 90, 50, clip: true), new(1, 0, 60, 50, 90, clip: true)], [(1, 1), (1, 2)] },
        { "nothing to see: no area, no cover, off the screen, outside the clip",
            [new(1, 5, 5, 5, 40), new(1, 0, 0, 50, 50, alpha: 0), new(1, 1290, 0, 1300, 50), new(1, 0, -60, 50, -10), new(1, 200, 200, 300, 300, clip: true)], [] },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void ShapesShareADrawCallWhenNothingBetweenThemOverlaps(string why, Shape[] shapes, (uint tex, int shapes)[] draws)
    {
        var b = new UIBatch();
        b.Begin(1280, 720);
        foreach (var sh in shapes)
        {
            if (sh.clip) b.Clip(true, 0, 620, 100, 100);
            else b.Clip(false, 0, 0, 0, 0);
            uint c = 0x00ffffffu | (uint)sh.alpha << 24;
            b.Quad(sh.tex, new UIVertex(sh.x0, sh.y0, 0, 0, c), new UIVertex(sh.x0, sh.y1, 0, 1, c), new UIVertex(sh.x1, sh.y1, 1, 1, c), new UIVertex(sh.x1, sh.y0, 1, 0, c));
        }
        var got = b.PendingDraws().ToArray();
        Assert.True(draws.Length == got.Length, $"{why}: {got.Length} calls");
        for (int k = 0; k < draws.Length; k++) Assert.True(draws[k] == (got[k].texture, got[k].indices.Length / 6), why);
        // every call's quads point at their own four corners, in the order they were given
        var v = b.PendingVertices;
        foreach (var d in got)
            for (int q = 0; q < d.indices.Length; q += 6)
            {
                int first = d.indices[q];
                Assert.Equal(new[] { first, first + 1, first + 2, first, first + 2, first + 3 }, d.indices[q..(q + 6)].Select(i => (int)i));
                Assert.Equal(0f, v[first].u);
            }
    }

    [Fact]
    public void TextGoesInAsQuadsOfTheFontTextureScaledAndTurnedAboutThePen()
    {
        var t = new DashTown.Engine.UI.Text();
        t.text = "AB";
        var laid = new LaidOutText();
        laid.Update(t, _sized, 1000);
        var b = new UIBatch();
        b.Begin(1280, 720);
        // drawn at twice the loaded size with 1 pixel of spacing
        b.Text(_sized, laid, 0, 100, 50, 20, 1, 0, Color.White);
        b.Text(_sized, laid, 0, 100, 50, 20, 1, 90, Color.White);
        Assert.Equal(24, Assert.Single(b.PendingDraws()).indices.Length);
        var vs = b.PendingVertices;
        // B: pen 7 × 2 + 1 spacing, offset (0 - 1) × 2; top at (1 - 1) × 2
        Assert.Equal((113f, 50f), (vs[4].x, vs[4].y));
        // a quarter turn: along the line is down the screen, B's top left 13 below the pen, its bottom 22 to the left
        Assert.Equal(100f, vs[12].x, 3);
        Assert.Equal(63f, vs[12].y, 3);
        Assert.Equal(78f, vs[13].x, 3);
        Assert.Equal(63f, vs[13].y, 3);
    }
}
