/*
 * Describes each playable character as a row of colours, a body build and a `dress` callback that
 * hangs hair, headgear and props on a finished rig. The table is built once when the class is
 * first used, but a callback runs only when it is handed a rig, so proportions are read from that
 * rig and not fixed here. Parts go on the head, torso, hips or a forearm and follow that limb. In
 * their coordinates +z is the front and +x the right side; a size is the full extent and a
 * position is the centre. The private helpers at the end hold the pieces that several characters
 * share.
 */
using static DashTown.Content.Characters.CharacterRig;

namespace DashTown.Content.Characters;

/// <summary>
/// The 13 playable characters. Each differs from the others at a glance: main colours, hair or
/// headgear, build and one accessory.
/// </summary>
public static class CharacterRoster
{
    /// <summary>
    /// Must equal the number of entries in Make. MenuModels registers a model for each id below it,
    /// so a larger value would register an id whose build fails in Look, and a smaller one would
    /// leave the last characters out.
    /// </summary>
    public const int Count = 13;

    /// <summary>
    /// Creating the table stores the dress callbacks without calling them, so no rig is needed at
    /// this point.
    /// </summary>
    private static readonly CharacterLook[] Looks = Make();

    /// <summary>
    /// Looks up by position in the array, not by the id field, so entries must stay in id order. An
    /// id outside 0 to 12 throws.
    /// </summary>
    public static CharacterLook Look(int id) => Looks[id];

    private static CharacterLook[] Make() =>
    [
        new()
        {
            // Ids carry meaning elsewhere: MenuModels gives id 0 a second costume and treats id 7
            // as having a hidden face, so reordering entries breaks both.
            id = 0, name = "RUNNER", body = CharacterBody.Regular,
            skin = Color.Hex(0xf1c27d), hair = Color.Hex(0x6b3e1e), shirt = Color.Hex(0xe53935),
            pants = Color.Hex(0x2f5fb3), shoes = Color.Hex(0xf5f5f5),
            dress = r =>
            {
                // The colour is read back from the look, so changing hair in the entry above
                // recolours the cap of hair too.
                HairCap(r, r.look.hair);
                // Cap worn backwards, brim over the neck.
                float h = r.body.head;
                // MenuModels.Costumes finds "cap" and "brim" by name as direct children of the
                // head. Renaming or reparenting either one silently leaves it out of the first
                // costume.
                Sphere(r.head, "cap", new Vector3(h * 1.02f, h * 0.5f, h * 1.02f), new Vector3(0, h * 0.84f, 0), Color.Hex(0xd32f2f));
                // The brim runs from 0.39h to 0.81h behind the head's centre, while the cap ends
                // at 0.51h, so the two overlap and no gap shows.
                Box(r.head, "brim", new Vector3(h * 0.6f, 0.03f, h * 0.42f), new Vector3(0, h * 0.8f, -h * 0.6f), Color.Hex(0xb71c1c));
                Backpack(r, Color.Hex(0xfbc02d));
            },
        },
        new()
        {
            id = 1, name = "BLACKSKULL", body = CharacterBody.Regular,
            skin = Color.Hex(0xeeeadf), hair = Color.Hex(0x111111), shirt = Color.Hex(0x1c1c1f),
            pants = Color.Hex(0x3a3a40), shoes = Color.Hex(0x8e1b1b), hands = Color.Hex(0x111111),
            eyeColor = Color.Hex(0x050505),
            dress = r =>
            {
                // Head parts are multiples of the head size, so they keep their fit if the build's
                // head is resized.
                float h = r.body.head;
                // Hood around the skull face, open at the front.
                Sphere(r.head, "hood", new Vector3(h * 1.12f, h * 1.1f, h * 1.0f), new Vector3(0, h * 0.55f, -h * 0.12f), r.look.hair);
                // The hood is set back 0.12h, so its front stops at 0.38h. The teeth span 0.41h to
                // 0.47h and therefore stay visible in front of it.
                Box(r.head, "teeth", new Vector3(h * 0.34f, h * 0.1f, h * 0.06f), new Vector3(0, h * 0.24f, h * 0.44f), Color.Hex(0xffffff));
                // A 0.02 thick plate centred 0.005 outside the chest sinks 0.005 in and stands
                // 0.015 out. That avoids both a gap and two surfaces in the same plane; the other
                // chest badges use the same offset.
                Box(r.torso, "bones", new Vector3(r.body.torsoWidth * 0.5f, r.body.torso * 0.5f, 0.02f), new Vector3(0, r.body.torso * 0.55f, r.body.torsoDepth * 0.5f + 0.005f), Color.Hex(0xdedad0));
                Belt(r, Color.Hex(0x7b1fa2));
            },
        },
        new()
        {
            id = 2, name = "CRAFT MAN", body = CharacterBody.Regular, blocky = true,
            skin = Color.Hex(0xc68c53), hair = Color.Hex(0x3e2a14), shirt = Color.Hex(0x26a69a),
            pants = Color.Hex(0x3949ab), shoes = Color.Hex(0x616161), eyeColor = Color.Hex(0x4a2c8a),
            dress = r =>
            {
                // This head is blocky, so the hair is made of boxes here; HairCap is shaped for a
                // round head.
                float h = r.body.head;
                // Spans 0.81h to 1.03h in height, just over the top of the head.
                Box(r.head, "hair", new Vector3(h * 0.96f, h * 0.22f, h * 0.99f), new Vector3(0, h * 0.92f, 0), r.look.hair);
                // Reaches up to 0.92h, inside the top piece that starts at 0.81h, so no seam opens
                // between them.
                Box(r.head, "hairBack", new Vector3(h * 0.96f, h * 0.6f, h * 0.2f), new Vector3(0, h * 0.62f, -h * 0.42f), r.look.hair);
                Box(r.head, "beard", new Vector3(h * 0.7f, h * 0.16f, h * 0.08f), new Vector3(0, h * 0.16f, h * 0.46f), r.look.hair);
                // Pickaxe in the right hand.
                var pick = Joint(r.foreR, "pickaxe", r.HandPoint);
                // Positions are relative to the joint at the hand, which hangs from the forearm,
                // so the tool follows the arm. The handle runs from 0.12 above the grip to 0.48
                // below it.
                Box(pick, "handle", new Vector3(0.05f, 0.6f, 0.05f), new Vector3(0, -0.18f, 0.02f), Color.Hex(0x8d6e63));
                // Lies front to back across the lower end of the handle, at 0.425 to 0.495 below
                // the grip.
                Box(pick, "blade", new Vector3(0.07f, 0.07f, 0.44f), new Vector3(0, -0.46f, 0.02f), Color.Hex(0x90a4ae));
            },
        },
        new()
        {
            id = 3, name = "BANANA BOY", body = CharacterBody.Small,
            skin = Color.Hex(0xf5cba7), hair = Color.Hex(0xfdd835), shirt = Color.Hex(0xfdd835),
            pants = Color.Hex(0xf9c80e), shoes = Color.Hex(0x6d4c41), hands = Color.Hex(0xfdd835),
            dress = r =>
            {
                float h = r.body.head;
                // The banana suit's hood, open for the face, ending in the brown stalk.
                Sphere(r.head, "hood", new Vector3(h * 1.1f, h * 1.08f, h * 1.0f), new Vector3(0, h * 0.55f, -h * 0.14f), r.look.hair);
                // Tilted 12 degrees about x so that its upper end leans back, and the stalk above
                // it continues the curve with 20 degrees.
                Cone(r.head, "peel", new Vector3(h * 0.75f, h * 0.5f, h * 0.75f), new Vector3(0, h * 1.2f, -h * 0.14f), r.look.hair, new Vector3(-12, 0, 0));
                Cylinder(r.head, "stalk", new Vector3(0.06f, 0.1f, 0.06f), new Vector3(0, h * 1.47f, -h * 0.2f), Color.Hex(0x5d4037), new Vector3(-20, 0, 0));
                Box(r.torso, "stripe", new Vector3(0.03f, r.body.torso * 0.9f, 0.02f), new Vector3(0, r.body.torso * 0.5f, r.body.torsoDepth * 0.5f + 0.005f), Color.Hex(0xc6a700));
            },
        },
        new()
        {
            id = 4, name = "ELF GIRL", body = CharacterBody.Slim,
            skin = Color.Hex(0xfde0c5), hair = Color.Hex(0xf6e27f), shirt = Color.Hex(0x2e7d32),
            pants = Color.Hex(0x795548), shoes = Color.Hex(0x4e342e),
            dress = r =>
            {
                float h = r.body.head;
                HairCap(r, r.look.hair);
                // HairCap covers only the top and back of the head, so the long piece is added to
                // it and not used alone.
                LongHair(r, r.look.hair);
                // A positive roll tips the upper end towards -x, so the left ear takes +70 and the
                // right ear -70. Swapping the signs would point both into the head.
                Cone(r.head, "earL", new Vector3(0.06f, h * 0.45f, 0.05f), new Vector3(-h * 0.5f, h * 0.62f, 0), r.look.skin, new Vector3(0, 0, 70));
                Cone(r.head, "earR", new Vector3(0.06f, h * 0.45f, 0.05f), new Vector3(h * 0.5f, h * 0.62f, 0), r.look.skin, new Vector3(0, 0, -70));
                Skirt(r, r.look.shirt);
                // Quiver on the back, arrows showing.
                var quiver = Cylinder(r.torso, "quiver", new Vector3(0.1f, 0.45f, 0.1f), new Vector3(0.08f, r.body.torso * 0.6f, -r.body.torsoDepth * 0.5f - 0.06f), Color.Hex(0x8d6e63), new Vector3(0, 0, -20));
                // A child of the quiver, so it shares the 20 degree tilt. Its offset of 0.28 is
                // past the quiver's half length of 0.225, which brings it out of the open end.
                Cone(quiver, "fletch", new Vector3(0.09f, 0.12f, 0.09f), new Vector3(0, 0.28f, 0), Color.Hex(0xe53935));
            },
        },
        new()
        {
            id = 5, name = "MY HERO", body = CharacterBody.Regular,
            skin = Color.Hex(0xe8b48c), hair = Color.Hex(0x1a1a1a), shirt = Color.Hex(0x1e50c8),
            pants = Color.Hex(0x1e50c8), shoes = Color.Hex(0xd32f2f), hands = Color.Hex(0xd32f2f),
            dress = r =>
            {
                float h = r.body.head;
                HairCap(r, r.look.hair);
                // Spans 0.36h to 0.46h forward, a band across the face at eye height.
                Box(r.head, "mask", new Vector3(h * 0.78f, h * 0.16f, h * 0.1f), new Vector3(0, h * 0.56f, h * 0.41f), Color.Hex(0x101010));
                Box(r.torso, "emblem", new Vector3(0.18f, 0.14f, 0.02f), new Vector3(0, r.body.torso * 0.68f, r.body.torsoDepth * 0.5f + 0.005f), Color.Hex(0xffd600));
                // The length is absolute and not scaled by the build. At 0.75 this cape hangs 0.2
                // lower than SUPER GIRL's.
                Cape(r, Color.Hex(0xd32f2f), 0.75f);
                Belt(r, Color.Hex(0xffd600));
            },
        },
        new()
        {
            id = 6, name = "RUNNER GIRL", body = CharacterBody.Slim,
            skin = Color.Hex(0x8d5524), hair = Color.Hex(0x120c08), shirt = Color.Hex(0xff4f9a),
            pants = Color.Hex(0x212121), shoes = Color.Hex(0xffffff), sleeves = Color.Hex(0x8d5524),
            dress = r =>
            {
                float h = r.body.head;
                HairCap(r, r.look.hair);
                // Centred on the head while the hair is set back by 0.06h, so the band reaches
                // 0.5h in front where the hair ends at 0.46h and shows across the forehead.
                Cylinder(r.head, "headband", new Vector3(h * 1.01f, 0.05f, h * 1.0f), new Vector3(0, h * 0.74f, 0), Color.Hex(0xffffff));
                // High ponytail swinging behind.
                var tail = Joint(r.head, "ponytail", new Vector3(0, h * 0.95f, -h * 0.4f));
                // Sits at the joint's own origin, so turning the joint swings the tail about the
                // knot.
                Sphere(tail, "knot", new Vector3(0.1f, 0.1f, 0.1f), Vector3.zero, r.look.hair);
                Cylinder(tail, "tail", new Vector3(0.08f, 0.32f, 0.08f), new Vector3(0, -0.12f, -0.1f), r.look.hair, new Vector3(35, 0, 0));
                // Wider and deeper than the torso by 0.01, it stands out 0.005 on all four sides
                // and reads as a stripe running round the shirt.
                Box(r.torso, "stripe", new Vector3(r.body.torsoWidth + 0.01f, 0.04f, r.body.torsoDepth + 0.01f), new Vector3(0, r.body.torso * 0.45f, 0), Color.Hex(0xffffff));
            },
        },
        new()
        {
            id = 7, name = "SPACE GIRL", body = CharacterBody.Slim,
            skin = Color.Hex(0xf3d2c1), hair = Color.Hex(0xffffff), shirt = Color.Hex(0xf0f0f4),
            pants = Color.Hex(0xf0f0f4), shoes = Color.Hex(0xff7a1a), hands = Color.Hex(0xff7a1a),
            dress = r =>
            {
                float h = r.body.head;
                // Helmet with a visor; the face is hidden behind it.
                Sphere(r.head, "helmet", new Vector3(h * 1.35f, h * 1.3f, h * 1.35f), new Vector3(0, h * 0.55f, 0), r.look.hair);
                // The visor's front is at 0.70h and the helmet's at 0.675h, so only a shallow
                // bulge shows. It covers the eyes, which is why MenuModels gives this id no blink.
                Sphere(r.head, "visor", new Vector3(h * 0.95f, h * 0.6f, h * 0.3f), new Vector3(0, h * 0.6f, h * 0.55f), Color.Hex(0x26c6da));
                Cylinder(r.head, "antenna", new Vector3(0.025f, 0.2f, 0.025f), new Vector3(h * 0.35f, h * 1.25f, 0), Color.Hex(0x9e9e9e));
                Sphere(r.head, "tip", new Vector3(0.06f, 0.06f, 0.06f), new Vector3(h * 0.35f, h * 1.37f, 0), Color.Hex(0xff7a1a));
                Belt(r, Color.Hex(0xff7a1a));
                // Its centre is 0.06 behind the back, half its depth of 0.12, so the front face
                // touches the torso.
                var pack = Box(r.torso, "jetpack", new Vector3(0.3f, 0.34f, 0.12f), new Vector3(0, r.body.torso * 0.6f, -r.body.torsoDepth * 0.5f - 0.06f), Color.Hex(0x78909c));
                // Nozzles are placed relative to the pack, whose underside is at -0.17. The half
                // turn points the wide end of the cone down.
                Cone(pack, "nozzleL", new Vector3(0.1f, 0.12f, 0.1f), new Vector3(-0.08f, -0.22f, 0), Color.Hex(0xff7a1a), new Vector3(0, 0, 180));
                Cone(pack, "nozzleR", new Vector3(0.1f, 0.12f, 0.1f), new Vector3(0.08f, -0.22f, 0), Color.Hex(0xff7a1a), new Vector3(0, 0, 180));
            },
        },
        new()
        {
            id = 8, name = "PENNY", body = CharacterBody.Small,
            skin = Color.Hex(0xffe0cc), hair = Color.Hex(0xd84315), shirt = Color.Hex(0x64b5f6),
            pants = Color.Hex(0x64b5f6), shoes = Color.Hex(0xc62828), sleeves = Color.Hex(0xffe0cc),
            shins = Color.Hex(0xffffff),
            dress = r =>
            {
                float h = r.body.head;
                HairCap(r, r.look.hair);
                // The pair mirrors across x, so position and roll both change sign between left
                // and right.
                Sphere(r.head, "pigtailL", new Vector3(0.13f, 0.2f, 0.13f), new Vector3(-h * 0.58f, h * 0.55f, -h * 0.1f), r.look.hair, new Vector3(0, 0, 25));
                Sphere(r.head, "pigtailR", new Vector3(0.13f, 0.2f, 0.13f), new Vector3(h * 0.58f, h * 0.55f, -h * 0.1f), r.look.hair, new Vector3(0, 0, -25));
                Sphere(r.head, "bow", new Vector3(0.12f, 0.06f, 0.06f), new Vector3(0, h * 1.02f, h * 0.1f), Color.Hex(0xffeb3b));
                Skirt(r, r.look.shirt);
            },
        },
        new()
        {
            id = 9, name = "CRAZY FAT", body = CharacterBody.Heavy,
            skin = Color.Hex(0xf2b8a0), hair = Color.Hex(0xff6d00), shirt = Color.Hex(0x9ccc3c),
            pants = Color.Hex(0xd7b98e), shoes = Color.Hex(0x5d4037), sleeves = Color.Hex(0xf2b8a0),
            shins = Color.Hex(0xf2b8a0),
            dress = r =>
            {
                float h = r.body.head;
                var b = r.body;
                // Set forward by 0.22 of the torso depth with a half depth of 0.6, it reaches 0.82
                // in front where the flat chest ends at 0.5, while its back stays buried in the
                // torso.
                Sphere(r.torso, "belly", new Vector3(b.torsoWidth * 0.95f, b.torso * 0.7f, b.torsoDepth * 1.2f), new Vector3(0, b.torso * 0.35f, b.torsoDepth * 0.22f), r.look.shirt);
                // There is no HairCap under it, so the sides of the head stay bare. The crest
                // spans 0.86h to 1.18h.
                Box(r.head, "mohawk", new Vector3(0.06f, h * 0.32f, h * 0.85f), new Vector3(0, h * 1.02f, -h * 0.05f), r.look.hair);
                Box(r.head, "shades", new Vector3(h * 0.8f, h * 0.14f, h * 0.08f), new Vector3(0, h * 0.57f, h * 0.45f), Color.Hex(0x101010));
            },
        },
        new()
        {
            id = 10, name = "RAPPER", body = CharacterBody.Regular,
            skin = Color.Hex(0x5a3825), hair = Color.Hex(0x141414), shirt = Color.Hex(0x7e3ff2),
            pants = Color.Hex(0x8a8f98), shoes = Color.Hex(0xfafafa),
            dress = r =>
            {
                float h = r.body.head;
                // Flat-brim cap turned to the side.
                Sphere(r.head, "cap", new Vector3(h * 1.02f, h * 0.52f, h * 1.02f), new Vector3(0, h * 0.84f, 0), r.look.hair);
                // Offset along +x instead of -z, which turns the cap to the right. It starts at
                // 0.395h, inside the cap's edge at 0.51h.
                Box(r.head, "brim", new Vector3(h * 0.45f, 0.03f, h * 0.6f), new Vector3(h * 0.62f, h * 0.82f, 0), Color.Hex(0xffc107));
                // The positive tilt about x dips the front of the ring, so it hangs over the chest
                // and rises at the neck.
                Cylinder(r.torso, "chain", new Vector3(0.3f, 0.02f, 0.26f), new Vector3(0, r.body.torso * 0.93f, 0.03f), Color.Hex(0xffc107), new Vector3(20, 0, 0));
                // Turned 90 degrees about x so that the flat face of the disc looks forward.
                Cylinder(r.torso, "medal", new Vector3(0.12f, 0.03f, 0.12f), new Vector3(0, r.body.torso * 0.66f, r.body.torsoDepth * 0.5f + 0.02f), Color.Hex(0xffc107), new Vector3(90, 0, 0));
                // Lies on the torso, not the head, so this folded hood stays put when the head
                // turns.
                Box(r.torso, "hood", new Vector3(r.body.torsoWidth * 0.8f, 0.14f, 0.1f), new Vector3(0, r.body.torso * 0.92f, -r.body.torsoDepth * 0.5f - 0.03f), Color.Hex(0x6a2fd6));
            },
        },
        new()
        {
            id = 11, name = "SURFER BOY", body = CharacterBody.Slim,
            skin = Color.Hex(0xd9915a), hair = Color.Hex(0xffe066), shirt = Color.Hex(0xd9915a),
            pants = Color.Hex(0xff8f00), shoes = Color.Hex(0xd9915a), shins = Color.Hex(0xd9915a),
            dress = r =>
            {
                float h = r.body.head;
                HairCap(r, r.look.hair);
                // Spiky sun-bleached hair.
                for (int i = 0; i < 5; i++)
                {
                    // Gives five evenly spaced spikes centred on the head: -0.36h, -0.18h, 0,
                    // 0.18h and 0.36h.
                    float x = (i - 2) * h * 0.18f;
                    // The roll has the opposite sign to x, so the spikes fan outwards. With h at
                    // 0.5 the leftmost has x = -0.18 and rolls 21.6 degrees to the left.
                    Cone(r.head, "spike" + i, new Vector3(0.08f, 0.14f, 0.08f), new Vector3(x, h * 1.02f, h * 0.05f), r.look.hair, new Vector3(-15, 0, -x * 120f));
                }
                // Attached to the hips, so it moves with the shorts and not with a bending torso.
                Box(r.hips, "flower", new Vector3(0.08f, 0.08f, 0.02f), new Vector3(r.body.hipWidth * 0.3f, 0.02f, r.body.torsoDepth * 0.45f + 0.01f), Color.Hex(0x00e5ff));
                var board = Sphere(r.torso, "surfboard", new Vector3(0.42f, 1.35f, 0.06f), new Vector3(0, r.body.torso * 0.5f, -r.body.torsoDepth * 0.5f - 0.06f), Color.Hex(0x00bcd4), new Vector3(0, 0, 18));
                // Slightly thicker than the board, 0.065 against 0.06, so one box shows on both
                // faces, and as a child it takes the board's tilt.
                Box(board, "stripe", new Vector3(0.06f, 1.2f, 0.065f), Vector3.zero, Color.Hex(0xffffff));
            },
        },
        new()
        {
            id = 12, name = "SUPER GIRL", body = CharacterBody.Regular,
            skin = Color.Hex(0xf8d5b8), hair = Color.Hex(0xf4c430), shirt = Color.Hex(0xc2185b),
            pants = Color.Hex(0xc2185b), shoes = Color.Hex(0xffffff), hands = Color.Hex(0xffffff),
            dress = r =>
            {
                float h = r.body.head;
                HairCap(r, r.look.hair);
                LongHair(r, r.look.hair);
                // Leans back 20 degrees to follow the curve of the forehead.
                Box(r.head, "tiara", new Vector3(h * 0.5f, 0.05f, 0.04f), new Vector3(0, h * 0.86f, h * 0.42f), Color.Hex(0xffd600), new Vector3(-20, 0, 0));
                Cape(r, Color.Hex(0x4dd0e1), 0.55f);
                Belt(r, Color.Hex(0xffd600));
            },
        },
    ];

    /// <summary>Hair over the top and back of a round head.</summary>
    private static void HairCap(CharacterRig r, Color c)
    {
        float h = r.body.head;
        // Covers 0.37h to 1.07h in height. The shift back by 0.06h leaves its front at 0.46h and
        // its rear at 0.58h, which keeps the hair off the face.
        Sphere(r.head, "hair", new Vector3(h * 1.04f, h * 0.7f, h * 1.04f), new Vector3(0, h * 0.72f, -h * 0.06f), c);
    }

    private static void LongHair(CharacterRig r, Color c)
    {
        float h = r.body.head;
        // Before the tilt it runs from 0.75h down to 0.25h below the head's origin, so its top is
        // hidden in HairCap. The 8 degree tilt swings the lower end away from the back.
        Box(r.head, "longHair", new Vector3(h * 0.85f, h * 1.0f, h * 0.22f), new Vector3(0, h * 0.25f, -h * 0.4f), c, new Vector3(8, 0, 0));
    }

    private static void Backpack(CharacterRig r, Color c)
    {
        var b = r.body;
        // The 0.07 offset is half the depth of 0.14, so the pack rests against the back on every
        // build; change the two together.
        Box(r.torso, "backpack", new Vector3(b.torsoWidth * 0.75f, b.torso * 0.6f, 0.14f), new Vector3(0, b.torso * 0.55f, -b.torsoDepth * 0.5f - 0.07f), c);
    }

    private static void Belt(CharacterRig r, Color c)
    {
        var b = r.body;
        // Stands out 0.0075 on each side and covers 0.01 to 0.07 above the torso's origin.
        Box(r.torso, "belt", new Vector3(b.torsoWidth + 0.015f, 0.06f, b.torsoDepth + 0.015f), new Vector3(0, 0.04f, 0), c);
    }

    /// <summary>A cape hanging from the shoulders; its joint at the neck lets animations flap it.</summary>
    private static void Cape(CharacterRig r, Color c, float length)
    {
        var b = r.body;
        // Placed 0.02 below the top of the torso and 0.02 behind its back, so the cloth starts
        // clear of the shirt.
        var cape = Joint(r.torso, "cape", new Vector3(0, b.torso - 0.02f, -b.torsoDepth * 0.5f - 0.02f));
        // Swings the lower edge back, away from the legs.
        cape.localEulerAngles = new Vector3(10, 0, 0);
        // Moved down by half its length so that the top edge lies on the joint. The cape then
        // turns about the neck at any length.
        Box(cape, "cloth", new Vector3(b.torsoWidth * 1.05f, length, 0.025f), new Vector3(0, -length * 0.5f, 0), c);
    }

    private static void Skirt(CharacterRig r, Color c)
    {
        var b = r.body;
        // Hung from the hips, so it stays level when the torso bends. The width leaves 0.1 on each
        // side beyond hips plus limb, room for the legs to swing.
        Cone(r.hips, "skirt", new Vector3(b.hipWidth + b.limb + 0.2f, 0.34f, b.torsoDepth + 0.14f), new Vector3(0, -0.02f, 0), c);
    }
}
