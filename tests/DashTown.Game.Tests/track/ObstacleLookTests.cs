/*
 * Checks that the track's obstacle looks can be told apart, both as numbers and as painted
 * objects. The colour test takes the high-contrast table through a simulated colour vision, turns
 * each colour into lightness and two hue axes, and measures the gap between pairs. The other tests
 * start a headless game, build or load the track templates, and compare the colours and shapes of
 * their renderers with the palette the high-contrast setting selects. That setting has to be
 * stored before the templates are built, because the built objects are compared with the palette
 * current at that moment.
 */
using DashTown.Content.Runner;
using DashTown.Content.Track;
using DashTown.Content.Track.Props;
using DashTown.Game.State;
using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Game.Tests.Track;

/// <summary>Each kind on the track keeps its own look in both palettes, and the high-contrast colours stay apart for colour-blind players.</summary>
public class ObstacleLookTests
{
    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB
    private static readonly Dictionary<string, float[,]> Deficiencies = new()
    {
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
        ["full colour vision"] = new[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
    };

    /// <summary>
    /// The keys of the matrix table are the test cases, so a matrix added there is tested without
    /// another change.
    /// </summary>
    public static TheoryData<string> Visions => new(Deficiencies.Keys);

    /// <summary>
    /// Measures colours as they arrive after the vision matrix, not as stored, so two colours that
    /// differ only in a channel the viewer loses come out close together and fail. The identity
    /// matrix puts the stored colours through the same limits.
    /// </summary>
    [Theory]
    [MemberData(nameof(Visions))]
    public void HighContrastGroupColoursStayApartAndOutlinedAsSeenWith(string vision)
    {
        var m = Deficiencies[vision];
        var groups = ObstacleLooks.ContrastGroups;
        // Groups are indexed by casting the enum, so a group added without a colour stops here
        // instead of as an index error further down.
        Assert.Equal(Enum.GetValues<ObstacleGroup>().Length, groups.Length);
        // CIE76 distance: about 2 is just noticeable; 15 is two clearly different colours
        for (int a = 0; a < groups.Length; a++)
            for (int b = a + 1; b < groups.Length; b++)
            {
                // Starting b at a + 1 compares each pair once and keeps a colour from being
                // measured against itself, which would give 0.
                double d = Distance(Seen(groups[a], m), Seen(groups[b], m));
                Assert.True(d >= 15, $"{(ObstacleGroup)a} and {(ObstacleGroup)b} are {d:0.0} apart with {vision}");
            }
        foreach (var kind in Enum.GetValues<ObstacleKind>())
        {
            var look = ObstacleLooks.Contrast[(int)kind];
            // The body must equal its group's colour exactly; that is what lets the pairwise
            // distances above speak for the kinds as well.
            Assert.Equal(groups[(int)look.group], look.body);
            // The rim needs twice the distance asked between groups: 30 against 15.
            double rim = Distance(Seen(look.body, m), Seen(look.outline, m));
            Assert.True(rim >= 30, $"{kind}'s outline is only {rim:0.0} from its body with {vision}");
        }
    }

    /// <summary>
    /// Builds the whole set once per palette and keeps a shape signature for each kind, first to
    /// find two kinds alike within a palette, then to compare the palettes with each other.
    /// </summary>
    [Fact]
    public void EveryKindWearsItsPatternAndOutlineInBothPalettesAndKeepsItsOwnShape()
    {
        using var g = HeadlessGame.Create();
        var shapesOf = new Dictionary<bool, Dictionary<ObstacleKind, string>>();
        foreach (bool contrast in new[] { false, true })
        {
            // Stored before anything is built; the check on Current below proves that the switch
            // has taken effect before the templates are painted.
            Prefs.SetInt(StoredKeys.HighContrast, contrast ? 1 : 0);
            var palette = contrast ? ObstacleLooks.Contrast : ObstacleLooks.Normal;
            Assert.Same(palette, ObstacleLooks.Current);
            var templates = TrackTemplates.Build().transform;
            // The train is not among the templates, so it is built under a sector object of its
            // own. Each pass makes a new one, and the lookup starts from that transform, so the
            // first pass's train is not picked up again.
            var sector = new GameObject("subway sector");
            TrainContent.Build(sector.transform);
            var shapes = new Dictionary<ObstacleKind, string>();
            foreach (var kind in Enum.GetValues<ObstacleKind>())
            {
                var look = palette[(int)kind];
                var renderers = RenderersOf(kind, templates, sector.transform);
                Assert.True(renderers.Count > 0, $"{kind} draws nothing");
                Assert.True(renderers.Exists(r => r.color == look.pattern), $"{kind} shows no pattern ({(contrast ? "high contrast" : "everyday")})");
                Assert.True(renderers.Exists(r => r.color == look.outline), $"{kind} has no outline ({(contrast ? "high contrast" : "everyday")})");
                if (contrast) Assert.True(renderers.Exists(r => r.color == ObstacleLooks.ContrastGroups[(int)look.group]), $"{kind} is not in its group's colour");
                shapes[kind] = Signature(renderers);
            }
            // told apart by their shapes alone, whatever the colours
            foreach (var same in shapes.GroupBy(p => p.Value).Where(s => s.Count() > 1))
                Assert.Fail($"{string.Join(" and ", same.Select(p => p.Key))} have the same shapes");
            shapesOf[contrast] = shapes;
        }
        // only the colours swap (a coin's rim is bolder in high contrast)
        foreach (var kind in Enum.GetValues<ObstacleKind>())
            if (kind != ObstacleKind.Coin) Assert.Equal(shapesOf[false][kind], shapesOf[true][kind]);
    }

    /// <summary>
    /// Goes through the game's own start instead of calling the template builder: the option is in
    /// the store before the scene loads, and the colours are read from the templates the scene's
    /// generator holds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheStoredOptionPaintsTheNextRunsTrack(int contrast)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), (StoredKeys.HighContrast, contrast)));
        g.LoadScene(1);
        var templates = g.FindComponent<CreateBlocks>()!.refb!.GetComponent<ObjectGenerator>()!.objs!.transform;
        var palette = contrast == 1 ? ObstacleLooks.Contrast : ObstacleLooks.Normal;
        Assert.Equal(palette[(int)ObstacleKind.Hurdle].body, templates.Find("lb/bar")!.GetComponent<ShapeRenderer>()!.color);
        Assert.Equal(palette[(int)ObstacleKind.Containers].body, templates.Find("rns/w")!.GetComponent<ShapeRenderer>()!.color);
    }

    /// <summary>
    /// Covers the single coin and the first coin of the "coo" template. The NotEmpty check matters
    /// because Assert.All passes on an empty list.
    /// </summary>
    [Fact]
    public void CoinsAreDrawnUnlitSoTheirFacesStayGoldAwayFromTheLight()
    {
        using var g = HeadlessGame.Create();
        var templates = TrackTemplates.Build().transform;
        foreach (var coin in new[] { templates.Find("gold")!, templates.Find("coo/0")! })
        {
            var rs = coin.GetComponentsInChildren<ShapeRenderer>(true);
            Assert.NotEmpty(rs);
            Assert.All(rs, r => Assert.True(r.unlit));
            Assert.Contains(rs, r => r.color == ObstacleLooks.Normal[(int)ObstacleKind.Coin].body);
        }
    }

    /// <summary>
    /// Maps a kind to the template parts that draw it, then collects their renderers, inactive ones
    /// included. A new kind throws here until it is given an arm.
    /// </summary>
    private static List<ShapeRenderer> RenderersOf(ObstacleKind kind, Transform templates, Transform sector)
    {
        // The "rns" template serves two kinds, so its children are divided: f, w and 1 are
        // Containers, x and 2 are Deck. The Coin arm spells out its array type because bare
        // collection expressions have none, and the switch takes its type from that arm.
        var roots = kind switch
        {
            ObstacleKind.Hurdle => [templates.Find("lb")!],
            ObstacleKind.Crates => [templates.Find("lbx")!],
            ObstacleKind.HighBar => [templates.Find("hb")!],
            ObstacleKind.HighSign => [templates.Find("hbs")!],
            ObstacleKind.Barrel => [templates.Find("ablck")!],
            ObstacleKind.Bus => [templates.Find("bus")!],
            ObstacleKind.LongBus => [templates.Find("busl")!],
            ObstacleKind.Ramp => [templates.Find("ramp")!],
            ObstacleKind.Containers => [templates.Find("rns/f")!, templates.Find("rns/w")!, templates.Find("rns/1")!],
            ObstacleKind.Deck => [templates.Find("rns/x")!, templates.Find("rns/2")!],
            ObstacleKind.Wagons => [templates.Find("rnso")!],
            ObstacleKind.Dock => [templates.Find("rnss")!],
            ObstacleKind.Door => [templates.Find("door")!],
            ObstacleKind.Tyre => [templates.Find("tyre/tyre")!],
            ObstacleKind.Gate => [templates.Find("gate")!],
            ObstacleKind.Lamp => [templates.Find("lamp")!],
            ObstacleKind.Train => [sector.Find("subway/train0")!],
            ObstacleKind.Bomb => [templates.Find("bmb/bdy")!],
            ObstacleKind.Coin => new Transform[] { templates.Find("gold")! },
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        var all = new List<ShapeRenderer>();
        foreach (var r in roots) all.AddRange(r.GetComponentsInChildren<ShapeRenderer>(true));
        return all;
    }

    /// <summary>
    /// Describes shape and size only, leaving out colour and position. Sizes are rounded to two
    /// decimals, so 1.001 and 1.004 read the same, and ordinal sorting makes the order of the
    /// children irrelevant.
    /// </summary>
    private static string Signature(List<ShapeRenderer> rs) =>
        string.Join(";", rs.Select(r => $"{r.shape} {r.size.x:0.00} {r.size.y:0.00} {r.size.z:0.00}").OrderBy(s => s, StringComparer.Ordinal));

    /// <summary>
    /// Converts a colour to CIELAB as the given vision sees it: linear light, vision matrix, XYZ,
    /// then Lab against the D65 white. White under the identity matrix gives l = 100 with a and b
    /// close to 0.
    /// </summary>
    private static (double l, double a, double b) Seen(Color c, float[,] m)
    {
        double[] lin = [Linear(c.r), Linear(c.g), Linear(c.b)];
        var s = new double[3];
        // The matrices have negative entries and rows that can pass 1, so the result is clamped to
        // what a screen can show before it is converted.
        for (int i = 0; i < 3; i++) s[i] = Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0, 1);
        double x = 0.4124 * s[0] + 0.3576 * s[1] + 0.1805 * s[2];
        double y = 0.2126 * s[0] + 0.7152 * s[1] + 0.0722 * s[2];
        double z = 0.0193 * s[0] + 0.1192 * s[1] + 0.9505 * s[2];
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// Undoes the sRGB curve, since the matrices work on linear light: 0.5 becomes about 0.214.
    /// Near black the curve is a straight line.
    /// </summary>
    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>
    /// The straight part near zero avoids the cube root's endless slope and meets it at about
    /// 0.207. For t = 0 it gives 16 / 116, which makes the lightness of black exactly 0.
    /// </summary>
    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;

    private static double Distance((double l, double a, double b) p, (double l, double a, double b) q) =>
        Math.Sqrt((p.l - q.l) * (p.l - q.l) + (p.a - q.a) * (p.a - q.a) + (p.b - q.b) * (p.b - q.b));
}
