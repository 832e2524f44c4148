/*
 * Measures how forgiving jumps and slides are, by running the game's real runner at top speed
 * towards one obstacle again and again. Track builds the runner on flat ground and sets it going;
 * Clears plays one run with a key pressed on a chosen frame and tells whether the runner got past.
 * Window repeats that over a range of frames and returns the longest unbroken stretch that
 * succeeds, which the tests hold against a minimum. Two further tests check how soon a move starts
 * and what the camera shows.
 */
using DashTown.Content;
using DashTown.Content.Runner;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.Runner;

/// <summary>
/// How the runner feels at top speed: the real runner of the game scene on flat ground, one
/// standard obstacle ahead, a jump or slide pressed on a given frame.
/// </summary>
public class FeelTests(ITestOutputHelper output)
{
    private const float ObstacleZ = -28f; // reached two seconds after the start at top speed

    private sealed class Track : IDisposable
    {
        public readonly HeadlessGame game = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 1), ("statuko", 4)));
        public MoveAnimator m = null!;

        public Track(Action? obstacles = null)
        {
            World.Current.Build(() =>
            {
                new GameObject("scnmngr").AddComponent<CSceneManager>();
                RunnerFixtures.Ground(0, 30, 400);
                obstacles?.Invoke();
                var parts = new GameSceneParts();
                RunnerContent.Build(parts);
                // The links are run after everything has been built, since they connect parts to
                // one another and need both ends to exist.
                foreach (var l in parts.links) l();
            });
            m = game.Find("Runner")!.GetComponent<MoveAnimator>()!;
            // The components need a first step before ReadyGo is sent. The speed is set after that
            // message, so that the run begins at top speed instead of building up to it.
            game.Step();
            m.gameObject.SendMessage("ReadyGo");
            m.currySpd = TrackGeometry.TopSpeed;
            // The speed is held in two places, the runner's own value and its mover; both are set
            // so that they agree from the first frame.
            m.sMove!.speed = TrackGeometry.TopSpeed;
        }

        public void Dispose() => game.Dispose();
    }

    private static void LowObstacle() =>
        RunnerFixtures.Box("low", "block", 0, TrackGeometry.LowObstacleTop, ObstacleZ, TrackGeometry.LowObstacleDepth);

    private static void HighBarrier() =>
        RunnerFixtures.Box("bar", "block", TrackGeometry.HighBarrierBottom, TrackGeometry.HighBarrierTop, ObstacleZ, TrackGeometry.HighBarrierDepth);

    /// <summary>Presses the key on the given frame; true when the runner gets past the obstacle.</summary>
    private static bool Clears(bool jump, bool slide, int pressFrame) => Clears(jump, jump, slide, pressFrame);

    private static bool Clears(bool lowObstacle, bool jump, bool slide, int pressFrame) =>
        Clears(lowObstacle ? LowObstacle : HighBarrier, jump, slide, pressFrame);

    /// <summary>A bomb of the robot chase, gone off where the obstacle stands: its blast is in the lane.</summary>
    private static Action Blast(string template) => () =>
    {
        var holder = GameObject.CreateTemplate("objs");
        // Uses the chase's own templates, so a change to the size of the blast there changes what
        // is measured here.
        ChaseTemplates.Build(holder.transform);
        var bomb = EngineObject.Instantiate(holder.transform.Find(template)!.gameObject);
        // The blast is shifted by half its depth towards -z so that its near face, not its centre,
        // stands at ObstacleZ, as with the boxes. The hanging "bmbh" is placed at the barrier's
        // height.
        bomb.transform.position = new Vector3(0, template == "bmbh" ? TrackGeometry.HighBarrierY : 0, ObstacleZ - ChaseTemplates.BlastDepth * 0.5f);
        // The bomb's script is switched off and the blast switched on by hand before the bomb
        // becomes active, so the blast stands in the lane for the whole run, whatever the bomb's
        // own timing.
        bomb.GetComponent<BmbItem>()!.enabled = false;
        bomb.transform.Find("blast")!.gameObject.SetActive(true);
        bomb.SetActive(true);
    };

    private static bool Clears(Action obstacle, bool jump, bool slide, int pressFrame)
    {
        using var t = new Track(obstacle);
        // These frames pass before the key goes down. With a frame far beyond the arrival, such as
        // 1000, the crash has already happened and the key comes too late to matter.
        t.game.Step(pressFrame);
        if (jump || slide) t.game.Input.PressKey(jump ? KeyCode.W : KeyCode.S);
        // A run ends with a crash, state 2, or once the runner is 6 units past the obstacle's near
        // face, far enough to be clear of it. The limit of 400 frames ends a run that does
        // neither.
        t.game.StepUntil(() => t.m.gameState == 2 || t.m.transform.position.z < ObstacleZ - 6f, 400,
            $"past the obstacle or crashed (pressed at {pressFrame}; z {t.m.transform.position.z}, state {t.m.gameState}, moving {t.m.sMove!.isMoving} at {t.m.sMove.speed})");
        return t.m.gameState == 1;
    }

    /// <summary>The longest run of press frames that clear, in seconds, and where it lies before the obstacle.</summary>
    private (float seconds, int first, int last) Window(bool jump) => Window(jump, jump ? LowObstacle : HighBarrier, jump ? "jump" : "slide");

    private (float seconds, int first, int last) Window(bool jump, Action obstacle, string what)
    {
        int best = 0, bestFirst = -1, runFirst = -1;
        // The frame on which the runner reaches the obstacle at 60 frames a second: two seconds of
        // running make it about 120.
        int arrival = (int)(-ObstacleZ / TrackGeometry.TopSpeed * 60f);
        // Tries 81 press frames, from 75 before the arrival to 5 after it, with a new Track for
        // each, so that no run affects another.
        for (int f = arrival - 75; f <= arrival + 5; f++)
        {
            bool ok = Clears(obstacle, jump, !jump, f);
            if (ok && runFirst < 0) runFirst = f;
            // A failure breaks the stretch, so scattered successes do not add up. If frames 80 to
            // 97 clear and 98 fails, the stretch is 18 frames, or 0.3 s; a later one must be
            // longer to replace it.
            if (!ok) runFirst = -1;
            if (runFirst >= 0 && f - runFirst + 1 > best) { best = f - runFirst + 1; bestFirst = runFirst; }
        }
        output.WriteLine($"{what} window: {best} frames = {best / 60f:F3} s, pressed {arrival - bestFirst} to {arrival - (bestFirst + best - 1)} frames before the runner reaches the obstacle");
        // When no frame clears, the length is 0 and the two frame numbers mean nothing; the tests
        // look at the seconds alone.
        return (best / 60f, bestFirst, bestFirst + best - 1);
    }

    [Fact]
    public void DoingNothingCrashesIntoEither()
    {
        // In this overload the first argument picks the low obstacle and also the jump, but the
        // key would go down on frame 1000, long after the runner has reached the obstacle, so the
        // run counts as doing nothing.
        Assert.False(Clears(true, false, 1000));
        Assert.False(Clears(false, false, 1000));
    }

    [Fact]
    public void JumpWindowBeforeALowObstacleIsAtLeastAQuarterSecond()
    {
        var (seconds, _, _) = Window(true);
        // A quarter of a second is 15 successful press frames in a row.
        Assert.True(seconds >= 0.25f, $"window {seconds:F3} s");
    }

    [Fact]
    public void SlideWindowUnderAHighBarrierIsAtLeastAQuarterSecond()
    {
        var (seconds, _, _) = Window(false);
        Assert.True(seconds >= 0.25f, $"window {seconds:F3} s");
    }

    [Theory]
    [InlineData("bmb", true)]   // a bomb on the ground blows up low: jumped
    [InlineData("bmbh", false)] // a hanging bomb blows up at the barrier's height: slid under
    public void ABlastInTheWayCrashesARunnerWhoDoesNothingAndIsPassedByTheMoveOfItsClass(string template, bool jump)
    {
        Assert.False(Clears(Blast(template), false, false, 1000));
        // The wrong move is pressed 20 frames, a third of a second, before the arrival and must
        // still end in a crash; otherwise the window below would not show that the right move
        // matters.
        Assert.False(Clears(Blast(template), !jump, jump, (int)(-ObstacleZ / TrackGeometry.TopSpeed * 60f) - 20), "the other move");
        var (seconds, _, _) = Window(jump, Blast(template), template + (jump ? " jump" : " slide"));
        Assert.True(seconds >= 0.2f, $"window {seconds:F3} s");
    }

    [Fact]
    public void AHighBarrierCannotBeJumped()
    {
        // the barrier must be slid under: its top is above the feet at the top of any jump
        int arrival = (int)(-ObstacleZ / TrackGeometry.TopSpeed * 60f);
        // Every fourth frame over the last second before the arrival is tried, 16 runs in all. The
        // obstacle is passed separately from the key here, because the short overload would pair a
        // jump with the low obstacle.
        for (int f = arrival - 60; f <= arrival; f += 4)
            Assert.False(Clears(false, true, false, f), $"jumped over a high barrier, pressed at {f}");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void JumpAndSlideStartOnTheTickTheyAreRecognised(bool jump, bool bySwipe)
    {
        using var t = new Track();
        t.game.Step(10);
        var head = t.m.head!;
        var colly = t.m.colly!.transform;
        var man = t.m.man!.transform;
        // The resting values are taken before the input, since a jump shows as a rise of man and a
        // slide as a shrinking of colly.
        float restY = man.localPosition.y, restScale = colly.localScale.y;
        if (bySwipe)
        {
            // A swipe needs one step more than a key: the first only puts the finger down, and the
            // move is recognised on the next, which is the tick under test.
            if (jump) t.game.Input.SwipeUp(); else t.game.Input.SwipeDown();
            t.game.Step(1); // touch down
        }
        else t.game.Input.PressKey(jump ? KeyCode.W : KeyCode.S);
        t.game.Step(1);
        Assert.Equal(jump ? "jump" : "dwn", head.currentStateName);
        if (jump) Assert.True(man.localPosition.y > restY, "off the ground on that tick");
        else Assert.True(colly.localScale.y < restScale, "lower on that tick");
    }

    [Fact]
    public void CameraFramesTheRunnerAndTheNextFortyUnits()
    {
        using var t = new Track();
        t.game.Step(30);
        var cam = Camera.main!;
        Assert.Same(t.m.cah!.transform.Find("ch")!.gameObject.GetComponent<Camera>(), cam);
        var me = t.m.transform.position;
        // Half the view's height at distance 1 is the tangent of half the field of view; the width
        // follows for a 16:9 picture.
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), tanH = tanV * 16f / 9f;
        bool Visible(Vector3 p)
        {
            // Turns the point into the camera's own axes. It is in the picture when it lies in
            // front and its offsets, divided by the distance, stay within the two tangents.
            var local = Quaternion.Inverse(cam.transform.rotation) * (p - cam.transform.position);
            return local.z > 0 && MathF.Abs(local.y / local.z) < tanV && MathF.Abs(local.x / local.z) < tanH;
        }
        Assert.True(Visible(me), "the runner's feet");
        Assert.True(Visible(me + new Vector3(0, 2.2f, 0)), "above the runner's head");
        foreach (float ahead in new[] { 5f, 20f, 40f })
        {
            // Both edges of a lane 5 units wide are tested; ahead is -z.
            Assert.True(Visible(me + new Vector3(-2.5f, 0, -ahead)) && Visible(me + new Vector3(2.5f, 0, -ahead)), $"the lane {ahead} ahead");
            Assert.True(Visible(me + new Vector3(0, TrackGeometry.HighBarrierTop, -ahead)), $"a barrier's top {ahead} ahead");
        }
        // the runner sits in the lower part of the picture, the track ahead above it
        var feet = Quaternion.Inverse(cam.transform.rotation) * (me - cam.transform.position);
        // The picture's lower edge is at -tanV and its centre at 0, so the feet must be more than
        // a fifth of the way down from the centre.
        Assert.True(feet.y / feet.z < -0.2f * tanV);
    }
}
