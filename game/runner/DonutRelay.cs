namespace DashTown.Game.Runner;

/// <summary>On the donut: its animations' events (its arrival, its catch) reach the runner controller through it.</summary>
public sealed class DonutRelay : Behaviour
{
    public GameObject? rnnr;

    protected override void Start()
    {
        if (!rnnr) rnnr = transform.root.gameObject;
    }

    private void Send(string message)
    {
        // a donut already let go of (the end of a free run's donut stretch) no longer reaches the runner
        if (rnnr && rnnr != gameObject && transform.root.gameObject == rnnr) rnnr!.SendMessage(message);
    }

    public void DonutSoon() => Send("DonutSoon");
    public void CrashFirstOnDnt() => Send("CrashFirstOnDnt");
    public void GoonDntFirst() => Send("GoonDntFirst");
}
