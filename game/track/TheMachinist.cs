using DashTown.Game.State;

namespace DashTown.Game.Track;

/// <summary>Plays on a train's animator the movement the conductor asks for by code.</summary>
public sealed class TheMachinist : Behaviour
{
    // code → state; code 0 and anything outside 1-7 plays nothing
    private static readonly string[] States = ["", "off", "offr", "stpleft", "stpright", "srtrght", "onleft", "onright"];

    private Animator? anim;

    /// <summary>Where its horn sounds (authored; a train without one is silent).</summary>
    public AudioSource? sfx;
    /// <summary>The horn it sounds as it runs past the runner.</summary>
    public AudioClip? horn;

    protected override void Awake() => anim = GetComponent<Animator>();

    /// <summary>Start or stop a train.</summary>
    public void ManageTrain(int code)
    {
        if (code < 1 || code >= States.Length) return;
        anim ??= GetComponent<Animator>();
        if (anim != null) anim.Play(States[code]);
        // a train that runs past the runner at speed sounds its horn, shown on its side
        if (code is 2 or 6 or 7)
        {
            var body = transform.Find("body");
            WarningSignals.Raise(WarningSignals.TrainHorn, transform, body != null ? body : transform, HornSeconds);
            if (sfx && horn != null) sfx!.PlayOneShot(horn);
        }
    }

    /// <summary>How long a horn's warning shows.</summary>
    public const float HornSeconds = 1.7f;
}
