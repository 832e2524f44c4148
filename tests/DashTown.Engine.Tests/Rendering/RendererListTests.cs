/*
 * Each named step changes a small scene through activation, enabling, destruction, reparenting or
 * copying, and Renderer.enabledRenderers is then compared with a fresh recursive walk from the
 * world's roots. The walk shares nothing with the list's own bookkeeping, so a missed update shows
 * as a difference. Counts are compared as well as sets, because a set would hide a renderer listed
 * twice. A last test checks that loading another scene empties the list of the previous one.
 */
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Rendering;

/// <summary>
/// The list of renderers the host draws from must always hold exactly what a walk of the scene
/// would find: every renderer that is enabled, not destroyed, on an object active in the hierarchy.
/// </summary>
public sealed class RendererListTests : EngineTestBase
{
    /// <summary>
    /// The street holds the house and the lamp, and the house holds the door. Switching off the
    /// house therefore takes out wall and knob, while bulb and shadow, both on the lamp, stay
    /// listed.
    /// </summary>
    private sealed class Scene
    {
        public readonly GameObject street = new("street"), house = new("house"), door = new("door"), lamp = new("lamp");
        public readonly ShapeRenderer wall, knob, bulb;
        public readonly ShadowRenderer shadow;

        public Scene()
        {
            house.transform.SetParent(street.transform);
            door.transform.SetParent(house.transform);
            lamp.transform.SetParent(street.transform);
            wall = ShapeRenderer.Add(house, PrimitiveShape.Box, Vector3.one, Color.white);
            knob = ShapeRenderer.Add(door, PrimitiveShape.Sphere, Vector3.one, Color.white);
            bulb = ShapeRenderer.Add(lamp, PrimitiveShape.Sphere, Vector3.one, Color.white);
            shadow = lamp.AddComponent<ShadowRenderer>();
        }
    }

    /// <summary>
    /// The key is the case name shown by the test. The second argument of each action runs one
    /// frame, which the destroying steps need because Destroy takes effect only after it.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene, Action>> Steps = new()
    {
        ["as built"] = (_, _) => { },
        ["a parent made inactive"] = (s, _) => s.house.SetActive(false),
        ["a parent made inactive and active again"] = (s, _) => { s.house.SetActive(false); s.house.SetActive(true); },
        ["a child inactive under an inactive parent, then the parent active"] = (s, _) =>
        {
            // The door is switched off while already inactive through its parent. When the house
            // returns, wall must be listed again but knob must not.
            s.house.SetActive(false);
            s.door.SetActive(false);
            s.house.SetActive(true);
        },
        ["a renderer disabled"] = (s, _) => s.bulb.enabled = false,
        ["a renderer disabled and enabled again"] = (s, _) => { s.bulb.enabled = false; s.bulb.enabled = true; },
        ["a renderer disabled on an inactive object, then the object active"] = (s, _) =>
        {
            // The shadow is disabled while its object is out of the scene, so bringing the lamp
            // back may list only bulb.
            s.lamp.SetActive(false);
            s.shadow.enabled = false;
            s.lamp.SetActive(true);
        },
        ["an object destroyed, after the frame"] = (s, step) => { EngineObject.Destroy(s.house); step(); },
        ["a renderer component destroyed, after the frame"] = (s, step) => { EngineObject.Destroy(s.bulb); step(); },
        ["an object moved under an inactive one"] = (s, _) =>
        {
            // The shed is an inactive root, so the lamp keeps its own active flag yet stops being
            // active in the hierarchy; bulb and shadow must leave the list.
            var shed = new GameObject("shed");
            shed.SetActive(false);
            s.lamp.transform.SetParent(shed.transform);
        },
        ["a copy of a hierarchy"] = (s, _) => EngineObject.Instantiate(s.house),
        ["a copy of an inactive hierarchy, then made active"] = (s, _) =>
        {
            // The originals stay inactive, so only the copies of wall and knob may enter the list.
            s.house.SetActive(false);
            var copy = EngineObject.Instantiate(s.house);
            copy.SetActive(true);
        },
        ["one renderer after another disabled in turn"] = (s, _) =>
        {
            // leaving swaps the last one into the hole: every hole must stay right
            s.wall.enabled = false;
            // With a list in the order wall, knob, bulb, shadow, removing wall puts shadow in slot
            // 0. Disabling it next goes wrong if it is still looked for in slot 3.
            s.shadow.enabled = false;
            s.knob.enabled = false;
            s.wall.enabled = true;
        },
    };

    /// <summary>
    /// Passes names only, and the test looks up the action itself, so a step added to the
    /// dictionary becomes a case without further work.
    /// </summary>
    public static TheoryData<string> Cases()
    {
        var d = new TheoryData<string>();
        foreach (var k in Steps.Keys) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void HoldsExactlyTheRenderersAWalkWouldFind(string step)
    {
        var s = new Scene();
        // One frame runs before the change, so the step acts on a scene already under way.
        Step();
        Steps[step](s, () => Step());
        var walked = new HashSet<Renderer>();
        foreach (var root in world.roots) Walk(root, walked);
        var listed = Renderer.enabledRenderers;
        Assert.Equal(walked.Count, listed.Count); // and nothing twice
        Assert.Equal(walked, listed.ToHashSet());
    }

    /// <summary>
    /// Stops at an inactive object, since nothing beneath it can be active in the hierarchy.
    /// </summary>
    private static void Walk(GameObject go, HashSet<Renderer> found)
    {
        if (!go.activeInHierarchy) return;
        foreach (var r in go.GetComponents<Renderer>())
            if (r && r.enabled) found.Add(r);
        for (int i = 0; i < go.transform.childCount; i++) Walk(go.transform.GetChild(i).gameObject, found);
    }

    [Fact]
    public void AFreshSceneStartsWithOnlyItsOwnRenderers()
    {
        // Scene registrations are static, so they are cleared here and again in the finally block
        // to keep them from other tests.
        World.ClearScenes();
        World.RegisterScene(0, () => ShapeRenderer.Add(new GameObject("a"), PrimitiveShape.Box, Vector3.one, Color.white));
        World.RegisterScene(1, () => ShapeRenderer.Add(new GameObject("b"), PrimitiveShape.Cone, Vector3.one, Color.white));
        try
        {
            world.LoadSceneNow(0);
            Assert.Equal("a", Assert.Single(Renderer.enabledRenderers).gameObject.name);
            // The second load must also take the renderer of "a" out, or Assert.Single would find
            // two.
            world.LoadSceneNow(1);
            Assert.Equal("b", Assert.Single(Renderer.enabledRenderers).gameObject.name);
        }
        finally { World.ClearScenes(); }
    }
}
