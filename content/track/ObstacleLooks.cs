using DashTown.Game.State;

namespace DashTown.Content.Track;

/// <summary>The kinds of things on the track that a player reads at speed, each with its own look.</summary>
public enum ObstacleKind
{
    Hurdle, Crates, HighBar, HighSign, Barrel, Bus, LongBus, Ramp,
    Containers, Deck, Wagons, Dock, Door, Tyre, Gate, Lamp, Train, Bomb, Coin,
}

/// <summary>What a player does about a kind; the high-contrast palette gives each its own colour.</summary>
public enum ObstacleGroup { Jump, Slide, Moving, Vehicle, Standing, Bomb, Pickup }

/// <summary>
/// The colours of one kind: its body, a second shade (trim, sides, posts), the pattern that marks
/// the kind (stripes, bands, chevrons, edges) and the outline drawn round its front.
/// </summary>
public readonly record struct ObstacleLook(ObstacleGroup group, Color body, Color shade, Color pattern, Color outline);

/// <summary>
/// The look of every kind in both palettes. Geometry is the same in both: only the colours swap,
/// so every kind keeps its shape and pattern in either. The high-contrast colours are the
/// colour-blind-safe set of Okabe and Ito, one per group of kinds, outlined in black; kinds of
/// one group tell apart by shape and pattern.
/// </summary>
public static class ObstacleLooks
{
    private static Color H(uint rgb) => Color.Hex(rgb);

    /// <summary>The high-contrast colour of each group (Okabe-Ito): vermillion, sky blue, reddish purple, yellow, bluish green, white, orange.</summary>
    public static readonly Color[] ContrastGroups =
        [H(0xD55E00), H(0x56B4E9), H(0xCC79A7), H(0xF0E442), H(0x009E73), H(0xFFFFFF), H(0xE69F00)];

    private static readonly Color Ink = H(0x000000), White = H(0xFFFFFF);

    /// <summary>The everyday look: the town's bright colours, each kind with a darker outline of its own.</summary>
    public static readonly ObstacleLook[] Normal =
    [
        new(ObstacleGroup.Jump, H(0xE8463C), H(0xF4F1EA), H(0xF4F1EA), H(0x4A120E)),     // Hurdle
        new(ObstacleGroup.Jump, H(0x9A6B3F), H(0xF28A2E), H(0x5C3A1E), H(0x2E1C0E)),     // Crates
        new(ObstacleGroup.Slide, H(0xE8463C), H(0x2C2F38), H(0xF4F1EA), H(0x3A0E0B)),    // HighBar
        new(ObstacleGroup.Slide, H(0x2F7FD8), H(0x2C2F38), H(0xFFC83D), H(0x0E2A4D)),    // HighSign
        new(ObstacleGroup.Jump, H(0x8C5BD6), H(0x5A3A8C), H(0xFFC83D), H(0x2B1A45)),     // Barrel
        new(ObstacleGroup.Vehicle, H(0xFFC83D), H(0x253447), H(0xF4F1EA), H(0x5C4200)),  // Bus
        new(ObstacleGroup.Vehicle, H(0x23A99C), H(0x253447), H(0xF4F1EA), H(0x0B3D38)),  // LongBus
        new(ObstacleGroup.Standing, H(0x3F4A5A), H(0x55606E), H(0xFFC83D), H(0x1A1D22)), // Ramp
        new(ObstacleGroup.Standing, H(0xF28A2E), H(0xC4661C), H(0xFFE066), H(0x5A2E0A)), // Containers
        new(ObstacleGroup.Standing, H(0x3F7CC4), H(0x2B4F80), H(0xFFE066), H(0x142640)), // Deck
        new(ObstacleGroup.Standing, H(0x23A99C), H(0x1A7E74), H(0xF4F1EA), H(0x0B3D38)), // Wagons
        new(ObstacleGroup.Standing, H(0x4DBF6A), H(0x2F8A47), H(0xF4F1EA), H(0x164022)), // Dock
        new(ObstacleGroup.Moving, H(0xE8463C), H(0x253447), H(0xF4F1EA), H(0x3A0E0B)),   // Door
        new(ObstacleGroup.Moving, H(0x2A2C33), H(0xC2C7CF), H(0xFFC83D), H(0x0A0A0C)),   // Tyre
        new(ObstacleGroup.Moving, H(0xE8463C), H(0xF4F1EA), H(0xC2C7CF), H(0x3A0E0B)),   // Gate
        new(ObstacleGroup.Moving, H(0x8C5BD6), H(0x6A43A8), H(0xFFF3B0), H(0x2B1A45)),   // Lamp
        new(ObstacleGroup.Vehicle, H(0xE8463C), H(0xC2C7CF), H(0xF4F1EA), H(0x24262D)),  // Train
        new(ObstacleGroup.Bomb, H(0x2C2F38), H(0xB8C0CC), H(0xFF3B30), H(0x101114)),     // Bomb
        new(ObstacleGroup.Pickup, H(0xFFD23F), H(0xFFB300), H(0xFFF3B0), H(0xC8900A)),   // Coin
    ];

    /// <summary>The high-contrast look: one colour-blind-safe colour per group, black outlines, white patterns, coins rimmed in white.</summary>
    public static readonly ObstacleLook[] Contrast = BuildContrast();

    private static ObstacleLook[] BuildContrast()
    {
        var looks = new ObstacleLook[Normal.Length];
        for (int k = 0; k < looks.Length; k++)
        {
            var g = Normal[k].group;
            var body = ContrastGroups[(int)g];
            // a light body takes a black pattern, a dark one a white
            var pattern = g is ObstacleGroup.Vehicle or ObstacleGroup.Bomb or ObstacleGroup.Standing ? Ink : White;
            var shade = Color.Lerp(body, Ink, 0.35f);
            var outline = g == ObstacleGroup.Pickup ? White : Ink;
            looks[k] = new ObstacleLook(g, body, shade, pattern, outline);
        }
        return looks;
    }

    /// <summary>The everyday liveries of the six trains (high contrast paints them all alike).</summary>
    private static readonly Color[] Liveries = [H(0xE8463C), H(0x2F7FD8), H(0xFFC83D), H(0x23A99C), H(0x8C5BD6), H(0xF28A2E)];

    /// <summary>The palette of what is built now: the player's high-contrast option when the scene is built.</summary>
    public static ObstacleLook[] Current => ViewOptions.HighContrast ? Contrast : Normal;

    public static ObstacleLook Of(ObstacleKind kind) => Current[(int)kind];

    /// <summary>The body of train <paramref name="index"/> of a subway.</summary>
    public static Color TrainBody(int index) =>
        ViewOptions.HighContrast ? Contrast[(int)ObstacleKind.Train].body : Liveries[index % Liveries.Length];

    /// <summary>How much wider than a coin its rim is: a bold rim in high contrast, a thin one otherwise.</summary>
    public static float ViewRim(float diameter) => diameter * (ViewOptions.HighContrast ? 0.3f : 0.12f);

    /// <summary>How far an outline shows round the front of what it frames.</summary>
    public const float OutlineWidth = 0.09f;

    /// <summary>
    /// Frames a box drawn on <paramref name="go"/> (a box of <paramref name="size"/> at
    /// <paramref name="offset"/>): a dark plate a little larger, just behind its front face, so a
    /// rim shows round its outline from the front and above.
    /// </summary>
    public static ShapeRenderer Outline(GameObject go, Vector3 size, Color color, Vector3 offset = default, float width = OutlineWidth)
    {
        float depth = MathF.Max(size.z * 0.5f, 0.04f);
        var plate = new Vector3(size.x + width * 2, size.y + width * 2, depth);
        // the plate fills the middle half of the box's depth: its front stays behind the box's
        return ShapeRenderer.Add(go, PrimitiveShape.Box, plate, color, offset);
    }
}
