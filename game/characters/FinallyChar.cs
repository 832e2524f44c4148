using DashTown.Game.Runner;

namespace DashTown.Game.Characters;

/// <summary>
/// Shows the selected character on the results page, from its presentation model. The model is
/// copied ahead, hidden, while the run loads (<see cref="Prepare"/>), so the page's first frame
/// only shows it.
/// </summary>
public sealed class FinallyChar : Behaviour
{
    /// <summary>Characters 5, 6, 7 and 10 are shown with model 0.</summary>
    public static int ModelFor(int id) => id is 5 or 6 or 7 or 10 ? 0 : id;

    private GameObject? _chr;
    private int _chrModel = -1;

    /// <summary>Copies the selected character's model under this object, hidden (once; again if the selection changed).</summary>
    public void Prepare()
    {
        int id = ModelFor(CharactersManager.RunCharacter());
        if (_chr != null && _chrModel == id) return;
        if (_chr != null) Destroy(_chr);
        _chr = null;
        var template = Resources.Load<GameObject>("mchrs/" + NumberText.Of(id));
        if (template == null) return;
        var chr = Instantiate(template, transform);
        chr.name = "chr";
        chr.transform.localPosition = Vector3.zero;
        chr.transform.localRotation = Quaternion.identity;
        chr.transform.localScale = Vector3.one;
        chr.SetActive(false);
        _chr = chr;
        _chrModel = id;
    }

    protected override void Start()
    {
        Prepare();
        if (_chr == null) return;
        _chr.SetActive(true);
        _chr.SendMessage(nameof(PresentationHead.OnCurry));
    }
}
