using DashTown.Game.Audio;
using DashTown.Game.State;

namespace DashTown.Content.Audio;

/// <summary>
/// The controls page "ctrls" over the options page: a row for each of jump, slide and pause with
/// its two key slots and its pad slot ("bg/rows/jump/k0", "k1", "pad"), a line that says what the
/// page waits for or why a key was refused, the rules of binding in one line, "DEFAULTS" and "BACK".
/// The options page's controls tab opens it with its "ctl" button.
/// </summary>
public static class ControlsPageContent
{
    public const string Name = "ctrls";

    private static readonly Color Veil = new(0.05f, 0.03f, 0.12f, 0.75f), Help = Color.Hex(0xc5cae9),
        Said = Color.Hex(0xffd54f), SlotFace = Color.Hex(0x1a237e);

    private static readonly string[] SlotNames = ["k0", "k1", "pad"];

    /// <summary>The page under "ops" (closed), and the button on the options panel that opens it.</summary>
    public static ControlsPage Build(GameObject ops)
    {
        var page = UiKit.Full(Name, ops.transform).gameObject;
        UiKit.Pic(page.transform, null, Veil, hits: true);
        var controls = page.AddComponent<ControlsPage>();

        var bg = UiKit.Pic("bg", page.transform, Vector2.zero, new Vector2(1240, 840), null, OptionsPageContent.PanelColor, hits: true).transform;
        var outline = bg.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.Hex(0xffd54f);
        outline.effectDistance = new Vector2(6, -6);
        UiKit.Label("title", bg, new Vector2(0, 345), new Vector2(1000, 110), "CONTROLS", 90, Color.Hex(0xffd54f), TextLook.Edged);

        var head = UiKit.Node("head", bg, new Vector2(0, 245), new Vector2(1200, 60));
        string[] heads = ["KEY", "OTHER KEY", "PAD"];
        for (int s = 0; s < KeyBindings.Slots; s++)
            UiKit.Label(SlotNames[s], head, new Vector2(SlotX(s), 0), new Vector2(SlotW, 60), heads[s], 34, Help, TextLook.Plain);

        var rows = UiKit.Node("rows", bg, Vector2.zero, new Vector2(1200, 400));
        for (int a = 0; a < RunAction.Count; a++)
        {
            float y = RowY(a);
            var row = UiKit.Node(KeyBindings.ActionNames[a], rows, new Vector2(0, y), new Vector2(1200, 100));
            UiKit.Label("lbl", row, new Vector2(-475, 0), new Vector2(260, 90), KeyBindings.ActionTitles[a], 54, Color.white, TextLook.Edged)
                .alignment = TextAnchor.MiddleRight;
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                int i = a * KeyBindings.Slots + s;
                var b = UiKit.Btn(SlotNames[s], row, new Vector2(SlotX(s), 0), new Vector2(SlotW, 90), SlotFace, page, nameof(ControlsPage.PickSlot), i);
                controls.slotButtons[i] = b;
                controls.slots[i] = UiKit.Label("txt", b.transform, Vector2.zero, new Vector2(SlotW - 10, 90), "", 40, Color.white, TextLook.Edged);
            }
        }

        controls.message = UiKit.Label("said", bg, new Vector2(0, -190), new Vector2(1180, 60), ControlsPage.Idle, 38, Said, TextLook.Edged);
        UiKit.Label("help", bg, new Vector2(0, -245), new Vector2(1180, 40),
            "ESC cancels a wait (on PAUSE it binds ESC), DELETE empties a slot, a wait ends after 5 s", 27, Help, TextLook.Plain);
        UiKit.Label("menus", bg, new Vector2(0, -283), new Vector2(1180, 40),
            "Only the run's keys change: menus keep Enter, Space, Esc, Backspace, the arrows and Tab", 27, Help, TextLook.Plain);

        var reset = UiKit.Btn("dflt", bg, new Vector2(-250, -355), new Vector2(380, 90), Palette.Red, page, nameof(ControlsPage.ResetKeys));
        UiKit.Label("t", reset.transform, Vector2.zero, new Vector2(380, 90), "DEFAULTS", 50, Color.white, TextLook.Edged);
        var back = UiKit.Btn("back", bg, new Vector2(250, -355), new Vector2(380, 90), Palette.Go, page, nameof(ControlsPage.CloseControls));
        UiKit.Label("t", back.transform, Vector2.zero, new Vector2(380, 90), "BACK", 50, Color.white, TextLook.Edged);

        page.AddComponent<FocusScope>().first = controls.slotButtons[0];
        var clk = new GameObject("clk", page.transform);
        var click = clk.AddComponent<AudioSource>();
        click.clip = SoundBank.Get("button");
        clk.AddComponent<SfxOps>();
        controls.click = click;

        page.SetActive(false);
        return controls;
    }

    /// <summary>The options panel's button that opens the page, given where the options page has room for it.</summary>
    public static Button Opener(Transform parent, Vector2 at, Vector2 size, ControlsPage controls)
    {
        var b = UiKit.Btn("ctl", parent, at, size, Palette.Sky, controls.gameObject, nameof(ControlsPage.OpenControls));
        UiKit.Label("t", b.transform, Vector2.zero, size, "CHANGE", (int)(size.y * 0.5f), Color.white, TextLook.Edged);
        controls.opener = b;
        return b;
    }

    /// <summary>The options page's lines that say what each action is bound to, kept up to date.</summary>
    public static void SayBoundKeys(GameObject ops, params Transform[] lines)
    {
        var say = ops.AddComponent<BoundKeysText>();
        for (int a = 0; a < lines.Length && a < say.lines.Length; a++) say.lines[a] = lines[a].gameObject.GetComponent<Text>();
    }

    private const float SlotW = 270;
    private static float SlotX(int slot) => -165 + slot * 300;
    private static float RowY(int action) => 130 - action * 120;
}
