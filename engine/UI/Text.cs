namespace DashTown.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    private string _text = "";
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold = true;
    /// <summary>Distance between lines as a multiple of the font size's natural spacing.</summary>
    public float lineSpacing = 1f;
    /// <summary>Bumped when the text changes, so the host re-measures only then.</summary>
    public int version { get; private set; }

    // a number set by SetNumber is kept as characters; its string is made only if someone reads it
    private Digits _digits;
    private int _digitCount;
    private bool _digitsShown;

    public string text
    {
        get
        {
            if (_digitsShown)
            {
                _text = new string(((ReadOnlySpan<char>)_digits)[.._digitCount]);
                _digitsShown = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (_digitsShown)
            {
                bool same = value.AsSpan().SequenceEqual(((ReadOnlySpan<char>)_digits)[.._digitCount]);
                _text = value;
                _digitsShown = false;
                if (!same) version++;
                return;
            }
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            version++;
        }
    }

    /// <summary>What the text shows, as characters: a number set by <see cref="SetNumber"/> without a string made for it.</summary>
    public ReadOnlySpan<char> chars => _digitsShown ? ((ReadOnlySpan<char>)_digits)[.._digitCount] : _text.AsSpan();

    /// <summary>
    /// Shows a whole number (as <c>text = n.ToString()</c> would, invariant). A counter that changes
    /// every frame builds no string for it.
    /// </summary>
    public void SetNumber(long n)
    {
        Span<char> buf = stackalloc char[20];
        n.TryFormat(buf, out int len, default, System.Globalization.CultureInfo.InvariantCulture);
        var now = buf[..len];
        if (now.SequenceEqual(chars)) return;
        now.CopyTo(_digits);
        _digitCount = len;
        _digitsShown = true;
        version++;
    }
}

/// <summary>Room for the digits of any whole number, kept inside the text itself.</summary>
[System.Runtime.CompilerServices.InlineArray(20)]
internal struct Digits
{
    private char _first;
}
