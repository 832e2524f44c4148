/*
 * Checks the text that keeps the keys of jump, slide and pause: how KeyBindings reads it into a
 * table and writes it back, and how binding, clearing and resetting change the stored copy. The
 * first tests need only a table and go through the helper Read; the later ones run on a
 * HeadlessGame whose preferences hold the text under bindings. Damaged text does not fail a read:
 * the action concerned gets its default keys and a note is made. A refused change leaves the
 * stored text as it was.
 */
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.State;

/// <summary>The stored keys of jump, slide and pause: the text, what damaged text gives, binding, refusing and resetting.</summary>
public class KeyBindingsTests
{
    /// <summary>
    /// The defaults in the exact form Write gives them. Slots 0 and 1 of an action take keyboard
    /// keys and slot 2 a pad button. Other expected texts below repeat parts of this, so a change
    /// of the defaults has to be made there too.
    /// </summary>
    private const string Defaults = "jump=W,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart";

    /// <summary>
    /// Reads into a new table and writes that table out again, so the tests compare text with text.
    /// The notes keep the order in which the reader made them.
    /// </summary>
    private static (string written, List<(int action, string line)> notes) Read(string text)
    {
        var t = new KeyCode[RunAction.Count * KeyBindings.Slots];
        var notes = new List<(int, string)>();
        KeyBindings.Read(text, t, (a, line) => notes.Add((a, line)));
        return (KeyBindings.Write(t), notes);
    }

    /// <summary>
    /// The order of the keys has to survive: Up,W must not come back as W,Up, since the place in
    /// the list is the slot. Empty slots are left out of the text, as in pause=Q.
    /// </summary>
    [Theory]
    [InlineData(Defaults)]
    [InlineData("jump=Space,PadY;slide=Shift,X;pause=Q")]
    [InlineData("jump=Up,W,PadA;slide=Down,S,PadB;pause=Escape,P,PadStart")]
    [InlineData("jump=Enter,Tab,PadRB;slide=7,Left,PadDown;pause=Z,Escape,PadSelect")]
    public void AWrittenTextReadsBackAsItself(string text)
    {
        var (written, notes) = Read(text);
        Assert.Equal(text, written);
        Assert.Empty(notes);
        Assert.True(KeyBindings.IsWritten(text));
    }

    /// <summary>
    /// An empty text is no damage: it gives the defaults without a note. An empty place between two
    /// commas is skipped and the keys after it are kept.
    /// </summary>
    [Theory]
    [InlineData("", Defaults)]
    [InlineData(" Jump = w , up,PADA ; SLIDE=s,down,padb;pause=escape,p,padstart;", Defaults)]
    [InlineData("jump=W,,Up;slide=S,Down,PadB;pause=Escape,P,PadStart", "jump=W,Up;slide=S,Down,PadB;pause=Escape,P,PadStart")]
    [InlineData("jump=Q;slide=S,Down,PadB;pause=Escape,P,PadStart", "jump=Q;slide=S,Down,PadB;pause=Escape,P,PadStart")]
    public void ReadingForgivesCaseSpacesAndEmptySlots(string text, string written)
    {
        var (w, notes) = Read(text);
        Assert.Equal(written, w);
        Assert.Empty(notes);
    }

    /// <summary>
    /// An action falls back as a whole for one bad key: a repeated or unknown one, a third keyboard
    /// key, a second pad button, a pad button alone, or a key it may not have. When two actions
    /// hold the same key the later one falls back, so jump=Q;slide=Q keeps Q for jump. In the row
    /// of separators three entries name no action and give -1 each, the empty one between them
    /// gives nothing, and then all three actions are missing.
    /// </summary>
    public static TheoryData<string, string, int[]> Damaged => new()
    {
        // stored text, what it reads as, the actions that fell back (-1 an entry of no action, -2 all of them)
        { "jump=W,W;slide=X,C;pause=Q", "jump=W,Up,PadA;slide=X,C;pause=Q", [RunAction.Jump] },
        { "jump=Nope;slide=X;pause=Q", "jump=W,Up,PadA;slide=X;pause=Q", [RunAction.Jump] },
        { "jump=A,B,C;slide=X;pause=Q", "jump=W,Up,PadA;slide=X;pause=Q", [RunAction.Jump] },
        { "jump=A,PadA,PadB;slide=X;pause=Q", "jump=W,Up,PadA;slide=X;pause=Q", [RunAction.Jump] },
        { "jump=PadA;slide=X;pause=Q", "jump=W,Up,PadA;slide=X;pause=Q", [RunAction.Jump] },
        { "jump=Escape;slide=X;pause=Q", "jump=W,Up,PadA;slide=X;pause=Q", [RunAction.Jump] },
        { "jump=Backspace;slide=X;pause=Q", "jump=W,Up,PadA;slide=X;pause=Q", [RunAction.Jump] },
        { "jump=Q;jump=E;slide=X;pause=P", "jump=W,Up,PadA;slide=X;pause=P", [RunAction.Jump] },
        { "jump=Q;slide=Q;pause=P", "jump=Q;slide=S,Down,PadB;pause=P", [RunAction.Slide] },
        { "jump=E;slide=X;pause=E,PadA", "jump=E;slide=X;pause=Escape,P,PadStart", [RunAction.Pause] },
        { "jump=Q", "jump=Q;slide=S,Down,PadB;pause=Escape,P,PadStart", [RunAction.Slide, RunAction.Pause] },
        { "fly=X;jump=Q;slide=S;pause=P", "jump=Q;slide=S;pause=P", [-1] },
        { "jump;slide=S;pause=P;jump=Q", "jump=Q;slide=S;pause=P", [-1] },
        // the defaults of the damaged one clash with what another holds: all of them go back
        { "jump=S,Up;slide=;pause=P", Defaults, [RunAction.Slide, -2] },
        { "\u0000;;==;,,,", Defaults, [-1, -1, -1, RunAction.Jump, RunAction.Slide, RunAction.Pause] },
        { new string('x', 500), Defaults, [-2] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void EachDamagedEntryGivesItsActionTheDefaults(string text, string readsAs, int[] fellBack)
    {
        var (written, notes) = Read(text);
        Assert.Equal(readsAs, written);
        // Compared in order: entries of no action come first, then the actions, and -2 last.
        Assert.Equal(fellBack, notes.Select(n => n.action).ToArray());
        Assert.False(KeyBindings.IsWritten(text));
    }

    [Fact]
    public void DamagedTextIsLoggedOncePerActionAndNotWrittenBack()
    {
        const string bad = "jump=W,W;slide=Nope;pause=Q";
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("bindings", bad)));
        // Nine reads over three frames must give two log lines, one for jump and one for slide, as
        // pause=Q is good. The stored text stays, so reading alone does not overwrite what the
        // player had.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(KeyCode.UpArrow, KeyBindings.Get(RunAction.Jump, 1));
            Assert.Equal(KeyCode.DownArrow, KeyBindings.Get(RunAction.Slide, 1));
            Assert.Equal(KeyCode.Q, KeyBindings.Get(RunAction.Pause, 0));
            g.Step();
        }
        Assert.Equal(2, g.Log.Count(l => l.Contains("bindings:")));
        Assert.Equal(bad, g.Prefs.GetString("bindings", "?"));
    }

    /// <summary>
    /// JoystickButton0 is the key the text calls PadA, hence the clash with jump. Being a pad
    /// button is not enough to be bound, as PadX shows, and slot 2 refuses a keyboard key even when
    /// it is free.
    /// </summary>
    public static TheoryData<int, int, KeyCode, string> Refusals => new()
    {
        // action, slot, key, what the player is told
        { RunAction.Jump, 0, KeyCode.S, "S is already bound to SLIDE" },
        { RunAction.Slide, 1, KeyCode.P, "P is already bound to PAUSE" },
        { RunAction.Pause, 2, KeyCode.JoystickButton0, "PAD A is already bound to JUMP" },
        { RunAction.Jump, 0, KeyCode.Escape, "ESC is kept for PAUSE" },
        { RunAction.Jump, 0, KeyCode.Backspace, "BACKSPACE cannot be bound" },
        { RunAction.Jump, 1, KeyCode.F11, "F11 cannot be bound" },
        { RunAction.Jump, 0, KeyCode.PadX, "PAD X cannot be bound" },
        { RunAction.Jump, 2, KeyCode.Q, "That slot takes a pad button" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedKeyLeavesTheStoredTextAsItWas(int action, int slot, KeyCode key, string message)
    {
        // Tried with nothing stored and with a text of its own: a refusal must not write the
        // defaults into an empty store either. The fallback <absent> tells a missing text from a
        // stored one.
        foreach (string? stored in new[] { null, "jump=E,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart" })
        {
            using var g = HeadlessGame.Create(stored == null ? new MemoryPrefsStore() : HeadlessGame.PrefsWith(("bindings", stored)));
            Assert.Equal(BindResult.Refused, KeyBindings.Bind(action, slot, key, out string said));
            Assert.Equal(message, said);
            Assert.Equal(stored ?? "<absent>", g.Prefs.GetString("bindings", "<absent>"));
        }
    }

    [Fact]
    public void BindingStoresTheTableOnceAndTheActionsOwnKeysChangePlaces()
    {
        using var g = HeadlessGame.Create(new MemoryPrefsStore());
        // The store was empty, so this first change writes the whole table, with the defaults of
        // the slots and actions it did not touch.
        Assert.Equal(BindResult.Bound, KeyBindings.Bind(RunAction.Jump, 0, KeyCode.Space, out string said));
        Assert.Equal("JUMP: SPACE", said);
        Assert.Equal("jump=Space,Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart", g.Prefs.GetString("bindings", ""));
        Assert.Equal(BindResult.Unchanged, KeyBindings.Bind(RunAction.Jump, 0, KeyCode.Space, out _));

        // SPACE is already in slot 0 of the same action, so it is not refused: the two slots swap
        // and Space,Up becomes Up,Space. A key held by another action would be refused.
        Assert.Equal(BindResult.Bound, KeyBindings.Bind(RunAction.Jump, 1, KeyCode.Space, out _));
        Assert.Equal("jump=Up,Space,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart", g.Prefs.GetString("bindings", ""));
        Assert.Equal(BindResult.Bound, KeyBindings.Bind(RunAction.Slide, 2, KeyCode.PadDown, out _));
        Assert.Equal(RunAction.Slide, KeyBindings.ActionOf(KeyCode.PadDown));
        // Slide's former pad button was replaced by PadDown and now belongs to no action.
        Assert.Equal(-1, KeyBindings.ActionOf(KeyCode.JoystickButton1));
    }

    [Fact]
    public void ClearingEmptiesASlotButAnActionKeepsOneKey()
    {
        using var g = HeadlessGame.Create(new MemoryPrefsStore());
        Assert.Equal(BindResult.Bound, KeyBindings.Clear(RunAction.Jump, 0, out _));
        Assert.Equal("jump=Up,PadA;slide=S,Down,PadB;pause=Escape,P,PadStart", g.Prefs.GetString("bindings", ""));
        // The keyboard slots close up: with W gone, Up moves from slot 1 to slot 0.
        Assert.Equal(KeyCode.UpArrow, KeyBindings.Get(RunAction.Jump, 0));
        // Refused although PadA is still bound: the one key an action has to keep is a keyboard
        // key.
        Assert.Equal(BindResult.Refused, KeyBindings.Clear(RunAction.Jump, 0, out string said));
        Assert.Equal("JUMP keeps one key at least", said);
        // Slot 1 is empty after the closing up, so there is nothing to clear. PadA comes second in
        // the text but still sits in slot 2, where the next call takes it away.
        Assert.Equal(BindResult.Unchanged, KeyBindings.Clear(RunAction.Jump, 1, out _));
        Assert.Equal(BindResult.Bound, KeyBindings.Clear(RunAction.Jump, 2, out _));
        Assert.Equal("jump=Up;slide=S,Down,PadB;pause=Escape,P,PadStart", g.Prefs.GetString("bindings", ""));
        Assert.Equal(KeyCode.UpArrow, KeyBindings.FirstKey(RunAction.Jump));
    }

    [Fact]
    public void ResetPutsBackTheDefaultsAndStoresOnlyAChange()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("bindings", "jump=Q;slide=X;pause=Z")));
        Assert.False(KeyBindings.AreDefaults());
        Assert.True(KeyBindings.ResetToDefaults());
        Assert.Equal(Defaults, g.Prefs.GetString("bindings", ""));
        Assert.True(KeyBindings.AreDefaults());
        Assert.Equal(KeyCode.W, KeyBindings.Get(RunAction.Jump, 0));
        // False means that the keys were the defaults already, so there was no change to store.
        Assert.False(KeyBindings.ResetToDefaults());
    }
}
