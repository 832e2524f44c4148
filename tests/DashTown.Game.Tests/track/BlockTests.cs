/*
 * Tests CreateBlocks, which picks a sector's layout, makes a block for it and passes requests on
 * to the blocks. The layout tests set the run's statics on CSceneManager and call LayoutPath
 * directly. The others build a small Fixture and drive it mostly by SendMessage, as MessageSpy
 * components write each message and the receiving object's name to a shared SpyLog. A HeadlessGame
 * must exist first, because the fixture builds into World.Current.
 */
using DashTown.Game.State;
using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Game.Tests.Track;

public class BlockTests
{
    /// <summary>
    /// A row's path is the whole result for a fixed layout, but only the beginning for a drawn one:
    /// tag 2 expects "fxml/objs2" and, when set 1 is drawn, gets "fxml/objs21". Tag 0 draws only
    /// with start type 4 here, while tag 2 draws with start type 0 as well.
    /// </summary>
    [Theory]
    [InlineData(2, 4, "0", 1, "ixml/objs80")]
    [InlineData(2, 0, "3", 0, "ixml/objs80")]
    [InlineData(0, 3, "0", 0, "fxml/objs00")]
    [InlineData(0, 1, "0", 1, "fxml/objs00")]
    [InlineData(0, 0, "0", 1, "fxml/objs00")]
    [InlineData(0, 0, "0", 0, "fxml/objs200")]
    [InlineData(3, 0, "0", 0, "fxml/objs200")]
    [InlineData(0, 4, "0", 0, "fxml/objs0")]
    [InlineData(0, 0, "2", 0, "fxml/objs2")]
    [InlineData(1, 4, "3", 1, "fxml/objs3")]
    [InlineData(0, 4, "4", 1, "fxml/objs4")]
    public void LayoutPathFollowsTheRunAndTheSectorTag(int gameType, int startType, string tag, int ttrl, string path)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", ttrl)));
        CSceneManager.gameType = gameType;
        CSceneManager.startType = startType;
        string got = CreateBlocks.LayoutPath(tag);
        // only the last row draws a set id, and the drawn id is the set loaded
        bool drawn = path == "fxml/objs" + tag;
        // True for the four rows whose path is "fxml/objs" plus the tag; the fixed layouts must
        // leave no tid key behind.
        Assert.Equal(drawn, g.Prefs.HasKey("tid" + tag));
        Assert.Equal(drawn ? path + g.Prefs.GetInt("tid" + tag, -1) : path, got);
        // The objs200 layout is looked up as objs00; the other paths must load under their own
        // names.
        Assert.NotNull(Resources.Load<TextAsset>(got.Replace("fxml/objs200", "fxml/objs00")));
    }

    [Theory]
    [InlineData("2", 1, 0)]
    [InlineData("4", 0, 0)]
    [InlineData("3", 7, 0)]   // a value the game never writes: any set will do
    [InlineData("0", 0, 1)]   // tag 0 draws from 1 and 2: its set 0 is the start stage
    [InlineData("0", 2, 1)]
    public void TheDrawnSetIdDiffersFromTheLastSelectsTheSetAndIsStored(string tag, int stored, int lowest)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("tid" + tag, stored)));
        // With another start type, tag 0 could get a fixed start layout and no draw.
        CSceneManager.startType = 4;
        int last = stored;
        var seen = new HashSet<int>();
        // Each draw is compared with the one before, not just with the stored value. Tag 0 has
        // only sets 1 and 2, so from a stored 2 it must go 1, 2, 1 and so on; the other tags have
        // three sets to show in 30 draws.
        for (int i = 0; i < 30; i++)
        {
            string path = CreateBlocks.LayoutPath(tag);
            int now = g.Prefs.GetInt("tid" + tag, -1);
            Assert.InRange(now, lowest, 2);
            Assert.NotEqual(last, now);
            Assert.Equal("fxml/objs" + tag + now, path);
            seen.Add(now);
            last = now;
        }
        // every set of the tag comes up
        Assert.Equal(3 - lowest, seen.Count);
    }

    private sealed class Fixture
    {
        public CreateBlocks blocks = null!;
        public GameObject zp = null!;
        public readonly SpyLog log = new();

        /// <summary>
        /// The holder stands at z 7 so that mixing up local and world positions shows. The two
        /// donut points start inactive to make their activation visible, and zp ends at world z
        /// -1000 + 360 = -640.
        /// </summary>
        public static Fixture Build()
        {
            var f = new Fixture();
            World.Current.Build(() =>
            {
                var holder = new GameObject("blocks");
                holder.transform.position = new Vector3(0, 0, 7);
                f.blocks = holder.AddComponent<CreateBlocks>();
                var refb = GameObject.CreateTemplate("refb");
                refb.AddComponent<MessageSpy>().log = f.log;
                f.blocks.refb = refb;
                var a = new GameObject("bc", holder.transform) { tag = "11" };
                a.transform.localPosition = new Vector3(-3, 1, 50);
                var b = new GameObject("bc", holder.transform) { tag = "12" };
                b.transform.localPosition = new Vector3(-3, 2, 50);
                a.SetActive(false);
                b.SetActive(false);
                f.blocks.dntZp = [a, b];
                var sector = new GameObject("s");
                sector.transform.position = new Vector3(2000, 0, -1000);
                f.zp = new GameObject("zp", sector.transform);
                f.zp.transform.localPosition = new Vector3(0, 0, 360);
            });
            return f;
        }
    }

    [Fact]
    public void ABlockIsMadeAtTheSavedPointNamedLikeItsSectorAndFilled()
    {
        using var g = HeadlessGame.Create();
        CSceneManager.startType = 4;
        var f = Fixture.Build();
        // The point has to be saved before the block is made, since the block takes its position
        // from it.
        f.blocks.SendMessage("SaveZp", f.zp);
        f.blocks.SendMessage("CreateForCurrent", ("7", "3"));
        var block = f.blocks.transform.Find("7")!;
        Assert.Equal(new Vector3(2000, 0, -640), block.position);
        Assert.True(block.gameObject.activeSelf);
        // In "fxml/objs31" the 3 is the sector's tag and the 1 the set drawn for it, so a change
        // to the draws made before this can change the expected line.
        Assert.Equal(["ExecuteItems 7 fxml/objs31"], f.log.lines);
        f.blocks.SendMessage("ShowCurrentTrack", "7");
        Assert.Equal(7, f.blocks.cb);
        Assert.Equal("EnableItems 7", f.log[^1]);
    }

    /// <summary>
    /// The first point lands 4 past z0 in both rows. The second lands 40 past z1 for start type 2
    /// (-706 to -666) and 10 past it for start type 4 (-2171 to -2161). These are local positions,
    /// so the holder's z of 7 plays no part.
    /// </summary>
    [Theory]
    [InlineData(2, 0, -706, 4, -666)]
    [InlineData(4, -1447, -2171, -1443, -2161)]
    public void DonutZonePointsKeepTheirSideAndHeight(int startType, int z0, int z1, float local0, float local1)
    {
        using var g = HeadlessGame.Create();
        CSceneManager.startType = startType;
        var f = Fixture.Build();
        f.blocks.SendMessage("PutDonutZps", (z0, z1));
        var a = f.blocks.dntZp[0]!.transform;
        var b = f.blocks.dntZp[1]!.transform;
        Assert.Equal(new Vector3(-3, 1, local0), a.localPosition);
        Assert.Equal(new Vector3(-3, 2, local1), b.localPosition);
        Assert.True(a.gameObject.activeSelf && b.gameObject.activeSelf);
    }

    /// <summary>
    /// The current block is reached first, then the one before it: 3, then 2. Block 0 has none
    /// before it, and with cb at 5 only block 4 is there to answer.
    /// </summary>
    [Theory]
    [InlineData(0, "CleanPodium 0")]
    [InlineData(3, "CleanPodium 3,CleanPodium 2")]
    [InlineData(5, "CleanPodium 4")] // block 5 does not exist
    public void ClearingRequestsReachTheShownBlockAndTheOneBefore(int cb, string expected)
    {
        using var g = HeadlessGame.Create();
        var f = Fixture.Build();
        for (int i = 0; i < 5; i++)
        {
            var b = new GameObject(i.ToString(), f.blocks.transform);
            b.AddComponent<MessageSpy>().log = f.log;
        }
        f.blocks.cb = cb;
        f.blocks.CleanPodium();
        Assert.Equal(expected, string.Join(",", f.log.lines));
        f.log.Clear();
        // Hides the current block, or block 4 when cb is 5, to show that an inactive block gets no
        // request. The log was cleared, so only CleanTerraceHole lines can be in it.
        f.blocks.transform.Find(Math.Min(cb, 4).ToString())!.gameObject.SetActive(false);
        f.blocks.CleanTerraceHole();
        Assert.DoesNotContain($"CleanTerraceHole {Math.Min(cb, 4)}", f.log.lines);
    }
}
