using System.Collections;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

/// <summary>
/// The chasing donut's body volume: hops over the obstacles it rolls onto (once per obstacle),
/// climbs onto platform runs, and stops rolling once it has caught the runner.
/// </summary>
public sealed class DonutCollider : Behaviour
{
    /// <summary>Which hop animation plays next.</summary>
    public int ai;
    /// <summary>1 while the donut is on the ground.</summary>
    public string cnd = "";

    private const int ObstacleMask = RunnerRays.Mask;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (o.CompareTag(Tags.Barrier) || o.CompareTag(Tags.MovingBarrier))
        {
            if (o.name != cnd) Hop(o);
        }
        else if (o.name == "f")
        {
            var gc = Ancestor(3)?.Find("gc");
            if (gc != null) gc.gameObject.SendMessage(nameof(DntGrndCheck.CheckRnsUp));
        }
        else if (o.name == "colly")
        {
            var a = AnimatorOf(Ancestor(1));
            if (a != null) a.speed = 0;
            StartCoroutine(Caught());
        }
    }

    protected override void Update()
    {
        Vector3 from = transform.position - new Vector3(0, 0.3f, 0);
        if (!Physics.Raycast(from, transform.TransformDirection(Vector3.back), out var hit, 3f, ObstacleMask)) return;
        var o = hit.collider.gameObject;
        if ((o.CompareTag(Tags.Barrier) || o.CompareTag(Tags.MovingBarrier)) && o.name != cnd) Hop(o);
    }

    private void Hop(GameObject obstacle)
    {
        var p = obstacle.transform.parent;
        if (p != null && p.gameObject.CompareTag(Tags.PlatformRun)) return;
        var body = AnimatorOf(Ancestor(2));
        if (ai == 1)
        {
            if (body != null) body.Play("drs");
            ai = 0;
        }
        else
        {
            if (body != null) body.Play("jmp");
            ai = 1;
        }
        cnd = obstacle.name;
    }

    private IEnumerator Caught()
    {
        var outer = AnimatorOf(Ancestor(3));
        var body = AnimatorOf(Ancestor(2));
        var wheel = AnimatorOf(Wheel());
        SetSpeed(outer, 0.4f);
        SetSpeed(body, 0.4f);
        SetSpeed(wheel, 0.4f);
        if (body != null) body.Play("jmp");
        float s = 0.4f;
        var tick = WaitForSeconds.Of(0.01f);
        // 24 steps of 0.015, from 0.4 down to 0.04
        for (int i = 0; i < 24; i++)
        {
            s -= 0.015f;
            Lower(outer);
            Lower(body);
            Lower(wheel);
            yield return tick;
        }
    }

    private static void SetSpeed(Animator? a, float s)
    {
        if (a != null) a.speed = s;
    }

    private static void Lower(Animator? a)
    {
        if (a != null) a.speed -= 0.015f;
    }

    /// <summary>The wheel is the volume's child "whl", or its sibling when the volume sits beside it.</summary>
    private Transform? Wheel() => transform.Find("whl") ?? transform.parent?.Find("whl");

    private Transform? Ancestor(int up)
    {
        // Zero steps give this transform; climbing past the root gives null, which AnimatorOf
        // accepts.
        var t = transform;
        for (int i = 0; i < up && t != null; i++) t = t.parent!;
        return t;
    }

    private static Animator? AnimatorOf(Transform? t) => t != null ? t.gameObject.GetComponent<Animator>() : null;
}
