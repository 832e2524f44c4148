using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>The mission page: the current mission's title and goal, and the play button that starts it.</summary>
public sealed class MissionPage : Behaviour
{
    /// <summary>Plays the click.</summary>
    public AudioSource? sfx;
    /// <summary>Clip 0: the click.</summary>
    public List<AudioClip> aclips = new();
    /// <summary>0 = title, 1 = goal sentence.</summary>
    public List<Text> txts = new();
    /// <summary>The current mission's record: index, type, target, trophies, bonus gems.</summary>
    public int[] property = new int[5];
    /// <summary>The current mission (missions completed, "memssnid").</summary>
    public int currentItem;

    private bool _starting;

    protected override void Awake()
    {
        currentItem = MissionProgress.Won();
        property = MissionTable.Record(currentItem);
        if (txts.Count > 0) txts[0].text = "Mission " + ((long)currentItem + 1);
        if (txts.Count > 1)
        {
            var goal = txts[1];
            int type = property[1];
            goal.text = MissionTable.GoalText(type, property[2]);
            int size = MissionTable.GoalFontSize(type);
            if (size > 0) goal.fontSize = size;
            if (MissionTable.GoalMoved(type)) goal.rectTransform.anchoredPosition = new Vector2(-60, -30);
        }
    }

    /// <summary>
    /// The play button waits for the current stop to be picked; once all 40 are won no stop is
    /// current, so it stands ready for the fallback mission (else that mission could never start).
    /// </summary>
    protected override void OnEnable() => PlayButton()?.SetActive(currentItem >= MissionTable.Count);

    private GameObject? PlayButton() => transform.Find("down/200")?.gameObject;

    /// <summary>A mission page button's id: 200 plays the chosen mission, the others pick or close.</summary>
    public void Receive(int rid) => ButtonActived(rid);

    public void ButtonActived(int bid)
    {
        if (bid == 200)
        {
            SaveCurryMission();
            return;
        }
        var play = PlayButton();
        if (play != null && !play.activeSelf)
        {
            play.SetActive(true);
            // the keyboard goes on to the play button
            var b = play.GetComponent<Button>();
            if (b != null) UIFocus.Focus(b);
        }
        Click();
    }

    public void OpenInfoPage() => Click();

    /// <summary>Writes the mission record, logs the start and asks the menu to load the run (once).</summary>
    public void SaveCurryMission()
    {
        if (_starting) return;
        _starting = true;
        Prefs.SetString(StoredKeys.MissionInfo, SemicolonList.Write(property));
        Analytics.LogEvent("mission_" + ((long)currentItem + 1));
        transform.root.gameObject.SendMessage(nameof(CanvasManager.PlayMissionGame));
    }

    private void Click()
    {
        if (sfx != null && aclips.Count > 0) sfx.PlayOneShot(aclips[0]);
    }
}
