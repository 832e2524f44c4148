using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>A medal with the count of missions won out of 40 and its progress bar.</summary>
public sealed class MainMissionInfo : Behaviour
{
    /// <summary>Missions completed ("memssnid").</summary>
    public int mssnid;
    /// <summary>Number of missions: 40.</summary>
    public int tomssn;

    private static readonly Color Deep = new(0.32f, 0.28f, 0f, 0.7f);

    protected override void Start()
    {
        mssnid = MissionProgress.Won();
        tomssn = MissionTable.Count;
        bool roadMedal = CompareTag(Tags.RoadMedal);
        Show(roadMedal && MissionItems.newMid == 1 ? mssnid - 1 : mssnid);
    }

    /// <summary>Show <c>mssnid</c> (the new count, after the completion animation).</summary>
    public void SetNewState() => Show(mssnid);

    /// <summary>Fill rate of the bar for m missions won.</summary>
    public static float Rate(int m, int total)
    {
        if (m >= total) return 1f;
        if (m <= 0) return 0f;
        if (m == 1) return 0.1f;
        // The first win gives 0.1 and the rest share 0.9: 20 of 40 gives 0.1 + 19 * 0.9 / 39,
        // about 0.54. The returns above keep the divisor from being zero.
        return 0.1f + (m - 1) * 0.9f / (total - 1);
    }

    private void Show(int m)
    {
        var have = transform.Find("have");
        var text = have?.GetComponent<Text>();
        if (text != null) text.text = m + "/" + tomssn;
        var inn = transform.Find("in");
        var fill = inn?.GetComponent<Image>();
        var rt = inn as RectTransform;
        if (m >= tomssn)
        {
            if (fill != null) fill.fillAmount = 1f;
            if (rt != null) rt.anchoredPosition = Vector2.zero;
            return;
        }
        float r = Rate(m, tomssn);
        if (fill != null) fill.fillAmount = r > 0.98f ? 1f : r;
        // At 20 of 40 x is 163 - 304 = -141; it nears 0 as the bar fills.
        if (rt != null) rt.anchoredPosition = new Vector2(r > 0.98f ? 0 : (int)(r * 304) - 304, rt.anchoredPosition.y);
        // Rate first passes 0.64 at 25 of 40 wins.
        if (r > 0.64f && have != null)
            foreach (var s in have.GetComponents<Shadow>()) s.effectColor = Deep;
    }
}
