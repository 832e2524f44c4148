using DashTown.Game.Audio;
using DashTown.Game.Characters;
using DashTown.Game.Menu;
using DashTown.Testing;

namespace DashTown.Game.Tests.Audio;

/// <summary>
/// The whole options page played in the real menu with the keyboard alone and with the pad alone:
/// every tab and every control reached through the focus, pressed once and seen in the store, then
/// the page closed with the back key, the carousel behind it never turned.
/// </summary>
public class OptionsWalkTests
{
    private const string Bg = "Canvas/ops/bg/", Ops = Bg + "imge/";

    /// <summary>Every control of the page, tab by tab in the page's order, and what one press from a fresh install stores (no key: a tab, which is shown).</summary>
    private static readonly (string control, string key, int after)[] Controls =
    [
        ("msc", "mscStt", 1), ("msclvl/dn", "volmus", 90), ("msclvl/up", "volmus", 100),
        ("sfx", "sfxStt", 1), ("sfxlvl/dn", "volsfx", 90), ("sfxlvl/up", "volsfx", 100),
        ("tply", "", 1),
        ("spd/dn", "gamespeed", 90), ("spd/up", "gamespeed", 100), ("fcs", "focuspause", 0), ("lmo", "lessmotion", 1),
        ("tdsp", "", 2),
        ("hic", "contrast", 1), ("uis/up", "uiscale", 125), ("uis/dn", "uiscale", 100),
        ("frm/up", "fps", 30), ("frm/dn", "fps", -1), ("rsc/up", "renderscale", 50), ("rsc/dn", "renderscale", 0),
        ("tctl", "", 3),
        ("tsnd", "", 0),
    ];

    private static Button ButtonAt(HeadlessGame g, string control) =>
        (g.Find((control[0] == 't' && control.Length == 4 ? Bg : Ops) + control) ?? throw new InvalidOperationException("no control " + control))
            .GetComponent<Button>()!;

    private static Vector2 Centre(Button b) => UiDriver.ScreenCentre(b.gameObject);

    [Theory]
    [InlineData("keyboard")]
    [InlineData("pad")]
    public void EveryControlIsReachedAndChangedWithTheKeyboardAloneOrThePadAlone(string device)
    {
        bool pad = device == "pad";
        var prefs = new MemoryPrefsStore();
        using var g = HeadlessGame.Create(prefs);
        g.LoadScene(0).StepSeconds(1.2f);
        var roster = g.FindComponent<CharactersManager>()!;
        int character = roster.curId;
        var menu = g.FindComponent<CanvasManager>()!;

        // the gear on the main page, reached as the player would
        if (pad) foreach (var b in new[] { PadButton.DpadRight, PadButton.DpadUp, PadButton.DpadUp }) g.Pad(b).StepSeconds(0.3f);
        else Reach(g, pad, g.Find("Canvas/chars/optsat/opts")!.GetComponent<Button>()!, "the options button");
        Submit(g, pad, 0);
        g.StepSeconds(0.5f);
        Assert.Equal(104, menu.pageid);
        Assert.Equal("msc", UiDriver.FocusedName);
        var page = g.Find("Canvas/ops")!.GetComponent<Options>()!;

        for (int i = 0; i < Controls.Length; i++)
        {
            var (control, key, after) = Controls[i];
            var target = ButtonAt(g, control);
            Reach(g, pad, target, control);
            Submit(g, pad, i);
            if (key.Length == 0) Assert.True(after == page.tab, $"{control}: tab {page.tab} shown, not {after}");
            else Assert.True(after == prefs.GetInt(key, -99), $"{control}: \"{key}\" holds {prefs.GetInt(key, -99)}, not {after}");
        }
        // the pad's shoulders turn the tabs too, and bring the tab's first control into focus
        if (pad)
        {
            g.Pad(PadButton.RightShoulder).Step(2);
            Assert.Equal((1, "dn"), (page.tab, UiDriver.FocusedName));
            g.Pad(PadButton.LeftShoulder).Step(2);
            Assert.Equal((0, "msc"), (page.tab, UiDriver.FocusedName));
        }

        if (pad) g.Pad(PadButton.B); else g.Press(KeyCode.Escape);
        g.StepSeconds(0.5f);
        Assert.False(g.Find("Canvas/ops")!.activeSelf);
        Assert.Equal(0, menu.pageid);
        // the arrows and shoulders that walked the page never reached the carousel behind it
        Assert.Equal(character, roster.curId);
    }

    /// <summary>
    /// Moves the focus to a button: the keyboard by Tab (the page's reading order), the pad by the
    /// D-pad toward where the button is on the screen, up to a bound a player would not pass.
    /// </summary>
    private static void Reach(HeadlessGame g, bool pad, Button target, string what)
    {
        for (int n = 0; n < 30 && !ReferenceEquals(UIFocus.current, target); n++)
        {
            if (!pad)
            {
                g.Press(KeyCode.Tab);
                continue;
            }
            var from = UIFocus.current is { } f ? Centre(f) : Vector2.zero;
            var d = Centre(target) - from;
            var step = MathF.Abs(d.y) > 8f ? (d.y > 0 ? PadButton.DpadUp : PadButton.DpadDown) : (d.x > 0 ? PadButton.DpadRight : PadButton.DpadLeft);
            g.Pad(step);
        }
        Assert.True(ReferenceEquals(UIFocus.current, target), $"{what}: the focus stopped on {UiDriver.FocusedName}");
    }

    private static void Submit(HeadlessGame g, bool pad, int i)
    {
        if (pad) g.Pad(PadButton.A);
        else g.Press(i % 2 == 0 ? KeyCode.Return : KeyCode.Space);
        g.Step();
    }
}
