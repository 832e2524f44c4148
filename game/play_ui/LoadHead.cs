namespace DashTown.Game.PlayUi;

/// <summary>The loading overlay "ldng": its closing animation reports twice to the game canvas.</summary>
public sealed class LoadHead : Behaviour
{
    /// <summary>Plays the overlay's sound.</summary>
    public AudioSource? sefct;
    /// <summary>The overlay's sound.</summary>
    public AudioClip? sfx;

    /// <summary>Plays the loading overlay's sound.</summary>
    public void PlaySfx() => PageParts.PlayOnce(sefct, sfx);

    /// <summary>The loading overlay has finished leaving: the game screen may start the run (<c>LoadSceneChanged</c>).</summary>
    public void WillGone() => PageParts.Parent(this)?.SendMessage(nameof(GameCnvsManager.LoadSceneChanged));

    /// <summary>The loading overlay has covered the screen: the game screen may switch the scene (<c>SceneChanged</c>).</summary>
    public void AnimEnded() => PageParts.Parent(this)?.SendMessage(nameof(GameCnvsManager.SceneChanged));
}
