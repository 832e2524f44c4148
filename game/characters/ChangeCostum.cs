namespace DashTown.Game.Characters;

/// <summary>Switches a model between its two costumes; asking for the costume it wears does nothing.</summary>
public sealed class ChangeCostum : Behaviour
{
    /// <summary>The parts shown in costume 0.</summary>
    public List<GameObject> costum0 = new();
    /// <summary>The parts shown in costume 1.</summary>
    public List<GameObject> costum1 = new();

    /// <summary>Puts on costume 0 or 1; the costume it wears already does nothing.</summary>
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
