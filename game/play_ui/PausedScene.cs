namespace DashTown.Game.PlayUi;

/// <summary>The pause page: stops time once it has opened, restores it before it closes.</summary>
public sealed class PausedScene : Behaviour
{
    public void PauseActived() => Time.timeScale = 0f;

    public void SetProcess(int _)
    {
        Time.timeScale = 1f;
        PageParts.Play(gameObject, "go");
    }

    public void SceneGone() => PageParts.Parent(this)?.SendMessage("ResumeGame");
}
