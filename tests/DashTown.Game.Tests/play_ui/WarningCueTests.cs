/*
 * Checks which screen edge a warning marks and how long the marker stays. The first test calls
 * EdgeOf directly with positions. The others build a small Screen, with a runner, its camera and a
 * WarningCues, add a bomb, robot, missile or train through the build callback, then step frames
 * and compare the bit mask of each edge. Every mask is compared whole, so an extra marker fails as
 * well as a missing one.
 */
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Game.Track;
using DashTown.Testing;
using static DashTown.Game.PlayUi.WarningCues;

namespace DashTown.Game.Tests.PlayUi;

/// <summary>Each warning sound shows a marker on the edge it comes from, for as long as it lasts.</summary>
public class WarningCueTests
{
    // the run's camera looks along -z, so its right is -x
    private static readonly Vector3 Forward = new(0, 0, -1), RightHand = new(-1, 0, 0);

    /// <summary>
    /// The target stands at the origin, so the offsets can be read straight off: (8, 6, -10) is 10
    /// ahead and 8 to the left, as right is -x. A bomb at (1.2, 0.5, -50) is nearly straight on and
    /// goes to the front edge, but at (-4, 0.5, -6) the 4 sideways weigh enough for the right one.
    /// A horn keeps its side even 300 ahead.
    /// </summary>
    [Theory]
    [InlineData(WarningSignals.RobotShot, 0f, 6f, 12f, Behind)]      // the robot following
    [InlineData(WarningSignals.RobotShot, 8f, 6f, -10f, Left)]       // the robot flying just ahead, well out on +x
    [InlineData(WarningSignals.BombFuse, 1.2f, 0.5f, -50f, Ahead)]  // a bomb in the lane
    [InlineData(WarningSignals.BombFuse, -4f, 0.5f, -6f, Right)]    // close by, off to -x
    [InlineData(WarningSignals.TrainHorn, 12f, 2f, -300f, Left)]    // far ahead on the +x rail: still its side
    [InlineData(WarningSignals.TrainHorn, -12f, 2f, 40f, Right)]    // catching up from behind on -x
    public void AWarningShowsOnTheEdgeItComesFrom(int kind, float x, float y, float z, int edge) =>
        Assert.Equal(edge, EdgeOf(kind, new Vector3(x, y, z), Vector3.zero, Forward, RightHand));

    private sealed class Screen : IDisposable
    {
        /// <summary>
        /// Created by the field initialiser, so the world exists before the constructor body builds
        /// into it.
        /// </summary>
        public readonly HeadlessGame game = HeadlessGame.Create();
        public GameObject runner = null!;
        public WarningCues cues = null!;

        public Screen(Action<Transform> build)
        {
            World.Current.Build(() =>
            {
                runner = new GameObject("Runner");
                var cam = new GameObject("ch", runner.transform) { tag = "MainCamera" };
                cam.transform.localPosition = new Vector3(0, 5, 9);
                // The yaw of 180 turns the camera to look along -z, in line with Forward above; it
                // also tilts by 15 degrees.
                cam.transform.localEulerAngles = new Vector3(15, 180, 0);
                cam.AddComponent<Camera>();
                var ui = new GameObject("cues");
                cues = ui.AddComponent<WarningCues>();
                // Marks lie in one flat array, edge by edge: with three kinds, edge 2 and kind 1
                // would be index 7. Filling it in another order would put markers under the wrong
                // edge.
                for (int e = 0; e < EdgeCount; e++)
                {
                    var edge = new GameObject("edge" + e, ui.transform);
                    cues.edges[e] = edge;
                    for (int k = 0; k < WarningSignals.KindCount; k++)
                        cues.marks[e * WarningSignals.KindCount + k] = new GameObject("k" + k, edge.transform);
                }
                // Runs last, inside the same build, and is handed the runner because the caller's
                // own Screen variable is not assigned yet.
                build(runner.transform);
            });
        }

        /// <summary>
        /// Bit k of the result stands for warning kind k. A hidden edge counts as 0 whatever its
        /// mask says.
        /// </summary>
        public int Shown(int edge) => cues.edges[edge]!.activeSelf ? cues.Showing(edge) : 0;

        public void Dispose() => game.Dispose();
    }

    /// <summary>
    /// Builds the path rbp/rbt/robo under the runner and returns the innermost object, which
    /// carries the animator. The position is local to the runner, so the robot goes along with it.
    /// </summary>
    private static GameObject Robot(Transform runner, Vector3 at)
    {
        var rbp = new GameObject("rbp", runner);
        rbp.transform.localPosition = at;
        var robo = new GameObject("robo", new GameObject("rbt", rbp.transform).transform);
        var c = new AnimatorController("robo");
        foreach (var s in new[] { "fly", "shot", "mssl", "smssl" })
            c.states.Add(new AnimatorState { name = s, clip = new AnimationClip { name = s, length = 0.5f } });
        c.defaultState = "fly";
        robo.AddComponent<Animator>().runtimeAnimatorController = c;
        return robo;
    }

    [Fact]
    public void ABombInReachShowsTheRobotsShotFromBehindAndItsFuseAheadUntilItGoesOff()
    {
        GameObject bomb = null!;
        using var s = new Screen(runner =>
        {
            // At +14 on z the robot is behind the runner, which faces -z.
            Robot(runner, new Vector3(0, 6, 14));
            bomb = new GameObject("bmb");
            bomb.transform.position = new Vector3(1.2f, 0.5f, -50);
            bomb.AddComponent<BmbItem>().rnz = 60;
            new GameObject("blast", bomb.transform).SetActive(false);
        });
        s.game.Step(2);
        Assert.Equal(1 << WarningSignals.RobotShot, s.Shown(Behind));
        Assert.Equal(1 << WarningSignals.BombFuse, s.Shown(Ahead));
        // The OR is 0 only when both masks are.
        Assert.Equal(0, s.Shown(Left) | s.Shown(Right));
        // markers up and steady: a frame allocates nothing
        s.game.Step(10);
        // The ten frames before let the markers settle. The loop ticks the world directly, and the
        // counter covers this thread alone, so the difference is what 30 world frames allocate
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) World.Current.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1 << WarningSignals.BombFuse, s.Shown(Ahead));
        // Setting the bomb off must end the robot's shot marker as well as the fuse.
        bomb.SendMessage(nameof(BmbItem.WorkAnim));
        s.game.Step();
        Assert.Equal(0, s.Shown(Behind) | s.Shown(Ahead));
        Assert.False(s.cues.edges[Ahead]!.activeSelf);
    }

    [Fact]
    public void AMissileAskedForShowsTheShotUntilItStrikesItsPoint()
    {
        GameObject point = null!;
        using var s = new Screen(runner =>
        {
            // 8 out on +x and 10 ahead, the same place the first test expects on the left edge.
            var robo = Robot(runner, new Vector3(8, 6, -10));
            var missile = new GameObject("mssl", robo.transform);
            missile.AddComponent<BmbAttack>();
            missile.SetActive(false);
            robo.AddComponent<RoboManager>().bmb = missile;
            point = new GameObject("tgt");
            point.transform.position = new Vector3(0, 0, -40);
            point.AddComponent<RoboAim>().rnz = 46;
        });
        s.game.Step(2);
        Assert.Equal(1 << WarningSignals.RobotShot, s.Shown(Left));
        // the robot's animation would fire it; here the missile is sent at once
        s.runner.transform.Find("rbp/rbt/robo")!.SendMessage(nameof(RoboManager.SendMissile), point);
        // The missile starts under the robot, so finding it under the point with itype 1 shows
        // that it has arrived. The step after this gives the cues a frame to take the marker down.
        s.game.StepUntil(() => point.transform.Find("mssl") is { } m && m.GetComponent<BmbAttack>()!.itype == 1, 300, "the missile strikes");
        s.game.Step();
        Assert.Equal(0, s.Shown(Left));
    }

    /// <summary>
    /// An edge of -1 matches no edge in the loop below, so those rows expect every mask to be 0 and
    /// the horn not to sound.
    /// </summary>
    [Theory]
    [InlineData(6, 12f, Left)]
    [InlineData(7, -12f, Right)]
    [InlineData(3, 12f, -1)] // pulling in to stop: no horn
    [InlineData(1, 12f, -1)] // leaving ahead: no horn
    public void ATrainComingByShowsItsHornOnItsSideForTheHornsLength(int code, float x, int edge)
    {
        TheMachinist train = null!;
        using var s = new Screen(_ =>
        {
            var go = new GameObject("train0");
            go.transform.position = new Vector3(x, 0.3f, -200);
            new GameObject("body", go.transform);
            var c = new AnimatorController("train");
            foreach (var st in new[] { "idle", "off", "offr", "stpleft", "stpright", "srtrght", "onleft", "onright" })
                c.states.Add(new AnimatorState { name = st, clip = new AnimationClip { name = st, length = 9f } });
            c.defaultState = "idle";
            go.AddComponent<Animator>().runtimeAnimatorController = c;
            train = go.AddComponent<TheMachinist>();
            train.sfx = go.AddComponent<AudioSource>();
            train.horn = new AudioClip { name = "horn" };
        });
        // One frame passes before the order is given, so the newly added components have been
        // through a step.
        s.game.Step();
        train.ManageTrain(code);
        s.game.Step();
        for (int e = 0; e < EdgeCount; e++)
            Assert.Equal(e == edge ? 1 << WarningSignals.TrainHorn : 0, s.Shown(e));
        Assert.Equal(edge >= 0 ? 1 : 0, s.game.Audio.Count("horn"));
        // A tenth of a second past the horn's length, by when the marker must be gone from every
        // edge.
        s.game.StepSeconds(TheMachinist.HornSeconds + 0.1f);
        for (int e = 0; e < EdgeCount; e++) Assert.Equal(0, s.Shown(e));
    }
}
