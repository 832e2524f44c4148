using DashTown.Game.Characters;

namespace DashTown.Game.PlayUi;

/// <summary>The end-scene canvas "Cnvs3D": lifts the camera to the end scene and opens the results page.</summary>
public sealed class GameSceneUi : Behaviour
{
    /// <summary>The canvas it works on.</summary>
    public GameObject? cnvs;
    /// <summary>The block holder.</summary>
    public GameObject? blocks;
    /// <summary>The game camera.</summary>
    public GameObject? gameCam;

    protected override void Start() => Invoke(nameof(PrepareEndScene), 0.5f);

    /// <summary>Behind the loading overlay: the results' character model is copied now rather than in the page's first frame.</summary>
    public void PrepareEndScene() => transform.Find("endscene/mdl")?.gameObject.GetComponent<FinallyChar>()?.Prepare();

    /// <summary>The run is over: the camera is taken off the track and the results page shows.</summary>
    public void ShowEndScene()
    {
        if (gameCam != null && gameCam)
        {
            // the camera's own moves would pull it back down to the track
            var moves = gameCam.GetComponent<Animator>();
            if (moves != null) moves.enabled = false;
            gameCam.transform.localPosition = new Vector3(0, 400, 0);
        }
        RenderSettings.fog = false;
        transform.Find("endscene")?.gameObject.SetActive(true);
        if (cnvs != null && cnvs) cnvs.SendMessage(nameof(GameCnvsManager.ShowFinally));
        if (blocks != null && blocks) blocks.SetActive(false);
    }

    public void BackMenu() => SceneManager.LoadScene(0);
}
