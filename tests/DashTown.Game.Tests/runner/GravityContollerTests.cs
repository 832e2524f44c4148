/*
 * Checks the component that keeps the runner's height holder on the ground and carries it through
 * jumps, lifts and drops. Each test builds a small runner hierarchy in a headless game, steps
 * frames or calls a move, then reads where the holder and the camera hang and which messages the
 * root received. The holder's parent is the main evidence: "Runner" means it is at rest, a rig's
 * name means a move carries it. The static grvtyState and isNoGravity are set by the fixture
 * before a test acts, and some tests set them again by hand to start in mid-move.
 */
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

public class GravityContollerTests
{
    /// <summary>Root "Runner" with the height holder, the vertical motion 2 above it, the camera's parent and the rig templates.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the game already exists when the
        /// constructor uses World.Current.
        /// </summary>
        public readonly HeadlessGame game = HeadlessGame.Create();
        public GameObject root = null!, center = null!, pog = null!, camhead = null!, shadow = null!;
        public GravityContoller gc = null!;
        public Recorder rec = null!;

        /// <summary>
        /// The extra action runs last inside the same build, when the hierarchy and the component's
        /// references are in place, so a test can add ground or turn the root before the first
        /// frame. The constructor itself steps no frame.
        /// </summary>
        public Rig(Action<Rig>? extra = null)
        {
            World.Current.Build(() =>
            {
                root = new GameObject("Runner");
                rec = root.AddComponent<Recorder>();
                center = new GameObject("center", root.transform);
                pog = new GameObject("pog", center.transform);
                pog.transform.localPosition = new Vector3(0, 2, 0);
                camhead = new GameObject("camhead", root.transform);
                shadow = new GameObject("shdw", center.transform) { tag = "0" };
                shadow.AddComponent<ShapeRenderer>();
                shadow.AddComponent<ShadowManager>().enabled = false;
                // Counts messages sent to the shadow, which is how the tests see that OnGround
                // arrives once per landing.
                shadow.AddComponent<Recorder>();
                var templates = new Dictionary<string, GameObject>();
                // The rigs are inactive direct children of the root. Only four are assigned to
                // fields below; the rest, such as diger and jower, are there by name alone, and
                // the tests recognise them by that name as the holder's parent.
                foreach (var n in new[] { "higer", "dower", "diger", "siger", "jiger", "jower", "cmjower", "camhgr", "cmdwnr" })
                {
                    var t = new GameObject(n, root.transform);
                    t.SetActive(false);
                    templates[n] = t;
                }
                gc = pog.AddComponent<GravityContoller>();
                gc.runner = center;
                gc.manof = root;
                gc.camprnt = camhead;
                gc.shdw = shadow;
                gc.higer = templates["higer"];
                gc.dower = templates["dower"];
                gc.camhgr = templates["camhgr"];
                gc.cmdwnr = templates["cmdwnr"];
                extra?.Invoke(this);
            });
            // Both values are static and outlive a rig, so each test needs them put back to the
            // resting state before it acts.
            CSceneManager.grvtyState = 0;
            GravityContoller.isNoGravity = false;
        }

        public float HolderY => center.transform.localPosition.y;
        public string HolderParent => center.transform.parent!.gameObject.name;
        public void Dispose() => game.Dispose();
    }

    /// <summary>
    /// Correcting the height is not a move: the holder stays under Runner and grvtyState stays 0.
    /// Raising is done in full within one frame, while lowering takes a quarter of the difference
    /// per frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]        // standing exactly 2 above the ground
    [InlineData(0.5f, 0.5f)]    // 1.5 below: raised by 0.5 at once
    [InlineData(-0.5f, -0.125f)] // 2.5 below: lowered by a quarter of 0.5 in the first frame
    public void GroundFollowingKeepsTwoUnits(float groundTop, float holderAfterOneFrame)
    {
        using var r = new Rig(_ => RunnerFixtures.Ground(groundTop, 20, 100));
        r.game.Step();
        Assert.Equal(holderAfterOneFrame, r.HolderY, 4);
        Assert.Equal("Runner", r.HolderParent);
        Assert.Equal(0, CSceneManager.grvtyState);
    }

    /// <summary>
    /// The depth of the ground picks the drop, and each drop is announced to the root once.
    /// leverType tells which camera rig is in use: 2 for the high drop, 1 for the high jump, and 0
    /// when none has to be released, as with the light drop.
    /// </summary>
    [Theory]
    [InlineData(-4.5f, "HighDowning", "dower", 2)] // ground 6.5 below
    [InlineData(-2.5f, "LighDown", "diger", 0)]    // ground 4.5 below
    public void FarGroundStartsADrop(float groundTop, string move, string rig, int lever)
    {
        using var r = new Rig(_ => RunnerFixtures.Ground(groundTop, 20, 100));
        r.game.Step();
        Assert.Equal(1, r.rec.Count(move));
        Assert.True(GravityContoller.isNoGravity);
        Assert.Equal(3, CSceneManager.grvtyState);
        Assert.Equal(rig, r.HolderParent);
        Assert.True(r.center.transform.parent!.gameObject.activeSelf);
        Assert.Equal(lever, r.gc.leverType);
    }

    /// <summary>
    /// With no ground below, the first frame both starts a light drop and lowers the holder by a
    /// quarter, from 2 to 1.5. Each later frame takes a quarter again: 1.5 x 0.75 = 1.125, then
    /// 0.84375, then 0.6328125. The LighDown count staying at 1 shows that the following frames ask
    /// for no second drop.
    /// </summary>
    [Fact]
    public void OverAGapOneLightDropThenTheHolderSinksByAQuarter()
    {
        using var r = new Rig();
        r.center.transform.localPosition = new Vector3(0, 2, 0);
        r.game.Step();
        Assert.Equal(1, r.rec.Count("LighDown"));
        Assert.Equal(1.5f, r.HolderY, 4);
        Assert.Equal(1, r.gc.gat);
        float[] expected = [1.125f, 0.84375f, 0.6328125f];
        foreach (var e in expected)
        {
            CSceneManager.grvtyState = 0; // as if the rig had gone
            r.game.Step();
            Assert.Equal(e, r.HolderY, 4);
        }
        Assert.Equal(1, r.rec.Count("LighDown"));
        Assert.Equal(0, r.gc.gat); // back below 1
    }

    /// <summary>
    /// The answer depends on the name and the tag of the segment under the runner. ligh and lown
    /// give light jumps and send ChangeTags to the segment's parent; xlw gives a high jump and
    /// leaves the tags alone. With the plain name seg, the tag tmbl still gives a tumble, and
    /// without it the answer is NoLigh, which puts the holder on no rig.
    /// </summary>
    [Theory]
    [InlineData("ligh", "grnd", "LighJump", "siger", true)]
    [InlineData("lown", "grnd", "LighJown", "jiger", true)]
    [InlineData("xlw", "grnd", "HighJoning", "jower", false)]
    [InlineData("seg", "tmbl", "TumbleAnimate", "Runner", false)]
    [InlineData("seg", "grnd", "NoLigh", "Runner", false)]
    public void JumpRequestReadsTheMarkerUnderTheRunner(string name, string tag, string answer, string carrier, bool changesTags)
    {
        // Assigned by the callback while the rig is being constructed, so it is set before the
        // message is sent.
        GameObject? run = null;
        using var r = new Rig(_ =>
        {
            run = new GameObject("run");
            run.AddComponent<Recorder>();
            var seg = RunnerFixtures.Ground(0, 20, 40, name, tag);
            // The segment hangs under run so that ChangeTags, sent to its parent, reaches the
            // recorder there.
            seg.transform.SetParent(run.transform, true);
        });
        r.pog.SendMessage("CheckGround");
        Assert.Equal(1, r.rec.Count(answer));
        Assert.Equal(carrier, r.HolderParent);
        Assert.Equal(changesTags ? 1 : 0, run!.GetComponent<Recorder>()!.Count("ChangeTags"));
        if (answer == "NoLigh") Assert.Equal(0, CSceneManager.grvtyState);
    }

    /// <summary>
    /// A vehicle tagged uc behind the runner allows the high jump. One tagged bus gives NoJower,
    /// which the runner's controller answers with an ordinary ground check.
    /// </summary>
    [Theory]
    [InlineData("uc", "HighJoning")]
    [InlineData("bus", "NoJower")]
    public void CheckLastLooksBackForTheVehicleEnd(string tag, string answer)
    {
        // the runner faces -z; the back check starts 2 ahead and looks 26 behind
        using var r = new Rig(rig =>
        {
            // After the half turn the box at z 12 lies behind the runner; without it the box would
            // be in front.
            rig.root.transform.localEulerAngles = new Vector3(0, 180, 0);
            RunnerFixtures.Box("veh", tag, 0, 3f, 12f, 3f);
        });
        r.pog.SendMessage("CheckLast");
        Assert.Equal(1, r.rec.Count(answer));
    }

    /// <summary>
    /// The wait matters: until the camera hangs on camhgr, finding it under Runner after the
    /// landing would prove nothing.
    /// </summary>
    [Fact]
    public void LandingPutsTheHolderBackAndReleasesTheHighJumpCamera()
    {
        using var r = new Rig(_ => RunnerFixtures.Ground(0, 20, 100));
        r.gc.HighJumping();
        r.game.StepSeconds(0.2f); // the camera rig follows 0.1 s later
        Assert.Equal("higer", r.HolderParent);
        Assert.Equal("camhgr", r.camhead.transform.parent!.gameObject.name);
        Assert.Equal(1, r.gc.leverType);
        // Raising the flag by hand opens the landing watch. The next frame finds the ground at the
        // standing distance and undoes the whole move: both parents, the lever, the flag and
        // grvtyState.
        GravityContoller.isNoGravity = true;
        r.game.Step(); // ground 2 below: lands at once
        Assert.Equal("Runner", r.HolderParent);
        Assert.Equal("Runner", r.camhead.transform.parent!.gameObject.name);
        Assert.Equal(0, r.gc.leverType);
        Assert.False(GravityContoller.isNoGravity);
        Assert.Equal(0, CSceneManager.grvtyState);
        Assert.Equal(1, r.shadow.GetComponent<Recorder>()!.Count("OnGround"));
        r.game.Step();
        Assert.Equal(0, CountChildren(r.root, active: true, "higer", "camhgr")); // the copies wait, inactive, for the next move
    }

    /// <summary>
    /// Looks at direct children only. With active false, inactive ones count too. A copy bears its
    /// template's name, so a full count of one rig gives 2, while an active count leaves out the
    /// template and any waiting copy.
    /// </summary>
    private static int CountChildren(GameObject root, bool active, params string[] names)
    {
        int n = 0;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            var c = root.transform.GetChild(i).gameObject;
            if (Array.IndexOf(names, c.name) >= 0 && (!active || c.activeSelf)) n++;
        }
        return n;
    }

    /// <summary>
    /// The child total is read after the first frame, when Start has made the copies, and compared
    /// only with the holder and the camera back under the root, because both are children of it
    /// too. An equal total after each round means that no move added a copy or destroyed one.
    /// </summary>
    [Fact]
    public void EveryMoveReusesTheRigCopiesMadeAtTheStart()
    {
        using var r = new Rig(_ => RunnerFixtures.Ground(0, 20, 100));
        r.game.Step(); // Start: one waiting copy of each rig
        int objects = r.root.transform.childCount;
        for (int round = 0; round < 4; round++)
        {
            r.gc.HighJumping();
            r.game.StepSeconds(0.2f);
            // Taken while the holder still hangs on the copy. After the landing the holder's
            // parent is Runner, and only this reference can show that the copy was switched off.
            var rig = r.center.transform.parent!;
            Assert.Equal("higer", rig.gameObject.name);
            Assert.True(rig.gameObject.activeSelf);
            GravityContoller.isNoGravity = true;
            r.game.Step(2); // lands on the ground 2 below
            Assert.Equal("Runner", r.HolderParent);
            Assert.False(rig.gameObject.activeSelf);
            Assert.Equal(objects, r.root.transform.childCount);
        }
        // a copy moved by its last move starts the next one from the template's place
        r.gc.LighDown();
        var again = r.center.transform.parent!;
        Assert.Equal("diger", again.gameObject.name);
        Assert.Equal(Vector3.zero, again.localPosition);
        Assert.Equal(2, CountChildren(r.root, active: false, "diger")); // the template and its one copy
    }

    /// <summary>
    /// The holder starts level with the ground, so the vertical motion is exactly 2 above it and
    /// the landing takes one frame. In the low case the camera rig at 0.5 is kept for two frames
    /// and let go in the first frame after it is put at 0.1, under the limit.
    /// </summary>
    [Theory]
    [InlineData(3.5f, true)]   // landed high: the drop's camera rig lets go at once
    [InlineData(0f, false)]    // landed low: kept until the camera is below 0.15
    public void DropCameraRigIsReleasedByHeight(float groundTop, bool releasedOnLanding)
    {
        using var r = new Rig(_ => RunnerFixtures.Ground(groundTop, 20, 100));
        r.center.transform.localPosition = new Vector3(0, groundTop, 0);
        GravityContoller.isNoGravity = true;
        r.gc.HighDowning();
        // the camera's rig holds the camera up, as the drop's camera rigs do at their start
        r.camhead.transform.parent!.localPosition = new Vector3(0, 0.5f, 0);
        Assert.Equal(2, r.gc.leverType);
        r.game.Step(); // the landing watch finds the ground 2 below
        Assert.Equal("Runner", r.HolderParent);
        Assert.Equal(releasedOnLanding, r.camhead.transform.parent!.gameObject.name == "Runner");
        if (releasedOnLanding) return;
        r.game.Step();
        Assert.Equal("cmdwnr", r.camhead.transform.parent!.gameObject.name);
        r.camhead.transform.parent!.localPosition = new Vector3(0, 0.1f, 0);
        r.game.Step();
        Assert.Equal("Runner", r.camhead.transform.parent!.gameObject.name);
        Assert.Equal(Vector3.zero, r.camhead.transform.localPosition);
        Assert.Equal(0, r.gc.leverType);
    }

    /// <summary>
    /// The ground's name, buc, replaces the height rule. The holder lands in the first frame while
    /// the camera is still on cmdwnr; the camera is free within 0.05 s, three frames at 60 a
    /// second, although its rig is still at 0.5.
    /// </summary>
    [Fact]
    public void LandingOnABusLetsTheCameraGoAMomentLater()
    {
        using var r = new Rig(_ => RunnerFixtures.Ground(0, 20, 100, "buc"));
        GravityContoller.isNoGravity = true;
        r.gc.HighDowning();
        r.camhead.transform.parent!.localPosition = new Vector3(0, 0.5f, 0); // held up: the height rule would keep it
        r.game.Step();
        Assert.Equal("Runner", r.HolderParent);
        Assert.False(GravityContoller.isNoGravity);
        Assert.Equal(0, CSceneManager.grvtyState);
        Assert.Equal(1, r.shadow.GetComponent<Recorder>()!.Count("OnGround"));
        Assert.Equal("cmdwnr", r.camhead.transform.parent!.gameObject.name);
        r.game.StepSeconds(0.05f);
        Assert.Equal("Runner", r.camhead.transform.parent!.gameObject.name);
        Assert.Equal(0, r.gc.leverType);
    }

    /// <summary>
    /// Both parents are read before any frame is stepped, so CrashedRunner has to drop the holder's
    /// rig and the camera's within the call. The second message finds nothing to drop: OnGround
    /// stays at 1, and two more frames bring no rig back.
    /// </summary>
    [Fact]
    public void DroppingAllRigsTwiceIsSafe()
    {
        using var r = new Rig();
        r.gc.HighJoning();
        r.shadow.GetComponent<ShadowManager>()!.enabled = true;
        GravityContoller.isNoGravity = true;
        r.pog.SendMessage("CrashedRunner");
        Assert.Equal("Runner", r.HolderParent);
        Assert.Equal("Runner", r.camhead.transform.parent!.gameObject.name);
        Assert.False(GravityContoller.isNoGravity);
        Assert.Equal(0, r.gc.leverType);
        r.pog.SendMessage("CrashedRunner");
        r.game.Step(2);
        Assert.Equal("Runner", r.HolderParent);
        Assert.False(r.root.GetComponent<Recorder>() == null);
        Assert.Equal(1, r.shadow.GetComponent<Recorder>()!.Count("OnGround"));
        Assert.Equal(0, CountChildren(r.root, active: true, "jower", "cmjower"));
    }

    /// <summary>
    /// The pad acts in two steps. The first frame only raises isNoGravity; the message and the rig
    /// follow within the next 0.2 s. The count of 0 in between is what proves the delay.
    /// </summary>
    [Fact]
    public void ZipLiftsAfterAMoment()
    {
        using var r = new Rig(_ => RunnerFixtures.Ground(0, 20, 100, "pad", "zip"));
        r.game.Step();
        Assert.True(GravityContoller.isNoGravity);
        Assert.Equal(0, r.rec.Count("HighJumping"));
        r.game.StepSeconds(0.2f);
        Assert.Equal(1, r.rec.Count("HighJumping"));
        Assert.Equal("higer", r.HolderParent);
        Assert.Equal(3, CSceneManager.grvtyState);
    }
}
