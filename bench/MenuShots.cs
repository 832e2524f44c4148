/*
 * Scripts the route to each menu page and hands it, with a page name and a new prefs store, to the
 * shot callback the caller supplies. All only describes the shots: the callback decides when a
 * script runs on a game. Player builds the saved state, with overrides where a page needs a
 * different one, and OnRoad is the shared way to the trophy page for the box shots.
 */
using DashTown.Game.Menu;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Bench;

/// <summary>The menu's pages for <see cref="PageShots"/>: each reached by the clicks and keys a player uses.</summary>
internal static class MenuShots
{
    private const string Road = "Cnvs3d/trophy/view/boxes";

    public static void All(Action<string, MemoryPrefsStore, Action<HeadlessGame>> shot)
    {
        shot("menu-main", Player(), g => g.StepSeconds(2.5f));
        shot("menu-shop", Player(), g =>
        {
            g.StepSeconds(1.5f);
            // the fifth runner along is for sale
            for (int i = 0; i < 5; i++) { g.Input.PressKey(KeyCode.D); g.StepSeconds(0.5f); }
            g.StepSeconds(1f);
        });
        shot("menu-missions", Player(("memssnid", 6)), g => g.StepSeconds(1.5f).Tap("Canvas/chars/mssnat/mssn").StepSeconds(1.5f));
        shot("menu-trophy", Player(), g => g.StepSeconds(1.5f).Tap("Canvas/chars/trphat/trph").StepSeconds(1f));
        shot("menu-opener", Player(), g => OnRoad(g).Tap(Road + "/1/ba").StepSeconds(0.8f));
        shot("menu-reward-gems", Player(), g => OnRoad(g).Tap(Road + "/1/ba").StepSeconds(0.5f).Tap("Canvas/opener/btns/open").StepSeconds(2f));
        // The override marks three leading entries instead of one, so the box tapped, 3, is the
        // first whose entry is still 0.
        shot("menu-reward-runner", Player(("metrphy", 100), ("tkngfts", "1;1;1;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;")),
            g => OnRoad(g).Tap(Road + "/3/ba").StepSeconds(0.5f).Tap("Canvas/opener/btns/open").StepSeconds(2f));
        shot("menu-free-gift", Player(), g =>
        {
            g.StepSeconds(1.5f);
            // No click leads here: the static state is set by hand once the menu has run for 1.5
            // seconds, and the next two seconds let the menu respond.
            CanvasManager.videoState = VideoResults.FreeGift;
            g.StepSeconds(2f);
        });
        shot("menu-options", Player(), g => g.StepSeconds(1.5f).Tap("Canvas/chars/optsat/opts").StepSeconds(1f));
        // Each entry is a shot suffix and an object name around a colon: "play:tply" gives the
        // shot menu-options-play and taps Canvas/ops/bg/tply.
        foreach (var tab in new[] { "play:tply", "display:tdsp", "controls:tctl" })
            shot("menu-options-" + tab[..tab.IndexOf(':')], Player(), g => g.StepSeconds(1.5f).Tap("Canvas/chars/optsat/opts").StepSeconds(1f)
                .Tap("Canvas/ops/bg/" + tab[(tab.IndexOf(':') + 1)..]).StepSeconds(0.3f));
        shot("menu-quit", Player(), g => g.StepSeconds(1.5f).Press(KeyCode.Escape).StepSeconds(0.6f));
    }

    private static HeadlessGame OnRoad(HeadlessGame g) => g.StepSeconds(1.5f).Tap("Canvas/chars/trphat/trph").StepSeconds(0.8f);

    /// <summary>A player some way in: balances, trophies past the first boxes (box 0 opened), the tutorial done.</summary>
    private static MemoryPrefsStore Player(params (string key, object value)[] more)
    {
        var p = HeadlessGame.PrefsWith(("defdata", 1), ("ttrl", 1), ("statuko", 4), ("gold", 12840), ("gem", 75), ("metrphy", 35),
            ("tkngfts", "1;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;"), ("chrspn", DigitListReader.FirstChars), ("memssnid", 3));
        // Overrides go in after the defaults, so a repeated key wins: ("memssnid", 6) replaces the
        // 3 above. An int goes to ints and anything else is cast to string, so a float or bool
        // value would throw.
        foreach (var (k, v) in more)
            if (v is int i) p.ints[k] = i; else p.strings[k] = (string)v;
        return p;
    }
}
