using DashTown.Content.Characters;
using DashTown.Game.Characters;
using DashTown.Testing;

namespace DashTown.Game.Tests.Characters;

public class PresentationTests
{
    /// <summary>A copy of a presentation model in a fresh game, standing at the origin.</summary>
    private static (HeadlessGame g, GameObject model) Model(int id, int seed = 1)
    {
        // The seed fixes the game's random choices, so a test can repeat a sequence or try
        // several. The caller must dispose the returned game.
        var g = HeadlessGame.Create(seed: seed);
        GameObject? model = null;
        // The copy is made inside World.Build and switched on there; the single step after it lets
        // the components start before a test calls them.
        g.World.Build(() =>
        {
            model = EngineObject.Instantiate(Resources.Load<GameObject>(MenuModels.Path + id)!);
            model.SetActive(true);
        });
        g.Step();
        return (g, model!);
    }

    [Fact]
    public void OpenEyeBlinksOnTheFirstFourthAndSeventhCall()
    {
        var (g, model) = Model(0);
        using var _ = g;
        var head = model.GetComponent<CharacterHead>()!;
        // The animator could call OpenEye through its clips and shift the count on which the test
        // depends.
        model.GetComponent<Animator>()!.enabled = false; // only the calls of this test
        var eyes = head.eyes!;
        var blinked = new List<int>();
        // Blinks come on every third call starting with the first: 1, 4, 7. Each call is followed
        // by 30 frames, far longer than a blink, so no blink is counted for the next call.
        for (int call = 1; call <= 7; call++)
        {
            head.OpenEye();
            int shown = 0;
            for (int f = 0; f < 30; f++)
            {
                g.Step();
                if (eyes.activeSelf) shown++;
            }
            if (shown > 0)
            {
                blinked.Add(call);
                // At 60 frames a second 0.15 s is 9 frames; one frame of leeway on either side
                // allows for rounding.
                Assert.InRange(shown, 8, 10); // 0.15 s
            }
        }
        Assert.Equal([1, 4, 7], blinked);
        Assert.False(eyes.activeSelf);
    }

    [Fact]
    public void ClosenEyeBlinksAtOnce()
    {
        // Unlike OpenEye, the first call needs no counting to be sure of a blink. The lids are
        // visible after one step and gone ten steps later, past the 9 frames a blink lasts.
        var (g, model) = Model(3);
        using var _ = g;
        var head = model.GetComponent<CharacterHead>()!;
        head.ClosenEye();
        g.Step();
        Assert.True(head.eyes!.activeSelf);
        g.Step(10);
        Assert.False(head.eyes.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheIdleVariationNeverPlaysTheSameMoveThreeTimesInARow(int seed)
    {
        var (g, model) = Model(0, seed);
        using var _ = g;
        var head = model.GetComponent<CharacterHead>()!;
        var anim = model.GetComponent<Animator>()!;
        // NextAnim only acts on a model that has been made current, so this must come before the
        // loop. It also plays "move" once, which is waited for here.
        head.OnCurry();
        g.StepSeconds(0.2f);
        Assert.Equal("move", anim.currentStateName);
        var seen = new List<string>();
        for (int i = 0; i < 120; i++)
        {
            // Each round starts from idle with the count at 2, the value on which NextAnim picks a
            // move; without the reset most calls would only count.
            anim.Play("idle");
            head.animCnt = 2;
            head.NextAnim();
            seen.Add(anim.currentStateName);
        }
        // Both moves must turn up within the 120 rounds, so a choice that hardly varies is noticed
        // as well as one that repeats.
        Assert.Contains("move", seen);
        Assert.Contains("extra", seen);
        // Starts at 2 because each entry is compared with the two before it. Two equal moves in a
        // row are allowed, a third is not.
        for (int i = 2; i < seen.Count; i++)
            Assert.False(seen[i] == seen[i - 1] && seen[i] == seen[i - 2], $"three {seen[i]} in a row at {i}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void NextAnimOnlyActsOnTheCurrentModelAtItsCount(int animCnt)
    {
        // Tests the two conditions one at a time: first the right count on a model that is no
        // longer current, then a current model with the wrong count. Idle must survive both.
        var (g, model) = Model(5);
        using var _ = g;
        var head = model.GetComponent<CharacterHead>()!;
        var anim = model.GetComponent<Animator>()!;
        head.OnCurry();
        // Waits until the move started by OnCurry is under way, so that it cannot replace the idle
        // state set below.
        g.StepSeconds(0.2f);
        head.OnBack();
        anim.Play("idle");
        head.animCnt = 2;
        head.NextAnim();
        Assert.Equal("idle", anim.currentStateName);
        head.OnCurry();
        g.StepSeconds(0.2f);
        anim.Play("idle");
        head.animCnt = animCnt; // not 2 modulo 3
        head.NextAnim();
        Assert.Equal("idle", anim.currentStateName);
    }

    [Fact]
    public void AModelWithoutEyelidsStartsWithSpecAndVariesEveryFourthCall()
    {
        var (g, model) = Model(7);
        using var _ = g;
        // Model 7 carries CharHeadNoEye in place of CharacterHead, so code that handles all models
        // has to look for both.
        Assert.Null(model.GetComponent<CharacterHead>());
        var head = model.GetComponent<CharHeadNoEye>()!;
        var anim = model.GetComponent<Animator>()!;
        head.OnCurry();
        g.StepSeconds(0.2f);
        Assert.Equal("move", anim.currentStateName); // through the trigger "Spec"
        anim.Play("idle");
        // Counting starts from a known 0, as the start above may have moved it. The variation then
        // comes on calls 4 and 8.
        head.animCnt = 0;
        var acted = new List<int>();
        for (int call = 1; call <= 8; call++)
        {
            head.NextAnim();
            if (anim.currentStateName != "idle") acted.Add(call);
            // Back to idle after each call, or a move from call 4 would still be showing on call 5
            // and be counted again.
            anim.Play("idle");
        }
        Assert.Equal([4, 8], acted);
        // The count runs on through the variations and is not reset by them: eight calls leave 8.
        Assert.Equal(8, head.animCnt);
    }

    [Fact]
    public void TheCarouselTellsTheMiddleModelItIsCurrent()
    {
        using var g = ShopFixture.Start();
        g.StepSeconds(0.5f);
        var cm = ShopFixture.Roster(g);
        Assert.Equal(1, cm.curc!.GetComponent<CharacterHead>()!.curryState);
        Assert.Equal(0, cm.nexc!.GetComponent<CharacterHead>()!.curryState);
        // Keeps the model object itself, since curc points to another one after the turn. Turning
        // forward and back must bring this same object to the middle and make it current again.
        var was = cm.curc;
        ShopFixture.Turn(g, true);
        g.StepSeconds(0.5f);
        Assert.Equal(0, was.GetComponent<CharacterHead>()!.curryState);
        Assert.Equal(1, cm.curc!.GetComponent<CharacterHead>()!.curryState);
        ShopFixture.Turn(g, false);
        g.StepSeconds(0.5f);
        Assert.Equal(1, was.GetComponent<CharacterHead>()!.curryState);
        Assert.Equal(0, cm.nexc!.GetComponent<CharacterHead>()!.curryState);
    }

    [Fact]
    public void CostumesSwitchOnlyWhenAskedForTheOtherOne()
    {
        using var g = ShopFixture.Start();
        // The copy is placed under the carousel's man object, where the roster's ButtonActived
        // reaches it; the call names only the costume, not the model.
        var model = EngineObject.Instantiate(Resources.Load<GameObject>(MenuModels.Path + 0)!, g.Find("chrs/man")!.transform);
        model.SetActive(true);
        var cc = model.GetComponent<ChangeCostum>()!;
        var roster = ShopFixture.Roster(g);
        // A costume counts as worn only if all its parts are on and all parts of the other are
        // off, so a mix of the two satisfies neither check.
        bool Wears1() => cc.costum1.TrueForAll(p => p.activeSelf) && cc.costum0.TrueForAll(p => !p.activeSelf);
        bool Wears0() => cc.costum0.TrueForAll(p => p.activeSelf) && cc.costum1.TrueForAll(p => !p.activeSelf);
        Assert.True(Wears0());
        roster.ButtonActived(1);
        Assert.True(Wears1());
        cc.costum0[0].SetActive(true); // a stray part: asking for costume 1 again must not touch it
        roster.ButtonActived(1);
        Assert.True(cc.costum0[0].activeSelf);
        cc.costum0[0].SetActive(false);
        roster.ButtonActived(0);
        Assert.True(Wears0());
        Assert.Empty(new ChangeCostum().costum0); // no parts: nothing to do, no error
    }

    /// <summary>
    /// Everything is owned, so ownership cannot explain the fallback: 5, 6 and 10 are shown as
    /// model 0, while 3, 8 and 9 appear as themselves.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(5, 0)]
    [InlineData(10, 0)]
    [InlineData(9, 9)]
    [InlineData(8, 8)]
    [InlineData(3, 3)]
    public void ResultsPageShowsTheModelOfTheSelectedCharacter(int stored, int shown)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("crrntChr", stored), ("chrspn", ShopFixture.AllOwned)));
        GameObject? spot = null;
        g.World.Build(() => spot = new GameObject("chrspot"));
        // FinallyChar reads the stored character and builds its model as a child named "chr"; the
        // step after it gives it time to do so.
        spot!.AddComponent<FinallyChar>();
        g.Step();
        var chr = spot.transform.Find("chr");
        Assert.NotNull(chr);
        Assert.Equal(Vector3.zero, chr!.localPosition);
        // the torso wears the shirt of the look it was built from
        var torso = chr.Find("hips/torso")!.gameObject.GetComponent<ShapeRenderer>()!;
        Assert.Equal(CharacterRoster.Look(shown).shirt, torso.color);
        g.StepSeconds(0.2f);
        // The model may carry either kind of head component, so the second is asked when the first
        // is missing.
        Assert.Equal(1, chr.gameObject.GetComponent<CharacterHead>()?.curryState ?? chr.gameObject.GetComponent<CharHeadNoEye>()!.curryState);
    }

    [Fact]
    public void GroupSpeedsVaryWithinTheirRange()
    {
        using var g = ShopFixture.Start();
        var rnnr = g.Find("chrs/rnnr")!.transform;
        // A set keeps only distinct values, so the final count shows that the speeds differ
        // between models and are not one shared number.
        var speeds = new HashSet<float>();
        for (int i = 0; i < rnnr.childCount; i++)
        {
            float s = rnnr.GetChild(i).gameObject.GetComponent<Animator>()!.speed;
            Assert.InRange(s, 0.84f, 1.27f);
            speeds.Add(s);
        }
        Assert.True(speeds.Count > 3);
    }

    /// <summary>
    /// The same fallback as on the results page, here in the real run scene: 9 stays 9, 6 becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(9, 9)]
    [InlineData(6, 0)]
    public void TheRunsEndSceneShowsTheSelectedCharacter(int stored, int shown)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("crrntChr", stored), ("chrspn", ShopFixture.AllOwned), ("ttrl", 1)));
        g.LoadScene(1);
        g.Step(2);
        var spot = g.FindComponent<FinallyChar>()!;
        Assert.Equal("mdl", spot.gameObject.name);
        Assert.Null(spot.transform.Find("chr")); // nothing until the end scene shows
        // The parent is the end scene's object. Switching it on is what makes the spot build its
        // model, within the two steps that follow.
        spot.transform.parent!.gameObject.SetActive(true);
        g.Step(2);
        var torso = spot.transform.Find("chr/hips/torso")!.gameObject.GetComponent<ShapeRenderer>()!;
        Assert.Equal(CharacterRoster.Look(shown).shirt, torso.color);
    }
}
