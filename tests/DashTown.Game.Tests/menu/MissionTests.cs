/*
 * Drives the mission page through a headless menu: each test seeds stored values, loads the menu,
 * taps or sends messages by object path, steps time and reads back texts, images and stored keys.
 * The stored count memssnid decides nearly everything: it is also the zero-based index of the
 * current stop, so the mission number shown is one higher. Pressing the current stop reveals Play,
 * named 200, and pressing Play writes the record mssninfo and starts scene 1. A win is announced
 * once through newmssn, and MissionItems.newMid tracks its animation. Menu and Controller come
 * from MenuPageTests.
 */
using DashTown.Game.Menu;
using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

// inside the namespace, so Menu() is found before the game's Menu namespace
using static DashTown.Game.Tests.menu.MenuPageTests;

/// <summary>The mission page, its road of 40 stops and the medal, through the real menu.</summary>
public class MissionTests
{
    /// <summary>
    /// The stops are children named 0 to 39, so a path is this prefix plus the zero-based index.
    /// Stop 4 therefore stands for mission 5.
    /// </summary>
    private const string Road = "Cnvs3d/missions/view/road";

    /// <summary>
    /// Goes in by the menu's own button. The 1.5 seconds let the stops that appear one by one
    /// finish, so tests that look at the entrance itself must not use this helper. The caller
    /// disposes the game.
    /// </summary>
    private static HeadlessGame OpenMissions(MemoryPrefsStore prefs)
    {
        var g = Menu(prefs);
        g.Tap("Canvas/chars/mssnat/mssn");
        g.StepSeconds(1.5f);
        return g;
    }

    private static string Text(HeadlessGame g, string path) => g.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// The medal fill is 0 with no win, then 0.1 + (won - 1) * 0.9 / 39: the first win gives 0.1,
    /// ten give about 0.308 and the fortieth exactly 1. The road's x runs from 4900 at the start to
    /// -4900 at the end and stays there for the last rows. With 40 won no stop is current, hence
    /// -1.
    /// </summary>
    public static TheoryData<int, string, string, float, float, int> Pages => new()
    {
        // won, title, goal, road x, medal fill, current stop marked (-1 none)
        { 0, "Mission 1", "Collect 50 golds!", 4900, 0f, 0 },
        { 1, "Mission 2", "Escape to big donut \nfor 30 seconds!", 4900, 0.1f, 1 },
        { 10, "Mission 11", "Collect 200 golds!", 2660, 0.1f + 9 * 0.9f / 39, 10 },
        { 37, "Mission 38", "Escape to big donut \nfor 100 seconds!", -4900, 0.1f + 36 * 0.9f / 39, 37 },
        { 38, "Mission 39", "Collect 325 golds!", -4900, 0.1f + 37 * 0.9f / 39, 38 },
        { 39, "Mission 40", "Escape to Robo \nfor 110 seconds!", -4900, 0.1f + 38 * 0.9f / 39, 39 },
        { 40, "Mission 41", "Escape to big donut \nfor 120 seconds!", -4900, 1f, -1 },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void ThePageShowsTheCurrentMission(int won, string title, string goal, float roadX, float fill, int marked)
    {
        using var g = OpenMissions(HeadlessGame.PrefsWith(("memssnid", won)));
        Assert.Equal(title, Text(g, "Canvas/missions/top/title"));
        Assert.Equal(goal, Text(g, "Canvas/missions/goal/txt"));
        var goalText = g.Find("Canvas/missions/goal/txt")!.GetComponent<Text>()!;
        // A goal with a line break gets the smaller font and its own position; one-line goals are
        // checked for size only.
        bool twoLines = goal.Contains('\n');
        Assert.Equal(twoLines ? 46 : 52, goalText.fontSize);
        if (twoLines) Assert.Equal(new Vector2(-60, -30), goalText.rectTransform.anchoredPosition);

        Assert.Equal(roadX, ((RectTransform)g.Find(Road)!.transform).anchoredPosition.x);
        var medalFill = g.Find("Cnvs3d/missions/medal/in")!.GetComponent<Image>()!;
        Assert.Equal(fill, medalFill.fillAmount, 3);
        Assert.Equal(won + "/40", Text(g, "Cnvs3d/missions/medal/have"));

        // The wins fill the road from the start, so with 10 won stops 0 to 9 carry the icon and
        // only stop 10 can be pressed. A marked value of -1 equals no index, which makes the loop
        // demand that every button is off.
        for (int i = 0; i < 40; i++)
        {
            var item = g.Find(Road + "/" + i)!;
            bool done = i < won;
            Assert.Equal(done, item.transform.Find("0/icon")!.gameObject.activeSelf);
            Assert.True(item.transform.Find("0")!.gameObject.activeSelf, $"stop {i} shown");
            Assert.Equal(i == marked, item.transform.Find("ba")!.GetComponent<Button>()!.enabled);
        }
        if (marked >= 0)
        {
            Assert.Equal("on", g.Find(Road + "/" + marked)!.GetComponent<Animator>()!.currentStateName);
            // The ok object must hang under the current stop. If it is missing, the right side is
            // null and the comparison fails rather than throwing.
            Assert.Equal(g.Find(Road + "/" + marked)!.transform, g.Find(Road + "/" + marked + "/ok")?.transform.parent);
        }
    }

    [Fact]
    public void StopsPastTheCurrentOneLookLockedAndSaySoWhenPressedWhileTheCurrentOneGlows()
    {
        using var g = OpenMissions(HeadlessGame.PrefsWith(("memssnid", 2)));
        for (int i = 0; i < 40; i++)
        {
            var item = g.Find(Road + "/" + i)!.transform;
            bool locked = i > 2;
            Assert.Equal(i == 2, item.Find("glow")!.gameObject.activeSelf);
            Assert.Equal(locked, item.Find("0/lock")!.gameObject.activeSelf);
            Assert.Equal(locked, item.Find("0")!.GetComponent<Image>()!.color == MissionItems.LockedTint);
        }
        Assert.DoesNotContain(UIFocus.usable, b => b.gameObject.name == "lk"); // the keys pass locked stops by
        Assert.False(g.Find("Cnvs3d/missions/lknoteat/lknote")!.activeInHierarchy);

        // a locked stop, near and far: the note says which mission opens the road, nothing starts
        foreach (int stop in new[] { 3, 5 })
        {
            // The lk button lies on a locked stop in place of the usable ba. Page 2 and scene 0
            // afterwards show that the press neither left the mission page nor began a run.
            g.Tap(Road + "/" + stop + "/lk").Step(2);
            Assert.True(g.Find("Cnvs3d/missions/lknoteat/lknote")!.activeInHierarchy);
            // The number is that of the current mission, not of the stop pressed: with 2 won it is
            // 3 for both stop 3 and stop 5.
            Assert.Equal("Locked: win mission 3 first", Text(g, "Cnvs3d/missions/lknoteat/lknote"));
            Assert.Equal(2, Controller(g).pageid);
            Assert.Equal(0, SceneManager.activeSceneIndex);
            Assert.False(g.Prefs.strings.ContainsKey("mssninfo"));
        }
        // Counted from the last tap, so the wait outlasts the note even if the second tap renewed
        // its time.
        g.StepSeconds(MissionItems.LockNoteSeconds + 0.2f);
        Assert.False(g.Find("Cnvs3d/missions/lknoteat/lknote")!.activeInHierarchy);

        // the current stop still opens
        g.Tap(Road + "/2/ba").StepSeconds(0.3f);
        Assert.True(g.Find("Canvas/missions/down/200")!.activeInHierarchy);
    }

    [Fact]
    public void TheMedalBarAtOneWinSitsWhereItsRateSays()
    {
        // One win is the lowest count with a visible bar, a fill of 0.1. The fill is covered by
        // the page table; here the position of the bar image itself is held.
        using var g = OpenMissions(HeadlessGame.PrefsWith(("memssnid", 1)));
        var inn = (RectTransform)g.Find("Cnvs3d/missions/medal/in")!.transform;
        Assert.Equal(-274, inn.anchoredPosition.x);
    }

    [Fact]
    public void StopsNearTheCurrentOneAppearOneByOne()
    {
        // Uses Menu and a bare tap because OpenMissions would step past the entrance. With 10 won,
        // the near range runs from three stops before the current one to six after it.
        using var g = Menu(HeadlessGame.PrefsWith(("memssnid", 10)));
        g.Tap("Canvas/chars/mssnat/mssn");
        g.StepUntil(() => g.Find(Road + "/0/0")!.activeSelf, 30, "the first stops shown at once");
        // the near ones (7 to 16) take their turns, so those after them wait too
        Assert.True(g.Find(Road + "/6/0")!.activeSelf);
        // Stop 16 is the last to take its turn, so its animator is still off here. Stop 39 lies
        // beyond the range and must wait for that turn as well.
        Assert.False(g.Find(Road + "/16")!.GetComponent<Animator>()!.enabled);
        Assert.False(g.Find(Road + "/39/0")!.activeSelf);
        g.StepSeconds(1f);
        Assert.True(g.Find(Road + "/39/0")!.activeSelf);
        // Animators run on the near stops alone. The neighbours 6 and 17 pin both edges of the
        // range, so widening it by one stop fails here.
        for (int i = 7; i <= 16; i++) Assert.True(g.Find(Road + "/" + i)!.GetComponent<Animator>()!.enabled, $"stop {i}");
        Assert.False(g.Find(Road + "/6")!.GetComponent<Animator>()!.enabled);
        Assert.False(g.Find(Road + "/17")!.GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void PlayingWritesTheRecordLogsTheMissionAndStartsTheRun()
    {
        using var g = OpenMissions(new MemoryPrefsStore());
        Assert.False(g.Find("Canvas/missions/down/200")!.activeSelf);
        // Play is hidden until the current stop is pressed. One step later it is shown and has the
        // focus, so a keyboard player can go straight on.
        g.Tap(Road + "/0/ba").Step();
        Assert.True(g.Find("Canvas/missions/down/200")!.activeSelf);
        Assert.Equal("200", UiDriver.FocusedName);
        g.StepSeconds(0.3f);
        g.Tap("Canvas/missions/down/200");
        // The record begins with the number of wins, 0, and its third field is the goal's amount,
        // the 50 golds of mission 1. The event name counts from one instead, hence mission_1
        // beside a leading 0.
        Assert.Equal("0;3;50;10;0;", g.Prefs.strings["mssninfo"]);
        Assert.Equal(1, g.Prefs.ints["gmtyp"]);
        Assert.Equal(["mission_page", "mission_1"], g.Analytics.events);
        Assert.Equal(1, SceneManager.activeSceneIndex);
    }

    /// <summary>
    /// With 39 won there is still a stop to press, so Play stays hidden. From 40 on no stop is
    /// enabled, and without a ready Play button the page would offer no way to start.
    /// </summary>
    [Theory]
    [InlineData(39, false)]
    [InlineData(40, true)]
    [InlineData(57, true)]
    public void OnceAllFortyAreWonPlayStandsReadyForTheFallback(int won, bool ready)
    {
        using var g = OpenMissions(HeadlessGame.PrefsWith(("memssnid", won)));
        Assert.Equal(ready, g.Find("Canvas/missions/down/200")!.activeSelf);
        if (!ready) return;
        g.Tap("Canvas/missions/down/200");
        // The win count goes into the record as stored, 57 staying 57, while the goal is the
        // fallback's 120 seconds.
        Assert.Equal(won + ";1;120;15;0;", g.Prefs.strings["mssninfo"]);
        Assert.Equal(1, SceneManager.activeSceneIndex);
    }

    [Theory]
    [InlineData(4, "4;3;100;10;0;", "mission_5")]
    [InlineData(40, "40;1;120;15;0;", "mission_41")]
    [InlineData(123, "123;1;120;15;0;", "mission_124")]
    public void TheRecordOfLaterMissionsAndTheFallback(int won, string record, string ev)
    {
        using var g = OpenMissions(HeadlessGame.PrefsWith(("memssnid", won)));
        // Sends the Play button's number straight to the page. With 4 won that button is still
        // hidden, and this reaches the record without pressing a stop first. The last event is
        // read because opening the page has already logged one.
        g.Find("Canvas/missions")!.SendMessage("Receive", 200);
        Assert.Equal(record, g.Prefs.strings["mssninfo"]);
        Assert.Equal(ev, g.Analytics.events[^1]);
    }

    [Fact]
    public void PlayPressedTwiceInOneFrameStartsOnce()
    {
        using var g = OpenMissions(new MemoryPrefsStore());
        var page = g.Find("Canvas/missions")!;
        // No step lies between the two messages, so the page must refuse the second at once and
        // cannot rely on a scene change or a later frame to do it.
        page.SendMessage("Receive", 200);
        page.SendMessage("Receive", 200);
        Assert.Single(g.Analytics.events, e => e == "mission_1");
    }

    [Fact]
    public void AfterAWinTheJustWonStopPlaysItsCompletionAndTheMedalCountsOnAfterItsHit()
    {
        // The stored 5 already includes the new win, so the stop just won is index 4. nxgametype 2
        // brings the menu up on the mission page by itself, and only two steps follow, so that the
        // state before the animation can still be seen.
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("memssnid", 5), ("newmssn", 1), ("nxgametype", 2)));
        g.LoadScene(0).Step(2);
        // the menu opened on the mission page; its road read the win and cleared it
        Assert.Equal(0, g.Prefs.ints["newmssn"]);
        Assert.Equal(1, MissionItems.newMid);
        // Until the medal is hit the page shows the old state: stops 0 to 3 done, stop 4 not yet,
        // and 4/40. newMid is 1 during this stage and 2 once the next stop has opened.
        for (int i = 0; i < 4; i++) Assert.True(g.Find(Road + "/" + i + "/0/icon")!.activeSelf, $"stop {i}");
        Assert.False(g.Find(Road + "/4/0/icon")!.activeSelf);
        Assert.Equal("4/40", Text(g, "Cnvs3d/missions/medal/have"));

        var medal = g.Find("Cnvs3d/missions/medal")!.GetComponent<Animator>()!;
        g.StepUntil(() => medal.currentStateName == "hit", 240, "the medal's hit");
        // During the visit the won stop's finished look is a copy placed under it, and the burst
        // sits at -126 for this even index.
        Assert.Equal(g.Find(Road + "/4")!.transform, g.Find(Road + "/4/copy")!.transform.parent);
        Assert.True(g.Find(Road + "/4/burst")!.activeSelf);
        Assert.Equal(-126f, g.Find(Road + "/4/burst")!.transform.localPosition.y);
        Assert.Equal("4/40", Text(g, "Cnvs3d/missions/medal/have"));
        // The count must not change in the same moment as the hit; it follows within 0.2 seconds.
        // Stop 5 becomes usable within the next second.
        g.StepSeconds(0.2f);
        Assert.Equal("5/40", Text(g, "Cnvs3d/missions/medal/have"));
        g.StepSeconds(1f);
        Assert.Equal(2, MissionItems.newMid);
        Assert.True(g.Find(Road + "/5/ba")!.GetComponent<Button>()!.enabled);

        // reopened in the same visit: the real completed look replaces the copy
        g.Press(KeyCode.Escape).StepSeconds(0.3f);
        g.Tap("Canvas/chars/mssnat/mssn").StepSeconds(1.5f);
        Assert.Null(g.Find(Road + "/4/copy"));
        Assert.True(g.Find(Road + "/4/0/icon")!.activeSelf);
        Assert.Equal(0, MissionItems.newMid);
    }

    [Fact]
    public void AWinOnAnOddStopPutsTheBurstLower()
    {
        using var g = Menu(HeadlessGame.PrefsWith(("memssnid", 4), ("newmssn", 1), ("nxgametype", 2)));
        g.StepSeconds(1.5f);
        // Index 3 is odd, and its burst belongs at -270 instead of the -126 used at index 4.
        Assert.Equal(-270f, g.Find(Road + "/3/burst")!.transform.localPosition.y);
    }

    [Fact]
    public void TheNextVisitAfterAWinShowsItPlainly()
    {
        var prefs = HeadlessGame.PrefsWith(("memssnid", 5), ("newmssn", 1));
        // Both games share one store, and the first is disposed before the second starts. Opening
        // the page is enough to clear newmssn, so the second visit has no win left to animate and
        // shows 5/40 directly.
        using (var g = OpenMissions(prefs)) Assert.Equal(0, prefs.ints["newmssn"]);
        using (var g = OpenMissions(prefs))
        {
            Assert.Equal(0, MissionItems.newMid);
            Assert.True(g.Find(Road + "/4/0/icon")!.activeSelf);
            Assert.Equal("5/40", Text(g, "Cnvs3d/missions/medal/have"));
        }
    }

    [Fact]
    public void TheMouseWheelScrollsTheRoad()
    {
        using var g = OpenMissions(new MemoryPrefsStore());
        var road = (RectTransform)g.Find(Road)!.transform;
        float x0 = road.anchoredPosition.x;
        var over = UiDriver.ScreenCentre(g.Find("Cnvs3d/missions/view")!);
        // A touch that moves to the view's centre and ends leaves the pointer over the road before
        // the wheel turns. With no wins the road stands at its start, 4900, so a falling x means
        // moving forward.
        g.Input.TouchMoved(over);
        g.Input.TouchEnded(over);
        g.Step(2);
        g.Input.Wheel(-3);
        g.Step(2);
        Assert.True(road.anchoredPosition.x < x0, "the wheel toward the player moves on along the road");
    }

    // ------------------------------------------------------------------ the mission button's hand

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    public void TheHandShowsOnlyBeforeTheMissionButtonWasFirstPressed(int stage, bool shown)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("mssnfngr", stage)));
        // Loads the scene directly so that the times count from the load. The hand must come on
        // between 1.2 and 1.4 seconds and go off between 8.7 and 9.1.
        g.LoadScene(0);
        var hand = g.Find("Canvas/chars/mssnat/mssn/hand")!.GetComponent<Image>()!;
        g.StepSeconds(1.2f);
        Assert.False(hand.enabled);
        g.StepSeconds(0.2f);
        Assert.Equal(shown, hand.enabled);
        g.StepSeconds(7.3f);
        Assert.Equal(shown, hand.enabled);
        g.StepSeconds(0.4f);
        Assert.False(hand.enabled);
    }

    [Fact]
    public void PressingTheMissionButtonRetiresTheHand()
    {
        using var g = Menu(HeadlessGame.PrefsWith(("mssnfngr", 1)));
        g.Tap("Canvas/chars/mssnat/mssn");
        Assert.Equal(4, g.Prefs.ints["mssnfngr"]);
        // Pressing switches off the whole object, not just its image as the timing does.
        Assert.False(g.Find("Canvas/chars/mssnat/mssn/hand")!.activeSelf);
    }
}
