using System.Collections;

namespace DashTown.Game.Runner;

/// <summary>The robot's rocket, child "roc" of a bomb: leaves the robot and flies to its bomb once it is near.</summary>
public sealed class RocketManager : Behaviour
{
    /// <summary>The bomb it flies to (its parent).</summary>
    public GameObject? target;
    /// <summary>1 once the rocket has started flying.</summary>
    public int rended;

    private const float Speed = 120f;

    protected override void OnEnable()
    {
        var robo = Camera.main != null ? Camera.main.transform.root.Find("rbp/rbt/robo") : null;
        if (robo != null)
        {
            var r = robo.position;
            transform.position = new Vector3(3.2f, r.y + 2.4f, r.z);
        }
        var p = transform.parent;
        target = p != null ? p.gameObject : null;
    }

    protected override void Update()
    {
        // a bomb that is gone takes its rocket along; one without a bomb ends quietly
        if (!target)
        {
            Destroy(gameObject);
            return;
        }
        var to = target!.transform.position;
        int d = (int)Vector3.Distance(transform.position, to);
        if (d < 2)
        {
            target.SendMessage(nameof(BmbItem.WorkAnim));
            Destroy(gameObject);
        }
        else if (d < 100)
        {
            transform.position = Vector3.MoveTowards(transform.position, to, Speed * Time.deltaTime);
            rended = 1;
        }
    }

    /// <summary>Authored end of a rocket that flew off: the bomb goes 4 s later.</summary>
    public void GoSpace() => Invoke(nameof(Away), 4f);

    private void Away()
    {
        var p = transform.parent;
        if (p != null) Destroy(p.gameObject);
    }
}
