/*
 * Tests the shadow on its own in an empty world, without a runner: a shape at z 0 with a
 * ShadowManager and whatever ground boxes a case asks for. Stepping lets the manager probe the
 * ground and show or hide the shape, while the OnGround message settles it.
 */
using DashTown.Game.Runner;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

public class ShadowTests
{
    private static (HeadlessGame g, ShadowManager sm, ShapeRenderer r) Shadow(string tag, params (float nearZ, float length)[] grounds)
    {
        var g = HeadlessGame.Create();
        ShadowManager sm = null!;
        ShapeRenderer r = null!;
        World.Current.Build(() =>
        {
            foreach (var (z, len) in grounds) RunnerFixtures.Ground(0, z, len);
            var o = new GameObject("shdw") { tag = tag };
            o.transform.position = new Vector3(0, 0.03f, 0);
            r = o.AddComponent<ShapeRenderer>();
            // Starts fully opaque, so the alpha values 0.4 and 0.7 in the tests can only come from
            // the manager.
            r.color = new Color(0.1f, 0.1f, 0.1f, 1f);
            sm = o.AddComponent<ShadowManager>();
        });
        return (g, sm, r);
    }

    /// <summary>
    /// The boxes reach from nearZ toward -z: z 10 to -10, 0.5 to -19.5 and 10 to 1. The second lies
    /// under the shadow's own spot at z 0 and still hides it, so ground right below is not enough.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, true)]   // flat ground under both probes
    [InlineData(0.5f, 20f, false)] // over the edge: only the probe behind finds ground
    [InlineData(10f, 9f, false)]   // only the probe ahead... of nothing: the ground ends 1 behind
    public void ShownOnlyWhereBothProbesFindGround(float nearZ, float length, bool shown)
    {
        var (g, sm, r) = Shadow("0", (nearZ, length));
        using var _ = g;
        g.Step(2);
        Assert.True(r.enabled); // checked every third frame
        g.Step();
        Assert.Equal(shown, r.enabled);
        Assert.Equal(0.4f, r.color.a, 3);
        Assert.Equal(0.1f, r.color.r, 3);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void OnGroundSettlesTheShadowExceptDuringATerraceTransfer(string tag, bool keepsChecking)
    {
        var (g, sm, r) = Shadow(tag);
        using var _ = g;
        g.Step(3);
        Assert.False(r.enabled); // no ground at all
        sm.gameObject.SendMessage("OnGround");
        // With tag "0" the manager switches itself off, so the shown shadow stays although there
        // is no ground here. With tag "1" it stays on and keeps probing.
        Assert.Equal(keepsChecking, sm.enabled);
        if (!keepsChecking)
        {
            Assert.True(r.enabled);
            Assert.Equal(0.7f, r.color.a, 3);
        }
    }
}
