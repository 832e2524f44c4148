/*
 * Attaches a GamePilot to the real menu through InputFed, lets it run briefly, then adds one input
 * from outside and checks that the pilot gives up control for good. The key case also checks that
 * the input itself still took effect in the menu.
 */
using DashTown.Autoplay;
using DashTown.Content;
using DashTown.Testing;
using Xunit;

namespace DashTown.Game.Tests.e2e;

/// <summary>The game autopilot lets go as soon as the player gives any input of their own, and the player's input counts.</summary>
public class GamePilotTests
{
    [Theory]
    [InlineData("key")]
    [InlineData("tap")]
    [InlineData("move")]
    public void AnyRealInputHandsControlBackToThePlayer(string what)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("defdata", 1)));
        var pilot = new GamePilot();
        g.InputFed += pilot.Update;
        g.LoadScene(GameContent.MenuSceneIndex).Step(10);
        Assert.True(pilot.inControl);
        // The default case sends only the end of a touch, with no start before it; even that must
        // count as the player's.
        switch (what)
        {
            case "key": g.Input.PressKey(KeyCode.Escape); break;
            case "tap": g.Input.Tap(new Vector2(5, 5)); break;
            default: g.Input.TouchEnded(new Vector2(300, 300)); break;
        }
        g.Step(3);
        Assert.False(pilot.inControl);
        // Counted after the handover, so earlier clicks by the pilot do not matter. Over the next
        // 600 frames, ten seconds, none may be added.
        int clicks = pilot.clicks;
        g.Step(600);
        Assert.Equal(clicks, pilot.clicks);
        Assert.Equal(GameContent.MenuSceneIndex, g.World.currentScene);
        if (what == "key") Assert.True(g.Find("Canvas/quit")!.activeInHierarchy, "the player's Escape opened the quit prompt");
    }
}
