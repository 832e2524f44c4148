using System.Collections;

namespace DashTown.Game.Characters;

/// <summary>
/// What every presentation model's head shares: it knows whether it is the current model of the
/// carousel, counts its idle-cycle calls and, 0.15 s after it becomes current, starts a variation.
/// </summary>
public abstract class PresentationHead : Behaviour
{
    public int animCnt;
    public int curryState;
    public int extraCnt;
    public int moveCnt;

    private Animator? _anim;

    protected Animator? Anim => _anim ??= GetComponent<Animator>();

    public void OnCurry()
    {
        curryState = 1;
        Invoke(nameof(BecomeCurrent), 0.15f); // a delayed call: allocates nothing
    }

    private void BecomeCurrent()
    {
        moveCnt++;
        extraCnt = 0;
        StartVariation();
    }

    /// <summary>What the model does as it becomes current.</summary>
    protected abstract void StartVariation();

    public void OnBack() => curryState = 0;
}
