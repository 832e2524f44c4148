using System.Globalization;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Game.Track;
using M4 = System.Numerics.Matrix4x4;
using V3 = System.Numerics.Vector3;

namespace DashTown.Testing;

/// <summary>
/// What the game camera shows of the runner, judged from the shapes the host draws. Each live frame
/// of a run it asks two things: does the camera's near plane cut into a shape (the camera is inside
/// something, which then fills the screen; pickups aside, which the runner takes as it meets them),
/// and do solid shapes cover both the runner's chest and its head (a straight line from the camera
/// to each crosses one). Shapes drawn see-through (alpha under <see cref="HidesFrom"/>), shadows and
/// the runner's own body are not in the way.
/// </summary>
public sealed class CameraSight
{
    /// <summary>
    /// Live frames judged, frames with the camera inside a shape (judged in every frame once the run
    /// has started: a crash's pull-back and the stops too), frames with the runner covered (live frames).
    /// </summary>
    public int frames, inside, hidden;
    /// <summary>Frames judged for the camera inside a shape only (the run stopped: a crash, a transfer, a pause).</summary>
    public int stoppedFrames;
    /// <summary>Frames judged per sector kind the runner was in (4 the terrace).</summary>
    public readonly SortedDictionary<int, int> kinds = new();
    /// <summary>Frames judged with the donut behind the runner (of them, in a free run's donut stretch) and with the robot ahead.</summary>
    public int donutFrames, freeDonutFrames, robotFrames;
    /// <summary>The first faults seen, one line each.</summary>
    public readonly List<string> faults = new();
    public int keepFaults = 12;

    private MoveAnimator? _runner;
    private bool _started;
    private Transform? _body;
    private Transform? _chest, _head;
    private readonly V3[] _eye = new V3[5];

    /// <summary>Judges the frame just stepped, when the run is live (running, slowing for the terrace, switching back from the donut).</summary>
    public void Check(MoveAnimator? runner, EnvironmentManager? env, int frame)
    {
        var cam = Camera.main;
        if (runner == null || cam == null) return;
        if (!ReferenceEquals(runner, _runner) || _chest == null || _head == null || !_chest.gameObject.activeInHierarchy) Attach(runner);
        bool live = Live(runner);
        if (live) _started = true;
        if (!_started) return;
        if (live) frames++;
        else stoppedFrames++;
        int kind = CurrentKind(runner, env);
        if (live)
        {
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            bool donut = runner.folly && runner.folly!.transform.parent != null;
            if (donut) donutFrames++;
            if (donut && runner.gameType == GameTypes.FreeRun) freeDonutFrames++;
            if (runner.transform.Find("rbp") != null) robotFrames++;
        }

        var ct = cam.transform;
        var eye = ct.position.ToNumerics();
        NearPlane(cam, ct);
        var chest = FocusPoint(_chest, 0.25f, runner, 1.25f);
        var head = FocusPoint(_head, 0.12f, runner, 1.6f);

        string? inShape = null, chestBlock = null, headBlock = null;
        var list = Renderer.enabledRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r || !r.isActiveAndEnabled || r is ShadowRenderer || IsRunnersOwn(r.transform)) continue;
            if (!Model(r, out var model, out var shape, out var centre, out float radius)) continue;
            // inside counts whatever the shape's alpha; a pickup is taken as the runner meets it
            bool nearEye = V3.Distance(centre, eye) <= radius + cam.nearClipPlane * 1.5f && !IsPickup(r.transform);
            bool solid = live && r.color.a >= HidesFrom;
            bool onChest = solid && SegmentNear(eye, chest, centre, radius), onHead = solid && SegmentNear(eye, head, centre, radius);
            if (!nearEye && !onChest && !onHead) continue;
            if (!M4.Invert(model, out var inv)) continue;
            if (inShape == null && nearEye)
            {
                for (int k = 0; k < _eye.Length; k++)
                {
                    if (!Contains(shape, V3.Transform(_eye[k], inv))) continue;
                    inShape = Name(r.transform);
                    break;
                }
            }
            var le = V3.Transform(eye, inv);
            if (chestBlock == null && onChest && Blocks(shape, le, V3.Transform(chest, inv), eye, chest, cam.nearClipPlane)) chestBlock = Name(r.transform);
            if (headBlock == null && onHead && Blocks(shape, le, V3.Transform(head, inv), eye, head, cam.nearClipPlane)) headBlock = Name(r.transform);
        }
        if (inShape != null)
        {
            inside++;
            Note(frame, runner, kind, "camera inside " + inShape);
        }
        if (chestBlock != null && headBlock != null)
        {
            hidden++;
            Note(frame, runner, kind, "runner hidden by " + chestBlock + (headBlock == chestBlock ? "" : " and " + headBlock));
        }
    }

    /// <summary>The alpha from which a shape hides what lies behind it.</summary>
    public const float HidesFrom = 0.6f;

    private static bool IsPickup(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.layer == RunnerRays.PickupLayer) return true;
        return false;
    }

    public static bool Live(MoveAnimator m) =>
        m.gameState is RunnerStates.Running or RunnerStates.TerraceSlowing or RunnerStates.DonutSwitchBack;

    private void Attach(MoveAnimator runner)
    {
        if (!ReferenceEquals(runner, _runner)) _started = false;
        _runner = runner;
        _body = runner.man ? runner.man!.transform.parent : null;
        var model = runner.man ? runner.man!.transform.Find("chr") : null;
        _chest = model?.Find("hips/torso");
        _head = model?.Find("hips/torso/head");
    }

    // a point along the joint's own up (the torso's middle, the head's), or a fixed height over the runner's feet
    private static V3 FocusPoint(Transform? joint, float up, MoveAnimator runner, float fallback)
    {
        if (joint != null) return (joint.position + joint.up * up).ToNumerics();
        var feet = runner.man ? runner.man!.transform.position : runner.transform.position;
        return (feet + new Vector3(0, fallback + 1f, 0)).ToNumerics();
    }

    private bool IsRunnersOwn(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (ReferenceEquals(p, _body)) return true;
        return false;
    }

    // the centre and four corners of the near plane
    private void NearPlane(Camera cam, Transform ct)
    {
        float n = cam.nearClipPlane;
        float h = n * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float w = h * Screen.width / MathF.Max(1, Screen.height);
        var c = ct.position + ct.forward * n;
        var up = ct.up * h;
        var right = ct.right * w;
        _eye[0] = c.ToNumerics();
        _eye[1] = (c + up + right).ToNumerics();
        _eye[2] = (c + up - right).ToNumerics();
        _eye[3] = (c - up + right).ToNumerics();
        _eye[4] = (c - up - right).ToNumerics();
    }

    private enum Solid { Box, Ball, Column, Flat }

    // the shape's unit volume in world space, as the host draws it (a cone is judged by its cylinder, a mesh by its box)
    private static bool Model(Renderer r, out M4 model, out Solid shape, out V3 centre, out float radius)
    {
        M4 local;
        float localRadius = 0.8661f;
        var localCentre = V3.Zero;
        switch (r)
        {
            case ShapeRenderer s:
                local = new M4(s.size.x, 0, 0, 0, 0, s.size.y, 0, 0, 0, 0, s.size.z, 0, s.offset.x, s.offset.y, s.offset.z, 1);
                shape = s.shape switch
                {
                    PrimitiveShape.Sphere => Solid.Ball,
                    PrimitiveShape.Cylinder or PrimitiveShape.Cone => Solid.Column,
                    PrimitiveShape.Plane => Solid.Flat,
                    _ => Solid.Box,
                };
                break;
            case MeshRenderer mr when mr.mesh != null && mr.mesh.vertices.Length > 0:
                var min = new V3(float.MaxValue);
                var max = new V3(float.MinValue);
                foreach (var v in mr.mesh.vertices)
                {
                    min = V3.Min(min, v.ToNumerics());
                    max = V3.Max(max, v.ToNumerics());
                }
                var size = V3.Max(max - min, new V3(1e-3f));
                var mid = (min + max) * 0.5f;
                local = new M4(size.X, 0, 0, 0, 0, size.Y, 0, 0, 0, 0, size.Z, 0, mid.X, mid.Y, mid.Z, 1);
                shape = Solid.Box;
                break;
            default:
                model = default;
                shape = Solid.Box;
                centre = default;
                radius = 0;
                return false;
        }
        model = local * r.transform.localToWorldMatrix;
        centre = V3.Transform(localCentre, model);
        float sx = new V3(model.M11, model.M12, model.M13).Length();
        float sy = new V3(model.M21, model.M22, model.M23).Length();
        float sz = new V3(model.M31, model.M32, model.M33).Length();
        radius = localRadius * MathF.Max(sx, MathF.Max(sy, sz));
        return true;
    }

    private static bool SegmentNear(V3 a, V3 b, V3 c, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(V3.Dot(c - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return V3.DistanceSquared(a + ab * t, c) <= radius * radius;
    }

    private static bool Contains(Solid shape, V3 p) => shape switch
    {
        Solid.Ball => p.LengthSquared() < 0.25f,
        Solid.Column => MathF.Abs(p.Y) < 0.5f && p.X * p.X + p.Z * p.Z < 0.25f,
        Solid.Flat => false,
        _ => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.Z) < 0.5f,
    };

    /// <summary>
    /// Whether the line from the eye to the point enters the shape between the near plane and the
    /// point (a line that starts inside a shape leaves through its back faces, which are not drawn).
    /// </summary>
    private static bool Blocks(Solid shape, V3 a, V3 b, V3 worldA, V3 worldB, float near)
    {
        float length = V3.Distance(worldA, worldB);
        if (length < 1e-4f) return false;
        float from = near / length, to = 1f - 0.02f / length;
        if (!Enter(shape, a, b - a, out float t)) return false;
        return t > from && t < to;
    }

    // the parameter (0 at a, 1 at a + d) where the line first enters the unit shape from outside
    private static bool Enter(Solid shape, V3 a, V3 d, out float t)
    {
        t = 0;
        switch (shape)
        {
            case Solid.Ball:
            {
                float qa = V3.Dot(d, d), qb = V3.Dot(a, d), qc = V3.Dot(a, a) - 0.25f;
                if (qc <= 0) return false;
                float disc = qb * qb - qa * qc;
                if (disc < 0 || qa < 1e-12f) return false;
                t = (-qb - MathF.Sqrt(disc)) / qa;
                return t >= 0;
            }
            case Solid.Column:
            {
                if (Contains(shape, a)) return false;
                float lo = 0, hi = float.PositiveInfinity;
                if (!Slab(a.Y, d.Y, ref lo, ref hi)) return false;
                float qa = d.X * d.X + d.Z * d.Z, qb = a.X * d.X + a.Z * d.Z, qc = a.X * a.X + a.Z * a.Z - 0.25f;
                if (qa < 1e-12f)
                {
                    if (qc > 0) return false;
                }
                else
                {
                    float disc = qb * qb - qa * qc;
                    if (disc < 0) return false;
                    float s = MathF.Sqrt(disc);
                    lo = MathF.Max(lo, (-qb - s) / qa);
                    hi = MathF.Min(hi, (-qb + s) / qa);
                }
                t = lo;
                return lo <= hi;
            }
            case Solid.Flat:
            {
                if (MathF.Abs(d.Y) < 1e-9f) return false;
                t = -a.Y / d.Y;
                var p = a + d * t;
                return t >= 0 && MathF.Abs(p.X) <= 0.5f && MathF.Abs(p.Z) <= 0.5f;
            }
            default:
            {
                if (Contains(shape, a)) return false;
                float lo = 0, hi = float.PositiveInfinity;
                if (!Slab(a.X, d.X, ref lo, ref hi) || !Slab(a.Y, d.Y, ref lo, ref hi) || !Slab(a.Z, d.Z, ref lo, ref hi)) return false;
                t = lo;
                return true;
            }
        }
    }

    private static bool Slab(float o, float d, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -0.5f && o <= 0.5f;
        float t1 = (-0.5f - o) / d, t2 = (0.5f - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        lo = MathF.Max(lo, t1);
        hi = MathF.Min(hi, t2);
        return lo <= hi;
    }

    private static int CurrentKind(MoveAnimator runner, EnvironmentManager? env)
    {
        if (runner.transform.position.x > Content.TrackGeometry.TerraceThresholdX) return 4;
        if (env == null) return -1;
        var sector = TrackIds.Child(env.transform, env.bpid[1]);
        return sector == null ? -1 : TrackIds.Read(sector.gameObject.tag);
    }

    private void Note(int frame, MoveAnimator runner, int kind, string what)
    {
        if (faults.Count >= keepFaults) return;
        var p = runner.transform.position;
        var framing = runner.cah ? runner.cah!.GetComponent<Animator>()?.currentStateName : "?";
        faults.Add(string.Create(CultureInfo.InvariantCulture,
            $"frame {frame} z {p.z:0.0} kind {kind} state {runner.gameState} framing {framing} code {runner.pcatype}: {what}"));
    }

    // where a shape sits: its object's path up to the track block or the runner
    private static string Name(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null && parts.Count < 5; p = p.parent) parts.Add(p.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>One line of figures, and the kinds the runs passed through.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames {frames} (and {stoppedFrames} stopped), inside {inside}, hidden {hidden}, kinds {string.Join(" ", kinds.Keys)}, donut {donutFrames} ({freeDonutFrames} in free runs), robot {robotFrames}");
}

/// <summary>
/// The camera measure's runs: for one seed, a free run, a donut chase and a robot chase played by
/// the autopilot one after the other, every crash continued, every live frame judged by one
/// <see cref="CameraSight"/>.
/// </summary>
public static class CameraSightRuns
{
    /// <summary>The game types played and their share of the time: free runs pass every sector kind and the free run's donut stretch.</summary>
    public static CameraSight Play(int seed, float freeSeconds, float donutSeconds, float robotSeconds, CameraSight? sight = null)
    {
        sight ??= new CameraSight();
        Play(seed, null, freeSeconds, sight);
        Play(seed, GameTypes.DonutEscape, donutSeconds, sight);
        Play(seed, GameTypes.RobotEscape, robotSeconds, sight);
        return sight;
    }

    /// <summary>One of the measure's runs: a free run (no chase) or a chase mission with a goal beyond the time played.</summary>
    public static AutoRun Start(int seed, int? chase) => new(seed, Prefs(seed, chase)) { continueAfterCrash = true };

    private static void Play(int seed, int? chase, float seconds, CameraSight sight)
    {
        if (seconds <= 0) return;
        using var run = Start(seed, chase);
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            run.Frame();
            sight.Check(run.Runner, run.Environment, run.frames);
        }
    }

    private static MemoryPrefsStore Prefs(int seed, int? chase) => chase == null
            ? HeadlessGame.PrefsWith((StoredKeys.StartStage, 4), (StoredKeys.TutorialDone, 1), (StoredKeys.NextTrack, seed * 5 % 24),
                // the terrace at each of its places in turn, as successive runs put it
                (StoredKeys.TerracePlace, seed % 4))
            // a goal far beyond the time played: the chase goes on to the end
            : HeadlessGame.PrefsWith((StoredKeys.StartStage, 4), (StoredKeys.TutorialDone, 1), (StoredKeys.NextGameType, 1),
                (StoredKeys.MissionInfo, $"0;{chase};9999;0;0;"), (StoredKeys.NextTrack, seed * 5 % 24));
}
