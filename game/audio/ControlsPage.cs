using DashTown.Game.State;

namespace DashTown.Game.Audio;

/// <summary>
/// The controls page, opened from the options page: jump, slide and pause with their two keys and
/// their pad button. A slot pressed waits for the new key (or pad button) and binds it; the page
/// says on screen what it is waiting for, what was bound and why a key was refused. Escape cancels
/// the wait, except on pause's key slots, where it binds Escape; Delete empties a slot; a wait ends by
/// itself after <see cref="WaitSeconds"/>. While it waits the keys neither move the focus nor press.
/// Back (Escape, Backspace, pad B) returns to the options page.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>What each slot shows, by action then slot (two keys, then the pad button).</summary>
    public Text?[] slots = new Text?[RunAction.Count * KeyBindings.Slots];
    /// <summary>The slots' buttons, in the same order.</summary>
    public Button?[] slotButtons = new Button?[RunAction.Count * KeyBindings.Slots];
    /// <summary>The line that says what the page waits for or what just happened.</summary>
    public Text? message;
    /// <summary>The options page's button that opened this page: the focus goes back to it.</summary>
    public Button? opener;
    /// <summary>The click of the page's buttons.</summary>
    public AudioSource? click;

    public const float WaitSeconds = 5f;
    public const string Idle = "Pick a slot, then press the new key";
    public const string Waiting = "PRESS A KEY", WaitingPad = "PRESS A PAD BUTTON";

    /// <summary>The slot waiting for a key, or -1.</summary>
    public int waiting { get; private set; } = -1;

    private float _waitLeft;
    private bool _opened, _letGo, _justPicked;
    private readonly KeyCode[] _shown = new KeyCode[RunAction.Count * KeyBindings.Slots];

    /// <summary>Opens the page over the options page, its first slot in focus.</summary>
    public void OpenControls()
    {
        _opened = true;
        gameObject.SetActive(true);
        Show(Idle);
        Refresh(force: true);
        if (slotButtons[0] != null) UIFocus.Focus(slotButtons[0]);
        Click();
    }

    /// <summary>Back to the options page.</summary>
    public void CloseControls()
    {
        EndWait();
        gameObject.SetActive(false);
        if (opener != null) UIFocus.Focus(opener);
        Click();
    }

    protected override void OnEnable()
    {
        // the options page came back after something else closed it: this page is not what it shows
        if (!_opened) gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        _opened = false;
        EndWait();
    }

    /// <summary>A slot was pressed: wait for its new key (0..8: action × 3 + slot).</summary>
    public void PickSlot(int index)
    {
        if ((uint)index >= (uint)slots.Length) return;
        if (waiting >= 0) ShowSlot(waiting, force: true);
        waiting = index;
        _justPicked = true;
        _waitLeft = WaitSeconds;
        UIFocus.held = true;
        int action = index / KeyBindings.Slots;
        bool pad = index % KeyBindings.Slots == KeyBindings.PadSlot;
        if (slots[index] != null) slots[index]!.text = pad ? WaitingPad : Waiting;
        string title = KeyBindings.ActionTitles[action];
        Show(pad ? $"Press a pad button for {title}. ESC cancels, DELETE empties it"
            : action == RunAction.Pause ? $"Press a key for {title} (ESC binds ESC). DELETE empties it"
            : $"Press a key for {title}. ESC cancels, DELETE empties it");
        Click();
    }

    /// <summary>Every action back to today's keys.</summary>
    public void ResetKeys()
    {
        EndWait();
        KeyBindings.ResetToDefaults();
        Refresh(force: false);
        Show("Back to the default keys");
        Click();
    }

    protected override void Update()
    {
        // the keys are given back a frame after a wait ends: whatever reads them after this page in
        // the frame the new key went down (M, the carousel) must not take it as its own too
        if (_letGo)
        {
            _letGo = false;
            if (waiting < 0) UIFocus.held = false;
        }
        if (waiting >= 0)
        {
            Wait();
            return;
        }
        Refresh(force: false);
        if (UIFocus.backPressed) CloseControls();
    }

    private void Wait()
    {
        // the press that picked the slot is not its new key
        if (_justPicked)
        {
            _justPicked = false;
            return;
        }
        _waitLeft -= Time.unscaledDeltaTime;
        int action = waiting / KeyBindings.Slots, slot = waiting % KeyBindings.Slots;
        bool pad = slot == KeyBindings.PadSlot;
        if (Input.GetKeyDown(KeyCode.Delete))
        {
            Finish(KeyBindings.Clear(action, slot, out string said), said);
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape) && (pad || action != RunAction.Pause))
        {
            Finish(BindResult.Unchanged, "Cancelled: the key stays as it was");
            return;
        }
        var pressed = Pressed(pad);
        if (pressed != KeyCode.None)
        {
            var r = KeyBindings.Bind(action, slot, pressed, out string said);
            Finish(r, r == BindResult.Unchanged ? $"{KeyBindings.ActionTitles[action]} keeps {KeyBindings.Label(pressed)}" : said);
            return;
        }
        if (!pad && Input.GetKeyDown(KeyCode.JoystickButton1)) Finish(BindResult.Unchanged, "Cancelled: the key stays as it was");
        else if (Pressed(!pad) != KeyCode.None) Finish(BindResult.Refused, pad ? "that slot takes a pad button" : "that slot takes a key");
        else if (Input.GetKeyDown(KeyCode.Backspace)) Finish(BindResult.Refused, "BACKSPACE is the back key: it cannot be bound");
        else if (_waitLeft <= 0) Finish(BindResult.Unchanged, "No key pressed: nothing changed");
    }

    // keyboard slots take the keys that can be bound; pad slots the pad's buttons
    private static KeyCode Pressed(bool pad)
    {
        var list = pad ? KeyBindings.PadButtons : KeyBindings.BindableKeys;
        for (int i = 0; i < list.Length; i++)
            if (Input.GetKeyDown(list[i])) return list[i];
        return KeyCode.None;
    }

    private void Finish(BindResult result, string said)
    {
        EndWait();
        UIFocus.held = true;
        _letGo = true;
        Refresh(force: true);
        Show(result == BindResult.Refused ? "Refused: " + said : said);
        Click();
    }

    private void EndWait()
    {
        if (waiting >= 0) ShowSlot(waiting, force: true);
        waiting = -1;
        UIFocus.held = false;
    }

    private void Refresh(bool force)
    {
        for (int i = 0; i < slots.Length; i++)
            if (i != waiting) ShowSlot(i, force);
    }

    private void ShowSlot(int i, bool force)
    {
        var k = KeyBindings.Get(i / KeyBindings.Slots, i % KeyBindings.Slots);
        if (!force && _shown[i] == k) return;
        _shown[i] = k;
        if (slots[i] != null) slots[i]!.text = k == KeyCode.None ? "-" : KeyBindings.Label(k);
    }

    private void Show(string line)
    {
        if (message != null && message.text != line) message.text = line;
    }

    private void Click()
    {
        if (click != null && click.clip != null) click.PlayOneShot(click.clip);
    }
}
