using DashTown.Game.Menu;
using DashTown.Game.State;
using DashTown.Testing;
using Random = DashTown.Engine.Core.Random;

namespace DashTown.Game.Tests.Menu;

/// <summary>Reduced motion: fewer particles and steady glows, while the run draws the same random numbers.</summary>
public class ReducedMotionTests
{
    /// <summary>The option as the options page stores it, taken up as a scene takes it when built.</summary>
    private static void LessMotion(bool on)
    {
        Prefs.SetInt(StoredKeys.LessMotion, on ? 1 : 0);
        ViewOptions.Apply();
    }

    [Theory]
    [InlineData(false, 18, 18)]
    [InlineData(true, 18, 6)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 4, 2)]
    public void ReducedMotionKeepsFewerParticlesOfABurstButDrawsTheSameRandomNumbers(bool less, int burst, int kept)
    {
        using var g = HeadlessGame.Create();
        LessMotion(less);
        ParticleSystem ps = null!;
        World.Current.Build(() =>
        {
            var go = new GameObject("fx");
            ps = go.AddComponent<ParticleSystem>();
            ps.burst = burst;
        });
        Random.InitState(5);
        ps.Play();
        Assert.Equal(kept, ps.particleCount);
        float next = Random.value;
        // the same draws as a full burst: what comes after (the track, the pickups) stays the same
        LessMotion(false);
        ps.Clear();
        Random.InitState(5);
        ps.Play();
        Assert.Equal(burst, ps.particleCount);
        Assert.Equal(next, Random.value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGlowPulsesOnlyWithoutReducedMotionAndHoldsItsLookWithIt(bool less)
    {
        using var g = HeadlessGame.Create();
        LessMotion(less);
        GameObject glow = null!;
        World.Current.Build(() =>
        {
            var canvas = GameObject.CreateUI("canvas", null);
            canvas.AddComponent<Canvas>();
            glow = GameObject.CreateUI("glow", canvas.transform);
            glow.AddComponent<Image>().color = new Color(1, 0.8f, 0.2f, 0.6f);
            glow.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("twinkle")
                .State(new ClipBuilder("tw", 0.8f).Loop()
                    .Scale("", (0, new Vector3(0.7f, 0.7f, 1)), (0.4f, new Vector3(1.15f, 1.15f, 1)), (0.8f, new Vector3(0.7f, 0.7f, 1)))
                    .ImageColor("", (0, new Color(1, 0.8f, 0.2f, 0.2f)), (0.4f, new Color(1, 0.8f, 0.2f, 0.9f)), (0.8f, new Color(1, 0.8f, 0.2f, 0.2f))).Build())
                .Build();
            glow.AddComponent<SteadyGlow>();
            glow.SetActive(false);
        });
        g.Step();
        // the game tints some of them (the free gift's text by its kind): the tint stays
        glow.GetComponent<Image>()!.color = new Color(1, 0.32f, 0.94f, 0.7f);
        glow.SetActive(true);
        var scales = new HashSet<float>();
        var alphas = new HashSet<float>();
        for (int i = 0; i < 48; i++)
        {
            g.Step();
            scales.Add(glow.transform.localScale.x);
            alphas.Add(glow.GetComponent<Image>()!.color.a);
        }
        if (less)
        {
            Assert.Equal([1f], scales);
            Assert.Equal([0.7f], alphas);
        }
        else
        {
            Assert.True(scales.Count > 10 && alphas.Count > 10, "the glow does not pulse");
        }
    }
}
