using DashTown.Content.Track.Layouts;
using DashTown.Game.Track;
using static DashTown.Content.Track.TrackShapes;
using static DashTown.Content.TrackGeometry;

namespace DashTown.Content.Track;

/// <summary>The environment, its sectors and the block holder in the game scene.</summary>
public static class TrackContent
{
    public const string EnvironmentName = "Environment", BlockHolderName = "blocks";
    public static readonly string[] SectorNames = ["street", "park", "subway", "market", "terrace"];

    /// <summary>
    /// Layout files shipped with the game: three sets for
    /// every sector tag ("fxml/objs00", tag 0's set 0, is the start stage), the robot chase's and the tutorial's.
    /// </summary>
    public static readonly string[] LayoutPaths = ComposedAnd("ixml/objs80", "fxml/objs200");

    private static string[] ComposedAnd(params string[] more)
    {
        var paths = new List<string>();
        foreach (var (tag, set) in LayoutComposer.Sets) paths.Add(LayoutComposer.PathOf(tag, set));
        paths.AddRange(more);
        return [.. paths];
    }

    /// <summary>
    /// Which shipped layout files are not there to read (a broken install: the track would have
    /// no obstacles, gold or gems), said for whoever looks after the install; null when all are.
    /// </summary>
    public static string? MissingLayouts()
    {
        var missing = new List<string>();
        foreach (var path in LayoutPaths)
        {
            using var fs = RegularFile.OpenRead(Path.Combine(Resources.TextRoot, path + ".xml"), followLinks: true, out _, out _);
            if (fs == null) missing.Add(path);
        }
        if (missing.Count == 0) return null;
        return $"{missing.Count} of {LayoutPaths.Length} track layouts cannot be read under {Resources.TextRoot} " +
               $"({string.Join(", ", missing.Take(4))}{(missing.Count > 4 ? ", ..." : "")}): the track is left without them";
    }

    /// <summary>Layout entries a sector block copies per frame.</summary>
    public const int BlockEntriesPerFrame = 6;

    public static void RegisterResources() { }

    public static void Build(GameSceneParts parts)
    {
        // the sun stands behind the runner: what it runs at shows a lit face, not its own shade
        RenderSettings.lightDirection = new Vector3(-0.35f, -0.85f, -0.4f).normalized;
        var envGo = new GameObject(EnvironmentName);
        var env = envGo.AddComponent<EnvironmentManager>();
        var places = new GameObject?[5];
        for (int k = 0; k < 5; k++) places[k] = SectorScenery.Sector(envGo.transform, SectorNames[k], k);
        env.places = places;
        env.colons =
        [
            places[2]!.transform.Find("colon0")!.gameObject,
            places[2]!.transform.Find("colon1")!.gameObject,
            places[3]!.transform.Find("colon2")!.gameObject,
            places[3]!.transform.Find("colon3")!.gameObject,
        ];

        var holderGo = new GameObject(BlockHolderName);
        var blocks = holderGo.AddComponent<CreateBlocks>();
        var refb = GameObject.CreateTemplate("refb");
        var generator = refb.AddComponent<ObjectGenerator>();
        generator.objs = TrackTemplates.Build();
        // a block of 100-200 entries fills in well under the second before it is shown, a few copies a frame
        generator.perFrame = BlockEntriesPerFrame;
        blocks.refb = refb;
        WinLine(holderGo.transform);
        blocks.dntZp = [DonutPoint(holderGo.transform, "11"), DonutPoint(holderGo.transform, "12")];
        env.blocer = holderGo;

        parts.environment = envGo;
        parts.blockHolder = holderGo;
        parts.terracePath = places[4]!.transform.Find("Routh")!.gameObject;
        parts.links.Add(() =>
        {
            // the sequencer measures from the runner and sends it its messages
            if (env.pog == null && parts.runner != null) env.pog = parts.runner;
        });
    }

    /// <summary>The mission's finish line: hidden until placed; its flags burst one after another.</summary>
    private static void WinLine(Transform holder)
    {
        var win = Node(holder, "wincol", Vector3.zero);
        Volume(win, new Vector3(LaneX, 3, 0), new Vector3(14, 6, 1));
        Color[] c = [Hex(0xE8463C), Hex(0xF7C948), Hex(0x2F7FD8), Hex(0x23A99C), Hex(0xF28A2E), Hex(0x8C5BD6)];
        Box(win.transform, "bannerL", new Vector3(LaneX - 5, 4, 0), new Vector3(0.4f, 8, 0.4f), Hex(0xF4F1EA));
        Box(win.transform, "bannerR", new Vector3(LaneX + 5, 4, 0), new Vector3(0.4f, 8, 0.4f), Hex(0xF4F1EA));
        Box(win.transform, "banner", new Vector3(LaneX, 7.6f, 0), new Vector3(10.4f, 1.4f, 0.3f), Hex(0xF4F1EA));
        for (int i = 0; i < c.Length; i++)
        {
            var f = Node(win.transform, "cf" + i, new Vector3(LaneX - 5 + i * 2, 8.5f, 0));
            var pe = Node(f.transform, "pe", Vector3.zero);
            for (int j = 0; j < 5; j++)
                Box(pe.transform, "bit", new Vector3((j - 2) * 0.5f, 0.4f * j, (j % 2) * 0.4f), new Vector3(0.25f, 0.25f, 0.05f), c[(i + j) % c.Length]);
            pe.SetActive(false);
        }
        win.SetActive(false);
    }

    /// <summary>An end of the donut stretch: a camera checkpoint that starts or ends the chase.</summary>
    private static GameObject DonutPoint(Transform holder, string code)
    {
        var go = Node(holder, "bc", Vector3.zero, code);
        go.layer = PickupLayer;
        Volume(go, new Vector3(LaneX, 1.5f, 0), new Vector3(LaneHalfWidth * 2, 3, 0.6f));
        go.SetActive(false);
        return go;
    }
}
