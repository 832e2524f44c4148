using DashTown.Content.Audio;
using DashTown.Game;
using DashTown.Game.Characters;
using DashTown.Game.Runner;
using static DashTown.Content.Characters.CharacterRig;

namespace DashTown.Content.Characters;

/// <summary>
/// The presentation models "mchrs/0".."mchrs/12": the same 13 looks as the runner models, standing
/// for the menu, the reward page and the results page. An idle cycle blinks (events OpenEye and
/// ClosenEye) and offers a change of move (NextAnim); "move" waves, "extra" jumps and spins.
/// SPACE GIRL's face is behind a visor: her head has no eyelids and starts with the trigger "Spec".
/// </summary>
public static class MenuModels
{
    public const string Path = "mchrs/";
    public const string Idle = "idle", Move = "move", Extra = "extra", SpecTrigger = "Spec";

    /// <summary>Characters whose face is hidden: no blink.</summary>
    public static bool HasNoEyelids(int id) => id == 7;

    public static void RegisterResources()
    {
        for (int id = 0; id < CharacterRoster.Count; id++)
        {
            int cid = id;
            Resources.Register(Path + cid, () => Build(cid));
        }
    }

    public static GameObject Build(int id)
    {
        var look = CharacterRoster.Look(id);
        var root = GameObject.CreateTemplate(NumberText.Of(id));
        var rig = CharacterBuilder.Build(look, root);
        bool noEye = HasNoEyelids(id);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = For(look.body, noEye);
        if (noEye)
        {
            // the visor hides the face: its lids are never shown
            root.AddComponent<CharHeadNoEye>();
        }
        else root.AddComponent<CharacterHead>().eyes = rig.eyes;
        if (id == 0) Costumes(rig);
        return root;
    }

    /// <summary>The runner's second costume: a beanie with a bobble instead of the backwards cap.</summary>
    private static void Costumes(CharacterRig rig)
    {
        var change = rig.root.AddComponent<ChangeCostum>();
        var cap = rig.head.Find("cap");
        var brim = rig.head.Find("brim");
        if (cap != null) change.costum0.Add(cap.gameObject);
        if (brim != null) change.costum0.Add(brim.gameObject);
        float h = rig.body.head;
        var beanie = Sphere(rig.head, "beanie", new Vector3(h * 1.06f, h * 0.62f, h * 1.06f), new Vector3(0, h * 0.86f, 0), Color.Hex(0x1e88e5));
        Sphere(beanie, "bobble", new Vector3(0.12f, 0.12f, 0.12f), new Vector3(0, h * 0.32f, 0), Color.Hex(0xffffff));
        var rim = Cylinder(rig.head, "rim", new Vector3(h * 1.08f, 0.07f, h * 1.08f), new Vector3(0, h * 0.72f, 0), Color.Hex(0xffeb3b));
        beanie.gameObject.SetActive(false);
        rim.gameObject.SetActive(false);
        change.costum1.Add(beanie.gameObject);
        change.costum1.Add(rim.gameObject);
    }

    // one controller per build and kind of head, shared by every model and copy
    private static readonly Dictionary<(CharacterBody, bool), AnimatorController> Controllers = new();
    private static readonly object Gate = new();

    public static AnimatorController For(CharacterBody body, bool noEye)
    {
        lock (Gate)
        {
            if (!Controllers.TryGetValue((body, noEye), out var c))
                Controllers[(body, noEye)] = c = Make(body, noEye);
            return c;
        }
    }

    private static AnimatorController Make(CharacterBody b, bool noEye)
    {
        var c = new ControllerBuilder("menu-model-" + b.name + (noEye ? "-visor" : ""))
            .State(IdleClip(b, noEye))
            .State(MoveClip(b))
            .State(ExtraClip(b))
            .Default(Idle)
            .Then(Move, Idle)
            .Then(Extra, Idle);
        if (noEye) c.OnTrigger(Idle, SpecTrigger, Move);
        return c.Build();
    }

    private static float Sin(float phase) => MathF.Sin(phase * MathF.Tau);

    public const float IdleLength = 2.4f;

    /// <summary>Breathing and a slow look around; one blink a cycle and a chance to change move at its end.</summary>
    private static AnimationClip IdleClip(CharacterBody b, bool noEye)
    {
        var clip = new PoseClip(Idle, IdleLength, loop: true).Cycle(8, p => CharacterPose.Stand with
        {
            HipsY = -0.006f + 0.008f * Sin(p * 2),
            TorsoX = 1.5f * Sin(p * 2),
            HeadYaw = 14 * Sin(p),
            HeadX = -3 * Sin(p * 2),
            ArmLZ = -7 - 2 * Sin(p * 2),
            ArmRZ = 7 + 2 * Sin(p * 2),
            ForeLX = -14,
            ForeRX = -14,
            HipsRoll = 1.5f * Sin(p),
        }).Build(b);
        if (noEye)
        {
            clip.events.Add(new AnimationEvent { time = 0.8f, functionName = GameMessages.NextAnim });
            clip.events.Add(new AnimationEvent { time = 2.2f, functionName = GameMessages.NextAnim });
        }
        else
        {
            clip.events.Add(new AnimationEvent { time = 0.3f, functionName = nameof(CharacterHead.OpenEye) });
            clip.events.Add(new AnimationEvent { time = 1.5f, functionName = nameof(CharacterHead.ClosenEye) });
            clip.events.Add(new AnimationEvent { time = 2.3f, functionName = GameMessages.NextAnim });
        }
        return clip;
    }

    /// <summary>A cheerful wave with the right hand and a little bounce.</summary>
    private static AnimationClip MoveClip(CharacterBody b)
    {
        var rest = CharacterPose.Stand with { ForeLX = -14, ForeRX = -14 };
        CharacterPose Wave(float fore) => CharacterPose.Stand with
        {
            HipsY = -0.02f,
            TorsoRoll = -4,
            HeadYaw = -8,
            HeadX = -6,
            ArmRX = -20,
            ArmRZ = 150,
            ForeRX = fore,
            ArmLZ = -10,
            ForeLX = -20,
        };
        return new PoseClip(Move, 1.6f)
            .Key(0f, rest)
            .Key(0.25f, Wave(-10))
            .Key(0.5f, Wave(-60))
            .Key(0.75f, Wave(-10))
            .Key(1.0f, Wave(-60))
            .Key(1.25f, Wave(-10))
            .Key(1.6f, rest)
            .Build(b);
    }

    /// <summary>A happy jump with both arms up and a full turn in the air.</summary>
    private static AnimationClip ExtraClip(CharacterBody b)
    {
        var rest = CharacterPose.Stand with { ForeLX = -14, ForeRX = -14 };
        var crouch = CharacterPose.Stand with
        {
            HipsY = -0.12f,
            TorsoX = 14,
            LegLX = -30,
            ShinLX = 60,
            LegRX = -30,
            ShinRX = 60,
            ArmLX = 30,
            ArmRX = 30,
            ForeLX = -40,
            ForeRX = -40,
        };
        var up = CharacterPose.Stand with
        {
            HipsY = 0.45f,
            HeadX = -12,
            LegLX = -20,
            ShinLX = 50,
            LegRX = 10,
            ShinRX = 30,
            ArmLX = -170,
            ArmRX = -170,
            ArmLZ = -25,
            ArmRZ = 25,
            ForeLX = -5,
            ForeRX = -5,
        };
        return new PoseClip(Extra, 1.8f)
            .Key(0f, rest)
            .Key(0.3f, crouch)
            .Key(0.55f, up with { HipsYaw = 120 })
            .Key(0.8f, up with { HipsYaw = 240, HipsY = 0.4f })
            .Key(1.05f, crouch with { HipsYaw = 360 })
            .Key(1.35f, CharacterPose.Stand with { HipsYaw = 360, ArmLZ = -60, ArmRZ = 60 })
            .Key(1.8f, rest with { HipsYaw = 360 })
            .Build(b);
    }
}
