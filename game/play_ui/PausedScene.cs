namespace DashTown.Game.PlayUi;

/// <summary>The pause page: stops time once it has opened, restores it before it closes.</summary>
public sealed class PausedScene : Behaviour
{
    /// <summary>The pause page is up: time stops (time scale 0).</summary>
    public void PauseActived() => Time.timeScale = 0f;

    /// <summary>Resumes: time scale back to 1, the page closes (plays "go").</summary>
    public void SetProcess(int _)
    {
        Time.timeScale = 1f;
        PageParts.Play(gameObject, "go");
    }

    /// <summary>End of the pause page's closing: the game screen resumes the run (<c>ResumeGame</c>).</summary>
    public void SceneGone() => PageParts.Parent(this)?.SendMessage(nameof(GameCnvsManager.ResumeGame));
}
