/*
 * Turns the laid-out UI into quads, triangles and text lines for a painter. Draw runs the layout,
 * then walks the draw order, setting the clip and drawing the enabled images and texts of each
 * object; the focus frame follows once the painter has ended. Rects and matrices have y going up,
 * and the painter has y going down, so _height must be set before any shape is made. Textures and
 * text layouts are kept as host data on the sprite or text itself, and PrepareAhead with
 * PrepareSome fills those same caches before a page is shown.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = DashTown.Engine.Math.Color;
using Image = DashTown.Engine.UI.Image;
using Vector2 = System.Numerics.Vector2;

namespace DashTown.Desktop.UI;

/// <summary>
/// Draws the laid-out canvases: images (sprite, colour, horizontal / vertical / radial fill) and
/// texts (size, colour, alignment, line breaks) with their shadow and outline effects, clipped by
/// masks. Line breaks, encoded lines and glyph quads are cached per text and redone only when the
/// text, its size or its box changes, so an unchanged screen draws without allocating. What to draw
/// is decided here; the shapes go to a painter (<see cref="UIBatch"/>: few draw calls a frame).
/// </summary>
public sealed unsafe class UIRenderer : IDisposable
{
    /// <summary>
    /// The uploaded texture together with the version, pixel array and file it was made from, which
    /// TextureFor compares to see whether it is still current.
    /// </summary>
    private sealed class SpriteTexture
    {
        public Texture2D texture;
        public int version;
        public byte[]? pixels;
        public string? file;
        /// <summary>
        /// Set when nothing could be loaded, so the attempt and its warning are not repeated each
        /// frame.
        /// </summary>
        public bool failed;
    }

    /// <summary>
    /// Multiplied into the colour: it darkens to 78 percent and leaves alpha alone.
    /// </summary>
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);

    private readonly FontCache _fonts;
    private readonly List<SpriteTexture> _textures = new();
    private readonly UIBatch _batch = new();
    private IUIPainter _painter;
    /// <summary>
    /// Starts at -1 so that the first drawn frame records the real scale; until then PrepareSome
    /// does nothing.
    /// </summary>
    private float _fontScale = -1;
    private int _height;
    private bool _clipping;
    /// <summary>
    /// The last clip sent to the painter, meaningful only while _clipping is true.
    /// </summary>
    private Rect _clip;

    public FontCache Fonts => _fonts;
    public UIBatch Batch => _batch;
    public int textsDrawn { get; private set; }

    /// <summary>
    /// Takes over the font cache: Dispose disposes it too.
    /// </summary>
    public UIRenderer(FontCache fonts)
    {
        _fonts = fonts;
        _painter = _batch;
    }

    /// <summary>Lays out and draws every canvas for a screen of this size (through <paramref name="painter"/> when given).</summary>
    public void Draw(int width, int height, IUIPainter? painter = null)
    {
        UILayout.Layout(width, height);
        _painter = painter ?? _batch;
        DrawLaidOut(width, height);
        // A painter passed in serves this one call.
        _painter = _batch;
    }

    private void DrawLaidOut(int width, int height)
    {
        _height = height;
        textsDrawn = 0;
        if (UILayout.scaleFactor != _fontScale)
        {
            // different pixel sizes from now on; drop the old ones
            _fonts.Clear();
            _fontScale = UILayout.scaleFactor;
        }
        // Whatever the library has gathered so far is sent first, because the culling state
        // applies when a batch is drawn, not when its shapes are added.
        Rlgl.DrawRenderBatchActive();
        // A counter-clockwise pie or a mirrored matrix turns its triangles the other way round,
        // and culling would drop them.
        Rlgl.DisableBackfaceCulling();
        _clipping = false;
        _painter.Begin(width, height);
        var order = UILayout.drawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var rt = order[i];
            var go = rt.gameObject;
            if (!rt || !go.activeInHierarchy) continue;
            SetClip(rt);
            bool pressed = false;
            var comps = HostSurface.Components(go);
            // Looked up before anything is drawn, since the Button may come after its graphic in
            // the component list. The tint reaches graphics on the button's own object, not its
            // children.
            for (int c = 0; c < comps.Length; c++)
                if (comps[c] is Button { isPressed: true }) pressed = true;
            for (int c = 0; c < comps.Length; c++)
            {
                if (comps[c] is not Graphic g || !g.enabled || !g) continue;
                if (g is Image img) DrawImage(img, rt, pressed);
                else if (g is Text txt) DrawText(txt, rt, pressed);
            }
        }
        if (_clipping) _painter.Clip(false, 0, 0, 0, 0);
        _clipping = false;
        _painter.End();
        // Drawn after the painter has sent its shapes and dropped its clip, so the frame lies on
        // top and no mask cuts it.
        DrawFocus();
        Rlgl.EnableBackfaceCulling();
    }

    private static readonly Raylib_cs.Color FocusGlow = new(255, 236, 120, 255), FocusEdge = new(26, 13, 56, 235);

    /// <summary>
    /// A glowing frame around the button with the keyboard focus, pulsing gently: a bright band
    /// between two dark edges, so it stands out on the sky, the panels and the button alike.
    /// </summary>
    private void DrawFocus()
    {
        var b = UIFocus.current;
        if (b == null || b.transform is not RectTransform rt || !rt.isLaidOut) return;
        // A button may name another rect to be framed in its place; it is used only while laid out
        // and active.
        if (b.focusFrame is { isLaidOut: true } frame && frame.gameObject.activeInHierarchy) rt = frame;
        var r = rt.GetScreenRect();
        float s = UILayout.scaleFactor;
        // a page drawn smaller than the canvas (fitted to a narrow window) gets a frame as much finer,
        // so it stays off the labels beside the button; a page drawn larger keeps the usual frame
        if (rt.rect.height > 0 && s > 0) s *= MathF.Min(1f, r.height / (rt.rect.height * s));
        // At scale 1 this is a gap of 10, a band of 11 and edges of 4; the minimums keep the lines
        // visible on small screens.
        float pad = 10f * s, thick = MathF.Max(4f, 11f * s), edge = MathF.Max(2f, 4f * s);
        // Swings between 0.7 and 1, about once a second.
        float pulse = 0.85f + 0.15f * MathF.Sin((float)Raylib.GetTime() * 6f);
        var c = FocusGlow;
        c.A = (byte)(255 * pulse);
        // The button's y is its bottom edge from the screen's bottom. On a 1080 high screen, a
        // button at y 100 and 50 high with pad 10 gets its top at 1080 - 150 - 10 = 920 and a
        // height of 70.
        var rect = new Rectangle(r.x - pad, _height - (r.y + r.height) - pad, r.width + 2 * pad, r.height + 2 * pad);
        // The library draws these outlines outward from the rectangle given, so each rectangle is
        // the inner side of its band: the inner edge ends where the bright band begins, and that
        // ends where the outer edge begins.
        var inner = new Rectangle(rect.X + edge, rect.Y + edge, rect.Width - 2 * edge, rect.Height - 2 * edge);
        var outer = new Rectangle(rect.X - thick, rect.Y - thick, rect.Width + 2 * thick, rect.Height + 2 * thick);
        var halo = new Rectangle(outer.X - edge, outer.Y - edge, outer.Width + 2 * edge, outer.Height + 2 * edge);
        Raylib.DrawRectangleRoundedLinesEx(halo, 0.3f, 8, thick, new Raylib_cs.Color(255, 236, 120, (int)(70 * pulse)));
        Raylib.DrawRectangleRoundedLinesEx(outer, 0.3f, 8, edge, FocusEdge);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 8, thick, c);
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.3f, 8, edge, FocusEdge);
        // Sent now, while culling is still off.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Tells the painter only about changes, since each new clip splits its draws. Neighbours under
    /// the same mask therefore share one clip.
    /// </summary>
    private void SetClip(RectTransform rt)
    {
        bool want = HostSurface.TryGetClip(rt, out var c);
        if (!want && !_clipping) return;
        if (want && _clipping && SameRect(c, _clip)) return;
        if (!want)
        {
            _painter.Clip(false, 0, 0, 0, 0);
            _clipping = false;
            return;
        }
        // The exact rect is kept for the comparison above; the painter gets whole pixels.
        _clip = c;
        _clipping = true;
        // scissor boxes are in framebuffer pixels from the bottom left, like our screen space
        _painter.Clip(true, (int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
    }

    private static bool SameRect(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    // ------------------------------------------------------------------ images

    private void DrawImage(Image img, RectTransform rt, bool pressed)
    {
        var col = img.color;
        if (pressed) col *= PressedTint;
        // An invisible image returns before its effects, so its shadow vanishes with it.
        if (col.a <= 0.001f) return;
        // The library's plain white texture: an image with no sprite, or one that failed to load,
        // becomes a box of its colour.
        uint tex = Rlgl.GetTextureIdDefault();
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        var r = rt.rect;
        if (img.sprite != null)
        {
            var st = TextureFor(img.sprite);
            if (st != null)
            {
                tex = st.texture.Id;
                if (img.preserveAspect && st.texture.Width > 0 && st.texture.Height > 0)
                    r = Fit(r, st.texture.Width / (float)st.texture.Height);
            }
        }
        // Effects are drawn before the image, so they lie underneath it.
        var m = rt.localToScreen;
        var comps = HostSurface.Components(img.gameObject);
        for (int i = 0; i < comps.Length; i++)
        {
            if (comps[i] is not Shadow sh || !sh.enabled || !sh) continue;
            var ec = sh.effectColor;
            // The shadow fades along with the image.
            ec.a *= col.a;
            // The distance is in the rect's own units and is added before the matrix, so it scales
            // and turns with the image.
            var d = sh.effectDistance;
            // Outline is also a Shadow, so it is told apart here: four copies, one towards each
            // corner.
            if (sh is Outline)
            {
                FillImage(img, m, Offset(r, d.x, d.y), tex, u0, v0, u1, v1, ec);
                FillImage(img, m, Offset(r, -d.x, d.y), tex, u0, v0, u1, v1, ec);
                FillImage(img, m, Offset(r, d.x, -d.y), tex, u0, v0, u1, v1, ec);
                FillImage(img, m, Offset(r, -d.x, -d.y), tex, u0, v0, u1, v1, ec);
            }
            else FillImage(img, m, Offset(r, d.x, d.y), tex, u0, v0, u1, v1, ec);
        }
        FillImage(img, m, r, tex, u0, v0, u1, v1, col);
    }

    private static Rect Offset(Rect r, float dx, float dy) => new(r.x + dx, r.y + dy, r.width, r.height);

    /// <summary>
    /// The largest rect of this aspect (width over height) centred in r. A 200 by 100 box with
    /// aspect 1 gives 100 by 100, moved right by 50. The small minimum avoids a division by zero
    /// height.
    /// </summary>
    private static Rect Fit(Rect r, float aspect)
    {
        float w = r.width, h = r.height;
        if (w / MathF.Max(h, 1e-6f) > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
    }

    private void FillImage(Image img, in Matrix3x2 m, Rect r, uint tex, float u0, float v0, float u1, float v1, Color col)
    {
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        // An amount of 1 or more falls through to the whole picture, and 0 or less draws nothing.
        if (img.filled && img.fillAmount < 1f)
        {
            float f = Mathf.Clamp01(img.fillAmount);
            if (f <= 0) return;
            switch (img.fillMethod)
            {
                case FillMethod.Horizontal:
                    // Box and texture range are cut together, so the picture is uncovered rather
                    // than squeezed. At 0.25 a box 100 wide keeps its left 25 and u up to 0.25;
                    // with fillOrigin set it keeps the right side.
                    if (!img.fillOrigin) { x1 = x0 + (x1 - x0) * f; u1 = u0 + (u1 - u0) * f; }
                    else { x0 = x1 - (x1 - x0) * f; u0 = u1 - (u1 - u0) * f; }
                    break;
                // Keeps the bottom part, or the top with fillOrigin set. At 0.25 from the bottom,
                // v0 moves from 0 to 0.75.
                case FillMethod.Vertical:
                    // v0 is the top row of the picture
                    if (!img.fillOrigin) { y1 = y0 + (y1 - y0) * f; v0 = v1 - (v1 - v0) * f; }
                    else { y0 = y1 - (y1 - y0) * f; v1 = v0 + (v1 - v0) * f; }
                    break;
                // Any other method is drawn as a pie.
                default:
                    Radial(m, x0, y0, x1, y1, u0, v0, u1, v1, f, !img.fillOrigin, tex, col);
                    return;
            }
        }
        // A filled image is never sliced, not even at full amount.
        if (img.sliced && img.sprite is { border: > 0 } sp && !img.filled)
        {
            Sliced(m, x0, y0, x1, y1, sp, tex, col);
            return;
        }
        Quad(m, x0, y0, x1, y1, u0, v0, u1, v1, tex, col);
    }

    /// <summary>Nine quads: corners at the sprite's own size (shrunk to fit small rects), edges and middle stretched.</summary>
    private void Sliced(in Matrix3x2 m, float x0, float y0, float x1, float y1, Sprite sp, uint tex, Color col)
    {
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
        NineSlice.Cuts(x0, y0, x1, y1, sp.border, xs, ys);
        // The border as a share of the picture: 16 of 64 pixels is 0.25.
        float bu = sp.border / (float)Math.Max(1, sp.width), bv = sp.border / (float)Math.Max(1, sp.height);
        // a shrunk corner shows the same part of the picture scaled down; v runs from the top row
        us[0] = 0; us[1] = bu; us[2] = 1 - bu; us[3] = 1;
        // Starts at 1 because ys starts at the bottom, where the picture's last row belongs.
        vs[0] = 1; vs[1] = 1 - bv; vs[2] = bv; vs[3] = 0;
        // Strips with no width or height are skipped, as when shrunken corners leave no middle.
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                if (xs[i + 1] > xs[i] && ys[j + 1] > ys[j])
                    Quad(m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], tex, col);
    }

    private void Quad(in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint tex, Color col)
    {
        uint c = UIVertex.Pack(ToRl(col));
        // The corners go round the outline from the top left, down first. The painter draws them
        // in that order, so swapping two would fold the quad.
        _painter.Quad(tex, Vert(m, x0, y1, u0, v0, c), Vert(m, x0, y0, u0, v1, c), Vert(m, x1, y0, u1, v1, c), Vert(m, x1, y1, u1, v0, c));
    }

    private UIVertex Vert(in Matrix3x2 m, float x, float y, float u, float v, uint rgba)
    {
        // Local units go through the matrix to the screen, then y is flipped.
        float sx = m.M11 * x + m.M21 * y + m.M31;
        float sy = m.M12 * x + m.M22 * y + m.M32;
        return new UIVertex(sx, _height - sy, u, v, rgba);
    }

    /// <summary>A pie from 12 o'clock, clockwise (or the other way), clipped to the box.</summary>
    private void Radial(in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1,
        float f, bool clockwise, uint tex, Color col)
    {
        const int Steps = 64;
        // Cuts are fractions of a full turn. FillImage passes f below 1, so there are at most 64
        // steps, 4 corners and the end: 69 of the 70 places.
        Span<float> cuts = stackalloc float[Steps + 6];
        int n = 0;
        for (int k = 0; k <= Steps; k++)
        {
            float s = k / (float)Steps;
            if (s >= f) break;
            cuts[n++] = s;
        }
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f, hw = (x1 - x0) * 0.5f, hh = (y1 - y0) * 0.5f;
        if (hw <= 0 || hh <= 0) return;
        float sign = clockwise ? 1 : -1;
        // the box corners, so the pie keeps its square edges
        for (int k = 0; k < 4; k++)
        {
            // Corners in the order top right, top left, bottom left, bottom right.
            float ang = MathF.Atan2(k < 2 ? hh : -hh, (k == 0 || k == 3) ? hw : -hw);
            // The corner's angle as a turn from 12 o'clock. In a square the top right is 0.125
            // clockwise; the other way gives -0.125, which the next line wraps to 0.875.
            float s = (MathF.PI / 2 - ang) * sign / (2 * MathF.PI);
            s -= MathF.Floor(s);
            if (s > 0 && s < f) cuts[n++] = s;
        }
        cuts[n++] = f;
        var span = cuts[..n];
        // Corners were added after the steps, and the triangles below need neighbouring cuts side
        // by side.
        span.Sort();

        uint c = UIVertex.Pack(ToRl(col));
        for (int k = 0; k + 1 < span.Length; k++)
        {
            // A corner can fall on a step, as 0.125 does on 8/64, and would leave an empty
            // triangle.
            if (span[k + 1] - span[k] < 1e-6f) continue;
            Edge(span[k], out float ax, out float ay);
            Edge(span[k + 1], out float bx, out float by);
            _painter.Triangle(tex, UvVert(m, cx, cy), UvVert(m, ax, ay), UvVert(m, bx, by));
        }

        void Edge(float s, out float px, out float py)
        {
            float ang = MathF.PI / 2 - sign * s * 2 * MathF.PI;
            float dx = MathF.Cos(ang), dy = MathF.Sin(ang);
            // How far the ray from the centre runs before it meets the nearer side. At s = 0 it
            // points straight up and ends at the middle of the top edge.
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            px = cx + dx * t;
            py = cy + dy * t;
        }

        // The texture position follows from the place in the whole box, so the picture stays still
        // while the pie grows.
        UIVertex UvVert(in Matrix3x2 mm, float px, float py) =>
            Vert(mm, px, py, u0 + (px - x0) / (x1 - x0) * (u1 - u0), v1 + (py - y0) / (y1 - y0) * (v0 - v1), c);
    }

    private SpriteTexture? TextureFor(Sprite s)
    {
        if (HostSurface.GetHostData(s) is SpriteTexture st)
        {
            if (st.failed) return null;
            // Pixels are compared by reference: writing into the same array shows only once the
            // version changes too.
            if (st.version == s.version && ReferenceEquals(st.pixels, s.pixels) && st.file == s.file) return st;
            if (st.texture.Id != 0) Raylib.UnloadTexture(st.texture);
            _textures.Remove(st);
        }
        st = new SpriteTexture { version = s.version, pixels = s.pixels, file = s.file };
        // Stored before loading, so that a failure is remembered as well.
        HostSurface.SetHostData(s, st);
        _textures.Add(st);
        // Four bytes a pixel: 64 by 32 needs at least 8192. Usable pixels win over the file.
        bool drawn = s.pixels != null && s.width > 0 && s.height > 0 && s.pixels.Length >= s.width * s.height * 4;
        if (drawn)
        {
            // The array is pinned only for the upload, after which the texture holds its own copy.
            fixed (byte* p = s.pixels)
            {
                var im = new Raylib_cs.Image { Data = p, Width = s.width, Height = s.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                st.texture = Raylib.LoadTextureFromImage(im);
            }
        }
        string? why = null;
        if (!drawn && !string.IsNullOrEmpty(s.file))
        {
            // decoded here, checked chunk by chunk: no picture file reaches the library's own decoder
            var path = ResolveFile(s.file);
            var picture = path == null ? null : PngFile.Read(path, out why);
            if (path == null) why = "no such file";
            if (picture is { } pic)
            {
                fixed (byte* p = pic.rgba)
                {
                    var im = new Raylib_cs.Image { Data = p, Width = pic.width, Height = pic.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    st.texture = Raylib.LoadTextureFromImage(im);
                }
            }
        }
        // Id 0 means that neither source gave a texture.
        if (st.texture.Id == 0)
        {
            st.failed = true;
            Log.Warning(why == null ? $"sprite '{s.name}' has no picture that loads" : $"sprite '{s.name}' has no picture that loads ('{s.file}': {why})");
            return null;
        }
        Raylib.SetTextureFilter(st.texture, TextureFilter.Bilinear);
        return st;
    }

    /// <summary>
    /// A rooted path is taken as it is; a relative one is tried in the program's folder first, then
    /// under TextRoot. Null when no such file exists.
    /// </summary>
    private static string? ResolveFile(string file)
    {
        if (Path.IsPathRooted(file)) return File.Exists(file) ? file : null;
        foreach (var root in new[] { AppContext.BaseDirectory, Resources.TextRoot })
        {
            var p = Path.Combine(root, file);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    // ------------------------------------------------------------------ texts

    private void DrawText(Text t, RectTransform rt, bool pressed)
    {
        if (t.chars.Length == 0 || t.fontSize <= 0) return;
        var col = t.color;
        if (pressed) col *= PressedTint;
        if (col.a <= 0.001f) return;

        var sf = _fonts.Get(FontCache.PixelSize(t.fontSize * UILayout.scaleFactor));
        // Line widths are in the loaded font's pixels, the box in canvas units. Size 30 loaded at
        // 60 gives 0.5, so a box 200 wide wraps at 400 pixels.
        float unitsPerPx = t.fontSize / (float)sf.size;
        var r = rt.rect;
        var tc = Cache(t, sf, r.width / unitsPerPx);

        var m = rt.localToScreen;
        // The lengths of the matrix's two axes, which give the scale whatever the rotation. Text
        // squashed to nothing is skipped below.
        float scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (scaleY < 1e-4f || scaleX < 1e-4f) return;
        float drawPx = t.fontSize * scaleY;
        float spacing = sf.Spacing * drawPx / sf.size;
        float rotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;

        float lineH = t.fontSize * 1.15f * (t.lineSpacing > 0 ? t.lineSpacing : 1f);
        int n = tc.lines.Count;
        // The last line adds only its font size: three lines of size 20 take 2 * 23 + 20 = 66.
        float block = (n - 1) * lineH + t.fontSize;
        // The top of the first line, with y going up. Centred in a box from 0 to 100, that block
        // starts at 50 + 33 = 83.
        float top = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMin + block,
            _ => (r.yMin + r.yMax) * 0.5f + block * 0.5f,
        };
        // 0 is left, 1 centre and 2 right, as Lines reads it.
        int h = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
            _ => 1,
        };

        var comps = HostSurface.Components(t.gameObject);
        for (int i = 0; i < comps.Length; i++)
        {
            if (comps[i] is not Shadow sh || !sh.enabled || !sh) continue;
            var ec = sh.effectColor;
            ec.a *= col.a;
            var d = sh.effectDistance;
            if (sh is Outline)
            {
                Lines(tc, sf, m, r, top, lineH, h, unitsPerPx, d.x, d.y, drawPx, spacing, rotation, ec);
                Lines(tc, sf, m, r, top, lineH, h, unitsPerPx, -d.x, d.y, drawPx, spacing, rotation, ec);
                Lines(tc, sf, m, r, top, lineH, h, unitsPerPx, d.x, -d.y, drawPx, spacing, rotation, ec);
                Lines(tc, sf, m, r, top, lineH, h, unitsPerPx, -d.x, -d.y, drawPx, spacing, rotation, ec);
            }
            else Lines(tc, sf, m, r, top, lineH, h, unitsPerPx, d.x, d.y, drawPx, spacing, rotation, ec);
        }
        Lines(tc, sf, m, r, top, lineH, h, unitsPerPx, 0, 0, drawPx, spacing, rotation, col);
        // Counts the text once, however many effect copies were drawn.
        textsDrawn++;
    }

    private void Lines(LaidOutText tc, SizedFont sf, in Matrix3x2 m, Rect r, float top, float lineH, int halign, float unitsPerPx,
        float dx, float dy, float drawPx, float spacing, float rotation, Color col)
    {
        var c = ToRl(col);
        bool straight = MathF.Abs(rotation) < 0.01f;
        for (int i = 0; i < tc.lines.Count; i++)
        {
            float w = tc.lines[i].width * unitsPerPx;
            // Each line is aligned by its own width.
            float x = halign == 0 ? r.xMin : halign == 2 ? r.xMax - w : (r.xMin + r.xMax) * 0.5f - w * 0.5f;
            float y = top - i * lineH;
            x += dx; y += dy;
            float sx = m.M11 * x + m.M21 * y + m.M31;
            float sy = _height - (m.M12 * x + m.M22 * y + m.M32);
            // Upright text starts on whole pixels to stay sharp; turned text keeps its exact
            // place. The angle changes sign there because the painter's y goes down.
            if (straight) _painter.Text(sf, tc, i, MathF.Round(sx), MathF.Round(sy), drawPx, spacing, 0f, c);
            else _painter.Text(sf, tc, i, sx, sy, drawPx, spacing, -rotation, c);
        }
    }

    // ------------------------------------------------------------------ made ahead

    private readonly List<Graphic> _ahead = new();
    /// <summary>
    /// Index of the next graphic to prepare; those before it are done or were skipped.
    /// </summary>
    private int _aheadAt;

    /// <summary>Whether texts and pictures of the scene still wait to be made ahead of their first showing.</summary>
    public bool preparing => _aheadAt < _ahead.Count;

    /// <summary>
    /// Queues every text and picture under these objects, shown or not, to be made ready a little
    /// each frame (<see cref="PrepareSome"/>): a page's first opening then loads no font size,
    /// lays out no text and uploads no picture in the frame it appears.
    /// </summary>
    public void PrepareAhead(IEnumerable<GameObject> roots)
    {
        // A new call drops whatever was still waiting from the last one.
        _ahead.Clear();
        _aheadAt = 0;
        foreach (var root in roots)
        {
            _ahead.AddRange(root.GetComponentsInChildren<Text>(includeInactive: true));
            _ahead.AddRange(root.GetComponentsInChildren<Image>(includeInactive: true));
        }
    }

    /// <summary>Makes queued texts and pictures ready until about <paramref name="milliseconds"/> have passed; true when it did some.</summary>
    public bool PrepareSome(double milliseconds)
    {
        if (!preparing) return false;
        float scale = UILayout.scaleFactor;
        // sizes follow the scale the last drawn frame set (a new scale drops every size first)
        if (scale != _fontScale) return false;
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(milliseconds * System.Diagnostics.Stopwatch.Frequency / 1000);
        // The clock is read between items, so a single slow one can run past the limit.
        while (_aheadAt < _ahead.Count && System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            var g = _ahead[_aheadAt++];
            if (!g) continue;
            if (g is Text t)
            {
                if (t.fontSize <= 0 || t.chars.Length == 0) continue;
                var sf = _fonts.Get(FontCache.PixelSize(t.fontSize * scale));
                float unitsPerPx = t.fontSize / (float)sf.size;
                var rt = t.transform as RectTransform;
                // A text without a laid-out width is prepared as if its box were endless; if it
                // gets a real width later, its lines are worked out again.
                float width = rt != null && rt.rect.width > 0 ? rt.rect.width : 1e6f;
                var tc = Cache(t, sf, width / unitsPerPx);
                if (tc.lines.Count > 0) tc.Glyphs(0, sf);
            }
            else if (g is Image { sprite: not null } img) TextureFor(img.sprite);
        }
        return true;
    }

    /// <summary>
    /// Finds or creates the layout kept on the text and brings it up to date. DrawText and
    /// PrepareSome both come through here, so prepared work is reused when font and width match.
    /// </summary>
    private static LaidOutText Cache(Text t, SizedFont sf, float wrapPx)
    {
        var tc = HostSurface.GetHostData(t) as LaidOutText;
        if (tc == null) HostSurface.SetHostData(t, tc = new LaidOutText());
        tc.Update(t, sf, wrapPx);
        return tc;
    }

    private static Raylib_cs.Color ToRl(Color c) => Rendering.SceneRenderer.ToRaylib(c);

    /// <summary>
    /// Must run while the window is still open, since unloading textures needs its graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        foreach (var st in _textures) if (st.texture.Id != 0) Raylib.UnloadTexture(st.texture);
        _textures.Clear();
        _fonts.Dispose();
    }
}
