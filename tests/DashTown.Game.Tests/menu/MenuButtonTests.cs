/*
 * Checks the menu controller through numeric ids, touches and static state. A test opens the menu
 * with Menu(), attaches an Ear to the object whose messages it wants to see, acts, steps the game
 * and then compares Controller(g).pageid and the joined record. The Ear has to be attached before
 * the act, since it holds only what arrives afterwards. Drag plays a touch path, while OnScreen
 * and OnScreenOf search the screen for a point that lies over a 3D object. Page changes need
 * frames, so pageid is read after stepping, whereas messages can be read straight after
 * SendMessage.
 */
using DashTown.Game.Characters;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Testing;

namespace DashTown.Game.Tests.menu;

// inside the namespace, so Menu() is found before the game's Menu namespace
using static DashTown.Game.Tests.menu.MenuPageTests;

/// <summary>The controller's button ids, its gestures on the main page and the video results.</summary>
public class MenuButtonTests
{
    /// <summary>Records the messages the roster and the ad object receive.</summary>
    private sealed class Ear : Behaviour
    {
        /// <summary>
        /// Keeps arrival order and repeats, so comparing the joined text also proves that a message
        /// came exactly once.
        /// </summary>
        public readonly List<string> heard = new();
        /// <summary>
        /// Messages are matched by method name, so each name here must equal the message text; a
        /// message without a method here leaves no trace in the record.
        /// </summary>
        public void RightToLeft() => heard.Add("RightToLeft");
        public void LeftToRight() => heard.Add("LeftToRight");
        public void GoFreeGame() => heard.Add("GoFreeGame");
        public void SaveCharId() => heard.Add("SaveCharId");
        public void SaveCharInfo() => heard.Add("SaveCharInfo");
        public void OpenChar() => heard.Add("OpenChar");
    }

    /// <summary>
    /// The Ear must sit on the very object that is sent the message: "chrs" for the roster, "Ads"
    /// for the ad object.
    /// </summary>
    private static Ear Listen(HeadlessGame g, string root) => g.Find(root)!.AddComponent<Ear>();

    /// <summary>
    /// The last column is the whole record, so "" means that none of the Ear's messages arrived.
    /// Ids and page numbers are separate series: id 3 opens page 1 and id 204 opens page 104. Every
    /// row starts from the main page, so an expected 0 means the id left it open.
    /// </summary>
    public static TheoryData<int, int, string> Ids => new()
    {
        // id, page after, what the roster heard
        { 0, 0, "RightToLeft" },
        { 1, 0, "LeftToRight" },
        { 2, 2, "SaveCharId" },
        { 3, 1, "" },
        { 4, 0, "" },
        { 7, 0, "" },
        { 9, 0, "" },
        { 20, 0, "" },
        { 40, 0, "" },
        { 204, 104, "" },
        { 206, 106, "" },
        { 404, 0, "" },
        { 999, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void EachIdDoesWhatItsTableSays(int id, int page, string heard)
    {
        using var g = Menu();
        var ear = Listen(g, "chrs");
        g.Find("Canvas")!.SendMessage("Receive", id);
        // Half a second gives a page change time to finish before pageid is read.
        g.StepSeconds(0.5f);
        Assert.Equal(page, Controller(g).pageid);
        Assert.Equal(heard, string.Join(",", ear.heard));
    }

    [Fact]
    public void ARunButtonCoversTheMenuAndAsksTheRosterToStartAFreeRun()
    {
        using var g = Menu();
        var ear = Listen(g, "chrs");
        g.Find("Canvas")!.SendMessage("Receive", 80);
        // Checked before any step: the cover and the roster message must come within the Receive
        // call itself, while the scene change below needs frames.
        Assert.True(g.Find("Canvas/ldng")!.activeSelf);
        Assert.Equal("GoFreeGame", string.Join(",", ear.heard));
        g.Step(2);
        Assert.Equal(1, SceneManager.activeSceneIndex);
        // A free run stores 0 here, where the mission run further down stores 1.
        Assert.Equal(0, g.Prefs.ints["gmtyp"]);
    }

    [Theory]
    [InlineData(3, 20, 0)]     // trophy page: a back button returns
    [InlineData(2, 20, 0)]     // mission page: a back button returns
    [InlineData(3, 40, 0)]     // trophy page close
    [InlineData(204, 20, 104)] // options: a back button means nothing there
    [InlineData(204, 40, 0)]   // ids are not guarded: the trophy close acts anywhere
    public void BackIdsAreNotGuardedByThePage(int open, int then, int expected)
    {
        using var g = Menu();
        var canvas = g.Find("Canvas")!;
        canvas.SendMessage("Receive", open);
        // Lets the first page open fully, so that the second id meets that page and not the main
        // one.
        g.StepSeconds(0.3f);
        canvas.SendMessage("Receive", then);
        g.StepSeconds(0.3f);
        Assert.Equal(expected, Controller(g).pageid);
    }

    [Fact]
    public void AMissionRunStoresItsKindAndLoadsTheGameScene()
    {
        using var g = Menu();
        g.Find("Canvas")!.SendMessage("Receive", 200);
        Assert.True(g.Find("Canvas/ldng")!.activeSelf);
        // Read before the game steps, so the kind is already stored when the next scene loads.
        Assert.Equal(1, g.Prefs.ints["gmtyp"]);
        g.Step(2);
        Assert.Equal(1, SceneManager.activeSceneIndex);
    }

    [Fact]
    public void AWatchedCharacterVideoOpensTheCharacterRewardAndTheCodeIsConsumedAtOnce()
    {
        using var g = Menu();
        var ear = Listen(g, "chrs");
        // Setting the static code by hand plays the end of a video. One step resets it to 0 with
        // the main page still open, and the reward page follows within two more steps.
        CanvasManager.videoState = 4;
        g.Step();
        Assert.Equal(0, CanvasManager.videoState);
        Assert.Equal(0, Controller(g).pageid);
        g.Step(2);
        Assert.Equal(10, Controller(g).pageid);
        Assert.Contains("SaveCharInfo", ear.heard);
        Assert.True(g.Find("Canvas/reward")!.activeSelf);
        Assert.True(g.Find("Cnvs3d/reward/chr")!.activeSelf);

        // Collecting has to hide both halves of the reward, the 2D page under Canvas and the 3D
        // one under Cnvs3d.
        g.Tap("Canvas/reward/okat/404").StepSeconds(0.3f);
        Assert.Equal(0, Controller(g).pageid);
        Assert.False(g.Find("Canvas/reward")!.activeSelf);
        Assert.False(g.Find("Cnvs3d/reward")!.activeSelf);
    }

    [Fact]
    public void AFreeGiftVideoOpensItsRewardEvenOverTheTrophyPage()
    {
        using var g = Menu();
        g.Find("Canvas")!.SendMessage("Receive", 3);
        g.Step();
        // Code 20 leads to page 12, where code 4 above led to page 10. The trophy page was asked
        // for just one frame earlier, and the reward must still win.
        CanvasManager.videoState = 20;
        g.Step(3);
        Assert.Equal(12, Controller(g).pageid);
        g.Tap("Canvas/reward/okat/404").StepSeconds(0.3f);
        // Collecting ends on the main page, not on the trophy page that the reward replaced.
        Assert.Equal(0, Controller(g).pageid);
    }

    /// <summary>
    /// Six characters have an event of their own; the rows for 5 and 0 show that other numbers fall
    /// back to "main_video".
    /// </summary>
    [Theory]
    [InlineData(1, "video_black_skul")]
    [InlineData(2, "video_craft")]
    [InlineData(3, "video_banana")]
    [InlineData(4, "video_elf")]
    [InlineData(11, "video_surfer")]
    [InlineData(12, "video_supergirl")]
    [InlineData(5, "main_video")]
    [InlineData(0, "main_video")]
    public void WatchingForACharacterLogsItsEventAndAsksTheAdObject(int newChar, string ev)
    {
        using var g = Menu();
        var ads = Listen(g, "Ads");
        CharactersManager.newChar = newChar;
        g.Find("Canvas")!.SendMessage("WatchForCharacter");
        // Only the newest event is compared, so events logged while the menu opened do not matter.
        Assert.Equal(ev, g.Analytics.events[^1]);
        Assert.Equal("OpenChar", string.Join(",", ads.heard));
    }

    // ------------------------------------------------------------------ gestures

    private static void Drag(HeadlessGame g, Vector2 from, params Vector2[] through)
    {
        // Queues the whole touch first and then runs as many frames as there are events: one
        // begin, one for each point and one end, so three points give five. Without points the
        // finger lifts where it landed.
        g.Input.TouchBegan(from);
        foreach (var p in through) g.Input.TouchMoved(p);
        g.Input.TouchEnded(through.Length > 0 ? through[^1] : from);
        g.Step(through.Length + 2);
    }

    /// <summary>
    /// The 17 is one pixel more than the 16 that still counts as a tap in the wobble test. With dx
    /// = 17 the finger passes x = 617, 651 and 685, and the record must still hold a single turn.
    /// </summary>
    [Theory]
    [InlineData(600, 540, -17, "RightToLeft")]  // a drag to the left shows the next character
    [InlineData(600, 540, 17, "LeftToRight")]
    [InlineData(1250, 540, -200, "")]           // the right 6/16 never turn the carousel
    [InlineData(600, 200, -200, "")]            // nor the bottom quarter
    [InlineData(600, 900, -200, "")]            // nor the top quarter
    public void ADragTurnsTheCarouselOnceOnlyFromItsArea(float x, float y, float dx, string heard)
    {
        using var g = Menu();
        var ear = Listen(g, "chrs");
        var start = new Vector2(x, y);
        // the finger keeps moving: still one turn
        Drag(g, start, start + new Vector2(dx, 0), start + new Vector2(dx * 3, 0), start + new Vector2(dx * 5, 0));
        Assert.Equal(heard, string.Join(",", ear.heard));
        Assert.Equal(0, Controller(g).pageid);
    }

    /// <summary>
    /// The area is the left 10/16 of the current width. For 2560 it ends at 1600, so 1280 is
    /// inside; for 3440 it ends at 2150, so 1720 is inside; for 1280 it ends at 800, so 1000 is
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 1280, "RightToLeft")] // wider: the middle character lies past the old 10/16
    [InlineData(3440, 1440, 1720, "RightToLeft")]
    [InlineData(1280, 720, 1000, "")]             // narrower: the right 6/16 stay out of it
    public void AfterAResizeTheCarouselsDragAreaFollowsTheNewWidth(int w, int h, float x, string heard)
    {
        using var g = Menu();
        // The size changes after the menu has opened, and two frames pass so the menu can take up
        // the new width before the drag.
        Screen.width = w;
        Screen.height = h;
        g.Step(2);
        var ear = Listen(g, "chrs");
        var start = new Vector2(x, h / 2f);
        Drag(g, start, start + new Vector2(-40, 0), start + new Vector2(-120, 0));
        Assert.Equal(heard, string.Join(",", ear.heard));
    }

    [Fact]
    public void AWobbleOfSixteenPixelsIsATapNotATurn()
    {
        using var g = Menu();
        var ear = Listen(g, "chrs");
        var start = new Vector2(600, 540);
        g.Input.Tap(start);
        g.Step(3);
        // What a plain tap on this spot sends is recorded, not assumed, and the wobble must then
        // send the same.
        var tap = string.Join(",", ear.heard);
        ear.heard.Clear();
        // The two points lie 32 pixels apart but neither is more than 16 from the start, so the
        // distance from the start is what counts.
        Drag(g, start, start + new Vector2(16, 0), start + new Vector2(-16, 0));
        Assert.Equal(tap, string.Join(",", ear.heard));
    }

    /// <summary>A screen point where a tap reaches the object: its ray hits it first and no page button covers it.</summary>
    private static Vector2 OnScreen(HeadlessGame g, string path)
    {
        var cam = g.Find("mcam")!.GetComponent<Camera>()!;
        var target = g.Find(path)!;
        for (int sx = 4; sx < Screen.width; sx += 12)
            for (int sy = 4; sy < Screen.height; sy += 12)
            {
                var p = new Vector2(sx, sy);
                // Page buttons are tested first, because a press on one does not reach the 3D
                // object behind it.
                if (UILayout.Raycast(p) != null) continue;
                // The ray's hit must be the target itself; if something else stands in front, the
                // search goes on to the next grid point.
                if (Physics.Raycast(cam.ScreenPointToRay(new Vector3(sx, sy, 0)), out var hit) && hit.gameObject == target) return p;
            }
        // Failing here names the hidden object, where tapping a wrong point would only give a
        // puzzling page number later.
        throw new InvalidOperationException($"'{path}' cannot be tapped anywhere");
    }

    /// <summary>
    /// The objects' names match ids, not pages: "stage/3" opens page 1, as id 3 does.
    /// </summary>
    [Theory]
    [InlineData("stage/3", 1)]
    [InlineData("stage/2", 2)]
    public void TappingATapButtonOnTheSquareOpensItsPage(string path, int page)
    {
        using var g = Menu();
        var at = OnScreen(g, path);
        g.Input.Tap(at);
        g.StepSeconds(0.3f);
        Assert.Equal(page, Controller(g).pageid);
    }

    [Fact]
    public void TappingABalloonDoesNothing()
    {
        using var g = Menu();
        var cam = g.Find("mcam")!.GetComponent<Camera>()!;
        var cm = Controller(g);
        // Counts the balloons really tapped, so the test cannot pass by skipping them all.
        int tried = 0;
        for (int i = 4; i <= 9; i++)
        {
            var balloon = g.Find("stage/" + i)!;
            var at = OnScreenOf(cam, balloon.transform.position);
            // only balloons no page button covers
            if (UILayout.Raycast(at) != null) continue;
            // and that nothing stands in front of
            if (!Physics.Raycast(cam.ScreenPointToRay(new Vector3(at.x, at.y, 0)), out var hit) || hit.gameObject.name != NumberText.Of(i)) continue;
            g.Input.Tap(at);
            g.StepSeconds(0.3f);
            Assert.Equal(0, cm.pageid);
            tried++;
        }
        Assert.True(tried > 0, "every balloon is hidden behind a page button or the square");
    }

    private static Vector2 OnScreenOf(Camera cam, Vector3 p)
    {
        // Finds the grid point whose camera ray passes closest to p. Taking the part of v along
        // the ray away from v leaves the offset at right angles to it, which relies on a direction
        // of length one. For v = (3, 4, 0) and direction (0, 1, 0), along is 4, the rest is (3, 0,
        // 0) and d is 9. Nothing is checked for cover, so the caller does that itself.
        Vector2 best = default;
        float bestD = float.MaxValue;
        for (int sx = 0; sx < Screen.width; sx += 6)
            for (int sy = 0; sy < Screen.height; sy += 6)
            {
                var r = cam.ScreenPointToRay(new Vector3(sx, sy, 0));
                var v = p - r.origin;
                float along = Vector3.Dot(v, r.direction);
                float d = (v - r.direction * along).sqrMagnitude;
                if (d < bestD) { bestD = d; best = new Vector2(sx, sy); }
            }
        return best;
    }

    [Fact]
    public void APressOnAPageButtonIsNotAlsoATapOnTheSquareBehindIt()
    {
        using var g = Menu();
        var ear = Listen(g, "chrs");
        // the gift area stands in front of the square; pressing it must not turn or open anything else
        g.Tap("Canvas/chars/giftat/gift").StepSeconds(0.3f);
        Assert.Equal(0, Controller(g).pageid);
        // An unchanged page is not enough, since a tap that got through could also turn the
        // carousel.
        Assert.Empty(ear.heard);
    }
}
