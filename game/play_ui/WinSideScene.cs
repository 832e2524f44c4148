using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>The small win page over the game screen: a tap (or Enter, Space, pad A) dismisses it early.</summary>
public sealed class WinSideScene : Behaviour
{
    /// <summary>Which page is open.</summary>
    public int sceneState;

    protected override void OnEnable() => sceneState = 0;

    protected override void Update()
    {
        if (sceneState != 0) return;
        bool tap = Input.GetMouseButtonDown(0);
        if (!tap && !UIFocus.submitPressed) return;
        if (tap)
        {
            var hit = UILayout.Raycast((Vector2)Input.mousePosition);
            if (hit != null && hit.CompareTag(Tags.KeepsPage)) return;
        }
        sceneState = 2;
        PageParts.Play(gameObject, "go");
    }

    /// <summary>Nothing: the win page's opening point.</summary>
    public void SceneCame() { }

    public void SceneMustGo()
    {
        sceneState = 2;
        PageParts.Play(gameObject, "go");
    }

    /// <summary>End of the win page's closing: the game screen is told (<c>WinSceneGone</c>).</summary>
    public void SceneGone() => PageParts.Parent(this)?.SendMessage(nameof(GameCnvsManager.WinSceneGone));
}
