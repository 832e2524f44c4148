/*
 * Supplies the animation tests with behaviours that record what reaches them and with short ways
 * to build animated objects. Clip events name the private methods of the probes, which note the
 * call and in some cases then disturb their own animator. Rig builds clips, controllers and a
 * ready object carrying an EventProbe, whose list the tests read afterwards.
 */
namespace DashTown.Engine.Tests.Animation;

/// <summary>Receives animation events and remembers them with the frame they came in.</summary>
public sealed class EventProbe : Behaviour
{
    /// <summary>
    /// Kept in order of arrival, which the tests compare directly; arg is null for the handlers
    /// that take no argument.
    /// </summary>
    public readonly List<(string name, object? arg, int frame)> calls = new();

    private void Hit() => calls.Add(("Hit", null, Time.frameCount));
    private void End() => calls.Add(("End", null, Time.frameCount));
    private void Num(int n) => calls.Add(("Num", n, Time.frameCount));
    private void Real(float f) => calls.Add(("Real", f, Time.frameCount));
    private void Word(string s) => calls.Add(("Word", s, Time.frameCount));
    /// <summary>
    /// The call is noted before the object goes off, as in the handlers below, so the record does
    /// not depend on what the disturbance does.
    /// </summary>
    private void Hide() { calls.Add(("Hide", null, Time.frameCount)); gameObject.SetActive(false); }
    private void Die() { calls.Add(("Die", null, Time.frameCount)); Destroy(gameObject); }
    private void Off() { calls.Add(("Off", null, Time.frameCount)); GetComponent<Animator>()!.enabled = false; }
    /// <summary>
    /// Needs a state called b in the animator's controller.
    /// </summary>
    private void GoB() { calls.Add(("GoB", null, Time.frameCount)); GetComponent<Animator>()!.Play("b"); }

    public int Count(string name)
    {
        int n = 0;
        foreach (var c in calls) if (c.name == name) n++;
        return n;
    }

    public int[] Frames(string name)
    {
        var f = new List<int>();
        foreach (var c in calls) if (c.name == name) f.Add(c.frame);
        return f.ToArray();
    }
}

/// <summary>Counts events without allocating, for the allocation checks.</summary>
public sealed class QuietProbe : Behaviour
{
    /// <summary>
    /// Plain counters, because a growing list would allocate and spoil the measurement.
    /// </summary>
    public int hits, sum;
    private void Hit() => hits++;
    private void Num(int n) => sum += n;
}

/// <summary>Moves its object in Update and reads it back in LateUpdate.</summary>
public sealed class UpdateMover : Behaviour
{
    public float seenInLateUpdate;
    /// <summary>
    /// 100 is far from the values the clips produce, so a reading shows at once who wrote last.
    /// </summary>
    protected override void Update() => transform.localPosition = new Vector3(0, 100, 0);
    protected override void LateUpdate() => seenInLateUpdate = transform.localPosition.y;
}

internal static class Rig
{
    /// <summary>A clip whose own object's local y follows time (y = t), so the pose shows the clip time.</summary>
    public static ClipBuilder Clock(string name, float length) =>
        new ClipBuilder(name, length).Curve("", AnimatedProperty.LocalPositionY, (0, 0), (length, length));

    /// <summary>
    /// The controller and the enabled flag are both set inside the Build callback, so with enabled
    /// false the animator does not start its default state until a test switches it on.
    /// </summary>
    public static (GameObject go, Animator anim, EventProbe probe) Animated(AnimatorController c, bool enabled = true)
    {
        GameObject go = null!;
        Animator anim = null!;
        EventProbe probe = null!;
        World.Current.Build(() =>
        {
            go = new GameObject("animated");
            probe = go.AddComponent<EventProbe>();
            anim = go.AddComponent<Animator>();
            anim.runtimeAnimatorController = c;
            anim.enabled = enabled;
        });
        return (go, anim, probe);
    }

    /// <summary>
    /// The single state is also the default, because a controller without a Default call begins in
    /// the state added first.
    /// </summary>
    public static AnimatorController One(AnimationClip clip) => new ControllerBuilder("one").State(clip).Build();
}
