/*
 * Builds the menu's scenery and camera out of primitive shapes and short animation clips. Build
 * sets the scene-wide fog and light and makes both places, the square around the origin and the
 * podium far to its left; Camera and Sunburst make their own root objects, placed from the same
 * pose and Podium constants. Each call creates new objects, while the two animator controllers are
 * built once and shared. Build's steps and Sunburst's rays come back inactive, and the caller
 * switches them on. Shape, Tap, Tree and Clouds are the helpers that place things relative to a
 * parent.
 */
using DashTown.Content.Characters;
using DashTown.Content.Scenes;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Content.Menu;

/// <summary>
/// The menu's 3D world: a little town square behind the carousel (pose "main") and, off to the
/// side, a podium under bunting where the reward page shows a won character (pose "other", which
/// every page but the main one uses). The camera glides between the two.
/// </summary>
internal static class MenuStage
{
    /// <summary>The main pose looks at the carousel.</summary>
    public static readonly Vector3 MainAt = CarouselContent.CameraPosition, MainEuler = CarouselContent.CameraEuler;
    /// <summary>The podium's steps, shown with the reward page.</summary>
    public const string PodiumSteps = "steps";

    /// <summary>Where the podium stands; the reward page's model is placed on it.</summary>
    public static readonly Vector3 Podium = new(-150, 0, 0);
    /// <summary>
    /// Must stay below Podium: static fields are initialised in the order they are written, and
    /// above it this would add to a zero vector. The result is (-150, 1.9, 7.4), in front of the
    /// podium and turned to face -z.
    /// </summary>
    public static readonly Vector3 OtherAt = Podium + new Vector3(0, 1.9f, 7.4f), OtherEuler = new(4, 180, 0);
    public const float GlideSeconds = 0.35f;

    /// <summary>
    /// Creates the camera already in the main pose and returns its Animator, through which the
    /// caller plays "main" or "other".
    /// </summary>
    public static Animator Camera()
    {
        var go = new GameObject("mcam") { tag = Tags.MainCamera };
        go.transform.localPosition = MainAt;
        go.transform.localEulerAngles = MainEuler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50;
        cam.backgroundColor = MenuScene.Sky;
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = CameraController.Value;
        return anim;
    }

    /// <summary>
    /// "start" simply holds the main pose. Were "main" the default, the menu would open with a
    /// glide in from the podium. The other two states are named after the pose they end in, and
    /// each begins at the opposite pose, so playing one while already there would first jump away.
    /// </summary>
    private static readonly Lazy<AnimatorController> CameraController = new(() => new ControllerBuilder("mcam")
        .State(new ClipBuilder("start", 0.1f).Move("", (0, MainAt)).Rotate("", (0, MainEuler)).Build())
        .State(Glide("main", OtherAt, OtherEuler, MainAt, MainEuler))
        .State(Glide("other", MainAt, MainEuler, OtherAt, OtherEuler))
        .Default("start")
        .Build());

    private static AnimationClip Glide(string name, Vector3 from, Vector3 fromEuler, Vector3 to, Vector3 toEuler)
    {
        float t = GlideSeconds;
        // The middle key lies halfway between the poses, raised by 1.2 and moved 1.5 toward +z, so
        // the camera swings over in an arc. It is reached at 0.175 s of the 0.35 s, while the
        // rotation runs straight from one end to the other.
        var mid = Vector3.Lerp(from, to, 0.5f) + new Vector3(0, 1.2f, 1.5f);
        return new ClipBuilder(name, t)
            .Move("", (0, from), (t * 0.5f, mid), (t, to))
            .Rotate("", (0, fromEuler), (t, toEuler))
            .Build();
    }

    /// <summary>The rays behind a won character: in the world, so they stand behind the model, not over it; a fan above the floor that sways.</summary>
    public static GameObject Sunburst()
    {
        var rays = new GameObject("rays");
        // Behind the podium's centre as seen from the other pose, which looks from z 7.4 toward
        // -z.
        rays.transform.localPosition = Podium + new Vector3(0, 2.2f, -3.5f);
        // The sway turns this inner object, so the outer one keeps its place and serves only to be
        // shown or hidden.
        var fan = new GameObject("fan", rays.transform);
        for (int i = 0; i < 7; i++)
        {
            var arm = new GameObject("r" + NumberText.Of(i), fan.transform);
            // Seven arms 25 degrees apart, from -75 to 75, with arm 3 pointing straight up.
            arm.transform.localEulerAngles = new Vector3(0, 0, -75 + i * 25);
            // each ray widens outward: a flattened cone along the arm, its tip at the middle
            var ray = Shape(arm.transform, "ray", PrimitiveShape.Cone, new Vector3(0, 3.6f, 0), new Vector3(1.4f, 7.2f, 0.02f), Color.Hex(0xfff59d).WithAlpha(0.5f));
            // A cone's tip points up by default. Its centre is 3.6 along the arm and its length
            // 7.2, so after the half turn the tip lies exactly on the fan's pivot.
            ray.transform.localEulerAngles = new Vector3(0, 0, 180);
            ray.GetComponent<ShapeRenderer>()!.unlit = true;
        }
        fan.AddComponent<Animator>().runtimeAnimatorController = Sway.Value;
        fan.AddComponent<SteadyGlow>();
        rays.SetActive(false);
        return rays;
    }

    /// <summary>
    /// The first and last keys are equal, so the loop closes without a jump. At 10 degrees either
    /// way the outermost arms lean to 85 degrees and their centre lines stay above the horizontal.
    /// </summary>
    private static readonly Lazy<AnimatorController> Sway = new(() => new ControllerBuilder("rays")
        .State(new ClipBuilder("sway", 4f).Loop()
            .Rotate("", (0, new Vector3(0, 0, -10)), (2, new Vector3(0, 0, 10)), (4, new Vector3(0, 0, -10))).Build())
        .Default("sway").Build());

    /// <summary>Builds the stage; returns the podium's steps, which the reward page shows.</summary>
    public static GameObject Build()
    {
        // These settings belong to the whole scene, so they apply at the podium too. The square
        // and the podium are 150 apart, more than the fog's end distance of 110.
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.Hex(0xbfe6ff);
        RenderSettings.fogStartDistance = 30;
        RenderSettings.fogEndDistance = 110;
        RenderSettings.ambientLight = new Color(0.55f, 0.55f, 0.62f);

        var world = new GameObject("stage");
        // grass and the square
        Shape(world.transform, "grass", PrimitiveShape.Plane, new Vector3(0, -0.02f, -20), new Vector3(200, 1, 120), Color.Hex(0x66bb6a));
        Shape(world.transform, "square", PrimitiveShape.Cylinder, new Vector3(0, -0.05f, 0.4f), new Vector3(7.5f, 0.1f, 4.2f), Color.Hex(0xffe0b2));
        Shape(world.transform, "ring", PrimitiveShape.Cylinder, new Vector3(0, -0.07f, 0.4f), new Vector3(8.3f, 0.1f, 4.8f), Color.Hex(0xff8a65));
        // The road's top is at y -0.015, just above the grass at -0.02, and the dashes' tops are
        // at 0.015, so each layer shows over the one below.
        Shape(world.transform, "road", PrimitiveShape.Box, new Vector3(0, -0.04f, -9), new Vector3(180, 0.05f, 5), Color.Hex(0x616161));
        for (int i = -10; i <= 10; i++)
            Shape(world.transform, "dash", PrimitiveShape.Box, new Vector3(i * 8, -0.01f, -9), new Vector3(3, 0.05f, 0.3f), Color.white);

        // houses in a row behind the road, in the town's bright colours
        uint[] walls = [0xef5350, 0xffca28, 0x42a5f5, 0xab47bc, 0x26a69a, 0xff7043, 0x9ccc65, 0x5c6bc0];
        for (int i = 0; i < 14; i++)
        {
            float x = -30 + i * 4.6f;
            // Multiplies first, then takes the remainder, so heights repeat as 4, 6, 8, 5, 7. They
            // look irregular but are the same on each run.
            float h = 4 + (i * 37 % 5);
            var house = new GameObject("house", world.transform);
            house.transform.localPosition = new Vector3(x, 0, -16 - (i % 3) * 1.5f);
            // The wall is raised by half its height to stand on the ground, and the roof's centre
            // at h + 1.1 puts its base on the wall's top.
            ShapeRenderer.Add(house, PrimitiveShape.Box, new Vector3(4, h, 4), Color.Hex(walls[i % walls.Length]), new Vector3(0, h / 2, 0));
            Shape(house.transform, "roof", PrimitiveShape.Cone, new Vector3(0, h + 1.1f, 0), new Vector3(4.6f, 2.2f, 4.6f), Color.Hex(i % 2 == 0 ? 0x8d3a2bu : 0x37474fu));
            for (int w = 0; w < 2; w++)
                Shape(house.transform, "win", PrimitiveShape.Box, new Vector3(-0.9f + w * 1.8f, h * 0.6f, 2.02f), new Vector3(0.8f, 1f, 0.05f), Color.Hex(0xfff9c4));
        }
        // trees either side of the square
        for (int i = 0; i < 8; i++)
        {
            // Even trees go left and odd ones right, each further out and further back: the first
            // at x -6, the last at x 15.1.
            float x = (i % 2 == 0 ? -1 : 1) * (6 + i * 1.3f);
            float z = -3 - i * 1.1f;
            Tree(world.transform, new Vector3(x, 0, z), 1 + (i % 3) * 0.2f);
        }
        Clouds(world.transform, Vector3.zero);
        TapButtons(world.transform);

        // the podium of the reward page, with bunting
        var podium = new GameObject("podium", world.transform);
        // Everything parented here uses positions relative to Podium. The camera pose and the rays
        // are derived from the same constant, so they move with it.
        podium.transform.localPosition = Podium;
        Shape(podium.transform, "floor", PrimitiveShape.Plane, new Vector3(0, -0.01f, -10), new Vector3(90, 1, 70), Color.Hex(0x7e57c2));
        // the steps stand only while the reward page is up: the mission and trophy roads share this view
        var steps = new GameObject(PodiumSteps, podium.transform);
        Shape(steps.transform, "step0", PrimitiveShape.Cylinder, new Vector3(0, -0.3f, 0), new Vector3(4.2f, 0.6f, 4.2f), Color.Hex(0xffc928));
        Shape(steps.transform, "step1", PrimitiveShape.Cylinder, new Vector3(0, -0.05f, 0), new Vector3(3.2f, 0.1f, 3.2f), Color.Hex(0xfff176));
        // Only the steps are hidden; the floor, wall, flags and trees stay up for the other pages
        // that use this view.
        steps.SetActive(false);
        Shape(podium.transform, "wall", PrimitiveShape.Box, new Vector3(0, 6, -12), new Vector3(90, 12, 0.5f), Color.Hex(0x5e35b1));
        uint[] flags = [0xef5350, 0xffca28, 0x42a5f5, 0x66bb6a];
        for (int i = 0; i < 16; i++)
        {
            // The row arches: the two middle flags hang at y 5.16 and the end ones at 4.6. The 4
            // in the colour index is the length of flags and must follow it.
            var f = Shape(podium.transform, "flag", PrimitiveShape.Cone, new Vector3(-9 + i * 1.2f, 5.2f - MathF.Abs(i - 7.5f) * 0.08f, -4), new Vector3(0.8f, 0.9f, 0.1f), Color.Hex(flags[i % 4]));
            // Turned over so that the tip hangs down.
            f.transform.localEulerAngles = new Vector3(180, 0, 0);
        }
        for (int i = 0; i < 6; i++)
            Tree(podium.transform, new Vector3((i % 2 == 0 ? -1 : 1) * (5 + i), 0, -6 - i), 1.2f);
        Clouds(podium.transform, Vector3.zero);
        return steps;
    }

    /// <summary>
    /// Things on the square a tap hits, named by the button they press: "2" the mission board,
    /// "3" the trophy statue; "4".."9" balloons that press nothing. ("0" and "1", either side of
    /// the carousel, come with the carousel.)
    /// </summary>
    private static void TapButtons(Transform world)
    {
        // Tap gives only the named object and its hit box; the shapes added below are what the
        // player sees.
        var board = Tap(world, "2", new Vector3(5.2f, 0, -6f), new Vector3(1.8f, 3.2f, 0.6f));
        Shape(board.transform, "post", PrimitiveShape.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.2f, 1.8f, 0.2f), Color.Hex(0x6d4c41));
        Shape(board.transform, "sign", PrimitiveShape.Box, new Vector3(0, 2.2f, 0), new Vector3(1.7f, 1.1f, 0.15f), Color.Hex(0x1e88e5));
        // A thin cylinder tipped a quarter turn so its round face looks at the camera. At z 0.1 it
        // stands out from the sign, whose front is at 0.075.
        Shape(board.transform, "medal", PrimitiveShape.Cylinder, new Vector3(0, 2.2f, 0.1f), new Vector3(0.6f, 0.08f, 0.6f), Color.Hex(0xffc928))
            .transform.localEulerAngles = new Vector3(90, 0, 0);

        var statue = Tap(world, "3", new Vector3(-5.2f, 0, -6f), new Vector3(1.8f, 3.2f, 1.8f));
        Shape(statue.transform, "plinth", PrimitiveShape.Box, new Vector3(0, 0.5f, 0), new Vector3(1.3f, 1f, 1.3f), Color.Hex(0xeceff1));
        Shape(statue.transform, "stem", PrimitiveShape.Cylinder, new Vector3(0, 1.4f, 0), new Vector3(0.25f, 0.8f, 0.25f), Color.Hex(0xe0a100));
        Shape(statue.transform, "cup", PrimitiveShape.Cone, new Vector3(0, 2.3f, 0), new Vector3(1.1f, 1.2f, 1.1f), Color.Hex(0xffc928))
            .transform.localEulerAngles = new Vector3(180, 0, 0);

        uint[] colours = [0xef5350, 0xffca28, 0x42a5f5, 0xab47bc, 0x26a69a, 0xff7043];
        // The number is both the object's name and, less 4, the index into colours, so the range
        // and the six colours must match.
        for (int i = 4; i <= 9; i++)
        {
            // Even numbers go right and odd ones left, spreading outward: 4 is at x 3.2, 5 at -4.1
            // and 9 at -7.7.
            float x = (i % 2 == 0 ? 1 : -1) * (3.2f + (i - 4) * 0.9f);
            var b = Tap(world, NumberText.Of(i), new Vector3(x, 3.4f + (i % 3) * 0.5f, -5 - (i - 4) * 0.8f), new Vector3(1, 1.3f, 1));
            ShapeRenderer.Add(b, PrimitiveShape.Sphere, new Vector3(1, 1.3f, 1), Color.Hex(colours[i - 4]));
            // Tap lifts the hit box by half its height for things that stand on the ground. A
            // balloon is centred on its own object, so the box is moved back onto it.
            b.GetComponent<BoxCollider>()!.center = Vector3.zero;
            Shape(b.transform, "string", PrimitiveShape.Cylinder, new Vector3(0, -1.5f, 0), new Vector3(0.03f, 1.8f, 0.03f), Color.white);
        }
    }

    /// <summary>
    /// The object's origin is at the foot of the hit box: with a height of 3.2 the box's centre is
    /// at 1.6 and it spans 0 to 3.2.
    /// </summary>
    private static GameObject Tap(Transform world, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, world);
        go.transform.localPosition = at;
        var col = go.AddComponent<BoxCollider>();
        col.size = size;
        col.center = new Vector3(0, size.y / 2, 0);
        return go;
    }

    /// <summary>
    /// Both sizes and heights are multiplied by s, so a tree keeps its proportions and its foot on
    /// the ground. The crown's underside, at 1.15 s, overlaps the trunk's top at 1.4 s and leaves
    /// no gap.
    /// </summary>
    private static void Tree(Transform parent, Vector3 at, float s)
    {
        var t = new GameObject("tree", parent);
        t.transform.localPosition = at;
        ShapeRenderer.Add(t, PrimitiveShape.Cylinder, new Vector3(0.35f, 1.4f, 0.35f) * s, Color.Hex(0x795548), new Vector3(0, 0.7f * s, 0));
        Shape(t.transform, "crown", PrimitiveShape.Sphere, new Vector3(0, 2.1f * s, 0), new Vector3(1.9f, 1.9f, 1.9f) * s, Color.Hex(0x43a047));
    }

    /// <summary>
    /// Places six clouds relative to the parent, from x -24 to 23.5, at three heights and two
    /// depths. Build calls it once for each place, since the two lie too far apart to share a sky.
    /// </summary>
    private static void Clouds(Transform parent, Vector3 at)
    {
        for (int i = 0; i < 6; i++)
        {
            var c = new GameObject("cloud", parent);
            c.transform.localPosition = at + new Vector3(-24 + i * 9.5f, 13 + (i % 3) * 2.2f, -40 - (i % 2) * 8);
            ShapeRenderer.Add(c, PrimitiveShape.Sphere, new Vector3(6, 2.4f, 3), Color.white);
            Shape(c.transform, "puff", PrimitiveShape.Sphere, new Vector3(1.8f, 0.9f, 0), new Vector3(3.6f, 2.6f, 2.6f), Color.white);
        }
    }

    /// <summary>
    /// The position is the shape's centre relative to the parent, so something standing on the
    /// ground needs a y of half its height. The object is returned so that the caller can turn it.
    /// </summary>
    private static GameObject Shape(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        ShapeRenderer.Add(go, shape, size, color);
        return go;
    }
}
