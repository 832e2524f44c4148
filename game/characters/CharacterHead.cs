using System.Collections;

namespace DashTown.Game.Characters;

/// <summary>
/// Brings a presentation model to life: it blinks with its idle cycle and, while it is the current
/// model, varies the idle between "move" and "extra", never the same one three times in a row.
/// </summary>
public sealed class CharacterHead : PresentationHead
{
    /// <summary>The closed eyelids, shown during a blink.</summary>
    public GameObject? eyes;

    protected override void StartVariation() => Anim?.Play("move");

    /// <summary>Idle-cycle event: every third call blinks after a short random delay.</summary>
    public void OpenEye()
    {
        animCnt++;
        if (animCnt % 3 == 1) Invoke(nameof(EyesShut), Engine.Core.Random.Range(10, 200) / 1000f);
    }

    /// <summary>Idle-cycle event: blinks now.</summary>
    public void ClosenEye() => EyesShut();

    // a blink is two delayed calls, not a routine: the idle cycle allocates nothing
    private void EyesShut()
    {
        eyes?.SetActive(true);
        Invoke(nameof(EyesOpen), 0.15f);
    }

    private void EyesOpen() => eyes?.SetActive(false);

    /// <summary>Idle-cycle event: picks the next animation of the current model.</summary>
    public void NextAnim()
    {
        if (curryState != 1 || animCnt % 3 != 2) return;
        IdleVariation.Next(Anim, ref extraCnt, ref moveCnt);
    }
}
