using System.Collections;
using DashTown.Engine;

namespace DashTown.Game;

/// <summary>The head of a model without eyelids: no blink, a slower idle variation, and "Spec" when it becomes current.</summary>
public sealed class CharHeadNoEye : Behaviour
{
    public int animCnt;
    public int curryState;
    public int extraCnt;
    public int moveCnt;

    private Animator? _anim;

    private Animator? Anim => _anim ??= GetComponent<Animator>();

    public void OnCurry()
    {
        curryState = 1;
        StartCoroutine(BecomeCurrent());
    }

    private IEnumerator BecomeCurrent()
    {
        yield return new WaitForSeconds(0.15f);
        moveCnt++;
        extraCnt = 0;
        Anim?.SetTrigger("Spec");
    }

    public void OnBack() => curryState = 0;

    /// <summary>Idle-cycle event: every fourth call of the current model picks the next animation.</summary>
    public void NextAnim()
    {
        bool acts = curryState == 1 && animCnt % 4 == 3;
        animCnt++;
        if (acts) IdleVariation.Next(Anim, ref extraCnt, ref moveCnt);
    }
}
