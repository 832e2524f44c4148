using System.Numerics;
using System.Text;
using Raylib_cs;
using Vector2 = System.Numerics.Vector2;

namespace DashTown.Desktop.UI;

/// <summary>Fixed texts the host draws itself (ad card), encoded once and drawn without allocating.</summary>
public sealed unsafe class HostText
{
    private readonly byte[] _utf8;
    private readonly string _text;

    public HostText(string text)
    {
        _text = text;
        _utf8 = Encoding.UTF8.GetBytes(text + "\0");
    }

    public string Text => _text;

    public float Width(SizedFont f, float px) => TextLayout.Measure(_text, 0, _text.Length, f) * px / f.size;

    /// <summary>Draws centred on x with its top at y (screen pixels from the top left).</summary>
    public void DrawCentred(SizedFont f, float cx, float top, float px, Raylib_cs.Color c)
    {
        float w = Width(f, px);
        fixed (byte* p = _utf8)
            Raylib.DrawTextEx(f.font, (sbyte*)p, new Vector2(MathF.Round(cx - w / 2), MathF.Round(top)), px, f.Spacing * px / f.size, c);
    }
}
