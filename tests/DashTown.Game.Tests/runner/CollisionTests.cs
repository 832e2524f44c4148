/*
 * Drives the runner's collision components through trigger contacts in a headless world and checks
 * what they send, count, clear and switch off. Body builds a small rig and steps it once; a test
 * then places a box with Touch, steps the game so that the contact is handled, and reads the
 * outcome. Outcomes show up in three places: the Recorder on the root or on an obstacle's holder,
 * the fields of ColliderConroller, and the static state of CSceneManager. Recorded messages are
 * compared as a name, or as a name and argument joined by a colon.
 */
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

public class CollisionTests
{
    /// <summary>Root "Runner" / center / man / colly with the collision component, its texts, effects and the goal counter.</summary>
    private sealed class Body : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the game exists by the time the
        /// constructor sets the static state and uses World.Current.
        /// </summary>
        public readonly HeadlessGame game = HeadlessGame.Create();
        public GameObject root = null!, colly = null!, feet = null!, goal = null!;
        public ColliderConroller cc = null!;
        public Recorder rec = null!;
        public Text gd = null!, gm = null!;

        public Body(int gameType = 0, int[]? property = null)
        {
            // The static game type and property must be in place before the components are built
            // and first stepped: a mission test finds mssnLmt already at 50 as soon as the
            // constructor returns.
            CSceneManager.gameType = gameType;
            // Passing null leaves the static array as it stands, which suits tests whose outcome
            // does not depend on a mission.
            if (property != null) CSceneManager.property = property;
            World.Current.Build(() =>
            {
                root = new GameObject("Runner");
                rec = root.AddComponent<Recorder>();
                var center = new GameObject("center", root.transform);
                var man = new GameObject("man", center.transform);
                colly = new GameObject("colly", man.transform) { layer = RunnerRays.RunnerLayer };
                // With a height of 1.9 centred on 1.05, the body box spans y 0.1 to 2.0, while the
                // feet box below spans -0.2 to 0.2. The height given to Touch therefore decides
                // whether the feet are met.
                colly.transform.localPosition = new Vector3(0, 1.05f, 0);
                var box = colly.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(0.8f, 1.9f, 0.6f);
                colly.AddComponent<Rigidbody>();
                cc = colly.AddComponent<ColliderConroller>();
                feet = new GameObject("feet", center.transform) { layer = RunnerRays.RunnerLayer };
                var fb = feet.AddComponent<BoxCollider>();
                fb.isTrigger = true;
                fb.size = new Vector3(0.8f, 0.4f, 0.6f);
                feet.AddComponent<Rigidbody>();
                feet.AddComponent<DownController>();
                cc.cefct = new GameObject("cefct").AddComponent<ParticleSystem>();
                new GameObject("gefc", cc.cefct.transform).AddComponent<ParticleSystem>();
                cc.gefct = new GameObject("gefct").AddComponent<ParticleSystem>();
                cc.gemfx = new GameObject("gemfx").AddComponent<ParticleSystem>();
                cc.pofx = new GameObject("pofx").AddComponent<ParticleSystem>();
                gd = GameObject.CreateUI("gd", null).AddComponent<Text>();
                gm = GameObject.CreateUI("gm", null).AddComponent<Text>();
                cc.gdtxt = gd;
                cc.gmtxt = gm;
                goal = new GameObject("goal");
                // The goal has its own recorder, so SetCoins can be counted apart from the
                // messages that reach the root.
                goal.AddComponent<Recorder>();
                cc.goal = goal;
            });
            // One step with nothing in the way lets the components start before a test places its
            // first box.
            game.Step();
        }

        /// <summary>Something the runner runs into this frame.</summary>
        public GameObject Touch(string name, string tag, Transform? parent = null, float y = 1f)
        {
            var o = new GameObject(name) { tag = tag };
            if (parent != null) o.transform.SetParent(parent, false);
            // The world position is set after parenting, so the box lands in the runner's lane
            // wherever its parent stands. At the default y of 1 the unit cube spans 0.5 to 1.5 and
            // meets the body but not the feet; at 0.2 it spans -0.3 to 0.7 and reaches the feet.
            o.transform.position = new Vector3(0, y, 0);
            var b = o.AddComponent<BoxCollider>();
            b.isTrigger = true;
            b.size = new Vector3(1, 1, 1);
            return o;
        }

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void CoinsInQuickSuccessionPlayTheSixSoundsInTurn()
    {
        using var b = new Body();
        var played = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            // Read before the step, cosid is the index of the sound the coming coin will play. The
            // seventh reading is 0 because the index wraps after 5.
            played.Add(b.cc.cosid);
            var coin = b.Touch("c" + i, "coin");
            b.game.Step();
            Assert.True(coin == null, "a taken coin goes");
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 0], played);
        Assert.Equal(7, CSceneManager.gdcnt);
        Assert.Equal("7", b.gd.text);
        // Taking a coin sets the countdown to 30, and the same step already counts one off, so 29
        // further steps bring it to its end.
        Assert.Equal(30 - 1, b.cc.upcos);
        // The seventh coin used index 0 and moved it on, as the list above shows for the first
        // coin, so finding 0 after these steps proves a reset.
        b.game.Step(29);
        Assert.Equal(0, b.cc.cosid); // a pause of 30 frames starts the sounds again
    }

    [Fact]
    public void PouchAddsEightAndGemsCountApart()
    {
        using var b = new Body();
        var pouch = b.Touch("p", "pouch");
        var gem = b.Touch("g", "gem");
        // Moved off the centre in y and z, so the effect's position checked below can only come
        // from the pouch: z 0.3 plus an offset of 1 gives 1.3.
        pouch.transform.position = new Vector3(0, 1.2f, 0.3f);
        b.game.Step();
        Assert.Equal(8, CSceneManager.gdcnt);
        Assert.Equal(1, CSceneManager.gmcnt);
        Assert.Equal("8", b.gd.text);
        Assert.Equal("1", b.gm.text);
        Assert.True(pouch == null && gem == null);
        Assert.Equal(new Vector3(0, 1.2f, 1.3f), b.cc.pofx!.transform.position);
        Assert.True(b.cc.pofx.isPlaying && b.cc.gemfx!.isPlaying);
    }

    [Fact]
    public void GoldMissionEndsOnTheNthCoinNotOnAPouch()
    {
        // The third entry of property is the mission's limit, here 50; the second repeats the game
        // type.
        using var b = new Body(3, [4, 3, 50, 1, 2]);
        Assert.Equal(50, b.cc.mssnLmt);
        // Starting at 45, the pouch's 8 jumps over the limit to 53 without ending the mission. The
        // next coin makes 54 and ends it, so reaching the limit is not enough: a coin has to be
        // the one that finds it reached.
        CSceneManager.gdcnt = 45;
        b.Touch("p", "pouch");
        b.game.Step();
        Assert.Equal(53, CSceneManager.gdcnt);
        Assert.Equal(0, b.rec.Count("MissionCompleted"));
        var coin = b.Touch("c", "coin");
        b.game.Step();
        Assert.Equal(1, b.rec.Count("MissionCompleted"));
        // The overloaded comparison with null tells whether the engine object has been destroyed,
        // so this shows that the finishing coin is left in place, unlike an ordinary one.
        Assert.True(coin != null, "the last coin stays");
        // the goal counter heard the pouch and the coin, and the run's counter shows the same gold
        Assert.Equal(2, b.goal.GetComponent<Recorder>()!.Count("SetCoins"));
        Assert.Equal("54", b.gd.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheRunsGoldCounterCountsEveryCoinInEveryKindOfRun(int gameType)
    {
        // a gold mission once showed "GOLD 12 / 50" over a run counter stuck at 0
        using var b = new Body(gameType, [4, gameType, 50, 1, 2]);
        for (int i = 0; i < 12; i++)
        {
            b.Touch("c" + i, "coin");
            b.game.Step();
        }
        Assert.Equal(12, CSceneManager.gdcnt);
        Assert.Equal("12", b.gd.text);
        // The goal counter is told of the coins in game type 3, once per coin; in types 0 and 4 it
        // hears nothing, though the run's own counter still reaches 12.
        Assert.Equal(gameType == 3 ? 12 : 0, b.goal.GetComponent<Recorder>()!.Count("SetCoins"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, false)]
    [InlineData(2, false)]
    public void WinLineCountsOnlyWhileRunning(int sceneState, bool wins)
    {
        // Only sceneState varies between the cases; the mission is the same, so a missing win can
        // be put down to the state.
        using var b = new Body(3, [4, 3, 50, 1, 2]);
        CSceneManager.sceneState = sceneState;
        var wl = b.Touch("wincol", "Untagged");
        b.game.Step();
        Assert.Equal(wins ? 1 : 0, b.rec.Count("WinOfMission"));
        // A win line that has counted is renamed to "uns"; one that was ignored keeps its name.
        Assert.Equal(wins ? "uns" : "wincol", wl.name);
        // Winning also switches off the body's collider, so the runner can meet nothing more with
        // it.
        Assert.Equal(!wins, b.colly.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void TwoObstaclesInOneStepCrashOnce()
    {
        using var b = new Body();
        var block = new GameObject("blk");
        // Both boxes stand in the same place, so both contacts arrive in one step. The first sets
        // onRunning to 1 and is kept as cryblock; the second must change neither.
        b.Touch("7", "block", block.transform);
        b.Touch("8", "bus", block.transform);
        b.game.Step();
        Assert.Equal(1, b.rec.Count("CrashedToBlock"));
        Assert.Equal(1, b.cc.onRunning);
        Assert.True(b.cc.cefct!.isPlaying, string.Join(",", b.rec.got) + " " + b.cc.cryblock?.name);
        Assert.Equal(new Vector3(0, 0.5f, -0.5f), b.cc.cefct.transform.position); // at the body's base, a little up and behind
        Assert.Equal("7", b.cc.cryblock!.name);
        // The effect slows down bit by bit after the crash; 0.6 s is long enough for its playback
        // speed to fall to 0.07 or below.
        b.game.StepSeconds(0.6f); // a step of 0.01 s each frame
        Assert.True(b.cc.cefct.playbackSpeed <= 0.07f, $"speed {b.cc.cefct.playbackSpeed}");
    }

    [Fact]
    public void MovingObstacleStopsAndItsHolderIsTheOneCleared()
    {
        using var b = new Body();
        var car = new GameObject("car");
        var carAnim = car.AddComponent<Animator>();
        var door = b.Touch("door", "ablck", car.transform, 1.4f);
        var doorAnim = door.AddComponent<Animator>();
        // The body is moved away before the first step, so the door, created at z 0, is not yet
        // touching it. The contact then begins when the door is moved to z -3.
        b.colly.transform.position = new Vector3(0, 1.05f, -3f);
        b.game.Step();
        door.transform.position = new Vector3(0, 1.4f, -3f);
        b.game.Step();
        Assert.Equal(["CrashedToBlock:ablck"], b.rec.got);
        // Both the obstacle's own animator and its parent's are stopped; stopping one alone could
        // leave the car driving on.
        Assert.False(carAnim.enabled || doorAnim.enabled);
        // For the tag "ablck" the parent is remembered, not the box that was hit, so that clearing
        // later takes the whole car.
        Assert.Same(car, b.cc.cryblock);
        Assert.Equal(new Vector3(0, 1.05f - 0.5f, -3.5f), b.cc.cefct!.transform.position);
        door.transform.position = new Vector3(0, 1.4f, -3.2f);
        b.game.Step();
        Assert.Single(b.rec.got); // nothing more until the run goes on
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("rns-parent")]
    [InlineData("rns-grandparent")]
    [InlineData("hole")]
    public void ContinueClearsTheObstacleThatCaused(string kind)
    {
        using var b = new Body();
        var holder = new GameObject("holder");
        holder.AddComponent<Recorder>();
        var mid = new GameObject("mid", holder.transform);
        mid.AddComponent<Recorder>();
        // Two layouts matter here: the obstacle directly under mid, or one level deeper under seg.
        // The second shows that the search for the "rns" tag goes further up than the direct
        // parent.
        Transform parent = kind switch
        {
            "rns-parent" => mid.transform,
            "rns-grandparent" => new GameObject("seg", mid.transform).transform,
            _ => mid.transform,
        };
        // Tagging mid as "rns" makes it the thing to be cleared, so the message must go one level
        // higher, to holder, and carry mid instead of the obstacle.
        if (kind.StartsWith("rns")) mid.tag = "rns";
        var block = b.Touch(kind == "hole" ? "hole" : "5", "block", parent);
        b.game.Step();
        Assert.Equal(block, b.cc.cryblock);

        b.colly.SendMessage("GoonContinue");
        var atHolder = holder.GetComponent<Recorder>()!;
        var atMid = mid.GetComponent<Recorder>()!;
        switch (kind)
        {
            case "plain": Assert.Equal(["CleanFront:5"], atMid.got); break;
            case "rns-parent":
            case "rns-grandparent": Assert.Equal(["CleanFront:mid"], atHolder.got); break;
            case "hole":
                // A hole is not cleared away: the runner's root is asked to reposition itself, and
                // the holder of the hole hears nothing.
                Assert.Equal(1, b.rec.Count("SetRnnrPz"));
                Assert.Empty(atMid.got);
                break;
        }
        Assert.Equal(0, b.cc.onRunning);
        Assert.False(b.cc.cefct!.gameObject.activeSelf);
        // The effect is switched off at once and comes back about a second later with its playback
        // speed at 1.5, undoing the slowdown of the crash so the next one plays normally.
        b.game.StepSeconds(1.05f);
        Assert.True(b.cc.cefct.gameObject.activeSelf);
        Assert.Equal(1.5f, b.cc.cefct.playbackSpeed, 3);
    }

    [Theory]
    [InlineData("plain", "mid")]
    [InlineData("rns-parent", "holder")]
    [InlineData("rns-grandparent", "holder")]
    public void DonutClearingSendsTheObstacleItselfToItsHolder(string kind, string receiver)
    {
        using var b = new Body();
        var holder = new GameObject("holder");
        holder.AddComponent<Recorder>();
        var mid = new GameObject("mid", holder.transform);
        mid.AddComponent<Recorder>();
        var parent = kind == "rns-grandparent" ? new GameObject("seg", mid.transform).transform : mid.transform;
        if (kind.StartsWith("rns")) mid.tag = "rns";
        b.Touch("5", "block", parent);
        b.game.Step();
        b.colly.SendMessage("GoonDntFirst");
        // The receiver is chosen as for CleanFront, by the "rns" tag, but the argument differs:
        // the obstacle "5" is sent even when its tagged ancestor decides who receives it.
        var at = (receiver == "mid" ? mid : holder).GetComponent<Recorder>()!;
        Assert.Equal(["CleanForDonut:5"], at.got);
        Assert.Equal(1, b.cc.onRunning); // the donut's clearing does not re-arm the crash
    }

    [Theory]
    [InlineData("holl", "ReadyTerrace")]
    [InlineData("town", "TerraceOut")]
    [InlineData("twn", "ReadyOutTerrace")]
    [InlineData("flyup", "GoTerrace")]
    [InlineData("begblk", "BeginPlace:-1")] // sent without a number
    public void MarkersTellTheRunner(string tag, string message)
    {
        using var b = new Body();
        var env = new GameObject("env");
        env.AddComponent<Recorder>();
        b.Touch("m", tag, env.transform);
        b.game.Step();
        Assert.Contains(message, b.rec.got);
        // The tag "twn" tells two listeners: the runner's root and the marker's own parent, which
        // gets SetGrndRoute.
        Assert.Equal(tag == "twn" ? 1 : 0, env.GetComponent<Recorder>()!.Count("SetGrndRoute"));
    }

    [Theory]
    [InlineData("bc", "3", "BeginPlace:3")]
    [InlineData("td", "Untagged", "TutorialDown")]
    [InlineData("tu", "Untagged", "TutorialUp")]
    [InlineData("tcmp", "Untagged", "TutorialCompleted")]
    public void CheckpointsAtTheFeet(string name, string tag, string message)
    {
        using var b = new Body();
        var marker = b.Touch(name, tag, null, 0.2f);
        marker.transform.position = new Vector3(0, 0.2f, 0);
        b.game.Step();
        Assert.Contains(message, b.rec.got);
        // The "bc" checkpoint stays active, while the three tutorial markers switch themselves off
        // once they have been met.
        Assert.Equal(name == "bc", marker.activeSelf);
    }

    [Theory]
    // stage reached before, checkpoint passed → stage after: a returning player replays the start
    // stage's earlier checkpoints, which must not put the introduction back
    [InlineData(0, "2", 2)]
    [InlineData(1, "2", 2)]
    [InlineData(2, "1", 2)]
    [InlineData(3, "3", 3)]
    public void StartStageCheckpointOnlyRaisesTheStage(int before, string checkpoint, int after)
    {
        using var b = new Body();
        // The stage is held both in the static field and in the stored preference, so the two
        // start equal and must still agree after the checkpoint.
        CSceneManager.startType = before;
        b.game.Prefs.ints["statuko"] = before;
        var marker = b.Touch("sttk", checkpoint, null, 0.2f);
        b.game.Step();
        Assert.Equal(after, CSceneManager.startType);
        Assert.Equal(after, b.game.Prefs.GetInt("statuko", 0));
        // The marker goes off even when the stage does not rise, as with stage 2 meeting
        // checkpoint "1".
        Assert.False(marker.activeSelf);
    }
}
