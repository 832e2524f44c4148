/*
 * Runs particle systems on a test rig that steps the engine frame by frame, and checks their life
 * from burst to death: motion, fading, speed, stopping, the particle limit and allocations. Effect
 * builds a system with ten particles that live exactly one second, which is 60 steps of the rig,
 * so the tests can name the frame on which particles must be gone. Positions takes snapshots to
 * compare before and after stepping. Each test gets its own rig, disposed afterwards.
 */
using DashTown.Engine.Tests.Animation;

namespace DashTown.Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The setup callback runs last, so a test can override the defaults set here. Jitter is zero
    /// because the tests count on the particles of a burst dying on the same frame. The caller has
    /// to call Play.
    /// </summary>
    private static ParticleSystem Effect(Vector3 at, Action<ParticleSystem>? setup = null, Transform? parent = null)
    {
        var go = new GameObject("fx", parent);
        go.transform.position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.burst = 10;
        ps.lifetime = 1f;
        ps.lifetimeJitter = 0f;
        setup?.Invoke(ps);
        return ps;
    }

    /// <summary>
    /// Copies the positions into a new array sized by the live count, so the result stays as it was
    /// while the system goes on.
    /// </summary>
    private static Vector3[] Positions(ParticleSystem ps)
    {
        var r = new Vector3[ps.particleCount];
        for (int i = 0; i < r.Length; i++) r[i] = ps.particles[i].position;
        return r;
    }

    [Fact]
    public void PlayEmitsABurstThatFallsFadesAndDiesAfterItsLifetime()
    {
        // With no start speed the particles leave the emitter through gravity alone, which makes
        // both the start point and the fall predictable.
        var ps = Effect(new Vector3(1, 2, 3), p => { p.startSpeedMin = p.startSpeedMax = 0; p.gravity = 10; });
        ps.Play();
        Assert.True(ps.isPlaying);
        Assert.Equal(10, ps.particleCount);
        Assert.All(Positions(ps), p => Assert.True(p == new Vector3(1, 2, 3)));

        _rig.Step(30);
        var q = ps.particles[0];
        // fallen from rest under g = 10 for half a second (stepwise: a little more than g t² / 2)
        Assert.InRange(2 - q.position.y, 1.25f, 1.25f + 10 * 0.5f / 60 + 1e-3f);
        // Half the lifetime has passed, so size is midway between start and end, and alpha has
        // dropped from 1 to 0.5.
        Assert.Equal((ps.startSize + ps.endSize) / 2, q.size, 2);
        Assert.Equal(0.5f, q.color.a, 2);

        _rig.Step(30);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        // Builds and disposes a rig of its own, so the second run starts again from seed 42 and
        // not from where the first left the random sequence.
        Vector3[] Run()
        {
            using var rig = new EngineRig(seed: 42);
            var ps = Effect(Vector3.zero, p => p.spread = 180);
            ps.Play();
            rig.Step(20);
            return Positions(ps);
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        // Guards against an empty success: two runs with the particles stuck on one point would be
        // equal as well.
        Assert.True(a.Distinct().Count() > 1);
    }

    /// <summary>
    /// The frame of death is 60 / speed, for example 60 / 2 = 30. Checking the frame before as well
    /// shows that the particles die neither early nor late.
    /// </summary>
    [Theory]
    [InlineData(1f, 59, 60)]
    [InlineData(0.5f, 119, 120)]  // half speed: lives twice as long
    [InlineData(2f, 29, 30)]
    public void PlaybackSpeedScalesTheEffectsTime(float speed, int aliveAt, int goneAt)
    {
        var ps = Effect(Vector3.zero, p => p.playbackSpeed = speed);
        ps.Play();
        _rig.Step(aliveAt);
        Assert.Equal(10, ps.particleCount);
        _rig.Step(goneAt - aliveAt);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void SpeedZeroAndTimeScaleZeroHoldTheParticlesStill()
    {
        var a = Effect(Vector3.zero, p => p.playbackSpeed = 0);
        // The counterpart at normal speed: its particles are gone after the 120 frames, which
        // proves that time did run while a stood still.
        var b = Effect(Vector3.zero);
        a.Play();
        b.Play();
        var before = Positions(a);
        _rig.Step(120);
        Assert.Equal(before, Positions(a));
        Assert.Equal(0, b.particleCount);

        b.Play();
        var held = Positions(b);
        Time.timeScale = 0;
        _rig.Step(120);
        Assert.Equal(held, Positions(b));
    }

    [Fact]
    public void PlayAndStopReachTheSystemsBelow()
    {
        var crash = Effect(Vector3.zero);
        var child = Effect(Vector3.zero, parent: crash.transform);
        crash.Play();
        Assert.Equal(10, child.particleCount);

        crash.Stop();
        Assert.False(crash.isPlaying);
        Assert.False(child.isPlaying);
        Assert.Equal(0, child.particleCount);

        // Passing false plays this system alone; the child keeps the zero particles that Stop left
        // it.
        crash.Play(false);
        Assert.Equal(0, child.particleCount);
    }

    [Fact]
    public void AnInactiveEffectPlaysNothingAndDeactivatingOneClearsIt()
    {
        var ps = Effect(Vector3.zero);
        ps.gameObject.SetActive(false);
        ps.Play();
        Assert.Equal(0, ps.particleCount);

        // Turning the object back on does not start the earlier refused Play, so the test plays
        // again before it deactivates.
        ps.gameObject.SetActive(true);
        ps.Play();
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void AFullArrayReusesTheOldestParticlesInsteadOfGrowing()
    {
        // Two bursts ask for 20 places where there are 15, so the second takes the five free ones
        // and replaces five old particles. That leaves ten of age 0 and five that are ten frames
        // old.
        var ps = Effect(Vector3.zero, p => { p.maxParticles = 15; p.startSpeedMin = p.startSpeedMax = 0; });
        ps.Play();
        _rig.Step(10);
        ps.Play();
        Assert.Equal(15, ps.particleCount);
        int young = 0;
        foreach (var p in ps.particles) if (p.age == 0) young++;
        Assert.Equal(10, young);
    }

    [Fact]
    public void RepeatedBurstsAndStepsAllocateNothing()
    {
        var fx = new List<ParticleSystem>();
        for (int i = 0; i < 8; i++) fx.Add(Effect(new Vector3(i, 0, 0), p => p.maxParticles = 40));
        var driver = fx[0].gameObject.AddComponent<Replayer>();
        driver.effects = fx;

        long bytes = _rig.AllocatedOver(600);

        Assert.Equal(0, bytes);
        // Shows that the bursts really happened during the measured frames; 600 frames at one play
        // in five make 120.
        Assert.True(driver.plays > 100);
    }

    private sealed class Replayer : Behaviour
    {
        public List<ParticleSystem> effects = new();
        public int plays;

        /// <summary>
        /// Plays the effects in turn, one every fifth frame. With eight effects each one comes
        /// round after 40 frames, before its 60-frame particles have died, so bursts overlap and
        /// the system runs with old and new particles together.
        /// </summary>
        protected override void Update()
        {
            if (Time.frameCount % 5 != 0) return;
            effects[plays++ % effects.Count].Play();
        }
    }
}
