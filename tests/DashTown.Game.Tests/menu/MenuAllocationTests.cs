using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

/// <summary>
/// Every menu page, once open and settled, allocates nothing frame after frame: idle (the
/// characters blink and vary their idle), with the focus moving over its buttons, and while the
/// carousel turns.
/// </summary>
public class MenuAllocationTests
{
    public static TheoryData<string> Pages()
    {
        var d = new TheoryData<string>();
        foreach (var s in MenuScenarios.All) d.Add(s.name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void AnOpenPageAllocatesNothing(string page)
    {
        var s = MenuScenarios.Named(page);
        // a first pass: what the process does once (a key's first press, dispatch tables) stays out
        using (var first = MenuScenarios.Start(s))
            for (int f = 0; f < 300; f++) { s.act(first, f); first.Step(); }

        using var g = MenuScenarios.Start(s);
        AudioSystem.backend = NullAudioBackend.Instance; // a host plays sounds without keeping a list of them
        // queued input is the harness's, made before the frame (not measured)
        var (total, offenders) = FrameAllocations.Measure(300, f => s.act(g, f), _ => g.Step());
        Assert.True(total == 0, $"{page}: {total} B: {string.Join(", ", offenders)}");
    }
}
