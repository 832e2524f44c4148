using System.Collections;

namespace DashTown.Game.Characters;

/// <summary>
/// What every presentation model's head shares: it knows whether it is the current model of the
/// carousel, counts its idle-cycle calls and, 0.15 s after it becomes current, starts a variation.
/// </summary>
public abstract class PresentationHead : Behaviour
{
    /// <summary>Idle-cycle calls counted since the scene started; every few a blink or a variation.</summary>
    public int animCnt;
    /// <summary>1 while this is the current model of the carousel, else 0.</summary>
    public int curryState;
    /// <summary>Extra variations played in a row.</summary>
    public int extraCnt;
    /// <summary>Move variations played in a row.</summary>
    public int moveCnt;

    private Animator? _anim;

    protected Animator? Anim => _anim ??= GetComponent<Animator>();

    /// <summary>Now the current model of the carousel: 0.15 s later it starts a move variation.</summary>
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

    /// <summary>Out of the middle: the idle moves stop (<c>curryState</c> 0).</summary>
    public void OnBack() => curryState = 0;
}
