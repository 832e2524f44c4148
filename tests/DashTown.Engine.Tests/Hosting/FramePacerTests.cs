using DashTown.Engine.Hosting;

namespace DashTown.Engine.Tests.Hosting;

/// <summary>Ticks and the drawn fraction as real time hands them out, at display rates above and below the logic's.</summary>
public class FramePacerTests
{
    /// <summary>Where each drawn frame shows the game, in ticks (the tick before the last, plus the fraction).</summary>
    private static List<double> Shown(FramePacer p, IEnumerable<double> frameSeconds)
    {
        var shown = new List<double>();
        long ticks = 0;
        foreach (var dt in frameSeconds)
        {
            ticks += p.Advance(dt);
            shown.Add(ticks - 1 + p.alpha);
        }
        return shown;
    }

    private static IEnumerable<double> Frames(double hz, double seconds, double stallAt = -1, double stall = 0)
    {
        double t = 0;
        bool stalled = false;
        while (t < seconds)
        {
            double dt = 1 / hz;
            if (!stalled && stallAt >= 0 && t >= stallAt) { dt += stall; stalled = true; }
            t += 1 / hz;
            yield return dt;
        }
    }

    [Theory]
    // display rate, the most one frame may show in ticks (one tick; at 60 Hz and below a little over a frame's)
    [InlineData(144, 1.0)]
    [InlineData(240, 1.0)]
    [InlineData(120, 1.0)]
    [InlineData(75, 1.05)]
    [InlineData(60, 1.3)]
    [InlineData(30, 2.6)]
    public void EveryFrameMovesOnAndAStallIsCaughtUpWithoutAJump(double hz, double most)
    {
        var p = new FramePacer();
        var shown = Shown(p, Frames(hz, 3, stallAt: 1, stall: 0.040));
        for (int i = 1; i < shown.Count; i++)
        {
            double step = shown[i] - shown[i - 1];
            Assert.True(step > 0, $"frame {i} at {hz} Hz repeats the last picture");
            Assert.True(step <= most + 1e-4, $"frame {i} at {hz} Hz jumps {step:0.###} ticks");
        }
        // the stall's time is shown over the next frames, not lost: the game keeps real time
        Assert.Equal(0, p.behind, 6);
        Assert.InRange(shown[^1], 3.04 * 60 - 2, 3.04 * 60);
    }

    [Fact]
    public void ALongStallIsDroppedAndNeverRunsMoreThanTheBatchAllows()
    {
        var p = new FramePacer();
        int most = 0, total = 0;
        foreach (var dt in Frames(60, 2, stallAt: 0.5, stall: 3.0))
        {
            int n = p.Advance(dt);
            most = System.Math.Max(most, n);
            total += n;
        }
        Assert.InRange(most, 1, FramePacer.MaxTicksPerFrame);
        // 2 s of frames and a 3 s stall: the stall beyond what may wait is not run
        Assert.InRange(total, 120, 120 + (int)FramePacer.MaxBehind + 1);
    }

    [Theory]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    [InlineData(0)]
    public void AClockThatStandsOrGoesBackRunsNothing(double dt)
    {
        var p = new FramePacer();
        Assert.Equal(0, p.Advance(dt));
        Assert.InRange(p.alpha, 0f, 1f);
        Assert.Equal(1, p.Advance(1 / 60.0));
    }

    [Fact]
    public void TicksHandedBackAreRunWithTheNextFrame()
    {
        var p = new FramePacer();
        Assert.Equal(1, p.Advance(1 / 60.0));
        p.Defer(2);
        Assert.Equal(3, p.Advance(1 / 60.0));
    }
}
