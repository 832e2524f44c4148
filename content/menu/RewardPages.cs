/*
 * Builds the reward page in two halves that share one set of objects. Build2d makes the flat layer
 * and returns the pieces the other half needs in a Parts2d. Build3d takes that Parts2d, makes the
 * page's part on the 3D root and hands both halves to one WinRewardScene, so Build2d has to run
 * first. The pages and most of their sections are built switched off, and nothing here switches
 * them on again. Links between the halves are plain references plus one lookup by path, so node
 * names matter.
 */
using DashTown.Content.Audio;
using DashTown.Game;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using static DashTown.Content.Palette;
using static DashTown.Content.UiKit;

namespace DashTown.Content.Menu;

/// <summary>
/// The reward page: the 2D layer "reward" (caption, balance bar with its counter, collect button)
/// and the 3D root's "reward" with the gem or gold pile and its flying icons, or the character on
/// the podium with shines, sparkles and confetti.
/// </summary>
internal static class RewardPages
{
    public sealed class Parts2d
    {
        /// <summary>
        /// Declared null! because Build2d fills them right after creating the object; Build3d reads
        /// ups, icn and caption without a null check.
        /// </summary>
        public GameObject page = null!, ups = null!, icn = null!;
        public Text caption = null!;
    }

    /// <summary>
    /// The page is switched off before its children are added, so components under it stay inactive
    /// while they are wired. Clicks go to root, not to the page.
    /// </summary>
    public static Parts2d Build2d(Transform canvas, GameObject root)
    {
        var page = Full("reward", canvas);
        page.gameObject.SetActive(false);
        var p = new Parts2d { page = page.gameObject };
        Label("head", Pinned("top", page, new Vector2(0.5f, 1), new Vector2(0, -110), Vector2.zero), Vector2.zero,
            new Vector2(1000, 140), "YOU GOT", 96, Gold);

        // ups stays active inside the page while its child bar "gem" is switched off at the end of
        // the block, so the balance shows up when that child is turned on. Build3d later looks the
        // counter up as "gem/cnt" below ups, so both names have to stay.
        var ups = Pinned("ups", page, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(10, 10));
        p.ups = ups.gameObject;
        var bar = Node("gem", ups, Vector2.zero, new Vector2(420, 110));
        Pic(bar, Panels.Bar.Value, Ink.WithAlpha(0.7f));
        var icn = Pic("icn", bar, new Vector2(-150, 0), new Vector2(104, 90), Icons.Gem, Color.white);
        p.icn = icn.gameObject;
        var cnt = Label("cnt", bar, new Vector2(50, 0), new Vector2(280, 100), "0", 64, Color.white);
        var ri = cnt.gameObject.AddComponent<RewardItem>();
        ri.txt = cnt;
        ri.sfx = Sound(cnt.gameObject, 0.6f);
        ri.aclips = [SoundBank.Get("count")!];
        cnt.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.CounterTicks.Value;
        bar.gameObject.SetActive(false);

        var cap = Label("gftnm", Pinned("capat", page, new Vector2(0.5f, 0), new Vector2(0, 255), Vector2.zero), Vector2.zero,
            new Vector2(1200, 150), "", 104, Color.white);
        cap.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.PopIn.Value;
        p.caption = cap;

        // A press sends GameMessages.Receive with the number 404 to root.
        var ok = Btn("404", Pinned("okat", page, new Vector2(0.5f, 0), new Vector2(0, 105), Vector2.zero), Vector2.zero,
            new Vector2(460, 160), Go, root, GameMessages.Receive, 404);
        page.gameObject.AddComponent<FocusScope>().first = ok;
        // The plain face made by Btn is replaced by a picture. The colour goes back to white
        // because an Image multiplies its sprite by its colour, and the Go tint would stain it.
        ok.GetComponent<Image>()!.sprite = MainFaces.Run.Value;
        ok.GetComponent<Image>()!.color = Color.white;
        Label("txt", ok.transform, new Vector2(0, 6), new Vector2(420, 120), "COLLECT", 64, Color.white);
        return p;
    }

    /// <summary>
    /// Needs the Parts2d of the same page from Build2d. chrs may be null and is passed on
    /// unchecked. The "reward" node is off from the start, so sounds, animators and particles below
    /// it do not start during the build.
    /// </summary>
    public static WinRewardScene Build3d(Transform cnvs3d, GameObject root, Parts2d two, GameObject? chrs)
    {
        var r = Full("reward", cnvs3d);
        r.gameObject.SetActive(false);
        var wr = r.gameObject.AddComponent<WinRewardScene>();
        wr.cnvs = root;
        wr.chrs = chrs;
        wr.ups = two.ups;
        wr.icn = two.icn;
        wr.gftnm = two.caption;
        wr.sfx = Sound(r.gameObject);
        wr.aclips = [SoundBank.Get("pouch")!, SoundBank.Get("win")!];
        // Both pile pictures go to the scene component, while the big picture below starts with
        // the gem pile.
        wr.gemge = MenuArt.GemPile.Value;
        wr.cemge = MenuArt.GoldPile.Value;

        // the shines are the stage's rays behind the podium (a picture here would lie over the model)
        var shines = Node("shines", r, Vector2.zero, new Vector2(10, 10));
        shines.gameObject.AddComponent<ShowWithPage>().target = MenuStage.Sunburst();
        shines.gameObject.SetActive(false);

        var gems = Node("gems", r, Vector2.zero, new Vector2(600, 400));
        gems.gameObject.SetActive(false);
        var big = Pic("imge", gems, new Vector2(0, 70), new Vector2(462, 266), MenuArt.GemPile.Value, Color.white);
        big.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.PopIn.Value;
        var clus = Node("clus", gems, new Vector2(0, 70), new Vector2(10, 10));
        // Eight icons stand on an ellipse 150 wide and 80 high to each side, 0.8 radians apart.
        // Icon 0 is at (150, 0) and icon 2, at 1.6 radians, is near (-4, 80). The last is at 5.6,
        // which leaves 0.68 to the full turn, so the ring closes almost evenly.
        for (int i = 0; i < 8; i++)
        {
            float a = i * 0.8f;
            Pic(NumberText.Of(i), clus, new Vector2(MathF.Cos(a) * 150, MathF.Sin(a) * 80), new Vector2(104, 90), Icons.Gem, Color.white);
        }
        var sparkle = Pic("sprk", gems, new Vector2(220, 230), new Vector2(160, 160), MenuArt.StarPic.Value, Color.white);
        sparkle.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Twinkle.Value;
        sparkle.gameObject.AddComponent<SteadyGlow>();
        sparkle.gameObject.SetActive(false);
        var rc = clus.gameObject.AddComponent<RewardCluster>();
        // The path repeats the names given in Build2d. The compiler cannot check it: after a
        // rename Find returns null and this line throws while the page is built.
        rc.counter = two.ups.transform.Find("gem/cnt")!.gameObject;
        rc.sparke = sparkle.gameObject;
        // CoinFlight receives clus after the loop, when its eight icons already exist.
        clus.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.CoinFlight(clus).Value;

        var chr = Node("chr", r, Vector2.zero, new Vector2(10, 10));
        chr.gameObject.SetActive(false);
        // the model stands on the podium the camera looks at in its "other" pose
        var place = new GameObject("char", chr);
        // The model's holder is set 1.3 above the podium point, so moving MenuStage.Podium moves
        // the character and the confetti together.
        place.transform.localPosition = MenuStage.Podium + new Vector3(0, 1.3f, 0);
        place.transform.localEulerAngles = new Vector3(0, 0, 0);

        var sprks = Node("sprks", r, new Vector2(0, 100), new Vector2(10, 10));
        for (int i = 0; i < 6; i++)
        {
            // The x positions run from -480 to 470 in steps of 190, and the height alternates
            // between 150 and -60, which makes a zigzag around the character.
            var s = Pic(NumberText.Of(i), sprks, new Vector2(-480 + i * 190, (i % 2 == 0 ? 150 : -60)), new Vector2(90, 90), MenuArt.StarPic.Value, Color.white);
            s.gameObject.AddComponent<Animator>().runtimeAnimatorController = PageAnims.Twinkle.Value;
            s.gameObject.AddComponent<SteadyGlow>();
        }
        sprks.gameObject.SetActive(false);
        var pe = new GameObject("pe", r);
        Confetti(pe.transform);
        pe.SetActive(false);
        return wr;
    }

    /// <summary>Paper bits raining on the podium.</summary>
    private static void Confetti(Transform pe)
    {
        // The emitters hang 4.5 above the podium point, and positive gravity pulls the bits down
        // past the character.
        pe.localPosition = MenuStage.Podium + new Vector3(0, 4.5f, 0);
        uint[] colours = [0xef5350, 0xffca28, 0x42a5f5, 0x66bb6a];
        for (int i = 0; i < colours.Length; i++)
        {
            var go = new GameObject("bits" + i, pe);
            // One emitter per colour, at x -1.5, -0.5, 0.5 and 1.5. The row is centred for four
            // colours; with a fifth, the start value has to change too.
            go.transform.localPosition = new Vector3(-1.5f + i, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.burst = 24;
            ps.maxParticles = 48;
            ps.lifetime = 1.6f;
            ps.startSpeedMin = 2;
            ps.startSpeedMax = 5;
            ps.spread = 70;
            ps.startSize = 0.18f;
            ps.endSize = 0.12f;
            ps.gravity = 3f;
            ps.startColor = Color.Hex(colours[i]);
            ps.endColor = Color.Hex(colours[i]).WithAlpha(0.2f);
            // The parent "pe" is off, so the burst waits until it and the page are switched on.
            ps.playOnAwake = true;
        }
    }
}
