using System.Collections;
using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>The pointing hand for a first-time player: flips between two pictures 50 times, then goes.</summary>
public sealed class FingerTouch : Behaviour
{
    /// <summary>The two pictures of the hand.</summary>
    public List<Sprite> wimge = new();

    protected override void Start() => StartCoroutine(Hand());

    public void SetHand() => StartCoroutine(Hand());

    private IEnumerator Hand()
    {
        yield return WaitForSeconds.Of(1f);
        if (Prefs.GetInt(StoredKeys.MissionHintState) != StoredKeys.MissionHint.Shown) yield break;
        yield return WaitForSeconds.Of(0.25f);
        var img = GetComponent<Image>();
        if (img != null) img.enabled = true;
        int counter = 0;
        do
        {
            yield return WaitForSeconds.Of(0.15f);
            if (img != null && wimge.Count > 0) img.sprite = wimge[counter % wimge.Count];
            counter++;
        } while (counter < 50);
        if (img != null) img.enabled = false;
    }
}
