using DashTown.Engine;

namespace DashTown.Game;

/// <summary>
/// The chasing robot: its shooting animation fires a missile at a target point. A target point
/// that sees the runner coming asks for the shot (<see cref="RoboAim"/>); the animation's event
/// <see cref="FireAtAim"/> then sends the missile at it.
/// </summary>
public sealed class RoboManager : Behaviour
{
    public GameObject? bmb;

    private GameObject? _aim;

    public void SendMissile(GameObject p)
    {
        if (!bmb || !p) return;
        var m = Instantiate(bmb!, p.transform);
        m.transform.position = bmb!.transform.position;
        m.transform.localScale = bmb.transform.localScale;
        m.SetActive(true);
    }

    /// <summary>A target point wants the next missile.</summary>
    public void AimAt(GameObject p) => _aim = p;

    /// <summary>Event of the robot's missile shot.</summary>
    public void FireAtAim()
    {
        var p = _aim;
        _aim = null;
        if (p) SendMissile(p!);
    }
}
