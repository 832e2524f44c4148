/*
 * Plays a free run through crash and skipped offer to the results, then climbs from each renderer
 * found to its ancestor directly under endscene, whose name must be on the allowed list.
 */
using DashTown.Game.PlayUi;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.PlayUi;

/// <summary>The scene behind the results page: the runner on its podium and nothing loose around it.</summary>
public class EndSceneTests
{
    [Fact]
    public void BehindTheResultsStandOnlyTheGroundThePodiumAndTheRunner()
    {
        using var g = Start();
        UntilLoaded(g);
        Crash(g);
        Tap(g, "continue/objs/skip");
        UntilResults(g, 900).Step(2);
        var end = g.FindComponent<GameSceneUi>()!.transform.Find("endscene")!;
        Assert.True(end.gameObject.activeInHierarchy);
        string[] kept = ["grnd", "podium", "step", "mdl"];
        foreach (var r in end.GetComponentsInChildren<Renderer>())
        {
            var t = r.transform;
            while (t.parent != end) t = t.parent!;
            Assert.Contains(t.name, kept);
        }
        // The loop above would also pass with no runner there, so the model's renderers are
        // checked separately.
        Assert.NotEmpty(end.Find("mdl")!.GetComponentsInChildren<Renderer>());
    }
}
