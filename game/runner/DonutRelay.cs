namespace DashTown.Game.Runner;

/// <summary>On the donut: its animations' events (its arrival, its catch) reach the runner controller through it.</summary>
public sealed class DonutRelay : Behaviour
{
    /// <summary>The runner's root.</summary>
    public GameObject? rnnr;

    protected override void Start()
    {
        if (!rnnr) rnnr = transform.root.gameObject;
    }

    private void Send([MessageName] string message)
    {
        // a donut already let go of (the end of a free run's donut stretch) no longer reaches the runner
        if (rnnr && rnnr != gameObject && transform.root.gameObject == rnnr) rnnr!.SendMessage(message);
    }

    /// <summary>Passes the donut's burst-in on to the runner's root.</summary>
    public void DonutSoon() => Send(GameMessages.DonutSoon);
    /// <summary>Passes the donut's arrival at a crashed runner on to the runner's root.</summary>
    public void CrashFirstOnDnt() => Send(GameMessages.CrashFirstOnDnt);
    /// <summary>Passes the donut's roll over the crashed obstacle on to the runner's root.</summary>
    public void GoonDntFirst() => Send(GameMessages.GoonDntFirst);
}
