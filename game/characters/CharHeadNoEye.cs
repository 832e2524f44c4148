namespace DashTown.Game.Characters;

/// <summary>The head of a model without eyelids: no blink, a slower idle variation, and "Spec" when it becomes current.</summary>
public sealed class CharHeadNoEye : PresentationHead
{
    protected override void StartVariation() => Anim?.SetTrigger("Spec");

    /// <summary>Idle-cycle event: every fourth call of the current model picks the next animation.</summary>
    public void NextAnim()
    {
        bool acts = curryState == 1 && animCnt % 4 == 3;
        animCnt++;
        if (acts) IdleVariation.Next(Anim, ref extraCnt, ref moveCnt);
    }
}
