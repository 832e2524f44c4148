using DashTown.Game.State;

namespace DashTown.Game.Runner;

/// <summary>The runner's feet volume: checkpoint markers for the camera, the start stages and the tutorial.</summary>
public sealed class DownController : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        var root = transform.root.gameObject;
        switch (o.name)
        {
            case "bc":
                if (int.TryParse(o.tag, out int code)) root.SendMessage(nameof(MoveAnimator.BeginPlace), code);
                break;
            case "sttk":
                o.SetActive(false);
                // the start stage is replayed from its first checkpoint: only a later stage is progress
                if (int.TryParse(o.tag, out int stage) && stage > CSceneManager.startType)
                {
                    CSceneManager.startType = stage;
                    Prefs.SetInt(StoredKeys.StartStage, stage);
                }
                break;
            case "td":
                o.SetActive(false);
                root.SendMessage(GameMessages.TutorialDown);
                break;
            case "tu":
                o.SetActive(false);
                root.SendMessage(GameMessages.TutorialUp);
                break;
            case "tcmp":
                o.SetActive(false);
                root.SendMessage(GameMessages.TutorialCompleted);
                break;
        }
    }
}
