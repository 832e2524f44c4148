namespace DashTown.Game.PlayUi;

/// <summary>The loading overlay "ldng": its closing animation reports twice to the game canvas.</summary>
public sealed class LoadHead : Behaviour
{
    public AudioSource? sefct;
    public AudioClip? sfx;

    public void PlaySfx() => PageParts.PlayOnce(sefct, sfx);

    public void WillGone() => PageParts.Parent(this)?.SendMessage("LoadSceneChanged");

    public void AnimEnded() => PageParts.Parent(this)?.SendMessage("SceneChanged");
}
