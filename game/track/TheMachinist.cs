namespace DashTown.Game.Track;

/// <summary>Plays on a train's animator the movement the conductor asks for by code.</summary>
public sealed class TheMachinist : Behaviour
{
    // code → state; code 0 and anything outside 1-7 plays nothing
    private static readonly string[] States = ["", "off", "offr", "stpleft", "stpright", "srtrght", "onleft", "onright"];

    private Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    /// <summary>Start or stop a train.</summary>
    public void ManageTrain(int code)
    {
        if (code < 1 || code >= States.Length) return;
        anim ??= GetComponent<Animator>();
        if (anim != null) anim.Play(States[code]);
    }
}
