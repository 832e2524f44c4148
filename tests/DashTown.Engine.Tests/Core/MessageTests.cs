/*
 * Exercises sending messages by operation name. A test adds behaviours to a GameObject, calls
 * SendMessage with a typed argument or SendMessageObject with a boxed one, then checks what the
 * receivers recorded in their lists and counters. Step, from the base class, ends a frame, which
 * lets routines resume and destroyed objects go away. A throwing receiver is logged rather than
 * thrown back at the sender, so several tests also look at the log. The theories take their rows
 * from the Conversions and MostDerived tables.
 */
using System.Collections;

namespace DashTown.Engine.Tests.Core;

public class MessageTests : EngineTestBase
{
    /// <summary>
    /// A struct declared by the tests, so a send carries a value type the engine has no knowledge
    /// of.
    /// </summary>
    public struct Pair
    {
        public int a, b;
    }

    /// <summary>
    /// Its operations are private, so an entry in got also shows that dispatch reaches non-public
    /// methods.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();

        private void Ping() => got.Add("ping");
        private void TakeInt(int v) => got.Add("int " + v);
        private void TakeFloat(float v) => got.Add("float " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        private void TakeString(string s) => got.Add("string " + s);
        private void TakeObject(GameObject go) => got.Add("object " + go.name);
        private void TakeVector(Vector3 v) => got.Add($"vector {v.x} {v.y} {v.z}");
        private void TakePair(Pair p) => got.Add($"pair {p.a} {p.b}");
        /// <summary>
        /// A send without an argument has to supply the default 3 itself, because a C# compiler
        /// fills in defaults only at direct calls.
        /// </summary>
        private void TakeOptional(int v = 3) => got.Add("optional " + v);
        private void Boom() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Splits at the yield: the first entry is made during the send, the second when the next
        /// Step resumes the routine.
        /// </summary>
        private IEnumerator Later()
        {
            got.Add("later start");
            yield return null;
            got.Add("later end");
        }
    }

    private sealed class Kinds : Behaviour
    {
        public readonly List<string> got = new();
        public int TakeInt(int v) { got.Add("int " + v); return v; } // a result nobody reads
        private void TakeLong(long v) => got.Add("long " + v);
        /// <summary>
        /// Some cultures print 1.5 as 1,5; the invariant one keeps the expected text the same on
        /// each machine.
        /// </summary>
        private void TakeDouble(double v) => got.Add("double " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        private void TakeAny(EngineObject o) => got.Add("any " + o.name);
        private void TakeBoxed(object o) => got.Add("boxed " + o);
        /// <summary>
        /// Yields after each entry, so Count with 2 records count 0 during the send and count 1 at
        /// the next Step.
        /// </summary>
        private IEnumerator Count(int n)
        {
            for (int i = 0; i < n; i++)
            {
                got.Add("count " + i);
                yield return null;
            }
        }
    }

    // typed sends cast as the language does (toward zero); a boxed argument, as animation events and
    // buttons send it, goes through the general conversion, which rounds
    public static TheoryData<string, object, string, string> Conversions => new()
    {
        { "TakeInt", 2.9f, "int 2", "int 3" },
        { "TakeInt", -2.9, "int -2", "int -3" },
        { "TakeInt", 5L, "int 5", "int 5" },
        { "TakeLong", 7, "long 7", "long 7" },
        { "TakeDouble", 1.5f, "double 1.5", "double 1.5" },
        { "TakeBoxed", 4, "boxed 4", "boxed 4" }, // a value to an operation taking any object
    };

    /// <summary>
    /// The theory hands its value over as object. Matching on the runtime type gives each send a
    /// statically typed argument, without which the typed column of the table would not be tested.
    /// </summary>
    private static void SendTyped(GameObject go, string name, object value)
    {
        switch (value)
        {
            case int i: go.SendMessage(name, i); break;
            case long l: go.SendMessage(name, l); break;
            case float f: go.SendMessage(name, f); break;
            case double d: go.SendMessage(name, d); break;
            default: go.SendMessage(name, value); break;
        }
    }

    [Theory]
    [MemberData(nameof(Conversions))]
    public void NumbersConvertToTheOperationSOwnTypeTypedOrBoxed(string op, object value, string typed, string boxed)
    {
        var go = new GameObject("a");
        var k = go.AddComponent<Kinds>();
        // Typed goes first and boxed second, and got must hold exactly these two entries in this
        // order: 2.9f sent to TakeInt gives int 2 by the cast, then int 3 by the rounding.
        SendTyped(go, op, value);
        go.SendMessageObject(op, value);
        Assert.Equal([typed, boxed], k.got);
        AssertNoExceptions();
    }

    [Fact]
    public void AnObjectReachesAnOperationTakingItsBaseTypeAndARoutineTakesItsArgument()
    {
        var go = new GameObject("a");
        var k = go.AddComponent<Kinds>();
        go.SendMessage("TakeAny", new GameObject("child"));
        go.SendMessage("Count", 2);
        Assert.Equal(["any child", "count 0"], k.got);
        Step();
        Assert.Equal(["any child", "count 0", "count 1"], k.got);
        // No Step follows, so this shows that a boxed argument also starts the routine within the
        // send itself.
        go.SendMessageObject("Count", 1);
        Assert.Equal(["any child", "count 0", "count 1", "count 0"], k.got);
        AssertNoExceptions();
    }

    private class BaseReceiver : Behaviour
    {
        public int calls;
        /// <summary>
        /// Protected and declared only here. The test sends it to a DerivedReceiver, which declares
        /// nothing, so the lookup has to climb to base types.
        /// </summary>
        protected void Inherited() => calls++;
    }

    private sealed class DerivedReceiver : BaseReceiver { }

    /// <summary>
    /// Shares the name Ping with Receiver, so one send can be seen to reach two components of the
    /// same object.
    /// </summary>
    private sealed class Other : Behaviour
    {
        public int pings;
        public void Ping() => pings++;
    }

    /// <summary>
    /// Both comes in two shapes and Reshaped redeclares only the one without a parameter, so a send
    /// with 2 must still find the declaration here.
    /// </summary>
    private class Shaped : Behaviour
    {
        public readonly List<string> got = new();
        public void Both() => got.Add("base zero");
        public void Both(int v) => got.Add("base one " + v);
        public virtual void Turn() => got.Add("base turn");
        protected void Hidden() => got.Add("base hidden");
    }

    private sealed class Reshaped : Shaped
    {
        public new void Both() => got.Add("derived zero");
        public override void Turn() => got.Add("derived turn");
        /// <summary>
        /// Hides the base method instead of overriding it, and with narrower access, so virtual
        /// dispatch alone would not lead here.
        /// </summary>
        private new void Hidden() => got.Add("derived hidden");
    }

    // each shape (no parameter, one parameter) is the most derived declaration of that name
    public static TheoryData<string, int?, string> MostDerived => new()
    {
        { "Both", null, "derived zero" },
        { "Both", 2, "base one 2" },
        { "Turn", null, "derived turn" },
        { "Hidden", null, "derived hidden" },
    };

    [Theory]
    [MemberData(nameof(MostDerived))]
    public void TheMostDerivedDeclarationOfEachShapeRuns(string op, int? arg, string expected)
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Reshaped>();
        // A null row takes the send without an argument; a row with a value is unwrapped to a
        // plain int, which makes it a typed send.
        if (arg is int v) go.SendMessage(op, v);
        else go.SendMessage(op);
        // Exactly one entry is allowed: a hidden or overridden base declaration must not run as
        // well.
        Assert.Equal([expected], r.got);
    }

    /// <summary>
    /// Private to MessageTests, so code outside it cannot name the type in a cast, yet its
    /// instances must still arrive.
    /// </summary>
    private sealed class Note
    {
        public int a;
    }

    private sealed class Keeper : Behaviour
    {
        public int got;
        /// <summary>
        /// The extra 1 makes an arrival count even when the note is null: 10 adds 11, 100 adds 101
        /// and null adds 1, which gives the 113 the test expects.
        /// </summary>
        private void Keep(Note? n) => got += (n?.a ?? 0) + 1;
    }

    [Fact]
    public void AnArgumentOfAPrivateClassArrivesTypedOrBoxed()
    {
        var go = new GameObject("a");
        var k = go.AddComponent<Keeper>();
        go.SendMessage("Keep", new Note { a = 10 });
        go.SendMessageObject("Keep", new Note { a = 100 });
        go.SendMessageObject("Keep", null);
        AssertNoExceptions();
        Assert.Equal(11 + 101 + 1, k.got);
    }

    [Fact]
    public void AMessageNobodyHandlesIsIgnored()
    {
        var go = new GameObject("a");
        go.AddComponent<Receiver>();
#pragma warning disable DASH001 // a name nobody receives, on purpose
        go.SendMessage("NoSuchOperation");
        go.SendMessage("NoSuchOperation", 3);
        go.SendMessageObject("NoSuchOperation", "x");
#pragma warning restore DASH001
        // An object with no behaviour added ignores the message in the same way.
        new GameObject("empty").SendMessage("Ping");
        Assert.Empty(go.GetComponent<Receiver>()!.got);
        // Ignoring is silent: a misspelt name leaves no trace in the log, so the DASH001 warning
        // is the place where it shows.
        Assert.Empty(log.lines);
    }

    [Fact]
    public void TypedArgumentsArrive()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        var target = new GameObject("target");

        go.SendMessage("TakeInt", 7);
        go.SendMessage("TakeString", "hello");
        go.SendMessage("TakeObject", target);
        go.SendMessage("TakeVector", new Vector3(1, 2, 3));
        go.SendMessage("TakePair", new Pair { a = 4, b = 5 });
        go.SendMessage("TakeFloat", 2); // an integer to a float operation
        go.SendMessageObject("TakeInt", 9); // boxed, as animation events send it
        go.SendMessageObject("TakeString", "boxed");

        Assert.Equal(["int 7", "string hello", "object target", "vector 1 2 3", "pair 4 5", "float 2", "int 9", "string boxed"], r.got);
    }

    [Fact]
    public void AnArgumentHeldInAVariableOfAGeneralTypeStillArrives()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        // The variables are declared as object or EngineObject while the values are what the
        // operations take, so the match has to go by the value and not by the declared type.
        object boxed = 11;
        object text = "t";
        EngineObject target = new GameObject("target");
        go.SendMessage("TakeInt", boxed);
        go.SendMessage("TakeString", text);
        go.SendMessage("TakeObject", target);
        go.SendMessage("TakeVector", (object)new Vector3(1, 0, 0));
        Assert.Equal(["int 11", "string t", "object target", "vector 1 0 0"], r.got);
    }

    [Fact]
    public void AnOperationWithAnOptionalParameterRunsWithoutAnArgument()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("TakeOptional");
        go.SendMessage("TakeOptional", 5);
        Assert.Equal(["optional 3", "optional 5"], r.got);
    }

    [Fact]
    public void AParameterlessOperationRunsForAMessageWithAnArgument()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        // Receiver has no Ping with a parameter, so the argument is dropped and the parameterless
        // one runs, once for each send.
        go.SendMessage("Ping", 3);
        go.SendMessageObject("Ping", "x");
        Assert.Equal(["ping", "ping"], r.got);
    }

    [Fact]
    public void EveryComponentWithTheOperationRunsIncludingDisabledAndInheritedOnes()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        var d = go.AddComponent<DerivedReceiver>();
        // Both are switched off before the send and still have to record their Ping: enabled does
        // not gate messages.
        r.enabled = false;
        o.enabled = false;

        go.SendMessage("Ping");
        go.SendMessage("Inherited");

        Assert.Equal(["ping"], r.got);
        Assert.Equal(1, o.pings);
        Assert.Equal(1, d.calls);
    }

    [Fact]
    public void ADestroyedObjectGetsNoMessageInTheSameFrameAndIsNullAfterIt()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        EngineObject.Destroy(go);
        // Messages stop with the call to Destroy, earlier in the frame than the moment the object
        // compares equal to null.
        go.SendMessage("Ping");
        Assert.Empty(r.got);
        Assert.False(go == null); // still there until the frame ends
        Step();
        // Engine objects report themselves as null once destroyed, while the C# reference still
        // points at the instance. That is why the send below can be called on it and does nothing.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(go);
        go!.SendMessage("Ping");
        Assert.Empty(r!.got);
    }

    [Fact]
    public void ADestroyedComponentGetsNoMessageButItsNeighboursDo()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        EngineObject.Destroy(r);
        // Only r was destroyed, so in this same frame the send skips it and still reaches o.
        go.SendMessage("Ping");
        Assert.Empty(r.got);
        Assert.Equal(1, o.pings);
        Step();
        Assert.True(r == null);
        // Assert.Null tests the reference itself, so GetComponent has to return a real null and
        // not a destroyed component that merely compares equal to it.
        Assert.Null(go.GetComponent<Receiver>());
        Assert.Same(o, go.GetComponent<Other>());
    }

    [Fact]
    public void ARoutineOperationStartsAsARoutine()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("Later");
        Assert.Equal(["later start"], r.got);
        Step();
        Assert.Equal(["later start", "later end"], r.got);
    }

    [Fact]
    public void AThrowingReceiverIsLoggedAndTheOthersStillReceive()
    {
        var go = new GameObject("a");
        go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        // If the exception escaped the send, the test would end here. It has to land in the log
        // instead, under the receiver's type and operation and the object's name.
        go.SendMessage("Boom");
        go.SendMessage("Ping");
        Assert.Single(log.Messages(LogLevel.Exception), m => m.Contains("Receiver.Boom") && m.Contains("'a'"));
        Assert.Equal(1, o.pings);
    }

    private sealed class Counter : Behaviour
    {
        public float sum;
        public int hits;
        public void Hit(Vector3 v) => sum += v.x;
        public void Ping() => hits++;
        public void TakeInt(int v) => hits += v;
        public void Only(int v) => hits += v;
    }

    [Fact]
    public void DispatchingAMessageAllocatesNothingOnceWarm()
    {
        var go = new GameObject("a");
        var c = go.AddComponent<Counter>();
        go.AddComponent<Other>();
        // These sends take the paths of SendRound once, so work done on the first use of a name
        // falls outside the measured round.
        go.SendMessage("Hit", Vector3.one);
#pragma warning disable DASH001 // a name nobody receives, on purpose
        go.SendMessage("Missing");
#pragma warning restore DASH001
        go.SendMessage("Ping");
        go.SendMessage("TakeInt", 1);
        // Boxed once, ahead of the loop: boxing an int at each send would allocate and be counted
        // against the dispatch.
        object boxedEventArgument = 2;
        go.SendMessageObject("TakeInt", boxedEventArgument);
        go.SendMessageObject("Hit", null);
        go.SendMessage("Only");
        // a first round lets the runtime finish its one-time work on these paths (tiering up)
        SendRound(go, boxedEventArgument);
        // Counts the allocations of this thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SendRound(go, boxedEventArgument);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1 from the first Hit and 1000 from each of the two rounds; the Hit sent with null must
        // add nothing. It also proves that the measured sends really ran.
        Assert.Equal(2001f, c.sum);
    }

    /// <summary>
    /// Serves as both warm-up and measurement, so the measured pass repeats only what has already
    /// run. A path added here needs no separate warm-up, and 1000 turns make even a small
    /// allocation per send visible.
    /// </summary>
    private static void SendRound(GameObject go, object boxedEventArgument)
    {
        for (int i = 0; i < 1000; i++)
        {
            go.SendMessage("Hit", Vector3.one);
#pragma warning disable DASH001 // a name nobody receives, on purpose
            go.SendMessage("Missing");
#pragma warning restore DASH001
            go.SendMessage("Ping");
            go.SendMessage("TakeInt", 1);
            go.SendMessageObject("TakeInt", boxedEventArgument);
            go.SendMessage("Only");
        }
    }
}
