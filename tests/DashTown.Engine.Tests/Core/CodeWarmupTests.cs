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

    // typed, and boxed as an animation event or a button sends an argument
    public static TheoryData<string> Sends => new() { "Take", "Note", "Take boxed", "Note boxed" };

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
        // as the app does, the engine with the game code: the sending code shared by every type is the engine's
        CodeWarmup.Prepare(typeof(CodeWarmupTests).Assembly, typeof(World).Assembly);
        object stamp = new Stamp { a = 2, b = 3 }, mark = new Mark { x = 5 };
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        switch (op)
        {
            case "Take": go.SendMessage("Take", new Stamp { a = 2, b = 3 }); break;
            case "Note": go.SendMessage("Note", new Mark { x = 5 }); break;
            case "Take boxed": go.SendMessageObject("Take", stamp); break;
            default: go.SendMessageObject("Note", mark); break;
        }
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.Equal(5, s.got);
        Assert.Equal(0, compiled); // a first trigger or event mid-run waited for the compiler here
    }

    // a component with fields of every kind a copy remaps or copies, of types no other test copies
    public sealed class Trail : Behaviour
    {
        public Stamp[] stamps = [];
        public List<Mark> marks = new();
        public GameObject? tip;
    }

    [Fact]
    public void AfterTheWarmUpTheFirstCopyOfAComponentTypeCompilesNothingAndStillCopiesItsFields()
    {
        using var rig = new EngineRig();
        // the copying code itself, once
        var plain = new GameObject("plain");
        plain.AddComponent<Stamper>();
        new GameObject("child", plain.transform);
        EngineObject.Instantiate(plain);
        var go = new GameObject("trail");
        var tip = new GameObject("tip", go.transform);
        var t = go.AddComponent<Trail>();
        t.stamps = [new Stamp { a = 1 }];
        t.marks.Add(new Mark { x = 2 });
        t.tip = tip;
        CodeWarmup.Prepare(typeof(CodeWarmupTests).Assembly);

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var copy = EngineObject.Instantiate(go).GetComponent<Trail>()!;
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(0, compiled); // a scene's first frame compiled the copy of every new type here
        Assert.NotSame(t.stamps, copy.stamps);
        Assert.Equal(1, copy.stamps[0].a);
        Assert.NotSame(t.marks, copy.marks);
        Assert.Equal(2, copy.marks[0].x);
        Assert.Same(copy.transform.Find("tip")!.gameObject, copy.tip);
    }
}
