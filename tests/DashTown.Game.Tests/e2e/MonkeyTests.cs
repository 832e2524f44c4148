/*
 * Drives a headless game with random input and looks at what it has stored, then tests the helper
 * that finds its own way into a run. In the first test one seed feeds both the game and the input
 * generator; input is queued, six frames are stepped, and an exception escaping a step fails the
 * test. The second test scrolls the mission road by hand before the Monkey takes over, and reads
 * the stored mission record to see which mission started.
 */
using DashTown.Content;
using DashTown.Testing;
using Xunit;

namespace DashTown.Game.Tests.e2e;

/// <summary>
/// Random input over menus and runs (taps anywhere, keys, swipes, the wheel, focus lost and back):
/// nothing a player does throws, and what is stored stays what the game could have written.
/// </summary>
public class MonkeyTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static readonly KeyCode[] Keys =
    [
        KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.Return, KeyCode.Space, KeyCode.Escape, KeyCode.Backspace, KeyCode.Tab, KeyCode.P, KeyCode.M,
        KeyCode.JoystickButton0, KeyCode.JoystickButton1,
    ];

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void AMinuteOfRandomInputThrowsNothingAndStoresOnlyValidValues(int seed, bool freshInstall)
    {
        // With no prefs the game starts as a fresh install; otherwise it starts with the tutorial
        // done and some gold and gems, so menus and runs are open to the input from the beginning.
        var prefs = freshInstall ? null : HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("defdata", 1), ("gold", 5000), ("gem", 40));
        using var g = HeadlessGame.Create(prefs, seed);
        var rnd = new System.Random(seed);
        var w = new Vector2(Screen.width, Screen.height);
        // Next(4) gives 0 to 3, so about three calls in four serve the ads and the rest leave them
        // waiting. The draws come from the same generator as the loop's, so adding or removing one
        // changes the whole sequence for a seed.
        g.BeforeInput += () => { if (rnd.Next(4) > 0) AdViewer.Serve(g.Ads); };
        g.LoadScene(GameContent.MenuSceneIndex);
        bool focused = true;
        int runFrames = 0;
        // 3600 frames in steps of 6 make 600 random actions.
        for (int t = 0; t < 60 * 60; t += 6)
        {
            var at = new Vector2((float)rnd.NextDouble() * w.x, (float)rnd.NextDouble() * w.y);
            // Out of ten, three are taps, three are key presses, and a swipe, a wheel turn and a
            // focus change have one each; 9 leaves the game alone for six frames.
            switch (rnd.Next(10))
            {
                case 0: case 1: case 2: g.Input.Tap(at); break;
                case 3: case 4: case 5: g.Input.PressKey(Keys[rnd.Next(Keys.Length)]); break;
                case 6: g.Input.Origin = at; g.Input.Swipe(new Vector2(rnd.Next(-400, 400), rnd.Next(-400, 400))); break;
                case 7: g.Input.Wheel(rnd.Next(-3, 4)); break;
                case 8: focused = !focused; g.SetFocus(focused); break;
                default: break;
            }
            g.Step(6);
            if (g.World.currentScene == GameContent.GameSceneIndex) runFrames += 6;
        }
        output.WriteLine($"seed {seed}: {runFrames} of {60 * 60} frames in the game scene");
        // The loop may end with the focus lost, so it is given back and the game gets 30 more
        // frames before the store is read.
        g.SetFocus(true).Step(30);

        var store = g.Prefs;
        foreach (var key in new[] { "gold", "gem" })
            Assert.True(store.GetInt(key, 0) >= 0, $"{key} = {store.GetInt(key, 0)}");
        Assert.InRange(store.GetInt("ttrl", 0), 0, 1);
        Assert.InRange(store.GetInt("crrntChr", 0), 0, 12);
        foreach (var (k, v) in store.strings)
            Assert.True(v.Length < 4096 && !v.Contains('\n'), $"{k} holds {v.Length} characters");
    }

    [Theory]
    [InlineData(1920, 1080, 0)]
    [InlineData(320, 200, 1)]
    [InlineData(1366, 768, 19)]
    public void ItsWayIntoARunFindsTheCurrentStopAfterTheRoadWasFlungAway(int w, int h, int won)
    {
        // The number of missions won is also the index of the current stop, so 19 looks for the
        // stop named 19 and later for a record starting "19;".
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("defdata", 1), ("memssnid", won)));
        g.Resize(w, h);
        g.LoadScene(GameContent.MenuSceneIndex).StepSeconds(1.2f);
        g.Tap("Canvas/chars/mssnat/mssn").StepSeconds(1.5f);
        var stop = (RectTransform)g.Find($"Cnvs3d/missions/view/road/{won}/ba")!.transform;
        // flicks along the road, as random input gives them, until the current stop is far out of sight
        float dir = won < 20 ? -1 : 1;
        for (int i = 0; i < 6; i++)
        {
            g.Input.Origin = new Vector2(w / 2f, h / 2f);
            g.Input.Swipe(new Vector2(dir * w * 0.45f, 0));
            g.Step(40);
        }
        // Without this check the test could pass with the stop still on screen, where the Monkey
        // would have nothing to search for.
        var r = stop.GetScreenRect();
        Assert.True(r.x + r.width < 0 || r.x > w, $"the stop is still in sight at {r}");

        var monkey = new DashTown.Testing.Monkey(1);
        monkey.Attach(g);
        monkey.GoIntoARun();
        g.StepUntil(() => g.World.currentScene == GameContent.GameSceneIndex, 60 * 40, "the monkey's way into a run");
        Assert.StartsWith(won + ";", g.Prefs.strings["mssninfo"], StringComparison.Ordinal); // the current mission started
    }
}
