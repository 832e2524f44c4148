/*
 * Assembles the runner's object tree and wires its components together. RegisterResources() has to
 * run first, because Build() loads the lift rigs from the paths it registers and skips those it
 * cannot load. Build() makes the ground path, body, camera rig, rigs and effects, then fills the
 * components' fields once all the objects exist. What depends on other parts of the scene waits in
 * Link(), which Build() queues in parts.links. Object names are part of the design: the animation
 * clips address children by path from the object that holds the animator.
 */
using DashTown.Game;
using DashTown.Game.Records;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Content.Runner;

/// <summary>
/// The runner in the game scene: the root "Runner" with its controller and path follower, the
/// ground path "Route" and the terrace path "Routh", the body (height holder "center", character
/// holder "man", collision box "colly", feet, shadow, vertical motion "pog"), the camera rig
/// ("camhead" / "cah" / "ch"), the lift rig templates, effects, sounds and the in-run counters.
/// </summary>
public static class RunnerContent
{
    /// <summary>
    /// RunOverlayFlow finds the runner by this same text written as a literal, so change both
    /// together.
    /// </summary>
    public const string RunnerName = "Runner";
    /// <summary>Spacing of the path points and how many the ground path has (an hour at the highest speed).</summary>
    public const float PointSpacing = 10f;
    /// <summary>
    /// Points are numbered from 0, so the ground path ends at point 5799, 57990 units from its
    /// start, and the terrace path at point 71, 710 units along.
    /// </summary>
    public const int RoutePoints = 5800, TerracePoints = 72;
    public const string RigPath = "runner/rigs/";

    public static void RegisterResources()
    {
        GameStatics.Add(GravityContoller.ResetStatics);
        ChaseContent.RegisterResources();
        foreach (var (name, keys, gravityAt) in RunnerRigAnimations.Rigs)
        {
            string n = name;
            var k = keys;
            float g = gravityAt;
            // Registers a factory under a path such as "runner/rigs/higer".
            Resources.Register(RigPath + n, () => BuildRigTemplate(n, k, g));
        }
    }

    private static GameObject BuildRigTemplate(string name, (float, float)[] keys, float gravityAt)
    {
        var t = GameObject.CreateTemplate(name);
        var a = t.AddComponent<Animator>();
        a.runtimeAnimatorController = RunnerRigAnimations.Rig(name, keys, gravityAt);
        // A negative gravityAt means the rig has no gravity event ("higer" has -1, "jower" 0.5).
        // Rig() makes the same test before it adds the event that calls Jower, so keep the two
        // conditions alike or the event loses its receiver.
        if (gravityAt >= 0) t.AddComponent<Jower>();
        return t;
    }

    public static void Build(GameSceneParts parts)
    {
        // The holder stands at RouteX and the points are offset by RunnerLaneX - RouteX, so they
        // lie at world x RunnerLaneX. Point 0 is therefore exactly where the runner's root starts.
        var route = BuildPath("Route", new Vector3(TrackGeometry.RouteX, TrackGeometry.GroundY, TrackGeometry.RunnerStartZ),
            TrackGeometry.RunnerLaneX - TrackGeometry.RouteX, RoutePoints);

        var root = new GameObject(RunnerName);
        root.transform.position = new Vector3(TrackGeometry.RunnerLaneX, TrackGeometry.GroundY, TrackGeometry.RunnerStartZ);
        // Half a turn makes the runner's local +z point to world -z, the way the path runs. The
        // camera poses rely on this: a negative local z is behind the runner.
        root.transform.localEulerAngles = new Vector3(0, 180, 0);
        var head = root.AddComponent<Animator>();
        // Its clips move "center/man" and "center/man/colly" from this root, so those names and
        // their nesting must not change.
        head.runtimeAnimatorController = RunnerRigAnimations.Head();
        root.AddComponent<RootOfRunner>();
        var sefct = root.AddComponent<AudioSource>();
        var follower = root.AddComponent<PathFollower>();
        follower.path = route.transform;
        follower.speed = 4f;
        var mover = root.AddComponent<MoveAnimator>();
        root.AddComponent<RunTally>();
        root.AddComponent<GhostRecorder>();
        // the day's best attempt, run again beside the runner in a daily run
        new GameObject("ghost").AddComponent<Ghost>();

        // body
        var center = new GameObject("center", root.transform);
        // Two levels keep two height motions apart: center is handed to the vertical motion below,
        // while the jump and slide clips write only to man and colly.
        var man = new GameObject("man", center.transform);
        // The same rest height that the head clips hold, so the body does not jump when the first
        // clip takes over.
        man.transform.localPosition = new Vector3(0, RunnerRigAnimations.ManRestY, 0);
        man.AddComponent<RunnerManager>();
        var colly = new GameObject("colly", man.transform) { layer = RunnerRays.RunnerLayer };
        colly.transform.localPosition = new Vector3(0, RunnerRigAnimations.StandCentre, 0);
        var box = colly.AddComponent<BoxCollider>();
        // Trigger with a kinematic body: contacts are reported, but physics neither pushes the
        // runner nor moves it.
        box.isTrigger = true;
        box.size = new Vector3(TrackGeometry.BodyWidth, TrackGeometry.BodyHeight, TrackGeometry.BodyDepth);
        colly.AddComponent<Rigidbody>().isKinematic = true;
        var hits = colly.AddComponent<ColliderConroller>();
        var hitSound = colly.AddComponent<AudioSource>();
        var coinSound = new GameObject("coins", colly.transform).AddComponent<AudioSource>();

        var feet = new GameObject("feet", center.transform) { layer = RunnerRays.RunnerLayer };
        // The box is 0.4 high and centred at 0.2, so it reaches from center's origin upward. It
        // hangs from center and not from man, so the jump clips do not lift it.
        feet.transform.localPosition = new Vector3(0, 0.2f, 0);
        var fbox = feet.AddComponent<BoxCollider>();
        fbox.isTrigger = true;
        fbox.size = new Vector3(TrackGeometry.BodyWidth, 0.4f, TrackGeometry.BodyDepth);
        feet.AddComponent<Rigidbody>().isKinematic = true;
        feet.AddComponent<DownController>();

        var shadow = new GameObject("shdw", center.transform) { tag = Tags.ShadowFollows };
        // Also under center, so the shadow stays down while a jump clip raises man; the small
        // height keeps the disc clear of the ground surface.
        shadow.transform.localPosition = new Vector3(0, 0.03f, 0);
        var shadowShape = ShapeRenderer.Add(shadow, PrimitiveShape.Cylinder, new Vector3(1.1f, 0.02f, 1.1f), new Color(0.1f, 0.1f, 0.15f, 0.7f));
        shadowShape.unlit = true;
        var shadowMan = shadow.AddComponent<ShadowManager>();
        shadowMan.shdw = shadowShape;
        shadowMan.enabled = false;

        var pog = new GameObject("pog", center.transform);
        pog.transform.localPosition = new Vector3(0, TrackGeometry.RunnerStand, 0);
        var gravity = pog.AddComponent<GravityContoller>();
        var lift = pog.AddComponent<AudioSource>();

        // camera rig
        var camhead = new GameObject("camhead", root.transform);
        camhead.AddComponent<Animator>().runtimeAnimatorController = RunnerRigAnimations.CameraMoves();
        // camhead, cah and ch each have an animator that poses only its own object, so crash
        // moves, framing and the terrace push add up instead of overwriting each other.
        var cah = new GameObject("cah", camhead.transform);
        // Equal to the "not" framing, the controller's default state, so the view does not shift
        // on the first frame.
        cah.transform.localPosition = RunnerRigAnimations.NormalCameraPosition;
        cah.transform.localEulerAngles = RunnerRigAnimations.NormalCameraEuler;
        cah.AddComponent<Animator>().runtimeAnimatorController = RunnerRigAnimations.Framing();
        var ch = new GameObject("ch", cah.transform) { tag = Tags.MainCamera };
        ch.AddComponent<Animator>().runtimeAnimatorController = RunnerRigAnimations.CameraHead();
        var cam = ch.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 400f;
        ch.AddComponent<ClearView>().rnnr = root;
        var eye = new GameObject("eye", ch.transform);
        eye.AddComponent<Animator>().runtimeAnimatorController = RunnerRigAnimations.Eye();
        eye.AddComponent<GotManager>().rnnr = root;
        // Stays off until the "gotr" or "gotrc" clip of ch switches it on by the name "eye"; its
        // own clip then calls GotManager at 1.05 s and 1.2 s.
        eye.SetActive(false);

        ChaseContent.AddComicMount(root);

        // lift rig templates lie beside the body, inactive; the vertical motion copies them
        var rigs = new Dictionary<string, GameObject>();
        foreach (var (name, _, _) in RunnerRigAnimations.Rigs)
        {
            var template = Resources.Load<GameObject>(RigPath + name);
            // A rig that is not registered is left out, and its field below becomes null.
            if (template == null) continue;
            var r = EngineObject.Instantiate(template, root.transform);
            // Gives the copy the plain rig name, whatever Instantiate called it, so it can be
            // found under the root.
            r.name = name;
            r.SetActive(false);
            var jw = r.GetComponent<Jower>();
            // Only rigs with a gravity event carry a Jower, here "diger" and "jower".
            if (jw != null) jw.pog = pog;
            rigs[name] = r;
        }

        // effects stay where they are put
        var fx = new GameObject("runnerfx");
        var coinFx = Effect("gefct", fx.transform, new Color(1f, 0.85f, 0.2f), 10, 0.5f, 0.18f);
        var crashFx = Effect("cefct", fx.transform, new Color(0.95f, 0.95f, 0.9f), 24, 0.9f, 0.45f);
        // A child of the crash effect, so it goes wherever that one is placed.
        Effect("gefc", crashFx.transform, new Color(1f, 0.55f, 0.15f), 14, 0.7f, 0.3f);
        var gemFx = Effect("gemfx", fx.transform, new Color(0.4f, 0.95f, 1f), 14, 0.6f, 0.2f);
        var pouchFx = Effect("pofx", fx.transform, new Color(1f, 0.78f, 0.1f), 26, 0.8f, 0.26f);

        // settings
        mover.head = head;
        mover.colly = colly;
        mover.cah = cah;
        mover.man = man;
        mover.sefct = sefct;
        // The receiver gets a bare array, so position is the only key: 0 is the jump, 1 the slide.
        // The same holds for the four hit sounds and the six coin sounds below.
        mover.sadios = [RunnerSounds.Clip("jump"), RunnerSounds.Clip("slide")];
        mover.Route = route;
        mover.pog = pog;

        hits.gefct = coinFx;
        hits.cefct = crashFx;
        hits.gemfx = gemFx;
        hits.pofx = pouchFx;
        hits.sefct = hitSound;
        hits.sadios = [RunnerSounds.Clip("gem"), RunnerSounds.Clip("crash"), RunnerSounds.Clip("win"), RunnerSounds.Clip("pouch")];
        hits.cfx = coinSound;
        var coins = new AudioClip[6];
        for (int i = 0; i < 6; i++) coins[i] = RunnerSounds.Clip("coin" + i);
        hits.coas = coins;

        gravity.shdw = shadow;
        gravity.nfx = lift;
        gravity.nuke = RunnerSounds.Clip("whoosh");
        gravity.runner = center;
        gravity.camprnt = camhead;
        gravity.manof = root;
        // Four rigs are handed over directly; the other five stay reachable by name under the
        // root.
        gravity.higer = rigs.GetValueOrDefault("higer");
        gravity.camhgr = rigs.GetValueOrDefault("camhgr");
        gravity.dower = rigs.GetValueOrDefault("dower");
        gravity.cmdwnr = rigs.GetValueOrDefault("cmdwnr");

        parts.runner = root;
        // Link() reads the block holder, canvas, environment and terrace path only when the links
        // are run, so these may be filled in after Build().
        parts.links.Add(() => Link(parts, mover, hits));
    }

    /// <summary>
    /// Completes the wiring with objects that Build() does not make. Canvas, counters, terrace path
    /// and environment may each be missing; the matching field stays null or a fallback is used.
    /// </summary>
    private static void Link(GameSceneParts parts, MoveAnimator mover, ColliderConroller hits)
    {
        mover.blocer = parts.blockHolder;
        var canvas = parts.canvas;
        mover.Cnvs2D = canvas;
        if (canvas != null)
        {
            // the tutorial overlay comes with the runner when the canvas has none of its own
            if (canvas.transform.Find(TutorialOverlay.Name) == null) TutorialOverlay.Build(canvas.transform, parts.runner);
            // Expects counters named "gd" and "gm" under "ongame", as RunOverlay builds them; a
            // missing one leaves the field null.
            hits.gdtxt = canvas.transform.Find("ongame/gd")?.gameObject.GetComponent<Text>();
            hits.gmtxt = canvas.transform.Find("ongame/gm")?.gameObject.GetComponent<Text>();
        }

        // The terrace path lies in the terrace sector (the track puts it on the roofs), so it moves
        // with the sector and its root is the environment, where the track shifts are sent.
        var routh = parts.terracePath;
        if (routh == null)
        {
            // Fallback when the scene brings no terrace path. This is a world position, and it
            // stands if there is no environment to hang the path under.
            routh = BuildPath("Routh", new Vector3(TrackGeometry.TerraceX + TrackGeometry.LaneX, TrackGeometry.TerraceFloorY,
                TrackGeometry.StartZ + TrackGeometry.TerracePathLocalZ), 0, TerracePoints);
            var env = parts.environment;
            if (env != null)
            {
                // The environment itself is the holder unless one of its direct children has the
                // terrace tag; the first such child wins.
                Transform holder = env.transform;
                for (int i = 0; i < env.transform.childCount; i++)
                {
                    var s = env.transform.GetChild(i);
                    if (s.gameObject.CompareTag(Tags.TerraceSector)) { holder = s; break; }
                }
                routh.transform.SetParent(holder, false);
                // Replaces the world position with a local one. Inside the terrace sector x is
                // just LaneX; directly under the environment TerraceX is added, since no sector
                // supplies that offset. StartZ drops out in both cases.
                routh.transform.localPosition = new Vector3((holder == env.transform ? TrackGeometry.TerraceX : 0) + TrackGeometry.LaneX,
                    TrackGeometry.TerraceFloorY, TrackGeometry.TerracePathLocalZ);
            }
        }
        mover.Routh = routh;
    }

    /// <summary>A straight path of points named by index, running toward negative z.</summary>
    private static GameObject BuildPath(string name, Vector3 at, float pointX, int count)
    {
        var path = new GameObject(name);
        path.transform.position = at;
        for (int i = 0; i < count; i++)
        {
            var p = new GameObject(NumberText.Of(i), path.transform);
            // Point 3, for example, is named "3" and lies at local z -30.
            p.transform.localPosition = new Vector3(pointX, 0, -PointSpacing * i);
        }
        return path;
    }

    private static ParticleSystem Effect(string name, Transform parent, Color color, int burst, float lifetime, float size)
    {
        var o = new GameObject(name, parent);
        var p = o.AddComponent<ParticleSystem>();
        p.startColor = color;
        // Same colour with alpha 0, so particles fade out without changing hue.
        p.endColor = new Color(color.r, color.g, color.b, 0);
        p.burst = burst;
        p.lifetime = lifetime;
        p.startSize = size;
        // Particles shrink to a fifth over their life: a coin spark goes from 0.18 to 0.036.
        p.endSize = size * 0.2f;
        p.spread = 70f;
        return p;
    }
}
