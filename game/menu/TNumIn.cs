using DashTown.Engine;

namespace DashTown.Game;

/// <summary>The tutorial overlay's last animation ends in <c>WriteIn</c>: the runner then takes the overlay away.</summary>
public sealed class TNumIn : Behaviour
{
    public GameObject? rnnr;

    public void WriteIn()
    {
        if (rnnr) rnnr!.SendMessage("PlayAfterTuto");
    }
}
