using System.Collections;
using DashTown.Engine;

namespace DashTown.Game;

/// <summary>A missile from the robot: flies to its target point (its parent) and sets it off.</summary>
public sealed class BmbAttack : Behaviour
{
    public GameObject? bp;
    public int itype;

    private const float Speed = 20f;

    protected override void Start()
    {
        var p = transform.parent;
        bp = p != null ? p.gameObject : null;
    }

    protected override void Update()
    {
        if (itype != 0) return;
        if (!bp)
        {
            // the target point went (cleared, or its sector recycled): the missile ends quietly
            Destroy(gameObject);
            return;
        }
        var to = bp!.transform.position;
        var next = Vector3.MoveTowards(transform.position, to, Speed * Time.deltaTime);
        transform.position = next;
        if (next != to) return;
        itype = 1;
        StartCoroutine(Impact());
    }

    private IEnumerator Impact()
    {
        var a = bp!.GetComponent<Animator>();
        if (a != null) a.enabled = true;
        var liq = bp.transform.Find("liq");
        if (liq != null) liq.gameObject.SetActive(true);
        yield return new WaitForSeconds(0.01f);
        var target = bp;
        gameObject.SetActive(false);
        // a deactivated missile's routines stop; the target point ends by itself
        if (target) target!.SendMessage("EndAfter", 4f);
    }
}
