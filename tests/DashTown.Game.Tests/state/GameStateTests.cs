/*
 * Checks what loading the game scene does to the static state of CSceneManager and to the stored
 * preferences: which track runs, whether the run is a mission, which counters are cleared and
 * where a Receive message leads. A test seeds a store, loads scene 1 and reads the statics and the
 * store back. The statics outlive a scene and a game, so each test reads them after a load of its
 * own. Using one store for two games stands for two launches in a row.
 */
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.State;

/// <summary>
/// Scene 1 is the game and scene 0 the menu.
/// </summary>
public class GameStateTests
{
    /// <summary>
    /// Loads the scene but steps no frame; a test that needs one steps it itself. The caller
    /// disposes the game, and the store can still be read afterwards.
    /// </summary>
    private static HeadlessGame StartGame(MemoryPrefsStore prefs)
    {
        var g = HeadlessGame.Create(prefs);
        g.LoadScene(1);
        return g;
    }

    [Fact]
    public void FirstLaunchRunsTrackZeroThenFourteen()
    {
        // fbi holds the track of the next load. An empty store gives track 0 and gets 14 written;
        // the second launch takes that 14 and leaves 11.
        var prefs = new MemoryPrefsStore();
        using (StartGame(prefs)) Assert.Equal(0, CSceneManager.trackType);
        Assert.Equal(14, prefs.GetInt("fbi", 0));
        using (StartGame(prefs)) Assert.Equal(14, CSceneManager.trackType);
        Assert.Equal(11, prefs.GetInt("fbi", 0));
    }

    [Fact]
    public void SuccessorTableIsOneCycleThroughAll24()
    {
        var prefs = new MemoryPrefsStore();
        var seen = new List<int>();
        using var g = HeadlessGame.Create(prefs);
        for (int i = 0; i < 24; i++)
        {
            g.LoadScene(1);
            seen.Add(CSceneManager.trackType);
        }
        // A shorter cycle in the table would show up as a track repeated in this list. After the
        // 24th load fbi is back at 0, where it began.
        Assert.Equal([0, 14, 11, 19, 2, 23, 8, 3, 12, 5, 21, 10, 13, 1, 22, 7, 17, 4, 18, 6, 15, 9, 20, 16], seen);
        Assert.Equal(0, prefs.GetInt("fbi", -1));
    }

    [Theory]
    [InlineData(24)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void OutOfRangeTrackTypeIsKeptAndNextIsRandom(int stored)
    {
        var prefs = HeadlessGame.PrefsWith(("fbi", stored));
        using var g = StartGame(prefs);
        Assert.Equal(stored, CSceneManager.trackType);
        // The fallback of -1 lies outside the range, so a missing fbi fails as well.
        Assert.InRange(prefs.GetInt("fbi", -1), 0, 23);
    }

    [Fact]
    public void MissionRunTakesTypeAndRecordAndFreeRunKeepsRecord()
    {
        // The record's second field, 3, becomes the game type and all five fields go into
        // property, while statuko gives the start type.
        var prefs = HeadlessGame.PrefsWith(("gmtyp", 1), ("mssninfo", "0;3;50;10;0;"), ("statuko", 4));
        using (StartGame(prefs))
        {
            Assert.Equal(3, CSceneManager.gameType);
            Assert.Equal([0, 3, 50, 10, 0], CSceneManager.property);
            Assert.Equal(4, CSceneManager.startType);
        }
        prefs.SetInt("gmtyp", 0);
        // same program: statics survive the scene switch
        CSceneManager.gdcnt = 9;
        World.Current.LoadSceneNow(1);
        Assert.Equal(0, CSceneManager.gameType);
        // property still holds the mission before, so it says nothing about the current run when
        // gameType is 0.
        Assert.Equal([0, 3, 50, 10, 0], CSceneManager.property);
        Assert.Equal(0, CSceneManager.gdcnt);
    }

    /// <summary>
    /// Exactly five numbers come out: fields past the fifth are dropped and missing ones are 0, so
    /// 1;2; gives 1, 2, 0, 0, 0.
    /// </summary>
    [Theory]
    [InlineData("0;3;50;10;0;", new[] { 0, 3, 50, 10, 0 })]
    [InlineData("0;3;50;10;0;7", new[] { 0, 3, 50, 10, 0 })]
    [InlineData("4;1;60;15;2;9;", new[] { 4, 1, 60, 15, 2 })]
    [InlineData("1;2;", new[] { 1, 2, 0, 0, 0 })]
    [InlineData("", new[] { 0, 0, 0, 0, 0 })]
    public void MissionRecordParsing(string text, int[] expected) =>
        Assert.Equal(expected, CSceneManager.CheckArray(text, 5));

    /// <summary>
    /// The scene start is stricter than CheckArray, which fills missing fields with 0: the short
    /// 0;3;50; is refused as a mission, with one line in the log.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0;3;50;")]
    [InlineData("a;b;c;d;e;")]
    public void DamagedMissionRecordStartsAFreeRunAndSaysSo(string record)
    {
        var prefs = HeadlessGame.PrefsWith(("gmtyp", 1), ("mssninfo", record));
        using var g = StartGame(prefs);
        Assert.Equal(0, CSceneManager.gameType);
        Assert.Single(g.Log, l => l.Contains("mission record"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void FirstGameMarkGoesFromZeroToOneOnly(int before, int after)
    {
        var prefs = HeadlessGame.PrefsWith(("mssnfngr", before));
        using var g = StartGame(prefs);
        g.Step();
        Assert.Equal(after, prefs.GetInt("mssnfngr", -1));
    }

    /// <summary>
    /// nxgametype starts at 5. Receive 0 and 1 load the game again and clear it, 2 goes to the menu
    /// and stores 2, and 7 goes to the menu and leaves the 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(7, 0, 5)]
    public void ReceiveLeavesTheRun(int rid, int scene, int nxgametype)
    {
        var prefs = HeadlessGame.PrefsWith(("nxgametype", 5));
        using var g = StartGame(prefs);
        g.Step();
        g.Find("scnmngr")!.SendMessage("Receive", rid);
        Assert.Equal(1, SceneManager.activeSceneIndex); // switches at the end of the frame
        g.Step();
        Assert.Equal(scene, SceneManager.activeSceneIndex);
        Assert.Equal(nxgametype, prefs.GetInt("nxgametype", -1));
    }

    [Fact]
    public void ReceiveOneKeepsAMissionRunAMission()
    {
        var prefs = HeadlessGame.PrefsWith(("gmtyp", 1), ("mssninfo", "2;5;20;10;0;"));
        using var g = StartGame(prefs);
        g.Find("scnmngr")!.SendMessage("Receive", 1);
        g.Step();
        Assert.Equal(5, CSceneManager.gameType);
        Assert.Equal([2, 5, 20, 10, 0], CSceneManager.property);
    }

    [Fact]
    public void CountersAreResetAtEachGameSceneStart()
    {
        using var g = HeadlessGame.Create();
        g.LoadScene(1);
        // None of the values is 0, so the five zeros below can only come from the reset.
        CSceneManager.gdcnt = 5; CSceneManager.gmcnt = 2; CSceneManager.sceneState = 2; CSceneManager.grvtyState = 3; CSceneManager.sceneType = 1;
        g.LoadScene(0);
        Assert.Equal(5, CSceneManager.gdcnt); // the menu does not reset the game state
        g.LoadScene(1);
        Assert.Equal([0, 0, 0, 0, 0], new[] { CSceneManager.gdcnt, CSceneManager.gmcnt, CSceneManager.sceneState, CSceneManager.grvtyState, CSceneManager.sceneType });
        Assert.Equal(60, Application.targetFrameRate);
    }
}
