using DashTown.Game.Runner;

namespace DashTown.Game.PlayUi;

/// <summary>An intro comic ("dntcomic", "robocomic"): closes on a press or when its time is up.</summary>
public sealed class InfoBarOnGame : Behaviour
{
    /// <summary>0 while the comic waits to be dismissed, 1 once it is closing.</summary>
    public int barState;

    protected override void OnEnable() => barState = 0;

    protected override void Update()
    {
        if (barState != 0) return;
        // a touch, the mouse, or on the desktop Enter / Space / pad A
        if (Input.GetMouseButtonDown(0) || UIFocus.submitPressed) Close();
    }

    /// <summary>The info bar's time is up: it closes, unless it is closing already.</summary>
    public void TimeUp()
    {
        if (barState == 0) Close();
    }

    private void Close()
    {
        PageParts.Play(gameObject, "go");
        barState = 1;
    }

    /// <summary>The info bar is up: the camera frames the chase (<c>SetProfCam</c>).</summary>
    public void SetCam() => PageParts.CameraRoot()?.SendMessage(nameof(MoveAnimator.SetProfCam));

    /// <summary>The mission info bar has left the screen: the game screen is told (<c>InfoBarGone</c>).</summary>
    public void GoneBar() => PageParts.Parent(this)?.SendMessage(nameof(GameCnvsManager.InfoBarGone));
}
