namespace DashTown.Game.PlayUi;

/// <summary>A pause-page button: time runs again on the press; home (tag "4") leaves for the menu, any other resumes.</summary>
public sealed class ResumeBtn : Behaviour
{
    public AudioSource? sfx;
    public AudioClip? aclips;

    public void PressedResume()
    {
        Time.timeScale = 1f;
        PageParts.Play(gameObject, "pressed");
        PageParts.PlayOnce(sfx, aclips);
    }

    public void CGPressed()
    {
        if (CompareTag("4"))
        {
            Prefs.SetInt("nxgametype", 0);
            SceneManager.LoadScene(0);
            return;
        }
        var page = transform.parent?.parent?.parent;
        PageParts.Play(page, "go");
    }
}
