/*
 * Checks the components that lengthen a platform run from a count held in the object's tag.
 * MakeRun builds the four authored children, the first frame makes the component lay its copies,
 * and Laid returns those copies for the tests to compare by name and position. A built run has its
 * tag replaced by "rns", so the count can be read just once. RnsCreator extends both stretches,
 * while RnsOnceCreator and RnsShortCreator extend the first alone. The last tests cover a count
 * written late, the ChangeTags message and counts that cannot be used.
 */
using DashTown.Game.Track;

namespace DashTown.Game.Tests.Track.Props;

public class PlatformRunTests
{
    private const float Seg = 3.47f;

    // A run as authored: first segment "w" at 0, its end piece "1" right behind it, the second
    // stretch "x" and its end piece "2" behind those.
    private static GameObject MakeRun<T>(string count) where T : Behaviour, new()
    {
        // The name is a number as well, and differs from the counts used, so a component that read
        // the name instead of the tag would lay the wrong number of pieces.
        var run = new GameObject("7") { tag = count };
        var w = new GameObject("w", run.transform) { tag = "grnd" };
        w.AddComponent<BoxCollider>().size = new Vector3(4, 1, Seg);
        new GameObject("1", run.transform).transform.localPosition = new Vector3(0, 0, -1.7f);
        var x = new GameObject("x", run.transform) { tag = "grnd" };
        x.transform.localPosition = new Vector3(0, 3, -Seg);
        new GameObject("2", run.transform).transform.localPosition = new Vector3(0, 3, -5.2f);
        run.AddComponent<T>();
        return run;
    }

    /// <summary>The copies in the order they were laid (after the four authored children).</summary>
    private static List<Transform> Laid(GameObject run)
    {
        var list = new List<Transform>();
        // Index 4 skips "w", "1", "x" and "2". This relies on copies being added behind the
        // authored children, so a child added to MakeRun must raise the number here too.
        for (int i = 4; i < run.transform.childCount; i++) list.Add(run.transform.GetChild(i));
        return list;
    }

    /// <summary>
    /// Compared to three decimals, because the positions are sums and products of 3.47 in floating
    /// point.
    /// </summary>
    private static void AssertZ(float expected, Transform t) => Assert.Equal(expected, t.localPosition.z, 3);

    /// <summary>
    /// The last two copies of the first stretch are renamed "ligh". With a count of 1 the only copy
    /// is already a marker, in both stretches, and with 0 nothing is laid.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { "w", "w", "ligh", "ligh" }, new[] { "x", "xlw", "xlw", "xlw" })]
    [InlineData(1, new[] { "ligh" }, new[] { "xlw" })]
    [InlineData(0, new string[0], new string[0])]
    public void TwoLevelRunLaysBothStretchesAndMarksTheirEnds(int n, string[] first, string[] second)
    {
        using var f = new PropFixture(new Vector3(0, 0, 500));
        var run = f.Build(() => MakeRun<RnsCreator>(n.ToString()));
        f.Step();

        var laid = Laid(run);
        Assert.Equal(first.Length + second.Length, laid.Count);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], laid[i].name);
            AssertZ(-Seg * (i + 1), laid[i]);
            Assert.Equal(0f, laid[i].localPosition.y);
        }
        // The second stretch has to make room for the n copies laid in front of it: "x" moves from
        // -Seg by n segments, and its own copies follow from there.
        float xz = -Seg - Seg * n;
        AssertZ(xz, run.transform.Find("x")!);
        for (int i = 0; i < second.Length; i++)
        {
            var s = laid[first.Length + i];
            Assert.Equal(second[i], s.name);
            AssertZ(xz - Seg * (i + 1), s);
            Assert.Equal(3f, s.localPosition.y);
        }
        AssertZ(-1.7f - Seg * n, run.transform.Find("1")!);
        // The far end piece is pushed back by both stretches, hence twice n segments, while "1"
        // moves by n.
        AssertZ(-5.2f - 2 * Seg * n, run.transform.Find("2")!);
        Assert.Equal("rns", run.tag);
    }

    [Fact]
    public void FourSegmentRunMatchesTheWorkedExample()
    {
        using var f = new PropFixture(new Vector3(0, 0, 500));
        var run = f.Build(() => MakeRun<RnsCreator>("4"));
        f.Step();
        var laid = Laid(run);
        // The same layout as above in plain numbers, so that a mistake shared by the formulas and
        // the component would still show: 4 × 3.47 = 13.88, which puts "x" at -17.35 and "2" at
        // -32.96.
        float[] behindW = [3.47f, 6.94f, 10.41f, 13.88f];
        for (int i = 0; i < 4; i++) AssertZ(-behindW[i], laid[i]);
        AssertZ(-1.7f - 13.88f, run.transform.Find("1")!);
        AssertZ(-3.47f - 13.88f, run.transform.Find("x")!);
        for (int i = 0; i < 4; i++) AssertZ(-3.47f - 13.88f - behindW[i], laid[4 + i]);
        AssertZ(-5.2f - 27.76f, run.transform.Find("2")!);
    }

    public static TheoryData<string, int, string[]> OneLevelCases() => new()
    {
        { "once", 4, ["w", "w", "lown", "lown"] },
        { "once", 1, ["lown"] },
        { "once", 0, [] },
        { "short", 4, ["w", "w", "lown", "lown"] },
        { "short", 2, ["lown", "lown"] },
        { "short", 0, [] },
    };

    [Theory]
    [MemberData(nameof(OneLevelCases))]
    public void OneLevelRunLaysOneStretchAndLeavesTheSecondAlone(string kind, int n, string[] names)
    {
        using var f = new PropFixture(new Vector3(0, 0, 500));
        var run = f.Build(() => kind == "once" ? MakeRun<RnsOnceCreator>(n.ToString()) : MakeRun<RnsShortCreator>(n.ToString()));
        f.Step();

        var laid = Laid(run);
        Assert.Equal(names, laid.ConvertAll(t => t.name));
        for (int i = 0; i < laid.Count; i++) AssertZ(-Seg * (i + 1), laid[i]);
        AssertZ(-1.7f - Seg * n, run.transform.Find("1")!);
        // "x" and "2" stay exactly where they were authored; of the old pieces, only the end piece
        // "1" moves back with the count.
        AssertZ(-Seg, run.transform.Find("x")!);
        AssertZ(-5.2f, run.transform.Find("2")!);
        Assert.Equal("rns", run.tag);
    }

    [Fact]
    public void CountWrittenRightAfterTheCopyIsTheOneBuilt()
    {
        // The layout loader copies the template into a live block and only then writes the count.
        using var f = new PropFixture(new Vector3(0, 0, 500));
        var template = GameObject.CreateTemplate("rnso");
        new GameObject("w", template.transform) { tag = "grnd" };
        new GameObject("1", template.transform);
        template.AddComponent<RnsOnceCreator>();
        var block = f.Build(() => new GameObject("0"));

        var copy = EngineObject.Instantiate(template, block.transform);
        // The count arrives after Instantiate has returned, so a component that built during the
        // copy would miss it. Building has to wait for the first frame.
        copy.tag = "3";
        f.Step();

        // Three laid pieces plus the authored "w" and "1".
        Assert.Equal(3 + 2, copy.transform.childCount);
        Assert.Equal("rns", copy.tag);
        Assert.Equal(2, template.transform.childCount); // the template itself is never built
    }

    [Fact]
    public void ChangeTagsRetagsOnlyTheMarkers()
    {
        using var f = new PropFixture(new Vector3(0, 0, 500));
        var two = f.Build(() => MakeRun<RnsCreator>("4"));
        var one = f.Build(() => MakeRun<RnsOnceCreator>("3"));
        var legs = f.Build(() => MakeRun<RnsLeg>("3"));
        f.Step();

        // Laid markers carry their name from the start but keep the "grnd" tag copied from "w"
        // until this message arrives.
        two.SendMessage("ChangeTags");
        one.SendMessage("ChangeTags");
        legs.SendMessage("ChangeTags");

        foreach (var t in Laid(two))
            Assert.Equal(t.name == "ligh" ? "ligh" : "grnd", t.tag);
        foreach (var t in Laid(one))
            Assert.Equal(t.name == "lown" ? "lown" : "grnd", t.tag);
        // The loops above would also pass on a run without markers; these counts make sure that
        // two were there and were retagged.
        Assert.Equal(2, Laid(two).FindAll(t => t.tag == "ligh").Count);
        Assert.Equal(2, Laid(one).FindAll(t => t.tag == "lown").Count);
        Assert.Equal("grnd", legs.transform.Find("w")!.tag);
        // RnsLeg does not use up its tag: it still holds the count where the other runs read
        // "rns".
        Assert.Equal("3", legs.tag);
    }

    [Theory]
    [InlineData("")]
    [InlineData("many")]
    [InlineData("-2")]
    public void UnreadableOrNegativeCountLaysNothing(string tag)
    {
        using var f = new PropFixture(new Vector3(0, 0, 500));
        var run = f.Build(() => MakeRun<RnsCreator>(tag));
        f.Step();
        Assert.Empty(Laid(run));
        AssertZ(-1.7f, run.transform.Find("1")!);
        // The run is marked as built even though nothing was laid, and its end piece has not
        // moved.
        Assert.Equal("rns", run.tag);
    }
}
