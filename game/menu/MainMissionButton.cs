using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>The main page's mission button, with the pointing hand shown until it is first pressed.</summary>
public sealed class MainMissionButton : Behaviour
{
    /// <summary>The menu controller's object: told Receive(2), which opens the mission page.</summary>
    public GameObject? receiver;

    /// <summary>If "mssnfngr" is 1, activate "hand".</summary>
    public void SetHands()
    {
        if (Prefs.GetInt(StoredKeys.MissionHintState) == StoredKeys.MissionHint.Shown) transform.Find("hand")?.gameObject.SetActive(true);
    }

    /// <summary>The mission button was clicked: the first-time hand goes for good and the mission page opens.</summary>
    public void GoAction()
    {
        if (Prefs.GetInt(StoredKeys.MissionHintState) == StoredKeys.MissionHint.Shown)
        {
            Prefs.SetInt(StoredKeys.MissionHintState, StoredKeys.MissionHint.Pressed);
            transform.Find("hand")?.gameObject.SetActive(false);
        }
        receiver?.SendMessage(GameMessages.Receive, 2);
    }
}
