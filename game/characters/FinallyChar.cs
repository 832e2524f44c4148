using DashTown.Engine;

namespace DashTown.Game;

/// <summary>Shows the selected character on the results page, from its presentation model.</summary>
public sealed class FinallyChar : Behaviour
{
    /// <summary>Characters 5, 6, 7 and 10 are shown with model 0.</summary>
    public static int ModelFor(int id) => id is 5 or 6 or 7 or 10 ? 0 : id;

    protected override void Start()
    {
        int id = ModelFor(CharactersManager.RunCharacter());
        var template = Resources.Load<GameObject>("mchrs/" + NumberText.Of(id));
        if (template == null) return;
        var chr = Instantiate(template, transform);
        chr.name = "chr";
        chr.transform.localPosition = Vector3.zero;
        chr.transform.localRotation = Quaternion.identity;
        chr.transform.localScale = Vector3.one;
        chr.SetActive(true);
        chr.SendMessage("OnCurry");
    }
}
