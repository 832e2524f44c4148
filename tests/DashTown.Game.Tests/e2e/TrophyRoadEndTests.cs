using DashTown.Testing;
using Xunit;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.e2e;

/// <summary>
/// The rest of the trophy road. The 41 missions pay 415 trophies, which reach boxes 0 to 10; the
/// boxes up to 2000 need many more fallback wins than a test can play, so this starts from the
/// file the playthrough leaves, with the trophies of those wins pending as the results store them,
/// and lets the pilot count them in and open every box it reaches, scrolling the road to each.
/// </summary>
public sealed class TrophyRoadEndTests(ITestOutputHelper output)
{
    [Fact]
    public void ThePilotOpensEveryRemainingBoxOnceAndTheCharacterBoxesGiveTheirCharacters()
    {
        using var p = Playthrough.Saved(s =>
        {
            s.SetInt("defdata", 1);
            s.SetInt("statuko", 4);
            s.SetInt("ttrl", 1);
            s.SetInt("mssnfngr", 4);
            s.SetInt("memssnid", 41);
            s.SetInt("metrphy", 415);
            s.SetInt("tronnw", 2000 - 415);
            s.SetString("tkngfts", string.Concat(Enumerable.Range(0, 30).Select(i => i <= 10 ? "1;" : "0;")));
            s.SetString("chrspn", "1;1;2;2;2;4;4;4;4;4;4;2;2;");
        });
        p.pilot.shop = false;
        var picks = new List<string>();
        p.pilot.picked += b => picks.Add($"{p.frames}:{b.transform.parent?.name}/{b.gameObject.name}");
        try { p.StepUntil(() => !p.store.GetString("tkngfts", "").Contains('0'), 60 * 60 * 3, "every box opened"); }
        finally
        {
            output.WriteLine($"trophies {p.store.GetInt("metrphy", 0)} pending {p.store.GetInt("tronnw", 0)}; picks {string.Join(" ", picks.Take(80))}");
            var canvas = p.game.Find("Canvas");
            if (canvas != null) for (int i = 0; i < canvas.transform.childCount; i++) output.WriteLine($"  {canvas.transform.GetChild(i).gameObject.name} active={canvas.transform.GetChild(i).gameObject.activeSelf}");
            output.WriteLine($"scene {p.game.World.currentScene} inControl {p.pilot.inControl} log: " + string.Join(" / ", p.game.Log.TakeLast(10)));
            output.WriteLine("usable " + string.Join(",", UIFocus.usable.Select(b => b.transform.parent?.name + "/" + b.gameObject.name)));
        }
        p.StepUntil(() => p.InMenu() || p.game.World.currentScene == 1, 60 * 30, "the last reward collected");
        output.WriteLine("boxes: " + string.Join(" | ", p.boxes));

        Assert.Equal(2000, p.store.GetInt("metrphy", 0));
        Assert.Equal(Enumerable.Range(11, 19), p.boxes.Select(b => b.box).Order());
        foreach (var (box, reward) in p.boxes)
            Assert.True(PlaythroughTests.Boxes[box].gift == reward, $"box {box} paid {reward}, its tag says {PlaythroughTests.Boxes[box].gift}");
        var owned = p.store.GetString("chrspn", "").Split(';');
        Assert.Equal("1", owned[5]);
        Assert.Equal("1", owned[9]);
        Assert.Equal(p.startGold + p.rewardGold, p.store.GetInt("gold", 0));
        Assert.Equal(p.startGems + p.rewardGems, p.store.GetInt("gem", 0));
    }
}
