using Raylib_cs;
using Color = Raylib_cs.Color;

namespace DashTown.Desktop.UI;

/// <summary>
/// Tells the player once, over the game, that progress is not being saved (the data folder cannot
/// be written): a banner at the top for a few seconds, then the game goes on as before.
/// </summary>
public sealed class SaveNotice
{
    public const double Seconds = 8;
    private readonly HostText Title;
    private readonly string _logged;
    private readonly double _seconds;
    private readonly float _top;
    private HostText? _detail;
    private double _since = -1;

    public SaveNotice() : this("Progress is not being saved", "progress is not being saved", Seconds, 30) { }

    /// <summary>The same banner for another problem: its title, what the log says it showed, how long, how far down (of 1080).</summary>
    public SaveNotice(string title, string logged, double seconds, float top)
    {
        Title = new HostText(title);
        _logged = logged;
        _seconds = seconds;
        _top = top;
    }

    public bool shown { get; private set; }

    /// <summary>Whether the banner is up at <paramref name="now"/>; starts it the first time a problem is reported.</summary>
    public bool Update(Func<string?>? problem, double now)
    {
        if (!shown)
        {
            string? why = problem?.Invoke();
            if (why == null) return false;
            shown = true;
            _since = now;
            _detail = new HostText(Shorten(why));
            Engine.Core.Log.Warning("shown to the player: " + _logged + " (" + why + ")");
        }
        return now - _since < _seconds;
    }

    private static string Shorten(string s) => s.Length > 110 ? s[..110] + "…" : s;

    public void Draw(int w, int h, FontCache fonts, Func<string?>? problem, double now)
    {
        if (!Update(problem, now)) return;
        float s = MathF.Min(w / 1920f, h / 1080f);
        // fades out over its last second
        float alpha = (float)Math.Clamp(_seconds - (now - _since), 0, 1);
        var card = new Rectangle(w / 2f - 760 * s, _top * s, 1520 * s, 170 * s);
        Raylib.DrawRectangleRounded(card, 0.25f, 10, new Color(120, 24, 24, (int)(235 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.25f, 10, MathF.Max(2, 4 * s), new Color(255, 210, 80, (int)(255 * alpha)));
        Title.DrawCentred(fonts.Get((int)MathF.Round(64 * s)), w / 2f, card.Y + 22 * s, 64 * s, new Color(255, 255, 255, (int)(255 * alpha)));
        _detail!.DrawCentred(fonts.Get((int)MathF.Round(34 * s)), w / 2f, card.Y + 106 * s, 34 * s, new Color(255, 230, 200, (int)(255 * alpha)));
    }
}
