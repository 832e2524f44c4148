using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>A pause-page button: time runs again on the press; home (tag "4") leaves for the menu, any other resumes.</summary>
public sealed class ResumeBtn : Behaviour
{
    /// <summary>Sound source of its click or effect.</summary>
    public AudioSource? sfx;
    /// <summary>Its sound clips.</summary>
    public AudioClip? aclips;

    /// <summary>The resume button is held down: time runs again, the button plays "pressed" with its sound.</summary>
    public void PressedResume()
    {
        Time.timeScale = PlayerOptions.RunTimeScale;
        PageParts.Play(gameObject, "pressed");
        PageParts.PlayOnce(sfx, aclips);
    }

    /// <summary>A pause page button: home (tag "4") goes back to the menu; any other resumes.</summary>
    public void CGPressed()
    {
        if (CompareTag(Tags.PauseHome))
        {
            Prefs.SetInt(StoredKeys.MenuOpensWith, StoredKeys.MenuOpens.MainPage);
            SceneManager.LoadScene(0);
            return;
        }
        var page = transform.parent?.parent?.parent;
        PageParts.Play(page, "go");
    }
}
