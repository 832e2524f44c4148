/*
 * Checks how the robot's rockets and missiles are set off, fly and hit, using one runner with its
 * camera, a robot and a bomb. When the runner comes within reach of a bomb or a target point, the
 * robot plays a shot; a rocket then flies to the bomb, or FireAtAim sends a missile to the point.
 * The hit switches on a blast object and an animator, and the bomb or point is destroyed seconds
 * later. The tests place the runner by hand and count frames at 60 a second, so the distances
 * along z decide what happens when.
 */
using DashTown.Game.Runner;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>Bombs, rockets, missiles and target points on a small fixture: a runner with its camera and robot, one bomb or target.</summary>
public class HazardTests
{
    private sealed class Chase : IDisposable
    {
        public readonly HeadlessGame game = HeadlessGame.Create();
        public GameObject runner = null!, robo = null!, bomb = null!, rocket = null!, blast = null!, missile = null!;
        public BmbItem item = null!;
        public RoboManager manager = null!;

        /// <summary>
        /// bombZ is a world position, while robotZ is an offset from the runner, so the robot moves
        /// along with it: with the runner at -11 the robot is at -43. The missile tests put the
        /// bomb at -500 to keep it out of reach.
        /// </summary>
        public Chase(float bombZ, bool sound = true, float robotZ = -32)
        {
            World.Current.Build(() =>
            {
                runner = new GameObject("Runner");
                var cam = new GameObject("ch", runner.transform) { tag = "MainCamera" };
                cam.AddComponent<Camera>();
                var rbp = new GameObject("rbp", runner.transform);
                rbp.transform.localPosition = new Vector3(8, 6, robotZ);
                var rbt = new GameObject("rbt", rbp.transform);
                robo = new GameObject("robo", rbt.transform);
                var c = new AnimatorController("robo");
                foreach (var s in new[] { "fly", "shot", "mssl", "smssl" })
                    c.states.Add(new AnimatorState { name = s, clip = new AnimationClip { name = s, length = 0.5f } });
                c.defaultState = "fly";
                robo.AddComponent<Animator>().runtimeAnimatorController = c;
                manager = robo.AddComponent<RoboManager>();
                missile = new GameObject("mssl", robo.transform);
                missile.transform.localScale = new Vector3(2, 2, 2);
                missile.AddComponent<BmbAttack>();
                missile.SetActive(false);
                manager.bmb = missile;

                bomb = new GameObject("bmb");
                bomb.transform.position = new Vector3(0, 0, bombZ);
                item = bomb.AddComponent<BmbItem>();
                // The reach: at 70 the bomb stays idle, at 59 it fires.
                item.rnz = 60;
                if (sound) item.sfx = bomb.AddComponent<AudioSource>();
                item.ic = [new AudioClip { name = "shot" }, new AudioClip { name = "boom" }];
                var boom = bomb.AddComponent<Animator>();
                // Off until the explosion switches it on, so a test can read it as a sign that the
                // bomb went off.
                boom.enabled = false;
                rocket = new GameObject("roc", bomb.transform);
                rocket.AddComponent<RocketManager>();
                rocket.SetActive(false);
                blast = new GameObject("blast", bomb.transform) { tag = "ablck" };
                blast.SetActive(false);
            });
        }

        public string RoboState => robo.GetComponent<Animator>()!.currentStateName;
        public void Dispose() => game.Dispose();
    }

    /// <summary>
    /// The shot comes in stages: the first frame in reach sets ostate, the robot's animation and
    /// the sound, and the rocket appears only after the delay. It then covers 120 / 60 = 2 units a
    /// frame, which the limit of 16 frames is based on. The two waits at the end bracket the
    /// removal between 5.8 and 6.1 s.
    /// </summary>
    [Fact]
    public void ARunnerInReachHasTheRobotFireTheRocketThatBlowsTheBombUp()
    {
        using var h = new Chase(-70);
        h.game.Step(3);
        Assert.Equal(0, h.item.ostate); // 70 away: out of reach
        h.runner.transform.position = new Vector3(0, 0, -11); // 59 away
        h.game.Step();
        Assert.Equal(1, h.item.ostate);
        Assert.Equal("shot", h.RoboState);
        Assert.Equal(1, h.game.Audio.Count("shot"));
        Assert.False(h.rocket.activeSelf);
        h.game.Step(2); // 0.03 s later the rocket leaves the robot
        Assert.True(h.rocket.activeSelf);
        var r = h.robo.transform.position;
        Assert.Equal(3.2f, h.rocket.transform.position.x, 3);
        Assert.Equal(r.y + 2.4f, h.rocket.transform.position.y, 3);
        // 120 units a second from the robot at z -43 to the bomb at -70: 27 units, under 14 frames
        h.game.StepUntil(() => h.blast.activeSelf, 16, "the explosion");
        Assert.False(h.rocket);
        Assert.True(h.bomb.GetComponent<Animator>()!.enabled);
        Assert.Equal(1, h.game.Audio.Count("boom"));
        h.game.StepSeconds(5.8f);
        Assert.True(h.bomb);
        h.game.StepSeconds(0.3f);
        Assert.False(h.bomb); // 6 s after the explosion
    }

    /// <summary>
    /// The runner is 50 away on both visits and 170 away in between, so distance alone would fire
    /// the bomb twice. The single sound shows that the bomb remembers having fired.
    /// </summary>
    [Fact]
    public void ABombPassedTwiceFiresOnce()
    {
        using var h = new Chase(-70);
        h.runner.transform.position = new Vector3(0, 0, -20);
        h.game.Step();
        h.runner.transform.position = new Vector3(0, 0, 100);
        h.game.Step(3);
        h.runner.transform.position = new Vector3(0, 0, -20);
        h.game.Step(3);
        Assert.Equal(1, h.game.Audio.Count("shot"));
    }

    /// <summary>
    /// The runner stays 70 away, so no rocket comes; WorkAnim sets the explosion off directly. The
    /// clips are assigned, only the AudioSource is missing.
    /// </summary>
    [Fact]
    public void ABombWithoutASoundSourceExplodesSilently()
    {
        using var h = new Chase(-70, sound: false);
        h.game.Step();
        h.bomb.SendMessage("WorkAnim");
        Assert.True(h.blast.activeSelf);
        Assert.Empty(h.game.Audio.plays);
    }

    /// <summary>
    /// The robot stands at -20 + 100 = 80, which is 150 from the bomb, and rended stays 0. From z
    /// 20 the gap is 90, so the next frame sets rended to 1 and moves the rocket 2 units, to 18.
    /// </summary>
    [Fact]
    public void ARocketMoreThan100AwayWaitsUntilItsBombComesNear()
    {
        using var h = new Chase(-70, robotZ: 100);
        h.runner.transform.position = new Vector3(0, 0, -20);
        h.game.Step(3);
        var start = h.rocket.transform.position;
        h.game.Step(30);
        Assert.Equal(start, h.rocket.transform.position);
        Assert.Equal(0, h.rocket.GetComponent<RocketManager>()!.rended);
        // the bomb comes within 100 (here: the rocket is put nearer)
        h.rocket.transform.position = new Vector3(0, 0, 20);
        h.game.Step();
        Assert.Equal(1, h.rocket.GetComponent<RocketManager>()!.rended);
        Assert.Equal(20f - 2f, h.rocket.transform.position.z, 2);
    }

    /// <summary>
    /// Destroying a bomb takes its children with it, so the rocket is detached first; it then has
    /// to find out for itself that its target is gone.
    /// </summary>
    [Fact]
    public void ARocketWhoseBombIsGoneEndsQuietly()
    {
        using var h = new Chase(-70);
        h.runner.transform.position = new Vector3(0, 0, -20);
        h.game.Step(3);
        // the rocket was taken off its bomb (say by a clearing that keeps children) and the bomb goes
        h.rocket.transform.SetParent(null, true);
        EngineObject.Destroy(h.bomb);
        h.game.Step(3);
        Assert.False(h.rocket);
    }

    /// <summary>
    /// Makes a target point with a reach of 46. Its animator is disabled and its blast, liq, is
    /// inactive, so both show whether the impact has happened.
    /// </summary>
    private static GameObject TargetPoint(Chase h, float z)
    {
        GameObject p = null!;
        h.game.World.Build(() =>
        {
            p = new GameObject("tgt");
            p.transform.position = new Vector3(0, 0, z);
            p.AddComponent<Animator>().enabled = false;
            p.AddComponent<RoboAim>().rnz = 46;
            var liq = new GameObject("liq", p.transform) { tag = "ablck" };
            liq.SetActive(false);
        });
        return p;
    }

    /// <summary>
    /// The point at -52 comes into reach when the runner moves to -10, 42 away. From the robot's
    /// place at (8, 6, -42) the way is the root of 64 + 36 + 100, about 14.1 units, or some 43
    /// frames at 20 a second, well within the limit of 200.
    /// </summary>
    [Fact]
    public void AMissileFliesToItsTargetPointAt20ASecondAndSetsItOff()
    {
        using var h = new Chase(-500);
        var p = TargetPoint(h, -52);
        h.game.Step(); // 52 away: not yet
        Assert.Equal("fly", h.RoboState);
        h.runner.transform.position = new Vector3(0, 0, -10);
        h.game.Step();
        Assert.Equal("mssl", h.RoboState); // the robot's shot; its event fires the missile
        h.robo.SendMessage("FireAtAim");
        // In flight the missile is a child of its target point, which is why it is looked up
        // there.
        var m = p.transform.Find("mssl")!.gameObject;
        Assert.True(m.activeSelf);
        Assert.Equal(h.missile.transform.position, m.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), m.transform.localScale);
        float dist = Vector3.Distance(m.transform.position, p.transform.position);
        h.game.Step(3);
        // Three frames at 20 / 60 each bring the missile one unit nearer.
        Assert.Equal(dist - 3 * 20f / 60f, Vector3.Distance(m.transform.position, p.transform.position), 2);
        h.game.StepUntil(() => p.transform.Find("liq")!.gameObject.activeSelf, 200, "the impact");
        Assert.Equal(1, m.GetComponent<BmbAttack>()!.itype);
        Assert.True(p.GetComponent<Animator>()!.enabled);
        h.game.Step(2);
        Assert.False(m.activeSelf);
        h.game.StepSeconds(3.8f);
        Assert.True(p);
        h.game.StepSeconds(0.3f);
        Assert.False(p); // 4 s after the impact
    }

    /// <summary>
    /// As with the rocket, the missile is detached so that it outlives its target, and must then
    /// end within three frames. The closing FireAtAim has no assertion of its own: it passes if
    /// nothing is thrown.
    /// </summary>
    [Fact]
    public void AMissileWhoseTargetIsGoneEndsQuietly()
    {
        using var h = new Chase(-500);
        var p = TargetPoint(h, -30);
        h.manager.SendMissile(p);
        var m = p.transform.Find("mssl")!.gameObject;
        m.transform.SetParent(null, true);
        EngineObject.Destroy(p);
        h.game.Step(3);
        Assert.False(m);
        h.robo.SendMessage("FireAtAim"); // nothing aimed at: nothing fired
        h.game.Step();
    }
}
