using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>A stop toggle: stops time and sound, and starts them again.</summary>
public sealed class StopPlay : Behaviour
{
    /// <summary>0 = running, 1 = stopped.</summary>
    public int noneType;

    public void PressedMe()
    {
        if (noneType == 0)
        {
            noneType = 1;
            Time.timeScale = 0f;
            AudioListener.pause = true;
        }
        else
        {
            Time.timeScale = PlayerOptions.RunTimeScale;
            AudioListener.pause = false;
            noneType = 0;
        }
    }
}
