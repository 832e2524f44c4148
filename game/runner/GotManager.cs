namespace DashTown.Game.Runner;

/// <summary>On the terrace lift: behind the closed eye the runner is put on the terrace, the open eye lets it run.</summary>
public sealed class GotManager : Behaviour
{
    public GameObject? rnnr;

    public void ClosedEye()
    {
        if (rnnr) rnnr!.SendMessage("PutOnTerrace");
    }

    public void OpenedEye()
    {
        if (rnnr) rnnr!.SendMessage("RunOnTerrace");
        gameObject.SetActive(false);
    }
}
