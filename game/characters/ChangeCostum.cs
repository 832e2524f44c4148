namespace DashTown.Game.Characters;

/// <summary>Switches a model between its two costumes; asking for the costume it wears does nothing.</summary>
public sealed class ChangeCostum : Behaviour
{
    public List<GameObject> costum0 = new();
    public List<GameObject> costum1 = new();

    public void CostumChange(int cid)
    {
        if (costum0.Count == 0) return;
        var wear = cid == 1 ? costum1 : costum0;
        var drop = cid == 1 ? costum0 : costum1;
        if (wear.Count == 0 || wear[0].activeSelf) return;
        foreach (var p in drop) p.SetActive(false);
        foreach (var p in wear) p.SetActive(true);
    }
}
