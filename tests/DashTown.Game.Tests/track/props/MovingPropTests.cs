/*
 * Checks props that stand waiting by the track and start once the runner is near. MakeProp builds
 * a small prop of a given kind and pairs it with a closure that reads whether it has fired; tests
 * pass it to PropFixture.Build, then move the runner with RunUntil or RunnerTo and read the
 * closure. The rule they share is a straight-line distance, cut to a whole number and compared
 * with a limit, which for some props is the rnz field. Further tests cover a car arming a door,
 * props switched off and on again, and coin rows whose tag holds their count.
 */
using DashTown.Game.Track;

namespace DashTown.Game.Tests.Track.Props;

public class MovingPropTests
{
    private static GameObject Child(GameObject parent, string name, bool active)
    {
        var c = new GameObject(name, parent.transform);
        c.SetActive(active);
        return c;
    }

    /// <summary>
    /// Created disabled, so that finding the animator enabled later shows that the prop's component
    /// has switched it on; the fired closures below rest on this.
    /// </summary>
    private static Animator OffAnimator(GameObject go)
    {
        var a = go.AddComponent<Animator>();
        a.enabled = false;
        return a;
    }

    /// <summary>A prop of the given kind at the origin, and what tells that it has fired.</summary>
    private static (GameObject prop, Func<bool> fired) MakeProp(string kind)
    {
        var go = new GameObject(kind);
        // In each case the animator, children and tag are in place before the prop component is
        // added, so that whatever it looks up on its own object already exists.
        switch (kind)
        {
            case "car":
            {
                var a = OffAnimator(go);
                var rdcr = Child(go, "rdcr", false);
                go.AddComponent<WorkCar>();
                // Both signs are needed: a car that animates without showing "rdcr", or the
                // reverse, counts as not fired.
                return (go, () => a.enabled && rdcr.activeSelf);
            }
            case "tyre":
            {
                var a = OffAnimator(go);
                var tyre = Child(go, "tyre", false);
                go.AddComponent<WorkTyre>();
                return (go, () => a.enabled && tyre.activeSelf);
            }
            case "zip":
            {
                var ars = Child(go, "ars", false);
                go.AddComponent<WorkZip>();
                // This prop has no animator here, so the visible child is the whole sign. It goes
                // dark again after the runner has passed, so the closure means "showing now" and
                // not "has fired at some time".
                return (go, () => ars.activeSelf);
            }
            case "door":
            {
                var a = OffAnimator(go);
                var d = go.AddComponent<OpenTheDoor>();
                // The comparison is strict on the truncated distance: with 25 the door opens at
                // 24, and a distance of exactly 25 is still too far.
                d.rnz = 25;
                // A door switches its own component off when it opens, so this also proves that it
                // has stopped watching the runner.
                return (go, () => a.enabled && !d.enabled);
            }
            case "rework":
            {
                var a = OffAnimator(go);
                go.AddComponent<ReworkItem>().rnz = 18;
                return (go, () => a.enabled);
            }
            case "startmove":
            {
                var a = OffAnimator(go);
                var s = go.AddComponent<StartMoveItem>();
                s.rnz = 30;
                return (go, () => a.enabled && !s.enabled);
            }
            case "coins":
            {
                // The tag is both input and sign: it holds the count until the row fires and reads
                // "coin" afterwards. It must therefore be a number at the start, or the closure
                // would say nothing.
                go.tag = "3";
                for (int i = 0; i < 4; i++) Child(go, i.ToString(), false);
                go.AddComponent<CreateGoldArray>();
                return (go, () => go.tag == "coin");
            }
        }
        // A misspelt kind in a data row fails here at once instead of looking like a prop that
        // does not fire.
        throw new ArgumentException(kind);
    }

    /// <summary>
    /// The expected values are one below the limits: rnz 25, 18 and 30 give 24, 17 and 29, while
    /// the car and zip (40), tyre (24) and coins (100) have limits that are not set here.
    /// </summary>
    [Theory]
    [InlineData("car", 39)]
    [InlineData("tyre", 23)]
    [InlineData("zip", 39)]
    [InlineData("door", 24)]
    [InlineData("rework", 17)]
    [InlineData("startmove", 29)]
    [InlineData("coins", 99)]
    public void ApproachingRunnerStartsThePropAtItsDistance(string kind, int firesAt)
    {
        // 130 lies beyond the largest distance in the table, 99, so a prop that fires as soon as
        // it is created gives a wrong distance and fails.
        using var f = new PropFixture(new Vector3(0, 0, 130));
        var (prop, fired) = f.Build(() => MakeProp(kind));
        f.RunUntil(fired, 0.25f, 2000);
        Assert.Equal(firesAt, PropFixture.Distance(prop, f.Runner));
    }

    /// <summary>
    /// The pairs sit on both sides of a limit. For the car 39.99 is cut to 39, which is below 40,
    /// and fires, while 40 does not; rounding to the nearest whole number would turn 39.99 into 40
    /// and break the rule. For the tyre 23.99 becomes 23 and fires, and 24 does not.
    /// </summary>
    [Theory]
    [InlineData("car", 40f, false)]
    [InlineData("car", 39.99f, true)]
    [InlineData("tyre", 23f, true)]
    [InlineData("tyre", 23.99f, true)]
    [InlineData("tyre", 24f, false)]
    [InlineData("zip", 40f, false)]
    [InlineData("door", 25f, false)]
    [InlineData("coins", 100f, false)]
    [InlineData("coins", 99.5f, true)]
    public void DistanceIsTruncatedBeforeItIsCompared(string kind, float distance, bool fires)
    {
        using var f = new PropFixture(new Vector3(0, 0, distance));
        var (_, fired) = f.Build(() => MakeProp(kind));
        // Three frames rather than one, so that the cases expected to stay still have time to fire
        // wrongly.
        f.Step(3);
        Assert.Equal(fires, fired());
    }

    [Fact]
    public void DistanceIsMeasuredInSpaceNotAlongTheTrack()
    {
        // a tyre 20 units to the side is never within 23 of a runner passing 20 above the ground
        using var f = new PropFixture(new Vector3(20, 20, 60));
        var (_, fired) = f.Build(() => MakeProp("tyre"));
        // The runner goes from z 60 to about -60 in half-unit steps, passing the tyre at z 0. Even
        // there the distance is the root of 20² + 20², about 28.3, which is above 23. Measured
        // along z alone it would reach 0 and the tyre would fire.
        for (int i = 0; i < 240 && !fired(); i++) { f.Step(); f.Runner.transform.position += new Vector3(0, 0, -0.5f); }
        Assert.False(fired());
    }

    [Fact]
    public void CarArmsTheDoorItsSideRayHitsAndOnlyThatOne()
    {
        using var f = new PropFixture(new Vector3(0, 0, 200));
        OpenTheDoor MakeDoor(float x, float z, string tag)
        {
            var door = new GameObject("door") { tag = tag };
            door.transform.position = new Vector3(x, 0, z);
            var box = door.AddComponent<BoxCollider>();
            box.size = new Vector3(0.3f, 1.5f, 1.6f);
            box.center = new Vector3(0, 0.75f, 0);
            OffAnimator(door);
            var open = door.AddComponent<OpenTheDoor>();
            // Doors start unarmed, so an enabled component later on is the work of a car's ray.
            open.enabled = false;
            open.rnz = 20;
            return open;
        }
        var (beside, far, wrongTag) = f.Build(() =>
        {
            var car = new GameObject("car");
            car.transform.position = new Vector3(3, 0, -10);
            OffAnimator(car);
            // The ray starts at "rdcr", 0.8 above the ground, and so meets the door box, which
            // reaches from 0 to 1.5. The car stands at x 3 and the door at 1.2, on its left.
            Child(car, "rdcr", false).transform.localPosition = new Vector3(0, 0.8f, 0);
            car.AddComponent<WorkCar>();
            // a second car whose ray meets a door-shaped object of another tag
            var other = new GameObject("car2");
            other.transform.position = new Vector3(3, 0, -60);
            Child(other, "rdcr", false).transform.localPosition = new Vector3(0, 0.8f, 0);
            other.AddComponent<WorkCar>();
            return (MakeDoor(1.2f, -10, "door"), MakeDoor(1.2f, -30, "door"), MakeDoor(1.2f, -60, "ablck"));
        });
        // The runner is still about 210 away, so this single frame shows that arming does not wait
        // for the runner, unlike the car's own movement.
        f.Step();
        Assert.True(beside.enabled);
        Assert.False(far.enabled);
        Assert.False(wrongTag.enabled);

        // the armed door opens by its own distance; the others stay shut as the runner passes
        f.RunUntil(() => !beside.enabled, 0.5f, 1000);
        Assert.Equal(19, PropFixture.Distance(beside.gameObject, f.Runner));
        Assert.True(beside.GetComponent<Animator>()!.enabled);
        // Going on to z -80 takes the runner past the doors at -30 and -60 with a sideways gap of
        // 1.2, well inside their limit of 20. An armed door would have opened, so the shut
        // animators prove that neither was armed.
        f.RunUntil(() => f.Runner.transform.position.z < -80, 0.5f, 1000);
        Assert.False(far.GetComponent<Animator>()!.enabled);
        Assert.False(wrongTag.GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void CarRayIsTheCarsLeftReadInTheFrameOfRdcr()
    {
        // the car's -right is taken as a direction local to "rdcr": turned half round, the car's
        // -right is +x, which "rdcr" (turned with it) turns back to -x
        using var f = new PropFixture(new Vector3(0, 0, 200));
        var (hit, missed) = f.Build(() =>
        {
            var car = new GameObject("car");
            car.transform.position = new Vector3(0, 0, -10);
            car.transform.localEulerAngles = new Vector3(0, 180, 0);
            Child(car, "rdcr", false);
            car.AddComponent<WorkCar>();
            OpenTheDoor Door(float x)
            {
                var d = new GameObject("door") { tag = "door" };
                d.transform.position = new Vector3(x, 0, -10);
                d.AddComponent<BoxCollider>();
                var o = d.AddComponent<OpenTheDoor>();
                o.enabled = false;
                return o;
            }
            // The doors are equally far from the car on either side, so direction alone decides
            // which is hit. A ray cast straight along the car's -right in world space would arm
            // the one at +2 instead.
            return (Door(-2), Door(2));
        });
        f.Step();
        Assert.True(hit.enabled);
        Assert.False(missed.enabled);
    }

    [Fact]
    public void DoorReactivatedAfterOpeningClosesAndWaitsAgain()
    {
        using var f = new PropFixture(new Vector3(0, 0, 10));
        var (prop, fired) = f.Build(() => MakeProp("door"));
        var door = prop.GetComponent<OpenTheDoor>()!;
        var anim = prop.GetComponent<Animator>()!;
        f.Step();
        Assert.True(fired());

        // a fired door left disabled does not re-arm on reactivation
        prop.SetActive(false);
        prop.SetActive(true);
        Assert.Equal(1, door.ostate);

        // re-armed (as by a car) and reactivated it is shut and waits for the runner again
        f.RunnerTo(0, 0, 300);
        // The order matters: the runner is moved off first, or the door would open again on the
        // next frame, and the component is enabled before the object is toggled, since a disabled
        // one is not reset.
        door.enabled = true;
        prop.SetActive(false);
        prop.SetActive(true);
        Assert.Equal(0, door.ostate);
        Assert.False(anim.enabled);
        f.Step(5);
        Assert.False(anim.enabled);
        f.RunnerTo(0, 0, 20);
        f.Step();
        Assert.True(fired());
    }

    [Fact]
    public void ReworkItemReactivatedPutsItsPartsBackAndWaitsAgain()
    {
        using var f = new PropFixture(new Vector3(0, 0, 5));
        var (prop, fired) = f.Build(() => MakeProp("rework"));
        // The part is created at local zero, which is why zero is the place it has to return to
        // below.
        var part = Child(prop, "bar", true);
        f.Step();
        Assert.True(fired());
        part.transform.localPosition = new Vector3(-3, 1, 2); // where its movement took it

        f.RunnerTo(0, 0, 300);
        // Unlike the door, nothing enables the component again here: toggling the object is enough
        // to reset it.
        prop.SetActive(false);
        prop.SetActive(true);
        Assert.Equal(Vector3.zero, part.transform.localPosition);
        Assert.False(prop.GetComponent<Animator>()!.enabled);
        f.Step(3);
        Assert.False(fired());
        f.RunnerTo(0, 0, 10);
        f.Step();
        Assert.True(fired());
    }

    [Fact]
    public void StartMoveItemWithOrWithoutASoundFiresOnceAndStops()
    {
        using var f = new PropFixture(new Vector3(0, 0, 5));
        var (prop, fired) = f.Build(() => MakeProp("startmove"));
        // The second prop differs in having a sound source and a clip. Running both side by side
        // shows that a missing sound does not stop the first from firing or from ending in ostate
        // 1.
        var (loud, loudFired) = f.Build(() =>
        {
            var (p, fi) = MakeProp("startmove");
            var s = p.GetComponent<StartMoveItem>()!;
            s.sfx = p.AddComponent<AudioSource>();
            s.ic = new AudioClip { name = "thud" };
            return (p, fi);
        });
        f.Step();
        Assert.True(loudFired());
        Assert.Equal(1, loud.GetComponent<StartMoveItem>()!.ostate);
        Assert.True(fired());
        Assert.Equal(1, prop.GetComponent<StartMoveItem>()!.ostate);
    }

    /// <summary>
    /// The ostate values go 0 while waiting, 1 while the arrows show and 2 once they are hidden for
    /// good. No step leads back from 2, even with the runner 10 away.
    /// </summary>
    [Fact]
    public void ArrowsShowWhileTheRunnerComesAndGoForGoodOnceItIsPast()
    {
        using var f = new PropFixture(new Vector3(0, 0, 60));
        var (prop, _) = f.Build(() => MakeProp("zip"));
        var zip = prop.GetComponent<WorkZip>()!;
        var ars = prop.transform.Find("ars")!.gameObject;
        f.Step();
        Assert.Equal((0, false), (zip.ostate, ars.activeSelf));
        f.RunUntil(() => ars.activeSelf, 0.5f, 400);
        Assert.Equal(1, zip.ostate);
        f.RunUntil(() => !ars.activeSelf, 0.5f, 400);
        // The cast cuts toward zero, so -40 and -40.5 both read as -40: the arrows go out when the
        // runner is 40 beyond the lift.
        Assert.Equal((2, -40), (zip.ostate, (int)f.Runner.transform.position.z));
        f.RunnerTo(0, 0, 10); // coming back near changes nothing
        f.Step(3);
        Assert.Equal((2, false), (zip.ostate, ars.activeSelf));
    }

    [Fact]
    public void ArrowsOfALiftPassedFarAwayNeverShow()
    {
        // At 40 to the side the distance does not drop below 40, even level with the lift, so the
        // limit is not met. Being past the lift is not enough to reach state 2 either: ostate
        // stays 0.
        using var f = new PropFixture(new Vector3(40, 0, 60));
        var (prop, _) = f.Build(() => MakeProp("zip"));
        f.RunUntil(() => f.Runner.transform.position.z < -60, 0.5f, 400);
        Assert.False(prop.transform.Find("ars")!.gameObject.activeSelf);
        Assert.Equal(0, prop.GetComponent<WorkZip>()!.ostate);
    }

    [Fact]
    public void CoinRowShowsAsManyCoinsAsItsTagSays()
    {
        using var f = new PropFixture(new Vector3(0, 0, 150));
        var row = f.Build(() =>
        {
            // Name, tag and number of children all differ (12, 5 and 8), so a row that took its
            // count from the wrong one would show the wrong number of coins.
            var r = new GameObject("12") { tag = "5" };
            for (int i = 0; i < 8; i++) Child(r, i.ToString(), false);
            r.AddComponent<CreateGoldArray>();
            return r;
        });
        f.Step();
        Assert.Equal("5", row.tag);
        f.RunUntil(() => row.tag == "coin", 1f, 200);
        for (int i = 0; i < 8; i++) Assert.Equal(i < 5, row.transform.Find(i.ToString())!.gameObject.activeSelf);

        // fired once: coins taken (destroyed) or hidden later are not brought back
        row.transform.Find("0")!.gameObject.SetActive(false);
        f.Step(3);
        Assert.False(row.transform.Find("0")!.gameObject.activeSelf);
    }

    [Fact]
    public void PropsCreatedBeforeTheCameraFindTheRunnerWhenActivatedAgain()
    {
        // PropFixture is not used because it brings a runner with it, and this test needs a world
        // that has no camera at first.
        using var game = DashTown.Testing.HeadlessGame.Create();
        GameObject row = null!;
        game.World.Build(() =>
        {
            row = new GameObject("row") { tag = "1" };
            Child(row, "0", false);
            row.AddComponent<CreateGoldArray>();
        });
        game.Step(3);
        Assert.Equal("1", row.tag);
        game.World.Build(() =>
        {
            var runner = new GameObject("Runner");
            new GameObject("cam", runner.transform) { tag = "MainCamera" }.AddComponent<Camera>();
        });
        // The row looks for the runner again when it is activated. Runner and row are both at the
        // origin, distance 0, so it fires on the next frame.
        row.SetActive(false);
        row.SetActive(true);
        game.Step();
        Assert.Equal("coin", row.tag);
    }
}
