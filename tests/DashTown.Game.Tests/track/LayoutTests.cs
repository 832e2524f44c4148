/*
 * Checks how ObjectGenerator turns a layout into a block's children and how it clears them after a
 * crash, a donut, a podium or a terrace hole. Placing tests register a layout text, build a
 * Fixture and call ExecuteItems; each copy is named after its entry's index, so a list of names
 * tells which entries were placed. Clearing tests mostly build children directly through Block and
 * compare the names left, or still active, afterwards. The tests create the headless game first,
 * because the resources, the objects and the stepping that completes a destroy belong to it.
 */
using DashTown.Game.State;
using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Game.Tests.Track;

public class LayoutTests
{
    /// <summary>
    /// Height and distance are given in layout units: h is divided by 100 for y, d by -10 for z.
    /// The texts are inserted unescaped, so t and c must be valid XML content.
    /// </summary>
    private static string Xml(params (string t, string c, int h, int d)[] entries)
    {
        var sb = new System.Text.StringBuilder("<scene0>");
        foreach (var e in entries) sb.Append($"<o><t>{e.t}</t><c>{e.c}</c><h>{e.h}</h><d>{e.d}</d></o>");
        return sb.Append("</scene0>").ToString();
    }

    /// <summary>A template holder with a few plain templates and a block named by its sector id.</summary>
    private sealed class Fixture
    {
        public ObjectGenerator gen = null!;
        public MessageSpy runner = null!;
        public readonly SpyLog log = new();

        /// <summary>
        /// The optional children callback receives the block's transform and runs before the runner
        /// is made. Name the block "0" to test the skipping at the start of a run; the default "3"
        /// stays clear of it.
        /// </summary>
        public static Fixture Build(string blockName = "3", Action<Transform>? children = null)
        {
            var f = new Fixture();
            World.Current.Build(() =>
            {
                var holder = GameObject.CreateTemplate("objs");
                // "coo" and "rnsa" are Untagged because their copies take the entry's count as
                // tag; the others pass their own tag on.
                foreach (var (name, tag) in new[] { ("lb", "block"), ("gold", "coin"), ("coo", "Untagged"), ("rnsa", "Untagged"), ("bus", "bus"), ("busbe", "busbe"), ("pn", "pn") })
                {
                    var t = new GameObject(name, holder.transform) { tag = tag };
                    // An uneven scale, so that a copy which lost its template's scale shows up in
                    // a comparison.
                    t.transform.localScale = new Vector3(1, 2, 1);
                    t.SetActive(false);
                }
                var block = new GameObject(blockName);
                f.gen = block.AddComponent<ObjectGenerator>();
                f.gen.objs = holder;
                children?.Invoke(block.transform);
                var root = new GameObject("Runner");
                // Records the messages sent to the runner, such as PutForwardPoint, as lines in
                // log.
                f.runner = root.AddComponent<MessageSpy>();
                f.runner.log = f.log;
                var cam = new GameObject("cam", root.transform) { tag = "MainCamera" };
                cam.AddComponent<Camera>();
            });
            return f;
        }

        /// <summary>
        /// Lists the children in sibling order. A destroyed child disappears from the list only
        /// once the game has stepped.
        /// </summary>
        public string Names()
        {
            var t = gen.transform;
            var names = new List<string>();
            for (int i = 0; i < t.childCount; i++) names.Add(t.GetChild(i).gameObject.name);
            return string.Join(" ", names);
        }
    }

    private static void Register(string path, string text) => Resources.Register(path, new TextAsset(path, text));

    [Fact]
    public void EntriesArePlacedAtTheirHeightAndDistanceWithTheTemplatesScale()
    {
        using var g = HeadlessGame.Create();
        Register("fxml/t1", Xml(("lb", "0", 250, 1234), ("gold", "0", 0, 1500)));
        var f = Fixture.Build();
        f.gen.ExecuteItems("fxml/t1");
        var first = f.gen.transform.Find("0")!;
        Assert.Equal(0f, first.localPosition.x);
        Assert.Equal(2.5f, first.localPosition.y, 4);
        Assert.Equal(-123.4f, first.localPosition.z, 4);
        Assert.Equal(new Vector3(1, 2, 1), first.localScale);
        Assert.Equal("block", first.gameObject.tag);
        Assert.Equal("0 1", f.Names());
        // The 3 matches the fixture's default block name; the layout itself has two entries.
        Assert.Equal(3, f.gen.cn);
        // Copies stay inactive after placing and show only once EnableItems runs.
        Assert.All(new[] { "0", "1" }, n => Assert.False(f.gen.transform.Find(n)!.gameObject.activeSelf));
        f.gen.EnableItems();
        Assert.All(new[] { "0", "1" }, n => Assert.True(f.gen.transform.Find(n)!.gameObject.activeSelf));
    }

    [Fact]
    public void CoinRowsAndPlatformRunsTakeTheirCountAsTag()
    {
        using var g = HeadlessGame.Create();
        // The count 9 on "lb" must have no effect: that copy keeps its template's tag "block",
        // while the other two become "5" and "4".
        Register("fxml/t2", Xml(("coo", "5", 0, 100), ("rnsa", "4", 0, 200), ("lb", "9", 0, 300)));
        var f = Fixture.Build();
        f.gen.ExecuteItems("fxml/t2");
        Assert.Equal("5", f.gen.transform.Find("0")!.gameObject.tag);
        Assert.Equal("4", f.gen.transform.Find("1")!.gameObject.tag);
        Assert.Equal("block", f.gen.transform.Find("2")!.gameObject.tag);
    }

    /// <summary>
    /// The entries lie at z -10, -30, -42, -45, -50, -80 and -90. A limit of -44 drops the first
    /// three, and -40 drops only two, since -42 is already past it. The remaining copies keep their
    /// entry indexes as names, so the list starts at 3 or 2 and not at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "3 4 5 6")]      // three of the first six lie before -44
    [InlineData(0, 0, "0 1 2 3 4 5 6")] // the very first run skips nothing
    [InlineData(4, 3, "3 4 5 6")]
    [InlineData(4, 1, "2 3 4 5 6")]    // a donut run looks at ten entries, before -40
    public void TheFirstBlockSkipsWhatStandsWhereTheRunnerStarts(int startType, int gameType, string names)
    {
        using var g = HeadlessGame.Create();
        CSceneManager.startType = startType;
        CSceneManager.gameType = gameType;
        Register("fxml/t3", Xml(("lb", "0", 0, 100), ("lb", "0", 0, 300), ("lb", "0", 0, 420), ("lb", "0", 0, 450),
            ("lb", "0", 0, 500), ("lb", "0", 0, 800), ("lb", "0", 0, 900)));
        var f = Fixture.Build("0");
        f.gen.ExecuteItems("fxml/t3");
        Assert.Equal(names, f.Names());
    }

    [Fact]
    public void OnlyTheFirstBlockSkips()
    {
        using var g = HeadlessGame.Create();
        CSceneManager.startType = 4;
        Register("fxml/t4", Xml(("lb", "0", 0, 100), ("lb", "0", 0, 300)));
        // Both entries, at z -10 and -30, would be skipped in block "0" with this start type, so
        // the name "1" alone makes the difference.
        var f = Fixture.Build("1");
        f.gen.ExecuteItems("fxml/t4");
        Assert.Equal("0 1", f.Names());
    }

    /// <summary>
    /// A null text means that nothing is registered under the path. The other rows are cut off,
    /// lack a field, have a fractional height, have the wrong root or declare a document type; the
    /// valid start of such a text must not be placed either.
    /// </summary>
    [Theory]
    [InlineData("fxml/none", null)]
    [InlineData("fxml/t5", "<scene0><o><t>lb</t><c>0</c><h>0</h>")]
    [InlineData("fxml/t5", "<scene0><o><t>lb</t><c>0</c><h>0</h></o></scene0>")]
    [InlineData("fxml/t5", "<scene0><o><t>lb</t><c>0</c><h>1.5</h><d>10</d></o></scene0>")]
    [InlineData("fxml/t5", "<other><o><t>lb</t><c>0</c><h>0</h><d>10</d></o></other>")]
    [InlineData("fxml/t5", "<!DOCTYPE scene0 [<!ENTITY x \"lb\">]><scene0><o><t>&x;</t><c>0</c><h>0</h><d>10</d></o></scene0>")]
    [InlineData("abc", null)]
    [InlineData("", null)]
    public void AnUnreadableLayoutLeavesTheBlockEmpty(string path, string? text)
    {
        using var g = HeadlessGame.Create();
        if (text != null) Register(path, text);
        var f = Fixture.Build();
        f.gen.ExecuteItems(path);
        Assert.Equal("", f.Names());
    }

    [Fact]
    public void AMissingTemplateEndsThePlacingThereAndIsSaidOnceAStart()
    {
        using var g = HeadlessGame.Create();
        // Entry 3 names a template that exists, yet it must not appear: placing stops at entry 2
        // and keeps the two copies made before it.
        Register("fxml/t6", Xml(("lb", "0", 0, 100), ("gold", "0", 0, 120), ("nothere", "0", 0, 140), ("lb", "0", 0, 160)));
        // every block made from the layout meets the same name: one line, naming layout, entry and template
        for (int block = 0; block < 3; block++)
        {
            var f = Fixture.Build();
            f.gen.ExecuteItems("fxml/t6");
            Assert.Equal("0 1", f.Names());
        }
        Assert.Single(g.Log, l => l.Contains("fxml/t6: entry 2 names the template 'nothere'"));
    }

    [Fact]
    public void AMissingLayoutFileLeavesItsBlockEmptyAndIsSaidOnceAStart()
    {
        using var g = HeadlessGame.Create();
        // Set before the first load, because here the missing resource is the very thing under
        // test.
        g.FailOnContentFault = false;
        for (int block = 0; block < 3; block++)
        {
            var f = Fixture.Build();
            f.gen.ExecuteItems("fxml/objs97");
            Assert.Equal("", f.Names());
        }
        Assert.Single(g.Log, l => l.Contains("resource 'fxml/objs97' missing"));
    }

    /// <summary>
    /// Method names passed to SendMessage as text, so renaming one of these methods on the
    /// generator means changing it here too.
    /// </summary>
    public static TheoryData<string> WalksOfAPendingBlock => new() { "EnableItems", "CleanPodium", "CleanTerraceHole", "FinishPlacing" };

    /// <summary>
    /// Compares a block filled at once with one filled two entries at a time. Block "0" with start
    /// type 2 skips entries 0 to 2, so PlaceSome copies 3 and 4, and the walk itself must first
    /// bring in 5. Add a new walk over the children to the list above, so that it is tested on a
    /// half-filled block as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(WalksOfAPendingBlock))]
    public void ABlockCopiedAFewEntriesAFrameIsWholeBeforeItIsShownOrWalked(string walk)
    {
        using var g = HeadlessGame.Create();
        CSceneManager.startType = 2;
        Register("fxml/t8", Xml(("lb", "0", 0, 100), ("coo", "5", 0, 300), ("lb", "0", 0, 420), ("gold", "0", 0, 450), ("lb", "0", 0, 500), ("lb", "0", 0, 900)));
        var eager = Fixture.Build("0");
        eager.gen.ExecuteItems("fxml/t8");
        var spread = Fixture.Build("0");
        // Has to be set before ExecuteItems, which then only queues the entries: no child exists
        // yet and placing is true.
        spread.gen.perFrame = 2;
        spread.gen.ExecuteItems("fxml/t8");
        Assert.Equal("", spread.Names());
        Assert.True(spread.gen.placing);
        spread.gen.PlaceSome();
        Assert.Equal("3 4", spread.Names()); // the first block's skipped entries stay skipped
        spread.gen.SendMessage(walk);
        Assert.False(spread.gen.placing);
        Assert.Equal(eager.Names(), spread.Names());
        for (int i = 0; i < spread.gen.transform.childCount; i++)
        {
            Transform a = eager.gen.transform.GetChild(i), b = spread.gen.transform.GetChild(i);
            // The active state is left out on purpose, as the walk ran on the spread block only
            // and may have shown or hidden its children.
            Assert.Equal((a.localPosition, a.localScale, a.gameObject.tag), (b.localPosition, b.localScale, b.gameObject.tag));
        }
        spread.gen.PlaceSome(); // nothing left: nothing more is copied
        Assert.Equal(eager.Names(), spread.Names());
    }

    [Fact]
    public void LayoutReaderTakesFieldsByPositionWhateverTheirNames()
    {
        // Element names differ from the shipped ones, and only the order counts: template, count,
        // height, distance. A negative height is valid: -40 gives y -0.4, and 25 gives z -2.5.
        var entries = LayoutFile.Parse("<scene0>\n  <a><x>gold</x><y>3</y><z>-40</z><w>25</w></a>\n</scene0>")!;
        Assert.Single(entries);
        Assert.Equal("gold", entries[0].template);
        Assert.Equal("3", entries[0].lmt);
        Assert.Equal(new Vector3(0, -0.4f, -2.5f), entries[0].position);
    }

    // ------------------------------------------------------------------ clearing

    /// <summary>A block whose children "0".."n-1" have the given tags and heights.</summary>
    private static Fixture Block(params (string tag, float y)[] objs) => Fixture.Build("2", t =>
    {
        for (int i = 0; i < objs.Length; i++)
        {
            // Child i stands at z -10 * i, so an index can be read as a position: child 4 is at
            // -40.
            var o = new GameObject(i.ToString(), t) { tag = objs[i].tag };
            o.transform.localPosition = new Vector3(0, objs[i].y, -10 * i);
        }
    });

    /// <summary>
    /// Clears around the child with the given index, which must still exist, and returns the names
    /// that are left. The step is needed because destroyed objects leave the block only then.
    /// </summary>
    private static string AfterClean(HeadlessGame g, Fixture f, int crashed, bool donut = false)
    {
        var c = f.gen.transform.Find(crashed.ToString())!.gameObject;
        if (donut) f.gen.CleanForDonut(c); else f.gen.CleanFront(c);
        g.Step();
        return f.Names();
    }

    [Fact]
    public void CrashIntoAVehicleClearsItsGroupAndMovesTheTrackOn()
    {
        using var g = HeadlessGame.Create();
        var f = Block(("block", 0), ("bus", 0), ("coin", 3.5f), ("bus", 0), ("busbe", 0), ("block", 0));
        Assert.Equal("0 5", AfterClean(g, f, 1));
        // The track moves on to the z of the group's end, child 4 at -40. The second "bus" at 3
        // does not end the group; only "busbe" does.
        Assert.Equal(["PutForwardPoint -40"], f.log.lines);
    }

    [Fact]
    public void CrashIntoAPlatformRunClearsItUpToItsEnd()
    {
        using var g = HeadlessGame.Create();
        // The run is cleared from "rns" at 1 to "pn" at 3, with the coin between them taken along
        // although it hangs at height 6.
        var f = Block(("coin", 0), ("rns", 0), ("coin", 6), ("pn", 0), ("block", 0));
        Assert.Equal("0 4", AfterClean(g, f, 1));
    }

    [Fact]
    public void HighCrashClearsBackToTheLiftAndForwardToTheVehicleEnd()
    {
        using var g = HeadlessGame.Create();
        // From the crash at 4 the walk goes back over 3 to the "zip" at 2 and ahead over 5 to the
        // "busbe" at 6; both ends are removed as well.
        var f = Block(("coin", 0), ("block", 0), ("zip", 0), ("coin", 6), ("block", 6), ("coin", 6), ("busbe", 0), ("block", 0));
        Assert.Equal("0 1 7", AfterClean(g, f, 4));
    }

    /// <summary>
    /// In the first row neither walk finds its stop, so 1 to 5 go and only "0" is left. In the
    /// second, "pn" at 4 sends the walk back past 1 without meeting a run. In the third, seven go
    /// from the crash on, 2 to 8, and just one behind it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "coin", "block", "coin", "block", "coin", "coin" }, 6f, 3, "")]          // high, no lift behind or vehicle end ahead
    [InlineData(new[] { "coin", "block", "coin", "block", "pn", "coin" }, 0f, 3, "5")]            // a run's end with no run behind
    [InlineData(new[] { "coin", "coin", "block", "coin", "coin", "coin", "coin", "coin", "coin", "coin", "coin" }, 3f, 2, "9 10")] // low, near the start
    public void BackwardClearingsNeverTakeTheFirstObject(string[] tags, float y, int crashed, string aheadLeft)
    {
        using var g = HeadlessGame.Create();
        var objs = new (string, float)[tags.Length];
        for (int i = 0; i < tags.Length; i++) objs[i] = (tags[i], y);
        var f = Block(objs);
        Assert.Equal(("0 " + aheadLeft).Trim(), AfterClean(g, f, crashed));
    }

    [Fact]
    public void LowCrashClearsFourBehindAndSevenAhead()
    {
        using var g = HeadlessGame.Create();
        var objs = new (string, float)[14];
        for (int i = 0; i < objs.Length; i++) objs[i] = ("coin", 3);
        var f = Block(objs);
        // behind: 5, 4, 3, 2 (four at most); ahead: 6 to 12 (seven at most)
        Assert.Equal("0 1 13", AfterClean(g, f, 6));
    }

    [Fact]
    public void LowCrashWalksStopAtAPlatformRunBehindAndItsEndAhead()
    {
        using var g = HeadlessGame.Create();
        var f = Block(("coin", 3), ("coin", 3), ("rns", 3), ("coin", 3), ("coin", 3), ("pn", 3), ("coin", 3));
        // back: 3, then 2 ("rns", removed, stop); ahead: 4, then 5 ("pn", removed, stop)
        Assert.Equal("0 1 6", AfterClean(g, f, 4));
    }

    /// <summary>
    /// At height 0 the walk goes ahead from the crash and leaves what is behind, unless it meets
    /// "pn". Then the run is cleared back to its "rns": in the fourth row the crash at 4 reaches
    /// "pn" at 6 and goes back to 1, leaving 0 and 7. A "block" ends the walk and is removed,
    /// whereas "zip" or "rns" ends it and stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { "coin", "block", "coin", "coin", "block", "coin" }, 1, "0 5")]            // up to and with the next block
    [InlineData(new[] { "coin", "block", "coin", "zip", "coin" }, 1, "0 3 4")]                     // a lift stays
    [InlineData(new[] { "coin", "rns", "coin", "block", "coin", "rns", "coin" }, 3, "0 1 2 5 6")]  // a platform run stays
    [InlineData(new[] { "coin", "rns", "coin", "coin", "block", "coin", "pn", "coin" }, 4, "0 7")]    // a run's end: back to the run
    [InlineData(new[] { "coin", "coin", "rns", "block", "pn", "coin" }, 3, "0 1 5")]
    public void GroundCrashClearsAheadUntilTheNextStop(string[] tags, int crashed, string left)
    {
        using var g = HeadlessGame.Create();
        var objs = new (string, float)[tags.Length];
        for (int i = 0; i < tags.Length; i++) objs[i] = (tags[i], 0);
        var f = Block(objs);
        Assert.Equal(left, AfterClean(g, f, crashed));
    }

    [Fact]
    public void ANameAlreadyClearedIsSkipped()
    {
        using var g = HeadlessGame.Create();
        var f = Block(("coin", 0), ("block", 0), ("coin", 0), ("coin", 0), ("block", 0), ("coin", 0));
        // The donut clearing removes just the coin it was given and so opens a gap in the names
        // for the second walk.
        Assert.Equal("0 1 3 4 5", AfterClean(g, f, 2, donut: true));
        // the walk from 1 passes the missing "2" and stops at the next block
        Assert.Equal("0 5", AfterClean(g, f, 1));
    }

    /// <summary>
    /// After the coins are gone, four children remain, named 8 to 11. A walk that used the child
    /// count as its upper bound for names would stop at 4 and never reach the crash at 8.
    /// </summary>
    [Theory]
    [InlineData("lb", 320, "gold")]  // a barrier: the low walks
    [InlineData("lb", 600, "busbe")] // up on the roofs: the high walks
    [InlineData("bus", 0, "busbe")]  // a vehicle group
    [InlineData("rnsa", 0, "pn")]    // a platform run
    public void AClearingStillReachesTheCrashOnceCoinsBeforeItAreTaken(string template, int height, string end)
    {
        // coins taken are destroyed, so a block holds fewer children than its highest name
        using var g = HeadlessGame.Create();
        var entries = new List<(string, string, int, int)>();
        for (int i = 0; i < 8; i++) entries.Add(("gold", "0", 0, 100 + 10 * i));
        // The count "rns" becomes the tag of the copy, which makes the untagged "rnsa" the start
        // of a platform run.
        entries.Add((template, template == "rnsa" ? "rns" : "0", height, 300));
        entries.Add(("gold", "0", 0, 310));
        entries.Add((end, "0", 0, 320));
        entries.Add(("lb", "0", 0, 600));
        Register("fxml/t7", Xml(entries.ToArray()));
        var f = Fixture.Build();
        f.gen.ExecuteItems("fxml/t7");
        for (int i = 0; i < 8; i++) EngineObject.Destroy(f.gen.transform.Find(i.ToString())!.gameObject);
        g.Step();
        Assert.Equal("8 9 10 11", f.Names());
        f.gen.CleanFront(f.gen.transform.Find("8")!.gameObject);
        g.Step();
        // At height 3.2 nothing stops the low walk, so it also takes the last barrier, 11. The
        // other three cases end at entry 10 and leave it.
        Assert.Equal(height == 320 ? "" : "11", f.Names());
        // Only the vehicle group moves the track on, to the z of its end: 320 / -10 = -32.
        Assert.Equal(template == "bus" ? ["PutForwardPoint -32"] : new List<string>(), f.log.lines);
    }

    [Fact]
    public void DonutClearingTakesTheObjectOrItsWholeVehicleGroup()
    {
        using var g = HeadlessGame.Create();
        var f = Block(("coin", 0), ("bus", 0), ("coin", 4), ("busbe", 0), ("block", 0), ("coin", 0));
        // The "bus" at 1 takes its group up to "busbe" at 3, but unlike CleanFront this sends no
        // PutForwardPoint, as the empty log below confirms.
        Assert.Equal("0 4 5", AfterClean(g, f, 1, donut: true));
        Assert.Equal("0 5", AfterClean(g, f, 4, donut: true));
        Assert.Empty(f.log.lines);
    }

    [Fact]
    public void PodiumClearingHidesElevenAheadAndWhatIsHighOrMovingBehind()
    {
        using var g = HeadlessGame.Create();
        var objs = new List<(string, float)> { ("block", 0), ("bus", 0), ("block", 3), ("rns", 0), ("block", 0) };
        for (int i = 0; i < 13; i++) objs.Add(("block", 0));
        var f = Block(objs.ToArray());
        f.runner.transform.position = new Vector3(0, 0, -45); // objects 0..4 are behind or level
        g.Step();
        f.gen.CleanPodium();
        var t = f.gen.transform;
        string Active() { var a = new List<string>(); for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).gameObject.activeSelf) a.Add(t.GetChild(i).name); return string.Join(" ", a); }
        // Behind the runner, the bus at 1, the raised block at 2 and the "rns" at 3 are hidden,
        // while the low blocks 0 and 4 stay. Ahead, the eleven from 5 to 15 go, which leaves 16
        // and 17. Children are deactivated here, not destroyed, so the check reads activeSelf.
        Assert.Equal("0 4 16 17", Active());
    }

    [Fact]
    public void TerraceHoleClearingHidesWhatIsCloseAheadAmongTheNextFive()
    {
        using var g = HeadlessGame.Create();
        var objs = new (string, float)[10];
        for (int i = 0; i < objs.Length; i++) objs[i] = ("block", 0);
        var f = Block(objs);
        f.runner.transform.position = new Vector3(0, 0, -15); // 0 and 1 behind; 2 (5 away) and 3 (15 away) close
        g.Step();
        f.gen.CleanTerraceHole();
        var t = f.gen.transform;
        var hidden = new List<string>();
        for (int i = 0; i < t.childCount; i++) if (!t.GetChild(i).gameObject.activeSelf) hidden.Add(t.GetChild(i).name);
        // Being among the next five is not enough: 4 to 6 are as well, but they stand 25 or more
        // away and stay visible.
        Assert.Equal("2 3", string.Join(" ", hidden));
    }
}
