using System.Numerics;
using DashTown.Desktop.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Vector2 = System.Numerics.Vector2;

namespace DashTown.Bench;

/// <summary>
/// The straightforward way to draw the UI's shapes: one library call per quad or triangle and
/// one text call per line (the library measures and places its glyphs each time), leaving any
/// merging to the library's own batch, which flushes at each change of texture.
/// </summary>
internal sealed unsafe class NaiveUIPainter : IUIPainter
{
    public void Begin(int width, int height) { }

    public void Quad(uint texture, in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Colour(a.rgba);
        Vertex(a); Vertex(b); Vertex(c); Vertex(d);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Triangle(uint texture, in UIVertex a, in UIVertex b, in UIVertex c)
    {
        // a change of draw mode starts a draw with the default texture: set ours after it
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Colour(a.rgba);
        Vertex(a); Vertex(b); Vertex(c);
        Rlgl.End();
        // back to quads, which the library's text drawing assumes when it sets its texture
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Text(SizedFont font, LaidOutText text, int line, float x, float y, float pixels, float spacing, float degrees, Color color)
    {
        fixed (byte* p = text.Utf8(line))
        {
            if (degrees == 0f) Raylib.DrawTextEx(font.font, (sbyte*)p, new Vector2(x, y), pixels, spacing, color);
            else Raylib.DrawTextPro(font.font, (sbyte*)p, new Vector2(x, y), Vector2.Zero, degrees, pixels, spacing, color);
        }
    }

    public void Clip(bool on, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (!on) { Rlgl.DisableScissorTest(); return; }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    public void End() => Rlgl.DrawRenderBatchActive();

    private static void Colour(uint rgba) => Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    private static void Vertex(in UIVertex v)
    {
        Rlgl.TexCoord2f(v.u, v.v);
        Rlgl.Vertex2f(v.x, v.y);
    }
}
