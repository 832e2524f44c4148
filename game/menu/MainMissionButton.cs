using DashTown.Engine;

namespace DashTown.Game;

/// <summary>The main page's mission button, with the pointing hand shown until it is first pressed.</summary>
public sealed class MainMissionButton : Behaviour
{
    public GameObject? receiver;

    public void SetHands()
    {
        if (Prefs.GetInt("mssnfngr") == 1) transform.Find("hand")?.gameObject.SetActive(true);
    }

    public void GoAction()
    {
        if (Prefs.GetInt("mssnfngr") == 1)
        {
            Prefs.SetInt("mssnfngr", 4);
            transform.Find("hand")?.gameObject.SetActive(false);
        }
        receiver?.SendMessage("Receive", 2);
    }
}
