/*
 * Moves colliders into and out of triggers, steps the engine and checks which OnTriggerEnter
 * handlers ran. Mover builds a solid box with a kinematic Rigidbody, and Trigger a trigger box
 * without one; both carry Hits, which notes the name of each collider reported to it. Most tests
 * step once with the pair apart, then move one of them and step again, because an entry is a
 * change from one step to the next. The small behaviours below move objects, count or throw from
 * within the step itself.
 */
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Physics;

using Physics = DashTown.Engine.Physics.Physics;

public class TriggerTests : EngineTestBase
{
    private sealed class Hits : Behaviour
    {
        public readonly List<string> entered = new();
        protected override void OnTriggerEnter(Collider other) => entered.Add(other.name);
    }

    private sealed class Walker : Behaviour
    {
        public Vector3 step;
        protected override void FixedUpdate() => transform.position = transform.position + step;
    }

    /// <summary>
    /// Counts without storing names: the growing list in Hits would allocate and spoil the
    /// allocation test.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int count;
        protected override void OnTriggerEnter(Collider other) => count++;
    }

    private sealed class Faulty : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("trigger fault");
    }

    /// <summary>
    /// The runner is solid, so a report for it depends on the other collider being a trigger.
    /// </summary>
    private static (GameObject go, Hits hits) Mover(string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().isKinematic = true;
        return (go, go.AddComponent<Hits>());
    }

    private static (GameObject go, Hits hits) Trigger(string name, Vector3 pos, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var b = go.AddComponent<BoxCollider>();
        b.isTrigger = true;
        b.size = size ?? Vector3.one;
        return (go, go.AddComponent<Hits>());
    }

    [Fact]
    public void EntryIsReportedOnceOnBothSidesNotWhileStayingAndAgainAfterReentry()
    {
        var (runner, rh) = Mover("runner", new Vector3(0, 0, 10));
        // The coin reaches from -1.5 to 1.5 along z, so a runner at 1, 0 or -1 is inside and one
        // at 10 or -10 is outside.
        var (coin, ch) = Trigger("coin", Vector3.zero, new Vector3(1, 1, 3));
        Step();
        Assert.Empty(rh.entered);

        runner.transform.position = new Vector3(0, 0, 1);
        Step();
        Assert.Equal(["coin"], rh.entered);
        Assert.Equal(["runner"], ch.entered);

        runner.transform.position = new Vector3(0, 0, 0); // still inside
        // The runner moves within the trigger and three more steps pass, yet the overlap is the
        // same one and brings no new entry.
        Step(3);
        Assert.Single(rh.entered);

        runner.transform.position = new Vector3(0, 0, -10);
        // This step sees the pair apart. Without it the runner would only seem to have moved from
        // 0 to -1 inside the coin, and there would be no second entry.
        Step();
        runner.transform.position = new Vector3(0, 0, -1);
        Step();
        Assert.Equal(["coin", "coin"], rh.entered);
        Assert.Equal(["runner", "runner"], ch.entered);
    }

    [Fact]
    public void TwoMoversEnteringOneTriggerInTheSameStepBothReport()
    {
        var (a, ah) = Mover("a", new Vector3(-5, 0, 0));
        var (b, bh) = Mover("b", new Vector3(5, 0, 0));
        var (_, th) = Trigger("zone", Vector3.zero, new Vector3(4, 1, 1));
        Step();
        // The zone spans -2 to 2 along x. The movers end at -1 and 1, both inside it but clear of
        // each other.
        a.transform.position = new Vector3(-1, 0, 0);
        b.transform.position = new Vector3(1, 0, 0);
        Step();
        Assert.Equal(["zone"], ah.entered);
        Assert.Equal(["zone"], bh.entered);
        // Sorted, because the order in which two entries of one step are reported is not part of
        // the check.
        Assert.Equal(["a", "b"], th.entered.Order());
    }

    private sealed class Placer : Behaviour
    {
        public Transform? piece;
        public Vector3 to;
        protected override void FixedUpdate()
        {
            // Waits until the test hands it a piece; clearing the field after the move makes it a
            // single move.
            if (piece == null) return;
            // a probe first, then the move: the trigger pass of this same step must see the new place
            Physics.Raycast(new Vector3(0, 50, 0), Vector3.down, out _, 1f);
            piece.position = to;
            piece = null;
        }
    }

    [Fact]
    public void ATriggerMovedWithinAStepIsFoundThereByTheSameStepsPass()
    {
        var (runner, rh) = Mover("runner", new Vector3(0, 0, 30));
        runner.AddComponent<Walker>().step = new Vector3(0, 0, -1); // the mover moves in FixedUpdate too
        var (gate, _) = Trigger("gate", new Vector3(0, 0, 900));
        Step(10);
        Assert.Empty(rh.entered);

        var placer = new GameObject("placer").AddComponent<Placer>();
        // The piece is handed over only after this step, so the placer is already running when the
        // step under test begins.
        Step(); // placer starts
        placer.piece = gate.transform;
        // The runner walks 1 along -z in the same step, so the gate is put where it will arrive.
        // At the runner's present place the two unit boxes would end up exactly 1 apart, with no
        // more than their faces touching.
        placer.to = runner.transform.position + new Vector3(0, 0, -1);
        Step();
        Assert.Equal(["gate"], rh.entered);
    }

    [Fact]
    public void SolidAgainstSolidReportsNothingAndARigidbodyOnTheParentHearsItsChildsEntry()
    {
        var (runner, rh) = Mover("runner", new Vector3(0, 0, 5));
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>();
        var wh = wall.AddComponent<Hits>();

        var body = new GameObject("body");
        body.transform.position = new Vector3(20, 0, 5);
        // The Rigidbody sits on the parent and the collider on the child, so the body has no
        // collider of its own to report for it.
        body.AddComponent<Rigidbody>();
        var bodyHits = body.AddComponent<Hits>();
        var feet = new GameObject("feet", body.transform);
        var fc = feet.AddComponent<BoxCollider>();
        fc.isTrigger = true;
        var feetHits = feet.AddComponent<Hits>();
        var (_, padHits) = Trigger("pad", new Vector3(20, 0, 0));
        Step();

        runner.transform.position = Vector3.zero;
        body.transform.position = new Vector3(20, 0, 0);
        Step();

        Assert.Empty(rh.entered);
        Assert.Empty(wh.entered);
        Assert.Equal(["pad"], feetHits.entered);
        Assert.Equal(["pad"], bodyHits.entered);
        // The pad is told the collider that entered, feet, and not the body that carries it.
        Assert.Equal(["feet"], padHits.entered);
    }

    [Fact]
    public void DisabledInactiveAndDestroyedCollidersDoNotReport()
    {
        var (runner, rh) = Mover("runner", new Vector3(0, 0, 50));
        var (off, _) = Trigger("off", new Vector3(0, 0, 0));
        // The three triggers share one place and differ only in how they are out of play:
        // component disabled, object inactive, object destroyed.
        off.GetComponent<BoxCollider>()!.enabled = false;
        var (hidden, _) = Trigger("hidden", new Vector3(0, 0, 0));
        hidden.SetActive(false);
        var (gone, _) = Trigger("gone", new Vector3(0, 0, 0));
        Step();
        // Destroyed after a step in which it was present, so a collider the trigger pass already
        // knew must drop out too.
        EngineObject.Destroy(gone);
        runner.transform.position = Vector3.zero;
        Step(2);
        Assert.Empty(rh.entered);

        // a disabled trigger enabled again reports an entry
        off.GetComponent<BoxCollider>()!.enabled = true;
        Step();
        Assert.Equal(["off"], rh.entered);
    }

    [Fact]
    public void AThrowingTriggerHandlerIsLoggedAndTheOtherSideStillHears()
    {
        var (runner, rh) = Mover("runner", new Vector3(0, 0, 5));
        var (spike, _) = Trigger("spike", Vector3.zero);
        // Faulty sits beside Hits on the spike, so the throw happens while the same entry is still
        // to be heard by the runner.
        spike.AddComponent<Faulty>();
        Step();
        runner.transform.position = Vector3.zero;
        Step();
        Assert.Equal(["spike"], rh.entered);
        // The log names the component, the handler and the object, and has one such line for the
        // one entry.
        Assert.Single(log.Messages(LogLevel.Exception), m => m.Contains("Faulty.OnTriggerEnter on 'spike'"));
    }

    [Fact]
    public void ATriggerPassOverALongTrackAllocatesNothing()
    {
        for (int i = 0; i < 300; i++)
        {
            var t = new GameObject("t" + i);
            t.transform.position = new Vector3(0, 0, -i * 3f);
            t.AddComponent<BoxCollider>().isTrigger = true;
        }
        var runner = new GameObject("runner");
        runner.AddComponent<BoxCollider>();
        runner.AddComponent<Rigidbody>();
        var counter = runner.AddComponent<Counter>();
        runner.AddComponent<Walker>().step = new Vector3(0, 0, -0.25f);
        // These steps also take the runner past the first triggers, so entries have been reported
        // before the measuring starts.
        Step(200); // lists have grown to size
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(400);
        // Read before the assertion, whose message string allocates too.
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"{used} bytes in 400 steps");
        // 600 steps of 0.25 make 150 units; 150 / 3 = 50, plus the trigger at the start, gives 51.
        // The count includes the 200 steps before the measuring.
        Assert.Equal(51, counter.count); // 150 units walked past triggers 3 apart, the first one included
    }
}
