using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>The pause page: stops time once it has opened, restores it before it closes.</summary>
public sealed class PausedScene : Behaviour
{
    /// <summary>The pause page is up: time stops (time scale 0).</summary>
    public void PauseActived() => Time.timeScale = 0f;

    /// <summary>Resumes: time back to the run's speed (1 unless the game speed is lowered), the page closes (plays "go").</summary>
    public void SetProcess(int _)
    {
        Time.timeScale = PlayerOptions.RunTimeScale;
        PageParts.Play(gameObject, "go");
    }

    /// <summary>End of the pause page's closing: the game screen resumes the run (<c>ResumeGame</c>).</summary>
    public void SceneGone() => PageParts.Parent(this)?.SendMessage(nameof(GameCnvsManager.ResumeGame));
}
