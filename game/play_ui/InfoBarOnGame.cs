namespace DashTown.Game.PlayUi;

/// <summary>An intro comic ("dntcomic", "robocomic"): closes on a press or when its time is up.</summary>
public sealed class InfoBarOnGame : Behaviour
{
    public int barState;

    protected override void OnEnable() => barState = 0;

    protected override void Update()
    {
        if (barState != 0) return;
        // a touch, the mouse, or on the desktop Enter / Space / pad A
        if (Input.GetMouseButtonDown(0) || UIFocus.submitPressed) Close();
    }

    public void TimeUp()
    {
        if (barState == 0) Close();
    }

    private void Close()
    {
        PageParts.Play(gameObject, "go");
        barState = 1;
    }

    public void SetCam() => PageParts.CameraRoot()?.SendMessage("SetProfCam");

    public void GoneBar() => PageParts.Parent(this)?.SendMessage("InfoBarGone");
}
