/*
 * Times single engine operations and prints a table, then one JSON object, on standard output. Run
 * calls the cases one after another; each replaces the world with a new one, builds its objects
 * and returns a Result per operation. Most cases pass a delegate to Measure, which warms it up,
 * picks a repeat count and takes the median of the runs, while Instantiate100 keeps its own loop
 * because it must clean up between batches. The exit code is 1 if any case other than
 * instantiate_100 allocated.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace DashTown.Bench;

/// <summary>
/// Costs of the engine's per-frame operations, each on a fresh world built in code: time per
/// operation (median of several runs) and bytes allocated per operation on this thread.
/// </summary>
internal static class Micro
{
    /// <summary>
    /// Timed runs behind each median; being odd, it gives Median a true middle value.
    /// </summary>
    private const int Runs = 7;
    private const double RunSeconds = 0.08;
    private const double WarmUpSeconds = 0.4;

    /// <summary>
    /// Both figures are per operation, and unit says what one operation is; unit appears in the
    /// table but not in the JSON.
    /// </summary>
    private readonly record struct Result(string name, double ns, double bytes, string unit);

    public static int Run(string[] args)
    {
        Log.WriteToConsole = false;
        var results = new List<Result>
        {
            SendMessage(hit: true),
            SendMessage(hit: false),
            Raycast(),
            TriggerPass(),
            CoroutineStep(),
            AnimatorStep(),
            Instantiate100(),
        };
        foreach (var r in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.name,-18} {r.ns,10:0.0} ns/op {r.bytes,10:0.##} B/op   ({r.unit})"));

        var json = new StringBuilder("{");
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            if (i > 0) json.Append(',');
            json.Append(CultureInfo.InvariantCulture, $"\"{r.name}\":{{\"ns_per_op\":{r.ns:0.###},\"bytes_per_op\":{r.bytes:0.###}}}");
        }
        json.Append('}');
        Console.WriteLine(json.ToString());

        // the zero-allocation budget of the per-frame operations
        int bad = 0;
        foreach (var r in results)
        {
            // Copying objects has to allocate, so that case is exempt. The others are compared
            // with exactly zero: bytes is a fractional average, so even one allocation spread over
            // thousands of calls counts as a failure.
            if (r.name == "instantiate_100" || r.bytes == 0) continue;
            Console.Error.WriteLine($"{r.name} allocates {r.bytes} bytes per operation");
            bad++;
        }
        return bad == 0 ? 0 : 1;
    }

    // ------------------------------------------------------------------ cases

    private sealed class Receiver : Behaviour
    {
        public int calls;
        /// <summary>
        /// Reached only by its name, through the string given to SendMessage; renaming it makes the
        /// hit case throw.
        /// </summary>
        private void Ping() => calls++;
    }

    /// <summary>
    /// Takes part in the lookup without ever matching, since neither message name is Pong.
    /// </summary>
    private sealed class Bystander : Behaviour
    {
        public int other;
        private void Pong() => other++;
    }

    private static Result SendMessage(bool hit)
    {
        World.CreateNew();
        var go = new GameObject("target");
        go.AddComponent<Bystander>();
        go.AddComponent<BoxCollider>();
        var r = go.AddComponent<Receiver>();
        // "Nope" matches no method of the two behaviours, so the miss case pays for the whole
        // search. Three components are added above; the fourth in the unit text comes with the
        // object itself.
        string name = hit ? "Ping" : "Nope";
        var (ns, bytes) = Measure(() => go.SendMessage(name));
        // Guards against timing a message that goes nowhere, which would look like a fast hit.
        if (hit && r.calls == 0) throw new InvalidOperationException("the message did not arrive");
        return new Result(hit ? "send_message_hit" : "send_message_miss", ns, bytes, "one message to an object with 4 components");
    }

    private static Result Raycast()
    {
        World.CreateNew();
        for (int i = 0; i < 2000; i++)
        {
            var b = new GameObject("b" + i);
            b.transform.position = new Vector3((i % 3) - 1, 0, i * 2f);
            b.AddComponent<BoxCollider>();
        }
        // Starts midway between the boxes at z 1998 and 2000. Only every third box has x = 0, so
        // the centres straight ahead within 14 units are at z 2000, 2006 and 2012.
        var origin = new Vector3(0, 0, 1999f);
        int hits = 0;
        var (ns, bytes) = Measure(() => { if (Physics.Raycast(origin, Vector3.forward, out _, 14f)) hits++; });
        if (hits == 0) throw new InvalidOperationException("the ray hit nothing");
        return new Result("raycast_2000", ns, bytes, "14-unit ray forward among 2,000 boxes along z");
    }

    private static Result TriggerPass()
    {
        var world = World.CreateNew();
        for (int i = 0; i < 2000; i++)
        {
            var b = new GameObject("c" + i);
            b.transform.position = new Vector3(0, 0, i * 2f);
            var bc = b.AddComponent<BoxCollider>();
            // Even boxes are triggers and odd ones solid, so the movers pass both kinds.
            bc.isTrigger = i % 2 == 0;
        }
        var movers = new Transform[2];
        for (int m = 0; m < 2; m++)
        {
            var go = new GameObject("mover" + m);
            go.transform.position = new Vector3(0, 0, 100 + m * 1000);
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<BoxCollider>().isTrigger = true;
            movers[m] = go.transform;
        }
        float z = 0;
        var (ns, bytes) = Measure(() =>
        {
            HostSurface.AdvanceClock();
            // State carried across calls: each step moves both movers 0.25 units, and past 800
            // they jump back to the start. They cover z 100 to 900 and 1100 to 1900, so they stay
            // among the colliders, which reach 3998, and never meet.
            z += 0.25f;
            if (z > 800) z = 0;
            movers[0].position = new Vector3(0, 0, 100 + z);
            movers[1].position = new Vector3(0, 0, 1100 + z);
            HostSurface.StepPhysics(world);
        });
        return new Result("trigger_pass", ns, bytes, "one physics step: 2 moving movers, 2,000 colliders");
    }

    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// One shared instance, so yielding it allocates nothing; a new wait per yield would show
        /// up in the routine's bytes.
        /// </summary>
        private static readonly WaitForFrames EveryOther = new(2);
        public int steps;

        /// <summary>
        /// Never finishes, so all the routines are still alive however many steps Measure takes.
        /// </summary>
        public IEnumerator Spin(bool slow)
        {
            while (true)
            {
                steps++;
                yield return slow ? EveryOther : null;
            }
        }
    }

    private static Result CoroutineStep()
    {
        var world = World.CreateNew();
        const int count = 100;
        for (int i = 0; i < count; i++)
        {
            var l = new GameObject("loop" + i).AddComponent<Looper>();
            // Odd numbers get the slow wait: 50 routines yield null and 50 wait two frames.
            l.StartCoroutine(l.Spin(i % 2 == 1));
        }
        var (ns, bytes) = Measure(() =>
        {
            HostSurface.AdvanceClock();
            HostSurface.StepRoutines(world);
        });
        // One measured call steps all 100 routines, hence the division; the slow ones' idle frames
        // are part of the average.
        return new Result("coroutine_step", ns / count, bytes / count, "per routine; 100 routines, yield null or every other frame");
    }

    private sealed class Beat : Behaviour
    {
        public int beats;
        /// <summary>
        /// Called by name from the clip's "Step" event, so the two names must stay the same.
        /// </summary>
        private void Step() => beats++;
    }

    private static Result AnimatorStep()
    {
        var world = World.CreateNew();
        // Move and Rotate drive three axes each and Curve one, which makes the 7 curves of the
        // unit text. The paths "legs" and "arms" must match the child names created below; the
        // empty path is the animated object itself.
        var run = new ClipBuilder("run", 0.6f).Loop()
            .Move("legs", (0, Vector3.zero), (0.3f, new Vector3(0, 0.5f, 0)), (0.6f, Vector3.zero))
            .Rotate("arms", (0, new Vector3(-30, 0, 0)), (0.3f, new Vector3(30, 0, 0)), (0.6f, new Vector3(-30, 0, 0)))
            .Curve("", AnimatedProperty.LocalScaleY, (0, 1), (0.3f, 1.1f), (0.6f, 1))
            .Event(0.3f, "Step")
            .Build();
        var c = new ControllerBuilder("runner").State(run).Build();
        const int count = 100;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("runner" + i);
            new GameObject("legs", go.transform);
            new GameObject("arms", go.transform);
            go.AddComponent<Beat>();
            var a = go.AddComponent<Animator>();
            a.runtimeAnimatorController = c;
            // Speeds run from 0.8 to 1.2 in five steps, so the 0.6 second loop takes between 0.75
            // and 0.5 seconds and the events do not all fall in the same step.
            a.speed = 0.8f + (i % 5) * 0.1f;
        }
        var (ns, bytes) = Measure(() => HostSurface.StepAnimators(world, Time.FrameSeconds));
        return new Result("animator_step", ns / count, bytes / count, "per animator; 100 animators, 7 curves on 3 objects, one event a loop");
    }

    /// <summary>
    /// Gives the template a component with a reference and a list pointing into its own hierarchy,
    /// plus an array, so the copy has more than plain values to deal with.
    /// </summary>
    private sealed class Wiring : Behaviour
    {
        public Transform? target;
        public List<Transform> parts = new();
        public int[] codes = [1, 2, 3];
    }

    private static Result Instantiate100()
    {
        var world = World.CreateNew();
        // The path "0" is the template's first row, named by i.ToString() below.
        var clip = new ClipBuilder("idle", 1f).Loop().Curve("0", AnimatedProperty.LocalPositionY, (0, 0), (1, 0)).Build();
        var ctrl = new ControllerBuilder("c").State(clip).Build();
        var template = GameObject.CreateTemplate("block");
        template.AddComponent<Animator>().runtimeAnimatorController = ctrl;
        var wiring = template.AddComponent<Wiring>();
        // One root, 9 rows and 90 parts make the 100 objects. Parts 0, 3, 6 and 9 of a row get a
        // collider, 36 in all.
        for (int i = 0; i < 9; i++)
        {
            var row = new GameObject(i.ToString(), template.transform);
            wiring.parts.Add(row.transform);
            for (int j = 0; j < 10; j++)
            {
                var part = new GameObject(j.ToString(), row.transform);
                part.transform.localPosition = new Vector3(j, 0, -i);
                part.AddComponent<ShapeRenderer>().color = Color.gray;
                if (j % 3 == 0) part.AddComponent<BoxCollider>();
                wiring.target = part.transform;
            }
        }

        const int batch = 50;
        var copies = new GameObject[batch];
        var samples = new List<double>();
        long bytes = 0, ops = 0;
        // Seventeen batches, of which the first ten are discarded; the remaining seven give 350
        // measured copies.
        for (int run = 0; run < Runs + 10; run++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) copies[i] = EngineObject.Instantiate(template);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            // Clean-up comes after both closing readings, so neither destroying the copies nor the
            // tick is counted, and copies do not pile up from batch to batch.
            foreach (var c in copies) EngineObject.Destroy(c);
            world.Tick();
            if (run < 10) continue; // warm-up
            samples.Add(Stopwatch.GetElapsedTime(t0, t1).TotalNanoseconds / batch);
            bytes += b1 - b0;
            ops += batch;
        }
        // Checks that the last row came across with its ten parts. The copy has already been
        // passed to Destroy, so this relies on its hierarchy still being readable.
        if (copies[0].transform.GetChild(8).childCount != 10) throw new InvalidOperationException("incomplete copy");
        return new Result("instantiate_100", Median(samples), (double)bytes / ops, "copy of a 100-object hierarchy with renderers, colliders, an animator");
    }

    // ------------------------------------------------------------------ measuring

    // fully optimized from the first call: the timing loops must not run in on-stack-replaced code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (double ns, double bytes) Measure(Action op)
    {
        // long enough for the tiered JIT to settle on optimized code
        long w0 = Stopwatch.GetTimestamp();
        // The clock is read once per 100 calls, so a slow operation can overrun the warm-up time.
        // State the delegate changes, such as a position or counter, has moved on by the time
        // timing starts.
        while (Stopwatch.GetElapsedTime(w0).TotalSeconds < WarmUpSeconds)
            for (int i = 0; i < 100; i++) op();
        // Doubles n until a batch lasts at least 0.02 seconds, then scales it to fill 0.08. At 1
        // microsecond a call, 16,384 calls are too short and 32,768 take about 0.033 seconds, so n
        // becomes about 80,000.
        long n = 1;
        while (true)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (long i = 0; i < n; i++) op();
            double s = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            // The lower bound of 1 matters when one call outlasts a whole run: at 0.2 seconds a
            // call the scaled count is 0.4, which truncates to 0 and would leave nothing to time.
            if (s >= RunSeconds / 4) { n = Math.Max(1, (long)(n * RunSeconds / s)); break; }
            n *= 2;
        }
        var samples = new List<double>(Runs);
        long bytes = 0;
        for (int r = 0; r < Runs; r++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (long i = 0; i < n; i++) op();
            long t1 = Stopwatch.GetTimestamp();
            // Read after t1, so the allocation query is not timed. Bytes are summed over all runs
            // and averaged, not taken as a median, so a rare allocation still shows.
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            samples.Add(Stopwatch.GetElapsedTime(t0, t1).TotalNanoseconds / n);
        }
        return (Median(samples), (double)bytes / (n * Runs));
    }

    private static double Median(List<double> v)
    {
        // Sorts the caller's list in place and needs at least one sample. Seven samples give index
        // 3; an even count would give the upper of the two middle values.
        v.Sort();
        return v[v.Count / 2];
    }
}
