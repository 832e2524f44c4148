using DashTown.Game.State;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.e2e;

/// <summary>
/// The longest mission of each kind, played by a person (a quarter second late, one move in twenty
/// wrong) from an install that has the missions before it done: won within a few attempts on
/// average. The whole road over five seeds is the difficulty bench's.
/// </summary>
public class PersonDifficultyTests(ITestOutputHelper output)
{
    private const int Seeds = 5, Cap = 15;
    private const double MaxMeanAttempts = 5;

    [Theory(Timeout = 600_000)]
    [InlineData(26)] // slide under 20 barriers
    [InlineData(27)] // donut, 100 s
    [InlineData(28)] // 325 gold
    [InlineData(29)] // robot, 110 s
    [InlineData(25)] // 2000 score
    public async Task APersonWinsTheHardestMissionsWithinAFewAttempts(int mission)
    {
        await Task.Yield();
        var tries = new List<int>();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            using var play = Playthrough.Saved(s =>
            {
                s.SetInt(StoredKeys.MissionsWon, mission);
                s.SetInt(StoredKeys.TutorialDone, 1);
            }, seed);
            play.pilot.firstRunFree = false;
            play.pilot.runner.ActLikeAPerson(seed);
            try { play.StepUntil(() => play.Completed > mission || play.attempts[mission] > Cap, 60L * 60 * 4 * (Cap + 1), $"mission {mission + 1} won"); }
            catch (TimeoutException) { }
            tries.Add(play.Completed > mission ? play.attempts[mission] : Cap + 1);
        }
        double mean = tries.Average();
        output.WriteLine($"mission {mission + 1}: attempts {string.Join(" ", tries)}, mean {mean:0.0}");
        Assert.True(mean <= MaxMeanAttempts, $"mission {mission + 1}: attempts {string.Join(" ", tries)}, mean {mean:0.0}");
    }
}
