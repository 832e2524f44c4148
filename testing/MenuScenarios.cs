using DashTown.Content;
using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Testing;

/// <summary>
/// A menu page opened as a player opens it, then held open while the player idles or moves the
/// focus: what the allocation tests and the menu bench step through. <see cref="act"/> queues the
/// input of a measured frame (by its number from 0) before that frame is stepped.
/// </summary>
public sealed class MenuScenario
{
    public required string name;
    public Action<HeadlessGame> open = _ => { };
    public Action<HeadlessGame, int> act = (_, _) => { };

    public override string ToString() => name;
}

public static class MenuScenarios
{
    /// <summary>Frames a page is given after it opens, before anything is measured (its opening animation, first showing).</summary>
    public const int Settle = 150;

    private static readonly KeyCode[] FocusKeys = [KeyCode.Tab, KeyCode.DownArrow, KeyCode.Tab, KeyCode.UpArrow, KeyCode.RightArrow, KeyCode.LeftArrow];

    // a focus move every 12 frames, through the keys above in turn
    private static void MoveFocus(HeadlessGame g, int f)
    {
        if (f % 12 == 0) g.Input.PressKey(FocusKeys[f / 12 % FocusKeys.Length]);
    }

    public static readonly MenuScenario[] All =
    [
        new() { name = "main idle" },
        new() { name = "main focus moves", act = MoveFocus },
        // the carousel turns one character each way in turn
        new() { name = "carousel turning", act = (g, f) => { if (f % 45 == 0) g.Input.PressKey(f / 45 % 2 == 0 ? KeyCode.D : KeyCode.A); } },
        new() { name = "missions idle", open = g => g.Tap("Canvas/chars/mssnat/mssn") },
        new() { name = "missions focus moves", open = g => g.Tap("Canvas/chars/mssnat/mssn"), act = MoveFocus },
        new() { name = "trophy road idle", open = g => g.Tap("Canvas/chars/trphat/trph") },
        new() { name = "trophy road focus moves", open = g => g.Tap("Canvas/chars/trphat/trph"), act = MoveFocus },
        new() { name = "options idle", open = g => g.Tap("Canvas/chars/optsat/opts") },
        new() { name = "options focus moves", open = g => g.Tap("Canvas/chars/optsat/opts"), act = MoveFocus },
        // a watched gift video opens the reward page, which counts its gems up
        new() { name = "reward", open = g => { CanvasManager.videoState = VideoResults.FreeGift; g.Step(3); } },
        new() { name = "reward focus moves", open = g => { CanvasManager.videoState = VideoResults.FreeGift; g.Step(3); }, act = MoveFocus },
    ];

    public static MenuScenario Named(string name) => Array.Find(All, s => s.name == name) ?? throw new ArgumentException("no menu scenario " + name);

    /// <summary>The menu of an installed game with some gold and gems, its page opened and settled.</summary>
    public static HeadlessGame Start(MenuScenario s)
    {
        var g = HeadlessGame.Create(HeadlessGame.PrefsWith((StoredKeys.DefaultsWritten, 1), (StoredKeys.TutorialDone, 1), (StoredKeys.Gold, 3000), (StoredKeys.Gems, 40)));
        g.LoadScene(GameContent.MenuSceneIndex).StepSeconds(1.2f);
        s.open(g);
        g.Step(Settle);
        return g;
    }
}
