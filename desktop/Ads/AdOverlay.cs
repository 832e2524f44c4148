using DashTown.Desktop.Input;
using DashTown.Desktop.UI;
using Raylib_cs;

namespace DashTown.Desktop.Ads;

public enum AdKind { Interstitial, RewardedVideo }

/// <summary>
/// The simulated networks' ads as the player sees them: a full-screen card marked as a demo ad,
/// with a countdown and a close button. The ad ends by itself when the countdown runs out
/// (watched); closing it earlier skips it, and a skipped rewarded video earns nothing. While it is
/// up the game does not tick, as a phone app is paused behind a real ad. Time counts in ticks.
/// </summary>
public sealed class AdOverlay
{
    private readonly float _seconds;
    private Action<bool>? _finished;
    private AdKind _kind;
    private int _ticksLeft, _ticksTotal;
    private bool _pressedOnClose, _backWasDown, _pointerWasDown;
    private readonly Dictionary<int, HostText> _countdown = new();
    private static readonly HostText Title = new("DEMO AD");
    private static readonly HostText Interstitial = new("Interstitial: a real ad network would show an ad here");
    private static readonly HostText Rewarded = new("Rewarded video: watch to the end to earn the reward");
    private static readonly HostText Close = new("CLOSE");
    private static readonly HostText Done = new("Finishing...");

    public AdOverlay(float seconds) => _seconds = MathF.Max(0, seconds);

    public bool active => _finished != null;
    public AdKind kind => _kind;
    public float secondsLeft => _ticksLeft / 60f;

    /// <summary>Shows an ad; <paramref name="finished"/> gets true when it was watched to the end.</summary>
    public void Show(AdKind kind, Action<bool> finished)
    {
        if (_finished != null) { finished(false); return; } // one ad at a time
        _kind = kind;
        _finished = finished;
        _ticksTotal = _ticksLeft = (int)MathF.Round(_seconds * 60f);
        _pressedOnClose = false;
        _backWasDown = true; // a key already held when the ad opens does not close it
        _pointerWasDown = true;
    }

    /// <summary>One tick while the ad is up: counts down and handles the close button and back key.</summary>
    public void Tick(DesktopInput input, int width, int height)
    {
        if (_finished == null) return;
        if (_ticksLeft <= 0) { End(true); return; }
        _ticksLeft--;

        bool back = input.backDown;
        if (back && !_backWasDown) { End(false); return; }
        _backWasDown = back;

        bool down = input.pointerDown;
        var p = input.pointer;
        var r = CloseRect(width, height);
        bool over = p.x >= r.X && p.x <= r.X + r.Width && (height - p.y) >= r.Y && (height - p.y) <= r.Y + r.Height;
        if (down && !_pointerWasDown) _pressedOnClose = over;
        if (!down && _pointerWasDown && _pressedOnClose && over) { _pointerWasDown = down; End(false); return; }
        if (!down) _pressedOnClose = false;
        _pointerWasDown = down;
        if (_ticksLeft <= 0) End(true);
    }

    private void End(bool watched)
    {
        var f = _finished;
        _finished = null;
        f?.Invoke(watched);
    }

    private static Rectangle CloseRect(int w, int h)
    {
        float s = MathF.Min(w / 1920f, h / 1080f);
        float bw = 220 * s, bh = 90 * s;
        return new Rectangle(w - bw - 40 * s, 40 * s, bw, bh);
    }

    public void Draw(int w, int h, FontCache fonts)
    {
        if (_finished == null || _ticksTotal == 0) return;
        float s = MathF.Min(w / 1920f, h / 1080f);
        Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(18, 20, 34, 255));
        // the card
        float cw = 1300 * s, ch = 640 * s;
        var card = new Rectangle((w - cw) / 2, (h - ch) / 2, cw, ch);
        Raylib.DrawRectangleRounded(card, 0.08f, 12, new Raylib_cs.Color(46, 52, 88, 255));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 12, MathF.Max(2, 6 * s), new Raylib_cs.Color(255, 196, 0, 255));

        var big = fonts.Get((int)MathF.Round(150 * s));
        var mid = fonts.Get((int)MathF.Round(44 * s));
        float cx = w / 2f;
        Title.DrawCentred(big, cx, card.Y + 70 * s, 150 * s, new Raylib_cs.Color(255, 196, 0, 255));
        (_kind == AdKind.RewardedVideo ? Rewarded : Interstitial).DrawCentred(mid, cx, card.Y + 270 * s, 44 * s, Raylib_cs.Color.RayWhite);

        int secs = (_ticksLeft + 59) / 60;
        var label = secs > 0 ? CountdownText(secs) : Done;
        var cd = fonts.Get((int)MathF.Round(64 * s));
        label.DrawCentred(cd, cx, card.Y + 380 * s, 64 * s, Raylib_cs.Color.White);

        // progress of the "video"
        float bw = 1000 * s, bh = 26 * s;
        float bx = cx - bw / 2, by = card.Y + ch - 110 * s;
        Raylib.DrawRectangleRounded(new Rectangle(bx, by, bw, bh), 1f, 8, new Raylib_cs.Color(20, 22, 40, 255));
        float done = _ticksTotal > 0 ? 1f - _ticksLeft / (float)_ticksTotal : 1f;
        if (done > 0.01f) Raylib.DrawRectangleRounded(new Rectangle(bx, by, bw * done, bh), 1f, 8, new Raylib_cs.Color(255, 196, 0, 255));

        var r = CloseRect(w, h);
        Raylib.DrawRectangleRounded(r, 0.3f, 8, new Raylib_cs.Color(230, 60, 60, 255));
        var cf = fonts.Get((int)MathF.Round(48 * s));
        Close.DrawCentred(cf, r.X + r.Width / 2, r.Y + (r.Height - 48 * s) / 2, 48 * s, Raylib_cs.Color.White);
    }

    private HostText CountdownText(int secs)
    {
        if (!_countdown.TryGetValue(secs, out var t))
        {
            t = new HostText(secs == 1 ? "Ends in 1 second" : $"Ends in {secs} seconds");
            _countdown[secs] = t;
        }
        return t;
    }
}
