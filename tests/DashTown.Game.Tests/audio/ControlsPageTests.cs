using DashTown.Game.Audio;
using DashTown.Game.State;
using DashTown.Game.Tests.Characters;
using DashTown.Testing;

namespace DashTown.Game.Tests.Audio;

/// <summary>The controls page: reached from the options page, walked with the keyboard alone or the pad alone.</summary>
public class ControlsPageTests
{
    private const string Page = "Canvas/ops/ctrls";

    private sealed class Walk : IDisposable
    {
        public readonly HeadlessGame g;
        public readonly MemoryPrefsStore prefs;

        public Walk(MemoryPrefsStore prefs)
        {
            this.prefs = prefs;
            g = ShopFixture.Start(prefs);
            g.Find("Canvas/ops")!.SetActive(true);
            g.Step(20);
        }

        public void Key(KeyCode k) { g.Input.PressKey(k); g.Step(2); }
        public void Pad(PadButton b) { g.Input.PressPad(b); g.Step(2); }
        public string? Focused => UiDriver.FocusedName;
        /// <summary>The focused slot as "action/slot", or the button's name.</summary>
        public string? Where => UIFocus.current is { } b && b.transform.parent?.parent?.name == "rows" ? b.transform.parent.name + "/" + b.gameObject.name : Focused;
        public string Said => g.Find(Page + "/bg/said")!.GetComponent<Text>()!.text;
        public string Slot(string path) => g.Find(Page + "/bg/rows/" + path + "/txt")!.GetComponent<Text>()!.text;
        public string Stored => prefs.GetString("bindings", "<absent>");
        public bool Open => g.Find(Page)!.activeInHierarchy;
        public bool OptionsOpen => g.Find("Canvas/ops")!.activeSelf;

        /// <summary>The options page's controls tab with one device's keys: its first control is the button to the controls page.</summary>
        public void ToOpener(bool pad)
        {
            for (int i = 0; i < 3; i++)
            {
                if (pad) Pad(PadButton.RightShoulder);
                else Key(KeyCode.D);
            }
            Assert.Equal("ctl", Focused);
        }

        public void Dispose() => g.Dispose();
    }

    [Fact]
    public void TheKeyboardAloneBindsRefusesResetsAndGoesBack()
    {
        using var w = new Walk(new MemoryPrefsStore());
        w.ToOpener(pad: false);
        w.Key(KeyCode.Return);
        Assert.True(w.Open);
        Assert.Equal("jump/k0", w.Where);
        Assert.Equal(("W", "UP", "PAD A"), (w.Slot("jump/k0"), w.Slot("jump/k1"), w.Slot("jump/pad")));

        // Enter picks the slot; the same Enter is not taken as its new key
        w.Key(KeyCode.Return);
        Assert.Equal(ControlsPage.Waiting, w.Slot("jump/k0"));
        Assert.Equal("<absent>", w.Stored);
        w.Key(KeyCode.Q);
        Assert.Equal("Q", w.Slot("jump/k0"));
        Assert.Equal("JUMP: Q", w.Said);
        Assert.Equal("jump=Q,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart", w.Stored);

        // a key another action holds is refused, said on the page, and nothing is stored
        w.Key(KeyCode.DownArrow);
        Assert.Equal("slide/k0", w.Where);
        w.Key(KeyCode.Space);
        w.Key(KeyCode.Q);
        Assert.Equal("Refused: Q is already bound to JUMP", w.Said);
        Assert.Equal("S", w.Slot("slide/k0"));
        Assert.Equal("jump=Q,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart", w.Stored);

        // while it waits, the arrows and M are the new key, not a move of the focus or the music switch
        w.Key(KeyCode.Return);
        w.Key(KeyCode.M);
        Assert.Equal("slide/k0", w.Where);
        Assert.Equal(0, w.prefs.GetInt("mscStt", 0));
        Assert.Equal("jump=Q,Up,PadA;slide=M,Down,PadB;pause=Escape,P,PadStart", w.Stored);

        // Escape cancels a wait and leaves the page open; Delete empties a slot
        w.Key(KeyCode.RightArrow);
        Assert.Equal("slide/k1", w.Where);
        w.Key(KeyCode.Return);
        w.Key(KeyCode.Escape);
        Assert.True(w.Open);
        Assert.Equal("DOWN", w.Slot("slide/k1"));
        w.Key(KeyCode.Return);
        w.Key(KeyCode.Delete);
        Assert.Equal("-", w.Slot("slide/k1"));
        Assert.Equal("jump=Q,Up,PadA;slide=M,PadB;pause=Escape,P,PadStart", w.Stored);

        // on pause's key slots Escape is bound, not a cancel
        w.Key(KeyCode.DownArrow);
        Assert.Equal("pause/k1", w.Where);
        w.Key(KeyCode.Return);
        w.Key(KeyCode.Escape);
        Assert.Equal(("P", "ESC"), (w.Slot("pause/k0"), w.Slot("pause/k1")));
        Assert.True(w.Open);

        // DEFAULTS is below the rows; back returns to the options page with the focus where it was
        w.Key(KeyCode.LeftArrow);
        w.Key(KeyCode.DownArrow);
        Assert.Equal("dflt", w.Where);
        w.Key(KeyCode.Return);
        Assert.Equal("jump=W,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart", w.Stored);
        Assert.Equal(("W", "DOWN", "ESC"), (w.Slot("jump/k0"), w.Slot("slide/k1"), w.Slot("pause/k0")));
        w.Key(KeyCode.Escape);
        Assert.False(w.Open);
        Assert.True(w.OptionsOpen);
        Assert.Equal("ctl", w.Focused);
        w.Key(KeyCode.Escape);
        w.g.StepSeconds(0.5f);
        Assert.False(w.OptionsOpen);
    }

    [Fact]
    public void ThePadAloneBindsItsButtonsAndGoesBack()
    {
        using var w = new Walk(new MemoryPrefsStore());
        w.ToOpener(pad: true);
        w.Pad(PadButton.A);
        Assert.True(w.Open);
        Assert.Equal("jump/k0", w.Where);

        // a key slot waits for a key: pad B cancels it
        w.Pad(PadButton.A);
        Assert.Equal(ControlsPage.Waiting, w.Slot("jump/k0"));
        w.Pad(PadButton.B);
        Assert.Equal("W", w.Slot("jump/k0"));
        Assert.True(w.Open);
        w.Pad(PadButton.A);
        w.Pad(PadButton.X);
        Assert.Equal("Refused: that slot takes a key", w.Said);
        Assert.Equal("W", w.Slot("jump/k0"));

        w.Pad(PadButton.DpadRight);
        w.Pad(PadButton.DpadRight);
        Assert.Equal("jump/pad", w.Where);
        w.Pad(PadButton.A);
        Assert.Equal(ControlsPage.WaitingPad, w.Slot("jump/pad"));
        w.Pad(PadButton.Y);
        Assert.Equal("PAD Y", w.Slot("jump/pad"));
        Assert.Equal("jump=W,Up,PadY;slide=S,Down,PadB;pause=Escape,P,PadStart", w.Stored);

        // pad B is a button like any other while a pad slot waits: here it is slide's own
        w.Pad(PadButton.DpadDown);
        Assert.Equal("slide/pad", w.Where);
        w.Pad(PadButton.A);
        w.Pad(PadButton.Y);
        Assert.Equal("Refused: PAD Y is already bound to JUMP", w.Said);
        w.Pad(PadButton.A);
        w.Pad(PadButton.DpadDown);
        Assert.Equal("slide/pad", w.Where); // the D-pad was the new button, not a move
        Assert.Equal("PAD DOWN", w.Slot("slide/pad"));

        // a wait with nothing pressed ends by itself
        w.Pad(PadButton.A);
        w.g.StepSeconds(ControlsPage.WaitSeconds + 0.2f);
        Assert.Equal("PAD DOWN", w.Slot("slide/pad"));
        Assert.Equal("No key pressed: nothing changed", w.Said);

        w.Pad(PadButton.DpadDown);
        w.Pad(PadButton.DpadDown);
        Assert.Equal("back", w.Where);
        w.Pad(PadButton.A);
        Assert.False(w.Open);
        Assert.Equal("jump=W,Up,PadY;slide=S,Down,PadDown;pause=Escape,P,PadStart", w.Stored);
        w.Pad(PadButton.B);
        w.g.StepSeconds(0.5f);
        Assert.False(w.OptionsOpen);
    }

    [Fact]
    public void ThePageShowsTheStoredKeysAndIsClosedWhenTheOptionsComeBack()
    {
        using var w = new Walk(HeadlessGame.PrefsWith(("bindings", "jump=Space,PadRB;slide=Shift;pause=Q")));
        w.ToOpener(pad: false);
        w.g.Tap("Canvas/ops/bg/imge/ctl");
        w.g.Step(2);
        Assert.True(w.Open);
        Assert.Equal(("SPACE", "-", "PAD RB"), (w.Slot("jump/k0"), w.Slot("jump/k1"), w.Slot("jump/pad")));
        Assert.Equal(("SHIFT", "-"), (w.Slot("slide/k0"), w.Slot("slide/pad")));

        // the options page taken down from under it (a reward opening over everything) and opened again
        w.g.Find("Canvas/ops")!.SetActive(false);
        w.g.Step();
        w.g.Find("Canvas/ops")!.SetActive(true);
        w.g.Step(3);
        Assert.False(w.Open);
        Assert.False(UIFocus.held);
    }
}
