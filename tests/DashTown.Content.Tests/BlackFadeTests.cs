/*
 * Checks the alpha of the image at Cnvs2D/blckr after a fade is asked for by message, once
 * straight on the canvas and once through the runner. Each test builds its own game from the same
 * preferences and loads scene 1 before it looks anything up.
 */
using DashTown.Testing;

namespace DashTown.Content.Tests;

public class BlackFadeTests
{
    [Fact]
    public void TheBlackFadeClosesAndOpensAroundATerraceTransfer()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1)));
        g.LoadScene(1).Step(2);
        var canvas = g.Find("Cnvs2D")!;
        var fade = g.Find("Cnvs2D/blckr")!.GetComponent<Image>()!;
        Assert.Equal(0f, fade.color.a);

        canvas.SendMessage("CloseBlkr");
        g.StepSeconds(0.5f);
        Assert.Equal(1f, fade.color.a, 3);

        canvas.SendMessage("OpenBlkr");
        // A tenth of a second must land mid-fade: an instant cut to 0 fails the range.
        g.StepSeconds(0.1f);
        Assert.InRange(fade.color.a, 0.05f, 0.95f);
        g.StepSeconds(0.6f);
        Assert.Equal(0f, fade.color.a, 3);
    }

    [Fact]
    public void TheRunnersTerraceLiftDarkensTheScreen()
    {
        // the runner's own transfer animation asks for the fade
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1)));
        g.LoadScene(1).Step(2);
        var fade = g.Find("Cnvs2D/blckr")!.GetComponent<Image>()!;
        g.Find("Runner")!.SendMessage("SetBlacker");
        g.StepSeconds(0.5f);
        Assert.Equal(1f, fade.color.a, 3);
    }
}
