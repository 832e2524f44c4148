/*
 * Pins down the frame in which a coroutine goes on after each kind of wait, and what ends it
 * early. Runner's routines write to its trace, mostly with the frame number, and the tests compare
 * that list after stepping the world by frames of 1/60 s. StartCoroutine runs a routine up to its
 * first yield at once, so the first entry is there before any step.
 */
using System.Collections;

namespace DashTown.Engine.Tests.Core;

public class CoroutineTests : EngineTestBase
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> trace = new();
        public int updates;
        protected override void Update() => updates++;

        public IEnumerator Frames()
        {
            trace.Add("f0 " + Time.frameCount);
            yield return null;
            trace.Add("f1 " + Time.frameCount);
            yield return new WaitForFrames(3);
            trace.Add("f2 " + Time.frameCount);
        }

        public IEnumerator Seconds(float s)
        {
            trace.Add("wait");
            yield return new WaitForSeconds(s);
            trace.Add("waited " + Time.frameCount);
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                trace.Add("tick");
                yield return null;
            }
        }

        /// <summary>
        /// Waits for Inner in two ways. A yielded enumerator runs as part of this routine, which
        /// goes on in the very frame Inner ends (frame 1); a started coroutine ends in frame 2 and
        /// this one goes on in frame 3.
        /// </summary>
        public IEnumerator Outer()
        {
            trace.Add("outer start");
            yield return Inner("nested");
            trace.Add("outer middle " + Time.frameCount);
            yield return StartCoroutine(Inner("started"));
            trace.Add("outer end " + Time.frameCount);
        }

        private IEnumerator Inner(string name)
        {
            trace.Add(name + " a");
            yield return null;
            trace.Add(name + " b");
        }

        public void Later() => trace.Add("invoked " + Time.frameCount);
    }

    private Runner NewRunner(string name = "r") => new GameObject(name).AddComponent<Runner>();

    [Fact]
    public void YieldNullWaitsOneFrameAndWaitForFramesCountsFrames()
    {
        var r = NewRunner();
        Step();
        r.StartCoroutine(r.Frames()); // started inside frame 1's aftermath: runs to its first yield now
        // Yielding null in frame 1 resumes in frame 2, and three more frames lead to 5.
        Step(5);
        Assert.Equal(["f0 1", "f1 2", "f2 5"], r.trace);
    }

    [Fact]
    public void WaitForSecondsRunsOnScaledTimeAndStandsStillAtTimeScaleZero()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Seconds(0.5f));
        // One frame short of the 30 that make half a second, so the single step after the
        // standstill completes the wait, in frame 130.
        Step(29);
        Assert.Equal(["wait"], r.trace);
        Time.timeScale = 0f;
        Step(100);
        Assert.Equal(["wait"], r.trace);
        Assert.Equal(129, r.updates); // frames go on
        Assert.Equal(0f, Time.deltaTime);
        Time.timeScale = 1f;
        Step();
        Assert.Equal(["wait", "waited 130"], r.trace);
    }

    [Fact]
    public void InvokeCallsTheOperationAfterTheDelay()
    {
        var r = NewRunner();
        // The method is found by its name; one second is 60 frames.
        r.Invoke("Later", 1f);
        Step(59);
        Assert.Empty(r.trace);
        Step();
        Assert.Equal(["invoked 60"], r.trace);
    }

    [Fact]
    public void ARoutineDiesWhenItsObjectIsDeactivatedAndDoesNotComeBack()
    {
        var parent = new GameObject("p");
        var r = new GameObject("c", parent.transform).AddComponent<Runner>();
        r.StartCoroutine(r.Forever());
        Step(2);
        parent.SetActive(false);
        Step(2);
        parent.SetActive(true);
        Step(2);
        // One tick at the start and one for each of the first two steps; neither the inactive
        // frames nor the reactivated ones add any.
        Assert.Equal(3, r.trace.Count);
        // an inactive object cannot start one
        parent.SetActive(false);
        // The call still returns a coroutine, but one that is already done.
        var co = r.StartCoroutine(r.Forever());
        Assert.True(co.isDone);
    }

    [Fact]
    public void ARoutineDiesWithItsComponentButNotWhenTheComponentIsDisabled()
    {
        var go = new GameObject("a");
        var dies = go.AddComponent<Runner>();
        var lives = go.AddComponent<Runner>();
        dies.StartCoroutine(dies.Forever());
        lives.StartCoroutine(lives.Forever());
        lives.enabled = false;
        EngineObject.Destroy(dies);
        Step(3);
        // Destroyed before the first step, so only the tick from its start is there. The disabled
        // one has that tick and three more.
        Assert.Equal(["tick"], dies.trace);
        Assert.Equal(4, lives.trace.Count);
    }

    [Fact]
    public void NestedRoutinesRunInsideAndAStartedOneIsWaitedFor()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Outer());
        Assert.Equal(["outer start", "nested a"], r.trace);
        Step(4);
        Assert.Equal(["outer start", "nested a", "nested b", "outer middle 1", "started a", "started b", "outer end 3"], r.trace);
    }

    [Fact]
    public void StopCoroutineStopsOneRoutine()
    {
        var r = NewRunner();
        var a = r.StartCoroutine(r.Forever());
        // 0.05 s is three frames; this routine must finish although the other is stopped.
        r.StartCoroutine(r.Seconds(0.05f));
        r.StopCoroutine(a);
        Step(5);
        Assert.Equal(["tick", "wait", "waited 3"], r.trace);
        Assert.True(a.isDone);
    }
}
