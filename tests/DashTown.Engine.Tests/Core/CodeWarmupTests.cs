using System.Runtime;
using DashTown.Engine.Tests.Animation;

namespace DashTown.Engine.Tests.Core;

public class CodeWarmupTests
{
    [Fact]
    public void PreparesTheEngineWithoutFailingOnWhatCannotBeCompiledAhead()
    {
        // generic definitions, abstract members and interop stubs are all in the engine
        int n = CodeWarmup.Prepare(typeof(World).Assembly);
        Assert.True(n > 500, $"{n} methods");
    }

    // argument types no other test sends: their sending code exists only if the warm-up made it
    public struct Stamp { public int a, b; }
    public struct Mark { public float x; }

    public sealed class Stamper : Behaviour
    {
        public int got;
        public void Take(Stamp s) => got += s.a + s.b;
        public void Note(Mark m) => got += (int)m.x;
    }

    public static TheoryData<string> Sends => new() { "Take", "Note" };

    public sealed class Waiter : Behaviour
    {
        public int steps;

        public System.Collections.IEnumerator Wait()
        {
            for (int i = 0; i < 3; i++)
            {
                steps++;
                yield return null;
            }
        }
    }

    public enum Mood { Calm, Loud }

    public sealed class Keeper : Behaviour
    {
        public readonly Queue<(Stamper? from, Mood mood, string? note)> queue = new(4);
        public readonly List<Mark> marks = new(4);
    }

    [Fact]
    public void AfterTheWarmUpAFieldsCollectionOverOurValueTypesCompilesNothingAtItsFirstUse()
    {
        using var rig = new EngineRig();
        var k = new GameObject("k").AddComponent<Keeper>();
        CodeWarmup.Prepare(typeof(CodeWarmupTests).Assembly);
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        k.queue.Enqueue((null, Mood.Loud, "x"));
        var (_, mood, _) = k.queue.Dequeue();
        k.marks.Add(new Mark { x = 2 });
        foreach (var m in k.marks) _ = m.x;
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.Equal(Mood.Loud, mood);
        Assert.Equal(0, compiled); // the menu's first ad event waited for the compiler here
    }

    [Fact]
    public void AfterTheWarmUpARoutinesFirstStepCompilesNothing()
    {
        using var rig = new EngineRig();
        var w = new GameObject("w").AddComponent<Waiter>();
        CodeWarmup.Prepare(typeof(CodeWarmupTests).Assembly);
        var routine = w.Wait();
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        bool stepped = routine.MoveNext();
        _ = routine.Current;
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.True(stepped);
        Assert.Equal(1, w.steps);
        Assert.Equal(0, compiled); // a menu page's first count-up or road scroll waited for the compiler here
    }

    [Theory]
    [MemberData(nameof(Sends))]
    public void AfterTheWarmUpTheFirstMessageOfAValueTypeCompilesNothing(string op)
    {
        using var rig = new EngineRig();
        var go = new GameObject("s");
        var s = go.AddComponent<Stamper>();
        CodeWarmup.Prepare(typeof(CodeWarmupTests).Assembly);
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        if (op == "Take") go.SendMessage("Take", new Stamp { a = 2, b = 3 });
        else go.SendMessage("Note", new Mark { x = 5 });
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.Equal(5, s.got);
        Assert.Equal(0, compiled); // a first trigger or event mid-run waited for the compiler here
    }
}
