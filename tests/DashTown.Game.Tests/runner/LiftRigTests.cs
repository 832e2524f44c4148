/*
 * Runs the real runner content over short stretches of ground and checks that lifts, drops and
 * jumps end with the runner standing at the right height. Run builds the scene, starts the runner
 * at top speed and samples its height in every frame it steps. A test steps until a move is under
 * way, waits with UntilStanding and finishes with AssertStandsOn. The runner travels towards -z;
 * Ground takes the height of its top, the z where it begins and its length.
 */
using DashTown.Content;
using DashTown.Content.Runner;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>The real runner and its authored lift rigs on small stretches of ground: every move ends standing on ground.</summary>
public class LiftRigTests
{
    /// <summary>Retags its segments named "ligh" on ChangeTags, as a platform run does.</summary>
    public sealed class Retagger : Behaviour
    {
        public void ChangeTags()
        {
            for (int i = 0; i < transform.childCount; i++)
            {
                var c = transform.GetChild(i).gameObject;
                if (c.name == "ligh") c.tag = "ligh";
            }
        }
    }

    private sealed class Run : IDisposable
    {
        public readonly HeadlessGame game = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 1), ("statuko", 4)));
        public readonly MoveAnimator m;
        public readonly Transform center, camhead;
        public float highest = float.NegativeInfinity;

        /// <summary>
        /// The links are called only after the runner content has been built, as they connect its
        /// parts. startHeight is applied before the first frame, so that frame finds the ground at
        /// standing distance and starts no drop.
        /// </summary>
        public Run(float startHeight, Action track)
        {
            World.Current.Build(() =>
            {
                new GameObject("scnmngr").AddComponent<CSceneManager>();
                track();
                var parts = new GameSceneParts();
                RunnerContent.Build(parts);
                foreach (var l in parts.links) l();
            });
            m = game.Find("Runner")!.GetComponent<MoveAnimator>()!;
            center = m.transform.Find("center")!;
            camhead = m.transform.Find("camhead")!;
            center.localPosition = new Vector3(0, startHeight, 0);
            game.Step();
            m.gameObject.SendMessage("ReadyGo");
            // Both speeds are set, so the run skips the climb to top speed. The tests' frame
            // counts rely on this.
            m.currySpd = TrackGeometry.TopSpeed;
            m.sMove!.speed = TrackGeometry.TopSpeed;
        }

        /// <summary>
        /// Goes frame by frame, since a single larger step would miss the highest point.
        /// </summary>
        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                game.Step();
                highest = MathF.Max(highest, center.position.y);
            }
        }

        /// <summary>Runs until the move is over and the runner stands again, then a little more.</summary>
        public void UntilStanding(int max = 300)
        {
            // The check comes before each step, so this returns at once if the move has not begun;
            // callers must get it under way first. n also counts the last, successful check, so
            // with max 300 the runner must stand after at most 298 frames.
            int n = 0;
            while (n++ < max && (CSceneManager.grvtyState != 0 || GravityContoller.isNoGravity || center.parent!.gameObject.name != "Runner")) Step(1);
            Assert.True(n < max, "the move never ended");
            Step(30);
        }

        public int RigCopies()
        {
            int n = 0;
            foreach (var name in new[] { "higer", "dower", "diger", "siger", "jiger", "jower", "cmjower", "camhgr", "cmdwnr" })
                for (int i = 0; i < m.transform.childCount; i++)
                    if (m.transform.GetChild(i).gameObject.name == name && m.transform.GetChild(i).gameObject.activeSelf) n++;
            return n;
        }

        public void Dispose() => game.Dispose();
    }

    /// <summary>
    /// The centre rests at ground level, so its height is compared with the ground's top directly.
    /// A rig still active would mean that a move had not been cleaned up.
    /// </summary>
    private static void AssertStandsOn(Run r, float groundTop)
    {
        Assert.Equal("Runner", r.center.parent!.gameObject.name);
        Assert.Equal("Runner", r.camhead.parent!.gameObject.name);
        Assert.InRange(r.center.position.y, groundTop - 0.05f, groundTop + 0.05f);
        Assert.Equal(0, r.RigCopies());
        Assert.Equal(1, r.m.gameState);
    }

    /// <summary>
    /// Forty frames cover the way to the pad and the delay before the lift. The height above 7
    /// proves a real lift, which the final landing check alone could not.
    /// </summary>
    [Fact]
    public void ZipLiftsHighAndLandsBackOnTheGround()
    {
        using var r = new Run(0, () =>
        {
            RunnerFixtures.Ground(0, 30, 400);
            var pad = RunnerFixtures.Box("pad", "zip", -0.2f, 0.05f, -6f, TrackGeometry.ZipPadLength);
            pad.GetComponent<BoxCollider>()!.isTrigger = false;
        });
        r.Step(40);
        Assert.Equal("higer", r.center.parent!.gameObject.name);
        r.UntilStanding();
        Assert.True(r.highest > 7f, $"apex {r.highest}");
        AssertStandsOn(r, 0);
    }

    /// <summary>
    /// The raised stretch reaches from z 30 to -10, with the lower ground beneath it all along.
    /// After 20 frames the runner must still be on top; the next 60 take it over the edge, so that
    /// UntilStanding does not return too early.
    /// </summary>
    [Theory]
    [InlineData(3.5f)] // a light drop off a platform run's height
    [InlineData(7f)]   // a high drop
    public void RunningOffARaisedStretchDropsToTheGround(float height)
    {
        using var r = new Run(height, () =>
        {
            RunnerFixtures.Ground(height, 30, 40, "roof");
            RunnerFixtures.Ground(0, 30, 400);
        });
        r.Step(20);
        Assert.InRange(r.center.position.y, height - 0.05f, height + 0.05f);
        r.Step(60);
        r.UntilStanding();
        AssertStandsOn(r, 0);
    }

    /// <summary>
    /// The pieces end at z -4 and -10, and the next one begins at -16, so the jump has to cross a
    /// gap of 6 units. Passing -16 at the same height rules out a fall to the ground below. The
    /// marked piece is tagged only by the Retagger, so its tag proves that ChangeTags reached the
    /// run.
    /// </summary>
    [Fact]
    public void LightJumpFromTheEndOfAStretchLandsOnTheNext()
    {
        const float top = TrackGeometry.PlatformRunTop;
        GameObject run = null!;
        using var r = new Run(top, () =>
        {
            RunnerFixtures.Ground(0, 30, 400);
            run = new GameObject("run");
            run.AddComponent<Retagger>();
            RunnerFixtures.Ground(top, 30, 34, "seg").transform.SetParent(run.transform, true);
            RunnerFixtures.Ground(top, -4, 6, "ligh").transform.SetParent(run.transform, true);
            RunnerFixtures.Ground(top, -16, 64, "seg").transform.SetParent(run.transform, true);
        });
        r.Step(22); // over the marked end
        r.game.Input.PressKey(KeyCode.W);
        r.Step(2);
        Assert.Equal("siger", r.center.parent!.gameObject.name);
        Assert.Equal("ligh", run.transform.Find("ligh")!.gameObject.tag);
        r.UntilStanding();
        Assert.True(r.m.transform.position.z < -16f);
        AssertStandsOn(r, top);
    }
}
