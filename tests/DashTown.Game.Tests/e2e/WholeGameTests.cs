/*
 * Plays the game from an empty directory with the autopilot and checks progress both in the
 * watched store and in the file on disk. The constructor stacks the store on the file, hooks the
 * pilot and the ads to the game's input events, and loads the menu. Each test then steps the game
 * until a condition holds, within a frame limit, and asserts on what was stored. The store's write
 * list tells when and how often a key was written, which the final values alone cannot show.
 */
using DashTown.Autoplay;
using DashTown.Content;
using DashTown.Game.Records;
using DashTown.Game.State;
using DashTown.Testing;
using Xunit;

namespace DashTown.Game.Tests.e2e;

/// <summary>
/// The game from a fresh install, through the real scenes and the file-backed store, played by the
/// game autopilot only through input.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own directory and starts as a
    /// fresh install.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly FilePrefsStore _file;
    private readonly WatchedStore _store;
    private readonly HeadlessGame _g;
    private readonly GamePilot _pilot = new();

    /// <summary>
    /// The handlers are attached before the menu loads, so the pilot and the ads are ready from the
    /// first frame.
    /// </summary>
    public WholeGameTests()
    {
        Directory.CreateDirectory(_dir);
        _file = FilePrefsStore.Open(_dir);
        _store = new WatchedStore(_file);
        _g = HeadlessGame.CreateOn(_store, seed: 7);
        _g.InputFed += _pilot.Update;
        _g.BeforeInput += () => AdViewer.Serve(_g.Ads);
        _g.LoadScene(GameContent.MenuSceneIndex);
    }

    /// <summary>
    /// The game goes first because it still uses the store, then the file store, and the directory
    /// last. An IOException in the delete is ignored, so a leftover directory does not fail the
    /// test.
    /// </summary>
    public void Dispose()
    {
        _g.Dispose();
        _file.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The scene number alone is not enough: the button must be usable before the menu counts as
    /// reached.
    /// </summary>
    private bool InMenu() => _g.World.currentScene == GameContent.MenuSceneIndex && UiDriver.Usable("mbtn");
    private bool OnResults() => UiDriver.Usable("next") && UiDriver.Usable("back");

    /// <summary>What the file on disk holds once the writer is done with what the frames so far handed it.</summary>
    private int Saved(string key)
    {
        // Flushing first makes the file catch up with the store. A missing file and a missing key
        // both give -1, which the tests read as "not stored yet".
        _file.Flush();
        if (!File.Exists(Path.Combine(_dir, FilePrefsStore.FileName))) return -1;
        var ints = new Dictionary<string, int>();
        FilePrefsStore.Parse(File.ReadAllBytes(Path.Combine(_dir, FilePrefsStore.FileName)), ints, new Dictionary<string, string>());
        return ints.TryGetValue(key, out var v) ? v : -1;
    }

    [Fact]
    public void TheDemoModePlaysTheDayAgainBesideTheGhostOfItsFirstDailyRun()
    {
        // The game's data path is pointed at this test's directory, where the ghost file is looked
        // for below.
        Application.persistentDataPath = _dir;
        // A fixed clock keeps the day from changing during the test; 5 January 2027 is stored as
        // 20270105.
        DailyRun.clock = () => new DateTime(2027, 1, 5, 10, 0, 0);
        _pilot.varietyEvery = GamePilot.DemoVariety;
        // The limit is 72,000 frames, twenty minutes of play at 60 frames a second.
        _g.StepUntil(() => Saved("dailyday") == 20270105, 60 * 60 * 20, "a daily run ends in results");
        Assert.True(Saved("dailybest") > 0, $"the day's best is {Saved("dailybest")} m");
        Assert.True(File.Exists(Path.Combine(_dir, GhostFile.FileName)), "the day's ghost is kept");
        // its results play the day again: the ghost runs from the start of the new attempt
        _g.StepUntil(() => DailyRun.active && _g.FindComponent<Ghost>() is { played: > 120 } ghost && ghost.gameObject.activeSelf,
            60 * 60, "the next attempt runs beside the ghost");
        Assert.True(Saved("bestdist") > 0 && Saved("runsdone") >= 3, $"best {Saved("bestdist")} m, {Saved("runsdone")} runs");
        Assert.True(_pilot.inControl);
    }

    [Fact]
    public void AFreshInstallPlaysTheTutorialToResultsAndComesBackToTheMenu()
    {
        _g.Step();
        // The value is checked in the store after one frame and in the file after the next.
        Assert.Equal(1, _store.GetInt("defdata", 0));
        _g.Step();
        Assert.Equal(1, Saved("defdata"));
        var firstLaunch = _store.writes.Select(w => w.key).Distinct().ToList();
        Assert.NotEmpty(firstLaunch);

        _g.StepUntil(() => _g.World.currentScene == GameContent.GameSceneIndex, 60 * 30, "the first run starts from the menu");
        // The tutorial's key must still be absent when the run starts, so the wait that follows
        // really sees it being completed.
        Assert.Equal(-1, Saved("ttrl"));
        _g.StepUntil(() => Saved("ttrl") == 1, 60 * 120, "the autopilot completes the tutorial");
        _g.StepUntil(OnResults, 60 * 600, "the first run ends in results");
        // Set once the results are up, so that the pilot leaves for the menu instead of starting
        // another run.
        _pilot.playAgainRuns = 0;
        _g.StepUntil(InMenu, 60 * 60, "back in the menu from the results");

        // the first-launch values were written once, not again at the second menu visit
        Assert.Equal(1, _store.Count("defdata"));
        Assert.True(_pilot.inControl);
    }

    [Fact]
    public void AFreeRunContinuedOnceByVideoStoresItsGoldAndGemsOnceThenPlaysAgainAndGoesToTheMenu()
    {
        _g.StepUntil(() => Saved("ttrl") == 1, 60 * 150, "the tutorial is done");
        _g.StepUntil(() => _pilot.videoContinues >= 1, 60 * 600, "a crash continued by video");
        // Taken after the continue and before the second crash, so the difference is what the end
        // of the run pays. A balance not stored yet reads as -1, and a payout still compares as
        // greater.
        var before = (gold: Saved("gold"), gem: Saved("gem"));
        // The length of the write list marks the place from which the payout writes are picked
        // out.
        int writesBefore = _store.writes.Count;
        _g.StepUntil(OnResults, 60 * 600, "the second crash ends in results");
        int shownAt = Time.frameCount;
        _g.Step(60 * 3); // the count-up plays
        var after = (gold: Saved("gold"), gem: Saved("gem"));
        // Gold must be written exactly once, while no gem write at all is also accepted.
        var payouts = _store.writes.Skip(writesBefore).Where(w => w.key is "gold" or "gem").ToList();
        Assert.True(after.gold > before.gold, $"the run's gold was not stored: {before.gold} -> {after.gold}");
        Assert.True(payouts.Count(w => w.key == "gold") == 1 && payouts.Count(w => w.key == "gem") <= 1,
            "gold/gems written more than once: " + string.Join(", ", payouts.Select(w => $"{w.key}={w.value}@{w.frame}")));
        // The payout may come at the latest one frame after the results were seen, so it does not
        // wait for the count-up; a player who quits during the animation keeps it.
        Assert.All(payouts, w => Assert.True(w.frame <= shownAt + 1, $"{w.key} stored at frame {w.frame}, after the results page showed at {shownAt}"));

        _g.StepUntil(() => !OnResults(), 60 * 10, "play again leaves the results");
        // The pilot has pressed play again once, and the game scene is loaded directly, without a
        // stop in the menu.
        Assert.Equal(1, _pilot.playAgains);
        Assert.Equal(GameContent.GameSceneIndex, _g.World.currentScene);
        _g.StepUntil(OnResults, 60 * 900, "the second run ends in results");
        _g.StepUntil(InMenu, 60 * 60, "the menu after the second results");
        Assert.True(_pilot.inControl);
    }
}
