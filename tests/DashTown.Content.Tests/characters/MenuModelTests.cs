/*
 * Checks the wiring of the menu's character models and of the carousel that turns them. Animation
 * clips call methods by name, so a misspelt or missing receiver is no build error; the tests read
 * the events from the clips and look for the methods by reflection.
 */
using System.Reflection;
using DashTown.Content.Characters;
using DashTown.Game.Characters;
using DashTown.Testing;

namespace DashTown.Content.Tests.Characters;

public class MenuModelTests
{
    public static TheoryData<int> Ids()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < CharacterRoster.Count; i++) d.Add(i);
        return d;
    }

    /// <summary>
    /// GetMethod with these flags finds private instance methods too, but not private ones declared
    /// in a base class, so a receiver must be visible from the component's own type.
    /// </summary>
    private static bool Handles(GameObject go, string operation)
    {
        foreach (var c in go.GetComponents<Component>())
            if (c.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance) != null) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryPresentationModelHasItsHeadStatesAndEvents(int id)
    {
        using var g = HeadlessGame.Create();
        var model = Resources.Load<GameObject>(MenuModels.Path + id)!;
        Assert.Equal(id.ToString(), model.name);
        var anim = model.GetComponent<Animator>()!;
        foreach (var state in (string[])["idle", "move", "extra"]) Assert.True(anim.HasState(state), $"{id}: {state}");
        var controller = anim.runtimeAnimatorController!;
        // A set, because the same event may occur in several clips and only the distinct names
        // matter below.
        var events = new HashSet<string>();
        foreach (var s in controller.states)
            foreach (var e in s.clip!.events)
            {
                events.Add(e.functionName);
                Assert.True(Handles(model, e.functionName), $"{id}: event {e.functionName} in {s.name} has no receiver");
            }
        // Models come in two kinds: those without eyelids carry CharHeadNoEye and the special
        // trigger, the others a CharacterHead with an eyes object.
        bool noEye = MenuModels.HasNoEyelids(id);
        Assert.Equal(noEye, model.GetComponent<CharHeadNoEye>() != null);
        if (noEye)
        {
            Assert.Contains(MenuModels.SpecTrigger, controller.triggers);
            Assert.Equal(["NextAnim"], events);
        }
        else
        {
            // A set promises no order, so the names are sorted to match the expected list. An
            // unexpected name sorts last and fails by making the list longer.
            Assert.Equal(["OpenEye", "ClosenEye", "NextAnim"], events.OrderBy(e => e == "OpenEye" ? 0 : e == "ClosenEye" ? 1 : 2));
            var eyes = model.GetComponent<CharacterHead>()!.eyes!;
            Assert.False(eyes.activeSelf);
            Assert.True(eyes.transform.IsChildOf(model.transform));
        }
    }

    [Fact]
    public void CarouselAnchorsTellTheirModelsAtTheEndsOfTheirTurns()
    {
        using var g = HeadlessGame.Create();
        var chrs = CarouselContent.Build(null);
        foreach (var (anchor, state, op, atEnd) in new[]
                 {
                     ("rtom", "go", "OnMiddle", true), ("rtom", "sgo", "OnMiddle", true), ("rtom", "come", "OnBack", false), ("rtom", "scome", "OnBack", false),
                     ("mtol", "go", "OnBack", false), ("mtol", "sgo", "OnBack", false), ("mtol", "come", "OnMiddle", true), ("mtol", "scome", "OnMiddle", true),
                 })
        {
            var a = chrs.transform.Find(anchor)!.gameObject;
            var st = a.GetComponent<Animator>()!.runtimeAnimatorController!.FindState(state)!;
            var e = Assert.Single(st.clip!.events);
            Assert.Equal(op, e.functionName);
            // OnMiddle must fire once the turn is complete, at the clip's length, and OnBack as
            // soon as the turn starts, at 0.
            Assert.Equal(atEnd ? st.clip.length : 0f, e.time);
            Assert.True(Handles(a, op));
        }
        Assert.Equal(13, chrs.transform.Find("rnnr")!.childCount);
    }
}
