using System.Globalization;
using System.Text;
using DashTown.Game.State;
using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Game.Tests.Track;

/// <summary>Sector blocks copy their entries a few a frame; the run must not tell the difference.</summary>
public class BlockFillTests
{
    // the starter pack's blocks are filled behind the loading overlay; past frame ~14,100 the run
    // has made and shown a block of its own (a second after it passed the starter pack)
    private const int Frames = 16_000;
    private static string Play(bool spread)
    {
        var prefs = HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("fbi", 7), ("trrcordr", 1));
        using var run = new AutoRun(11, prefs);
        var blocks = run.Environment!.blocer!.transform;
        var generator = blocks.GetComponent<CreateBlocks>()!.refb!.GetComponent<ObjectGenerator>()!;
        Assert.True(generator.perFrame > 0, "the game's blocks are copied at once");
        if (!spread) generator.perFrame = 0;
        var sb = new StringBuilder();
        for (int f = 0; f < Frames; f++)
        {
            run.Frame();
            if (f == 2)
            {
                int made = 0, pending = 0;
                for (int i = 0; i < blocks.childCount; i++)
                {
                    var gen = blocks.GetChild(i).GetComponent<ObjectGenerator>();
                    if (gen == null) continue;
                    made++;
                    if (gen.placing) pending++;
                }
                Assert.True(made >= 4, $"{made} blocks");
                Assert.Equal(spread ? made - 1 : 0, pending); // the block shown at the start is whole
            }
        }
        for (int i = 0; i < blocks.childCount; i++)
        {
            var b = blocks.GetChild(i);
            sb.Append(b.gameObject.name).Append(':');
            for (int j = 0; j < b.childCount; j++)
            {
                var c = b.GetChild(j);
                var p = c.position;
                sb.Append(CultureInfo.InvariantCulture, $" {c.gameObject.name}/{c.gameObject.tag}/{(c.gameObject.activeSelf ? 1 : 0)}/{c.childCount}@{p.x:R},{p.y:R},{p.z:R}");
            }
            sb.AppendLine();
        }
        Assert.True(run.Environment!.currentSector >= run.Environment.defpack, "no block made past the starter pack");
        var r = run.Runner!.transform.position;
        sb.Append(CultureInfo.InvariantCulture, $"runner {r.x:R},{r.y:R},{r.z:R} gold {CSceneManager.gdcnt} crashes {run.crashes} next draw {Engine.Core.Random.Range(0, 1 << 30)}");
        return sb.ToString();
    }

    [Fact]
    public void CopyingTheBlocksAFewEntriesAFrameLeavesTheRunAsCopyingThemAtOnce()
    {
        string atOnce = Play(spread: false);
        Assert.Equal(atOnce, Play(spread: true));
    }
}
