/*
 * Loads scene 0, gives the menu 1.5 seconds to settle, then taps the mission button and expects
 * page 2 without stepping any further frames.
 */
using DashTown.Engine;
using DashTown.Game;
using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

public class MenuDebugTests
{
    [Fact]
    public void Debug()
    {
        using var g = HeadlessGame.Create();
        g.LoadScene(0).StepSeconds(1.5f);
        var cm = g.FindComponent<CanvasManager>()!;
        var go = g.Find("Canvas/chars/mssnat/mssn")!;
        var c = UiDriver.ScreenCentre(go);
        var hit = UILayout.Raycast(c);
        g.Tap("Canvas/chars/mssnat/mssn");
        Assert.Equal(2, cm.pageid);
    }
}
