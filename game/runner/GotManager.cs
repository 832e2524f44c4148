namespace DashTown.Game.Runner;

/// <summary>On the terrace lift: behind the closed eye the runner is put on the terrace, the open eye lets it run.</summary>
public sealed class GotManager : Behaviour
{
    /// <summary>The runner's root object, authored.</summary>
    public GameObject? rnnr;

    /// <summary>The transfer's black fade has closed: the runner is put on the terrace (<c>PutOnTerrace</c>).</summary>
    public void ClosedEye()
    {
        if (rnnr) rnnr!.SendMessage(nameof(MoveAnimator.PutOnTerrace));
    }

    /// <summary>The transfer's black fade has opened: the runner runs on the terrace (<c>RunOnTerrace</c>) and the fade hides.</summary>
    public void OpenedEye()
    {
        if (rnnr) rnnr!.SendMessage(nameof(MoveAnimator.RunOnTerrace));
        gameObject.SetActive(false);
    }
}
