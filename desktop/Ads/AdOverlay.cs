using DashTown.Desktop.UI;
using Raylib_cs;

namespace DashTown.Desktop.Ads;

/// <summary>
/// The simulated networks' ads as the player sees them: a full-screen card marked as a demo ad,
/// with a countdown and a close button. A rewarded video counts down its length (the network's
/// clock) and closes by itself once watched to the end; closing it earlier skips it and earns
/// nothing. An interstitial counts down the configured seconds and then closes; it can be closed
/// at any time. While a card is up the game does not tick (as a phone app is paused behind a real
/// ad), but the networks do. Several ads asked for at once are shown one after the other.
/// </summary>
public sealed class AdOverlay : IAdPresenter
{
    private readonly int _adTicks;
    private readonly List<AdView> _queue = new(2);
    private int _elapsed;
    private bool _pressedOnClose, _backWasDown, _pointerWasDown;
    private readonly Dictionary<int, HostText> _countdown = new();
    private static readonly HostText Title = new("DEMO AD");
    private static readonly HostText InterstitialLine = new("Interstitial: a real ad network would show its ad here");
    private static readonly HostText RewardedLine = new("Rewarded video: watch it to the end to earn the reward");
    private static readonly HostText CloseLabel = new("CLOSE");
    private static readonly HostText Watched = new("Watched: reward earned");
    private static readonly HostText SkipHint = new("CLOSE or Escape skips it: no reward");
    private static readonly HostText BackHint = new("CLOSE or Escape goes back to the game");

    public AdOverlay(float seconds)
    {
        _adTicks = (int)MathF.Round(MathF.Max(0, seconds) * 60f);
        // the countdown's texts made with the overlay, not in the frames that show them
        for (int s = 0; s <= CountdownsMade; s++) CountdownText(s);
    }

    private const int CountdownsMade = 60;

    /// <summary>Ticks a video runs, for the networks' settings (at least one).</summary>
    public int videoTicks => Math.Max(1, _adTicks);

    public AdView? current
    {
        get
        {
            while (_queue.Count > 0 && !_queue[0].isOpen) { _queue.RemoveAt(0); Begin(); }
            return _queue.Count > 0 ? _queue[0] : null;
        }
    }

    public bool active => current != null;

    public void Present(AdView view)
    {
        if (view == null || !view.isOpen || _queue.Contains(view)) return;
        _queue.Add(view);
        if (_queue.Count == 1) Begin();
    }

    private void Begin()
    {
        _elapsed = 0;
        _pressedOnClose = false;
        // a key or button already held when the card opens does not close it
        _backWasDown = true;
        _pointerWasDown = true;
    }

    /// <summary>
    /// One tick while a card is up: countdown, close button, back key, read from the input the game
    /// is fed this tick (a replay's when one plays, never the devices behind it). Returns whether one is still up.
    /// </summary>
    public bool Tick(InputFeed input, int width, int height)
    {
        var v = current;
        if (v == null) return false;
        _elapsed++;
        bool done = v.kind == Engine.Sdk.AdKind.RewardedVideo ? v.watchedToEnd : _elapsed >= _adTicks;
        if (done) { v.Close(); return active; }

        bool back = input.IsHeld(KeyCode.Escape) || input.IsHeld(KeyCode.Backspace) || input.IsHeld(KeyCode.JoystickButton1)
            || input.IsHeld(KeyCode.PadStart) || input.IsHeld(KeyCode.PadSelect);
        bool backEdge = back && !_backWasDown;
        _backWasDown = back;

        bool down = input.pressed;
        var p = input.position;
        var r = CloseRect(width, height);
        float py = height - p.y;
        bool over = p.x >= r.X && p.x <= r.X + r.Width && py >= r.Y && py <= r.Y + r.Height;
        bool clicked = false;
        if (down && !_pointerWasDown) _pressedOnClose = over;
        else if (!down && _pointerWasDown) { clicked = _pressedOnClose && over; _pressedOnClose = false; }
        _pointerWasDown = down;

        if (backEdge || clicked) v.Close();
        return active;
    }

    private static Rectangle CloseRect(int w, int h)
    {
        float s = MathF.Min(w / 1920f, h / 1080f);
        float bw = 240 * s, bh = 96 * s;
        return new Rectangle(w - bw - 40 * s, 40 * s, bw, bh);
    }

    public void Draw(int w, int h, FontCache fonts)
    {
        var v = current;
        if (v == null || _adTicks == 0) return;
        float s = MathF.Min(w / 1920f, h / 1080f);
        Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(18, 20, 34, 255));
        float cw = 1300 * s, ch = 640 * s;
        var card = new Rectangle((w - cw) / 2, (h - ch) / 2, cw, ch);
        var gold = new Raylib_cs.Color(255, 196, 0, 255);
        Raylib.DrawRectangleRounded(card, 0.08f, 12, new Raylib_cs.Color(46, 52, 88, 255));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 12, MathF.Max(2, 6 * s), gold);

        float cx = w / 2f;
        Title.DrawCentred(fonts.Get((int)MathF.Round(150 * s)), cx, card.Y + 70 * s, 150 * s, gold);
        bool rewarded = v.kind == Engine.Sdk.AdKind.RewardedVideo;
        (rewarded ? RewardedLine : InterstitialLine).DrawCentred(fonts.Get((int)MathF.Round(44 * s)), cx, card.Y + 270 * s, 44 * s, Raylib_cs.Color.RayWhite);

        int secs = rewarded ? v.secondsLeft : Math.Max(0, (_adTicks - _elapsed + 59) / 60);
        var label = rewarded && v.watchedToEnd ? Watched : CountdownText(secs);
        label.DrawCentred(fonts.Get((int)MathF.Round(64 * s)), cx, card.Y + 380 * s, 64 * s, Raylib_cs.Color.White);
        if (!(rewarded && v.watchedToEnd))
            (rewarded ? SkipHint : BackHint).DrawCentred(fonts.Get((int)MathF.Round(36 * s)), cx, card.Y + 470 * s, 36 * s, new Raylib_cs.Color(190, 196, 230, 255));

        float bw = 1000 * s, bh = 26 * s;
        float bx = cx - bw / 2, by = card.Y + ch - 110 * s;
        Raylib.DrawRectangleRounded(new Rectangle(bx, by, bw, bh), 1f, 8, new Raylib_cs.Color(20, 22, 40, 255));
        float progress = rewarded ? v.progress : Math.Min(1f, _elapsed / (float)Math.Max(1, _adTicks));
        if (progress > 0.01f) Raylib.DrawRectangleRounded(new Rectangle(bx, by, bw * progress, bh), 1f, 8, gold);

        var r = CloseRect(w, h);
        Raylib.DrawRectangleRounded(r, 0.3f, 8, new Raylib_cs.Color(230, 60, 60, 255));
        CloseLabel.DrawCentred(fonts.Get((int)MathF.Round(48 * s)), r.X + r.Width / 2, r.Y + (r.Height - 48 * s) / 2, 48 * s, Raylib_cs.Color.White);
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
