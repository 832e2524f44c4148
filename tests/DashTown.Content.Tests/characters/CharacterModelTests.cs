/*
 * Checks the runner models that Resources serves under chars/, from their structure to their look
 * in the game. Some tests inspect the template and its animator controller as data, some pose it
 * through PoseProbe and measure its extent, and others instantiate it or load the game scene and
 * step the engine. Animation states are found by name, so the names listed here must match those
 * the controller defines. A HeadlessGame is created before any model is loaded.
 */
using DashTown.Content.Characters;
using DashTown.Testing;

namespace DashTown.Content.Tests.Characters;

public class CharacterModelTests
{
    /// <summary>
    /// The rows follow the roster's count, so a character added there is covered by each theory
    /// that uses them.
    /// </summary>
    public static TheoryData<int> Ids()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < CharacterRoster.Count; i++) d.Add(i);
        return d;
    }

    private static GameObject Load(int id)
    {
        var model = Resources.Load<GameObject>("chars/" + id);
        Assert.NotNull(model);
        return model!;
    }

    [Fact]
    public void AllThirteenRunnerModelsAreRegisteredAndNoMore()
    {
        using var g = HeadlessGame.Create();
        // The count is written out as 13, not taken from the roster, so that a changed roster has
        // to be confirmed here.
        for (int id = 0; id < 13; id++) Assert.True(Resources.IsRegistered("chars/" + id), $"chars/{id}");
        Assert.False(Resources.IsRegistered("chars/13"));
        Assert.Null(Resources.Load<GameObject>("chars/13"));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void ModelIsATemplateWithNamedJointsAndTheRunnersStates(int id)
    {
        using var g = HeadlessGame.Create();
        var model = Load(id);
        // A template is the pattern that scenes copy with Instantiate, not a figure that takes
        // part in a scene itself.
        Assert.True(model.isTemplate);
        foreach (var path in CharacterRig.LimbPaths) Assert.NotNull(model.transform.Find(path));
        var eyes = model.transform.Find(CharacterRig.Eyes);
        Assert.NotNull(eyes);
        // The eyes object must exist but start inactive.
        Assert.False(eyes!.gameObject.activeSelf);

        var animator = model.GetComponent<Animator>();
        Assert.NotNull(animator);
        var c = animator!.runtimeAnimatorController;
        Assert.NotNull(c);
        foreach (var state in ModelAnimations.PlayedStates) Assert.NotNull(c!.FindState(state));
        Assert.Contains("Go", c!.triggers);
        var idle = c.FindState(c.defaultState);
        Assert.NotNull(idle);
        // The figure has to wait in another state until the Go trigger sends it into Run.
        Assert.NotEqual("Run", c.defaultState);
        Assert.Contains(idle!.transitions, t => t.trigger == "Go" && t.destination == "Run");
    }

    /// <summary>
    /// Content check: every curve of every state binds to an object that exists in the model, keys
    /// lie inside the clip in time order with finite values, every transition leads to a state, and
    /// looping clips end where they start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryStateBindsToPathsOfTheModel(int id)
    {
        using var g = HeadlessGame.Create();
        var model = Load(id);
        var c = model.GetComponent<Animator>()!.runtimeAnimatorController!;
        // Problems are collected instead of asserted one by one, so a single run reports all the
        // broken curves and transitions of a model.
        var problems = new List<string>();
        foreach (var s in c.states)
        {
            var clip = s.clip;
            if (clip.length <= 0) problems.Add($"{s.name}: length {clip.length}");
            foreach (var b in clip.curves)
            {
                string where = $"{s.name} {b.path} {b.property}";
                // An empty path stands for the model's own root, so there is no child to look up.
                if (b.path.Length > 0 && model.transform.Find(b.path) == null) problems.Add($"{where}: no object at the path");
                var keys = b.curve.keys;
                if (keys.Count == 0) problems.Add($"{where}: no keys");
                for (int i = 0; i < keys.Count; i++)
                {
                    if (!float.IsFinite(keys[i].value)) problems.Add($"{where}: value {keys[i].value}");
                    // The small allowance accepts a last key that rounding has put just past the
                    // clip's length.
                    if (keys[i].time < 0 || keys[i].time > clip.length + 1e-4f) problems.Add($"{where}: key at {keys[i].time} outside 0..{clip.length}");
                    // Times must rise strictly; two keys at the same moment count as out of order.
                    if (i > 0 && keys[i].time <= keys[i - 1].time) problems.Add($"{where}: keys out of order at {i}");
                }
                // A difference of whole turns also counts as closed: a curve from 0 to 360 leaves
                // a remainder of 0, while one from 0 to 90 leaves 90 and is reported.
                if (clip.loop && keys.Count > 0 && MathF.Abs(keys[0].value - keys[^1].value) > 1e-3f && MathF.Abs(keys[0].value - keys[^1].value) % 360f > 1e-3f)
                    problems.Add($"{where}: loop ends at {keys[^1].value}, starts at {keys[0].value}");
            }
            foreach (var t in s.transitions)
            {
                if (c.FindState(t.destination) == null) problems.Add($"{s.name}: transition to missing state '{t.destination}'");
                // A transition without a trigger is legal and is skipped here; a named trigger
                // must be declared on the controller, or nothing could set it.
                if (t.trigger != null && !c.triggers.Contains(t.trigger)) problems.Add($"{s.name}: transition on undeclared trigger '{t.trigger}'");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void MovesReturnToTheRunWhileTheCrashAndTheLiftHangHold()
    {
        using var g = HeadlessGame.Create();
        var c = Load(0).GetComponent<Animator>()!.runtimeAnimatorController!;
        foreach (var name in ModelAnimations.PlayedStates)
        {
            var s = c.FindState(name)!;
            // A transition with no trigger is one the state takes by itself, without being told by
            // the game.
            bool ends = s.transitions.Exists(t => t.trigger == null && t.destination == "Run");
            bool holds = name is "Run" or "hit" or "hdwn";
            // Holding states must have no such way back to Run; the others must have one and must
            // not loop.
            Assert.True(holds ? !ends : ends && !s.clip.loop, name);
        }
        Assert.True(c.FindState("Run")!.clip.loop);
        Assert.True(c.FindState("hdwn")!.clip.loop);
        Assert.False(c.FindState("hit")!.clip.loop);
    }

    /// <summary>The model in a scene, driven by the engine's animator the way the runner drives it.</summary>
    [Fact]
    public void AnimatorIdlesRunsOnGoAndComesBackToTheRunAfterEachMove()
    {
        using var g = HeadlessGame.Create();
        Animator? a = null;
        Transform? hips = null, legL = null;
        // The joints are fetched from the instantiated copy, because the animator moves the copy
        // and not the template.
        g.World.Build(() =>
        {
            var man = new GameObject("man");
            var chr = EngineObject.Instantiate(Load(9), man.transform);
            chr.transform.localPosition = new Vector3(0, 1, 0);
            a = chr.GetComponent<Animator>();
            hips = chr.transform.Find(CharacterRig.Hips);
            legL = chr.transform.Find(CharacterRig.LegL);
        });
        g.Step(30);
        Assert.Equal("idle", a!.currentStateName);

        a.SetTrigger("Go");
        g.Step(2);
        Assert.Equal("Run", a.currentStateName);
        var swing = new List<float>();
        for (int i = 0; i < 36; i++)
        {
            g.Step();
            swing.Add(legL!.localRotation.x);
        }
        // The spread between the extremes is tested, not one value, so it does not matter at which
        // point of the stride sampling begins.
        Assert.True(swing.Max() - swing.Min() > 0.3f, "the legs do not swing in the run");

        foreach (var move in (string[])["jump", "hijmp", "jumpo", "down", "downo", "dwn", "ligh", "ldp", "lown", "au", "ad"])
        {
            a.Play(move);
            g.Step();
            // This check comes before the wait: the animator was already in Run, so a Play that
            // did nothing would otherwise look like a finished move.
            Assert.Equal(move, a.currentStateName);
            g.StepUntil(() => a.currentStateName == "Run", 120, $"{move} back to the run");
        }

        a.Play("down");
        // Halfway through the slide time the body should be at its lowest, so the hips are
        // measured there.
        g.StepSeconds(TrackGeometry.SlideSeconds * 0.5f);
        Assert.True(hips!.localPosition.y < 0.6f, $"hips at {hips.localPosition.y:0.00} mid-slide");

        a.Play("hit");
        // The long wait shows that the crash pose does not slip back into the run; the lift hang
        // below gets the same treatment.
        g.Step(180);
        Assert.Equal("hit", a.currentStateName);
        a.Play("hdwn");
        g.Step(240);
        Assert.Equal("hdwn", a.currentStateName);
    }

    [Fact]
    public void ModelsOfOneBuildShareOneControllerAndCopiesDoToo()
    {
        using var g = HeadlessGame.Create();
        var byBody = new Dictionary<CharacterBody, AnimatorController>();
        for (int id = 0; id < 13; id++)
        {
            var c = Load(id).GetComponent<Animator>()!.runtimeAnimatorController!;
            var body = CharacterRoster.Look(id).body;
            // The first model of a build sets the controller that later models of the same build
            // must share by reference.
            if (byBody.TryGetValue(body, out var shared)) Assert.Same(shared, c);
            else byBody[body] = c;
        }
        Assert.True(byBody.Count > 1);
        // Equal counts mean that no two builds share a controller; the check above means that no
        // build has two.
        Assert.Equal(byBody.Count, byBody.Values.Distinct().Count());

        GameObject? a = null, b = null;
        g.World.Build(() =>
        {
            var holder = new GameObject("man");
            a = EngineObject.Instantiate(Load(3), holder.transform);
            b = EngineObject.Instantiate(Load(3), holder.transform);
        });
        // Instantiating must copy the objects but keep the reference to the controller.
        Assert.Same(a!.GetComponent<Animator>()!.runtimeAnimatorController, b!.GetComponent<Animator>()!.runtimeAnimatorController);
        Assert.NotNull(a.transform.Find(CharacterRig.ShinR));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void StandsOnItsSolesAboutOnePointEightTall(int id)
    {
        using var g = HeadlessGame.Create();
        Assert.InRange(CharacterRoster.Look(id).body.Height, 1.6f, 1.9f);
        // The extent is measured from the model's shapes, apart from the build's nominal height,
        // and its upper limit is wider than the height's.
        var (min, max) = PoseProbe.VerticalExtent(Load(id));
        Assert.InRange(min, -0.02f, 0.02f);
        Assert.InRange(max, 1.6f, 2.1f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void InTheGameSceneTheRunnersModelStandsOnTheGroundFacingDownTheTrack(int id)
    {
        // The character is chosen through the saved preferences, so this covers the game's own
        // path from the stored id to the model under the runner.
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("crrntChr", id), ("ttrl", 1), ("chrspn", "1;1;1;1;1;1;1;1;1;1;1;1;1;")));
        g.LoadScene(1);
        g.Step(5);
        var chr = g.Find("Runner/center/man/chr");
        Assert.NotNull(chr);
        Assert.Equal("idle", chr!.GetComponent<Animator>()!.currentStateName);
        var colours = new HashSet<Color>();
        float sole = float.MaxValue;
        foreach (var r in chr.GetComponentsInChildren<ShapeRenderer>())
        {
            colours.Add(r.color);
            // Offset minus half the size is the shape's lower corner in its own space;
            // TransformPoint takes it to world space, where the lowest foot gives the sole.
            if (r.gameObject.name == "foot") sole = MathF.Min(sole, r.transform.TransformPoint(r.offset - r.size * 0.5f).y);
        }
        var look = CharacterRoster.Look(id);
        Assert.Contains(look.shirt, colours);
        Assert.Contains(look.hair, colours);
        Assert.InRange(sole, TrackGeometry.GroundY - 0.03f, TrackGeometry.GroundY + 0.03f);
        // The track runs toward negative z.
        Assert.True(chr.transform.forward.z < -0.99f, $"model faces {chr.transform.forward}");
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void PosesKeepFeetOnTheGroundSlideLowAndCrashFlat(int id)
    {
        using var g = HeadlessGame.Create();
        var model = Load(id);
        var c = model.GetComponent<Animator>()!.runtimeAnimatorController!;

        // The run: feet never sink into the ground, and at each moment one foot is near it or the figure is in its flight phase.
        var run = c.FindState("Run")!.clip;
        float lowest = float.MaxValue;
        // Twenty-five samples, 0 to 24, take in both ends of the clip.
        for (int i = 0; i <= 24; i++)
        {
            PoseProbe.Apply(model, run, run.length * i / 24);
            float sole = PoseProbe.SoleHeight(model);
            Assert.True(sole > -0.06f, $"run at {i}/24: a foot {-sole:0.00} under the ground");
            lowest = MathF.Min(lowest, sole);
        }
        // No single moment has to touch the ground, since both feet may be in the air, but
        // somewhere in the cycle a foot must come within 0.05 of it.
        Assert.InRange(lowest, -0.06f, 0.05f);

        foreach (var slide in (string[])["down", "downo", "dwn"])
        {
            var clip = c.FindState(slide)!.clip;
            // At 40% of the clip the figure should be fully down, below the height the track
            // geometry allows a sliding character.
            PoseProbe.Apply(model, clip, clip.length * 0.4f);
            var (min, max) = PoseProbe.VerticalExtent(model);
            Assert.True(max < TrackGeometry.CharacterSlideTop, $"{slide}: top at {max:0.00}");
            Assert.True(min > -0.1f, $"{slide}: down to {min:0.00}");
        }

        var hit = c.FindState("hit")!.clip;
        // The crash is measured at the clip's end, the pose in which the figure stays.
        PoseProbe.Apply(model, hit, hit.length);
        var (hmin, hmax) = PoseProbe.VerticalExtent(model);
        Assert.True(hmax < 0.9f, $"crashed figure still {hmax:0.00} high");
        Assert.True(hmin > -0.1f, $"crashed figure {hmin:0.00} into the ground");
    }

    [Fact]
    public void EveryCharacterHasItsOwnColoursAndEveryPairDiffers()
    {
        using var g = HeadlessGame.Create();
        var signatures = new List<(int id, HashSet<uint> colours, uint outfit)>();
        for (int id = 0; id < 13; id++)
        {
            var set = new HashSet<uint>();
            foreach (var r in Load(id).GetComponentsInChildren<ShapeRenderer>(true)) set.Add(Pack(r.color));
            var look = CharacterRoster.Look(id);
            // Clothes, hair and build together: what tells two figures apart from a distance.
            uint outfit = Pack(look.shirt) * 31 + Pack(look.pants) * 17 + Pack(look.hair) * 7 + (uint)Array.IndexOf(CharacterBody.All, look.body);
            Assert.True(set.Count >= 6, $"model {id} has only {set.Count} colours");
            signatures.Add((id, set, outfit));
        }
        // Models were added in id order, so i and j serve both as list positions and as character
        // ids. Starting j at i + 1 compares each pair once.
        for (int i = 0; i < signatures.Count; i++)
            for (int j = i + 1; j < signatures.Count; j++)
            {
                Assert.False(signatures[i].colours.SetEquals(signatures[j].colours), $"models {i} and {j} share every colour");
                // The outfit is a weighted sum, so different values prove different looks. With
                // colour parts in 0..1 its largest value is about 923 million, which fits a uint.
                Assert.NotEqual(signatures[i].outfit, signatures[j].outfit);
                Assert.NotEqual(CharacterRoster.Look(i).shirt, CharacterRoster.Look(j).shirt);
            }
    }

    /// <summary>
    /// Packs a colour as 0xRRGGBB without alpha, rounding each part: (1, 0.5, 0) becomes 255, 128,
    /// 0, or 0xFF8000. Parts must lie in 0..1, or one would spill into its neighbour's bits.
    /// </summary>
    private static uint Pack(Color c) =>
        (uint)(c.r * 255 + 0.5f) << 16 | (uint)(c.g * 255 + 0.5f) << 8 | (uint)(c.b * 255 + 0.5f);
}
