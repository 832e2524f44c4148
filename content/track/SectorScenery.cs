/*
 * Builds the scenery of the five sectors out of boxes, round prims and empty nodes. Sector makes
 * the parent object, places it, adds "zp", hands it to the builder its kind selects and returns it
 * switched off. The builders share one rule: z falls from Half at the near end to -Half at the far
 * end, so their loops start near Half and step down. The terrace also lays a path, tagged markers
 * and a lift at ground level, so its distances have to agree with one another.
 */
using DashTown.Content.Track.Props;
using DashTown.Game.State;
using static DashTown.Content.Track.TrackShapes;
using static DashTown.Content.TrackGeometry;

namespace DashTown.Content.Track;

/// <summary>
/// The five sector objects: a street, a park, a subway stretch, a market street (where the donut
/// zone of a free run lies) and the roof terrace off to the side. Each is centred on its own
/// origin, 723.98 long, with its block point "zp" at its near end.
/// </summary>
public static class SectorScenery
{
    /// <summary>
    /// At a length of 723.98 this is 361.99. The rows are counted to fill it: 30 street blocks 24
    /// apart take up 720.
    /// </summary>
    public const float Half = SectorLength * 0.5f;

    /// <summary>Distances from the terrace block's start at which a roof ends and a gap ("hole") begins.</summary>
    public static readonly int[] TerraceGaps = [145, 256, 366, 486, 598];
    /// <summary>Terrace markers on the ground before the lift and on the roof before the way down (distance from "zp").</summary>
    public const float HollAt = 8f, FlyupAt = 55f, TwnAt = 660f, TownAt = 700f;
    /// <summary>Distance between the points of the terrace path.</summary>
    public const float TerracePathSpacing = 10f;

    /// <summary>
    /// The kind must be 0 to 4. Only 4 gets the terrace's sideways and height offsets, while the
    /// default branch builds a terrace for anything outside 0 to 3, so a further sector needs a
    /// case of its own.
    /// </summary>
    public static GameObject Sector(Transform env, string name, int kind)
    {
        // The tag holds the kind as digits, and the invariant culture keeps that text the same
        // whatever the machine's settings.
        var s = new GameObject(name, env) { tag = kind.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        s.transform.localPosition = new Vector3(kind == 4 ? TerraceX : 0, 0, 0);
        // the terrace's block lies on its roofs
        Node(s.transform, "zp", new Vector3(0, kind == 4 ? TerraceFloorY : 0, SectorZp));
        switch (kind)
        {
            case 0: Street(s.transform); break;
            case 1: Park(s.transform); break;
            case 2: Subway(s.transform); break;
            case 3: Market(s.transform); break;
            default: Terrace(s.transform); break;
        }
        // Comes last, so the caller gets a finished but hidden sector and has to activate it.
        s.SetActive(false);
        return s;
    }

    /// <summary>
    /// Distance grows as z falls, hence the subtraction: Z(0) is "zp" itself and Z(55) lies 55
    /// further along.
    /// </summary>
    private static float Z(float distanceFromZp) => SectorZp - distanceFromZp;

    // pseudo-variety from the index: the scenery looks the same in every run
    private static float Vary(int i, float lo, float hi) => lo + (hi - lo) * (((i * 7919 + 13) % 101) / 100f);

    /// <summary>
    /// Lays two layers: the lane strip, 1.5 wider than the lane on each side, and a broad floor
    /// under the scenery. The floor's top is at -0.6 + 0.5 = -0.1, just under the y of 0 that the
    /// scenery stands on.
    /// </summary>
    private static void LaneGround(Transform s, Color lane, Color wide, float wideWidth)
    {
        Ground(s, "grnd", LaneX, GroundY, Half, -Half, LaneHalfWidth * 2 + 3, lane);
        Box(s, "floor", new Vector3(LaneX, -0.6f, 0), new Vector3(wideWidth, 1f, SectorLength), wide);
    }

    private static void Street(Transform s)
    {
        LaneGround(s, Hex(0x4A4E57), Hex(0x8F959E), 40);
        Color[] facades = [Hex(0xF2B5A0), Hex(0xF7D488), Hex(0xA8D5E2), Hex(0xC9B6E4), Hex(0xB5E2B0), Hex(0xF0A6CA)];
        for (int i = 0; i < 30; i++)
        {
            float z = Half - 12 - i * 24;
            for (int side = -1; side <= 1; side += 2)
            {
                // At i = 0 and side 1 the index is 1: (7919 + 13) % 101 = 54, so the height is 9 +
                // 19 * 0.54 = 19.26.
                float hgt = Vary(i * 2 + side, 9, 28);
                float x = LaneX + side * 17;
                // side + 1 is 0 or 2, which keeps the index from going negative and gives facing
                // blocks different colours.
                var b = Box(s, "b", new Vector3(x, hgt * 0.5f, z), new Vector3(10, hgt, 20), facades[(i + (side + 1)) % facades.Length]);
                Box(b.transform, "roof", new Vector3(0, hgt * 0.5f + 0.3f, 0), new Vector3(10.6f, 0.6f, 20.6f), Hex(0x6B6F7A));
                // Window rows are placed from the block's centre, so row f ends up 4 * f above the
                // ground. A block 19.26 high gets rows at 4, 8, 12 and 16, on the face towards the
                // lane.
                for (int f = 1; f < hgt / 4; f++)
                    Box(b.transform, "win", new Vector3(-side * 5.05f, -hgt * 0.5f + f * 4, 0), new Vector3(0.1f, 1.6f, 14), Hex(0x3B5670));
            }
            if (i % 2 == 0)
            {
                Box(s, "lamp", new Vector3(LaneX - 6.5f, 3, z), new Vector3(0.25f, 6, 0.25f), Hex(0x30343C));
                Prim(s, "light", PrimitiveShape.Sphere, new Vector3(LaneX - 6.5f, 6.2f, z), new Vector3(0.8f, 0.8f, 0.8f), Hex(0xFFF3B0));
            }
        }
        for (int i = 0; i < 36; i++)
            Box(s, "dash", new Vector3(LaneX + 4.5f, 0.02f, Half - 10 - i * 20), new Vector3(0.3f, 0.05f, 6), Hex(0xF4F1EA));
    }

    private static void Park(Transform s)
    {
        LaneGround(s, Hex(0xD9C38F), Hex(0x6DBE5A), 60);
        for (int i = 0; i < 40; i++)
        {
            float z = Half - 8 - i * 18;
            for (int side = -1; side <= 1; side += 2)
            {
                // Distance and height use different indices, so a tree's size does not follow from
                // how far off it stands.
                float x = LaneX + side * Vary(i + side, 8, 20);
                float h = Vary(i * 3 + side, 3, 6);
                Box(s, "trunk", new Vector3(x, h * 0.5f, z), new Vector3(0.6f, h, 0.6f), Hex(0x7A5230));
                Prim(s, "crown", PrimitiveShape.Sphere, new Vector3(x, h + 1.6f, z), new Vector3(4, 3.6f, 4), i % 3 == 0 ? Hex(0x3E9B4F) : Hex(0x58B85F));
            }
            // One bench per 90 units; the 6 added to z sets it between two rows of trees, which
            // are 18 apart.
            if (i % 5 == 2) Box(s, "bench", new Vector3(LaneX + 5.5f, 0.4f, z + 6), new Vector3(1, 0.8f, 3), Hex(0xB4753C));
        }
        Prim(s, "pond", PrimitiveShape.Cylinder, new Vector3(LaneX + 26, -0.05f, 0), new Vector3(30, 0.1f, 60), Hex(0x5FB3E0));
    }

    private static void Subway(Transform s)
    {
        LaneGround(s, Hex(0x5B5F68), Hex(0x2E3038), 60);
        foreach (float rail in new[] { RailX1, RailX2 })
        {
            Box(s, "bed", new Vector3(rail, 0.05f, 0), new Vector3(3.4f, 0.1f, SectorLength), Hex(0x4A3C33));
            // The rails lie 1.5 apart, and their undersides at 0.05 sink into the bed, whose top
            // is at 0.1, so no gap shows.
            Box(s, "rl", new Vector3(rail - 0.75f, 0.2f, 0), new Vector3(0.15f, 0.3f, SectorLength), Hex(0xB9BEC6));
            Box(s, "rr", new Vector3(rail + 0.75f, 0.2f, 0), new Vector3(0.15f, 0.3f, SectorLength), Hex(0xB9BEC6));
        }
        Box(s, "wallL", new Vector3(LaneX - 9, 5, 0), new Vector3(1, 10, SectorLength), Hex(0x3C4250));
        Box(s, "wallR", new Vector3(RailX2 + 5, 5, 0), new Vector3(1, 10, SectorLength), Hex(0x3C4250));
        for (int i = 0; i < 45; i++)
        {
            float z = Half - 8 - i * 16;
            Box(s, "beam", new Vector3((LaneX + RailX2) * 0.5f + 1, 10, z), new Vector3(RailX2 - LaneX + 14, 0.6f, 1), Hex(0x545C6B));
            if (i % 2 == 0) Box(s, "lamp", new Vector3(LaneX, 9.4f, z), new Vector3(2.5f, 0.2f, 0.6f), Hex(0xFFF0C2));
            // Pillars stand under every third beam, 48 apart, and their tops at 10 run into the
            // beam, whose underside is at 9.7.
            if (i % 3 == 1) Box(s, "pillar", new Vector3((LaneX + RailX1) * 0.5f + 1.2f, 5, z), new Vector3(0.8f, 10, 0.8f), Hex(0xC2C7CF));
        }
        // The market's gates carry on the numbering with colon2 and colon3, so the four names stay
        // distinct.
        Colon(s, "colon0", Half - 2, Hex(0x3D8BD6));
        Colon(s, "colon1", -Half + 2, Hex(0x3D8BD6));
        TrainContent.Build(s);
    }

    private static void Market(Transform s)
    {
        LaneGround(s, Hex(0xC98A5B), Hex(0xE0C9A6), 44);
        Color[] awnings = [Hex(0xE8463C), Hex(0x2F7FD8), Hex(0xF7C948), Hex(0x23A99C), Hex(0xF28A2E)];
        for (int i = 0; i < 48; i++)
        {
            float z = Half - 8 - i * 15;
            for (int side = -1; side <= 1; side += 2)
            {
                float x = LaneX + side * 9;
                // Steps of 3 through five colours use each one before repeating: 0, 3, 1, 4, 2 on
                // side -1.
                var c = awnings[(i * 3 + side + 1) % awnings.Length];
                Box(s, "stall", new Vector3(x, 1, z), new Vector3(5, 2, 10), Hex(0xA0724A));
                var aw = Box(s, "awning", new Vector3(x - side * 0.6f, 3.6f, z), new Vector3(6.2f, 0.3f, 10.5f), c);
                // The sign follows the side, so both rows of awnings slope down towards the lane.
                aw.transform.localEulerAngles = new Vector3(0, 0, side * 12);
                // Both Vary calls need the same arguments: the centre must be half the height for
                // the house to stand on y 0.
                Box(s, "house", new Vector3(LaneX + side * 18, Vary(i + side, 6, 16) * 0.5f, z), new Vector3(9, Vary(i + side, 6, 16), 14), Hex(0xE9DCC3));
            }
            if (i % 4 == 0) Box(s, "bunting", new Vector3(LaneX, 7, z), new Vector3(20, 0.15f, 0.15f), awnings[i % awnings.Length]);
        }
        Colon(s, "colon2", Half - 2, Hex(0xE8463C));
        Colon(s, "colon3", -Half + 2, Hex(0xE8463C));
    }

    /// <summary>A gate over the lane at a sector's end, shown where the neighbouring sectors change.</summary>
    private static void Colon(Transform s, string name, float z, Color c)
    {
        var g = Node(s, name, new Vector3(LaneX, 0, z));
        Box(g.transform, "l", new Vector3(-6, 4.5f, 0), new Vector3(1.2f, 9, 1.2f), c);
        Box(g.transform, "r", new Vector3(6, 4.5f, 0), new Vector3(1.2f, 9, 1.2f), c);
        Box(g.transform, "top", new Vector3(0, 9.3f, 0), new Vector3(13.2f, 1.4f, 1.6f), c);
        // The gate is switched off by itself, so activating the sector does not bring it up; it
        // has to be activated too.
        g.SetActive(false);
    }

    private static void Terrace(Transform s)
    {
        const float y = TerraceFloorY;
        // the roofs, with the gaps the terrace layout puts its holes in
        float from = -2f;
        var roofColor = Hex(0xB07A5A);
        for (int i = 0; i <= TerraceGaps.Length; i++)
        {
            // Five gaps leave six roofs, hence the inclusive loop. The first runs from -2 to 145,
            // the second from 145 + TerraceGap to 256, and the last ends 2 past the sector's
            // length.
            float to = i < TerraceGaps.Length ? TerraceGaps[i] : SectorLength + 2;
            float z0 = Z(from), z1 = Z(to);
            Ground(s, "grnd", LaneX, y, z0, z1, LaneHalfWidth * 2 + 5, i % 2 == 0 ? roofColor : Hex(0x8D6E63));
            // Fills the space below the roof, from y 0 to 1 under the roof's level.
            Box(s, "wall", new Vector3(LaneX, (y - 1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(LaneHalfWidth * 2 + 5, y - 1, to - from), Hex(0xD9CBB8));
            for (float z = z0 - 12; z > z1 + 6; z -= 26)
            {
                Box(s, "chimney", new Vector3(LaneX + 5.5f, y + 1.5f, z), new Vector3(1.2f, 3, 1.2f), Hex(0x8A4B38));
                Prim(s, "tank", PrimitiveShape.Cylinder, new Vector3(LaneX - 6, y + 2, z - 9), new Vector3(2.4f, 4, 2.4f), Hex(0x7F8C99));
            }
            if (i < TerraceGaps.Length) from = to + TerraceGap;
        }
        Box(s, "street", new Vector3(LaneX, -0.5f, 0), new Vector3(60, 1, SectorLength), Hex(0x4A4E57));
        for (int i = 0; i < 24; i++)
        {
            float z = Half - 15 - i * 30;
            for (int side = -1; side <= 1; side += 2)
            {
                // Heights are set from the roof level, so the skyline follows TerraceFloorY if
                // that changes.
                float hgt = Vary(i + side, y - 4, y + 14);
                Box(s, "tower", new Vector3(LaneX + side * 24, hgt * 0.5f, z), new Vector3(12, hgt, 20), side < 0 ? Hex(0x9FB7D6) : Hex(0xE6B89C));
            }
        }
        var rail = Hex(0xF4F1EA);
        Box(s, "railL", new Vector3(LaneX - LaneHalfWidth - 2.3f, y + 0.5f, 0), new Vector3(0.15f, 1, SectorLength), rail);
        Box(s, "railR", new Vector3(LaneX + LaneHalfWidth + 2.3f, y + 0.5f, 0), new Vector3(0.15f, 1, SectorLength), rail);

        // the roof's own path, from just past the lift's top to beyond the way down; it lies in this
        // sector so it moves with it, and its root is the environment
        var path = Node(s, "Routh", new Vector3(LaneX, y, SectorZp - 4));
        // Points are named by their order from "0". With a limit of 711.98 the last is "71", 710
        // along the path and 714 from "zp", which is past the way down at 700.
        for (int i = 0; i * TerracePathSpacing <= SectorLength - 12; i++)
            Node(path.transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0, 0, -TerracePathSpacing * i));

        TerraceMarker(s, Tags.TerraceWayOut, TwnAt, y, false);
        TerraceMarker(s, Tags.TerraceWayDown, TownAt, y, false);

        // on the ground, where the line reaches this sector: the lift up to the roofs
        var lift = Node(s, "lift", new Vector3(-TerraceX, 0, 0));
        // The lift node's -TerraceX cancels the sector's own offset, so LaneX below it means the
        // main line's lane. The strip ends at 130, just before the door at 134.
        Ground(lift.transform, "grnd", LaneX, GroundY, Half + 2, Z(130), LaneHalfWidth * 2 + 3, Hex(0x4A4E57));
        // 30 deep around 150, so its front is at 135 and the door stands just clear of it.
        Box(lift.transform, "tower", new Vector3(LaneX, 20, Z(150)), new Vector3(24, 40, 30), Hex(0xE6B89C));
        Box(lift.transform, "door", new Vector3(LaneX, 4, Z(134)), new Vector3(7, 8, 0.5f), Hex(0x3B5670));
        // a street of its own up to the tower, so the way to the lift is not a road in the sky
        Box(lift.transform, "floor", new Vector3(LaneX, -0.6f, (Half + 2 + Z(150)) * 0.5f), new Vector3(40, 1f, Half + 2 - Z(150)), Hex(0x8F959E));
        Color[] facades = [Hex(0xE6B89C), Hex(0x9FB7D6), Hex(0xF7D488), Hex(0xC9B6E4)];
        // The row is bounded by the tower and not by a count: moving the tower means moving this
        // limit too.
        for (int i = 0; Half - 12 - i * 24 > Z(140); i++)
        {
            float z = Half - 12 - i * 24;
            for (int side = -1; side <= 1; side += 2)
            {
                float hgt = Vary(i * 3 + side, 14, 34);
                Box(lift.transform, "b", new Vector3(LaneX + side * 17, hgt * 0.5f, z), new Vector3(10, hgt, 20), facades[(i + side + 1) % facades.Length]);
            }
        }
        // These two hang under the lift so that they lie on the main line, well before the door.
        TerraceMarker(lift.transform, Tags.TerraceGap, HollAt, GroundY, true);
        TerraceMarker(lift.transform, Tags.FlyUp, FlyupAt, GroundY, true);
    }

    /// <summary>
    /// The tag serves as the node's name too. The height comes from y alone; ground only picks the
    /// sign's colour.
    /// </summary>
    private static void TerraceMarker(Transform parent, string tag, float distance, float y, bool ground)
    {
        var m = Node(parent, tag, new Vector3(LaneX, y, Z(distance)), tag);
        m.layer = PickupLayer;
        // Reaches from 1 below the floor to 5 above it and 1 past the lane on each side; the
        // sign's lower edge, at 6.4, stays above it.
        Volume(m, new Vector3(0, 2, 0), new Vector3(LaneHalfWidth * 2 + 2, 6, 1));
        Box(m.transform, "sign", new Vector3(0, 7, 0), new Vector3(LaneHalfWidth * 2 + 2, 1.2f, 0.3f), ground ? Hex(0xF7C948) : Hex(0x23A99C));
    }
}
