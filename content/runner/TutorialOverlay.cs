using DashTown.Game.Menu;

namespace DashTown.Content.Runner;

/// <summary>
/// The first run's tutorial overlay "tutui" on the game canvas: at each prompt it shows which way
/// to swipe and which keys do the same on the desktop. States "down" and "up" (the prompts),
/// "not" (answered: hidden until the next one), "onnm" (the closing praise, ending in
/// <c>WriteIn</c> on <see cref="TNumIn"/>, which has the runner take the overlay away).
/// </summary>
public static class TutorialOverlay
{
    public const string Name = "tutui";

    private static readonly Color Panel = new(0.05f, 0.07f, 0.16f, 0.72f), Accent = Color.Hex(0xFFD23F),
        KeyFace = Color.Hex(0xF4F1EA), KeyText = Color.Hex(0x22252E), Praise = Color.Hex(0x7CFF6B);

    public static GameObject Build(Transform canvas, GameObject? runner)
    {
        var tutui = GameObject.CreateUI(Name, canvas);
        ((RectTransform)tutui.transform).Stretch();
        Prompt(tutui.transform, "dn", "SWIPE DOWN", "TO SLIDE", "S", false);
        Prompt(tutui.transform, "upp", "SWIPE UP", "TO JUMP", "W", true);
        var done = Label(tutui.transform, "done", "GREAT! NOW RUN!", 110, new Vector2(0, 200), Praise);
        done.SetActive(false);

        tutui.AddComponent<TNumIn>().rnnr = runner;
        tutui.AddComponent<Animator>().runtimeAnimatorController = Controller.Value;
        tutui.SetActive(false);
        return tutui;
    }

    private static readonly Lazy<AnimatorController> Controller = new(() => new ControllerBuilder("tutui")
        .State(new ClipBuilder("not", 0.1f).Active("dn", (0, false)).Active("upp", (0, false)).Active("done", (0, false)).Build())
        .State(new ClipBuilder("down", 0.9f).Loop().Active("dn", (0, true)).Active("upp", (0, false)).Active("done", (0, false))
            .Anchored("dn/arrow", (0, new Vector2(0, 260)), (0.6f, new Vector2(0, 120)), (0.9f, new Vector2(0, 260))).Build())
        .State(new ClipBuilder("up", 0.9f).Loop().Active("upp", (0, true)).Active("dn", (0, false)).Active("done", (0, false))
            .Anchored("upp/arrow", (0, new Vector2(0, 120)), (0.6f, new Vector2(0, 260)), (0.9f, new Vector2(0, 120))).Build())
        .State(new ClipBuilder("onnm", 1.8f).Active("dn", (0, false)).Active("upp", (0, false)).Active("done", (0, true))
            .Anchored("done", (0, new Vector2(0, 140)), (0.3f, new Vector2(0, 220)), (1.8f, new Vector2(0, 230)))
            .TextColor("done", (0, Praise), (1.3f, Praise), (1.8f, Praise.WithAlpha(0)))
            .Event(1.8f, "WriteIn").Build())
        .Default("not")
        .Build());

    /// <summary>A big arrow that moves the way to swipe, the words, and the key caps that do the same.</summary>
    private static void Prompt(Transform tutui, string name, string line1, string line2, string key, bool up)
    {
        var g = GameObject.CreateUI(name, tutui);
        ((RectTransform)g.transform).Stretch();
        var band = GameObject.CreateUI("band", g.transform);
        var brt = (RectTransform)band.transform;
        brt.anchoredPosition = new Vector2(0, -370);
        brt.sizeDelta = new Vector2(1100, 280);
        var bi = band.AddComponent<Image>();
        bi.color = Panel;
        bi.raycastTarget = false;

        var arrow = GameObject.CreateUI("arrow", g.transform);
        var art = (RectTransform)arrow.transform;
        art.anchoredPosition = new Vector2(0, up ? 120 : 260);
        art.sizeDelta = new Vector2(220, 260);
        var ai = arrow.AddComponent<Image>();
        ai.sprite = up ? UpArrow.Value : DownArrow.Value;
        ai.raycastTarget = false;

        Label(g.transform, "l1", line1, 96, new Vector2(0, -310), Accent);
        Label(g.transform, "l2", line2 + "   or press", 54, new Vector2(-90, -420), Color.white);
        KeyCap(g.transform, "k1", key, null, new Vector2(260, -420));
        KeyCap(g.transform, "k2", "", up ? SmallUp.Value : SmallDown.Value, new Vector2(380, -420));
    }

    private static GameObject Label(Transform parent, string name, string s, int size, Vector2 at, Color color)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = at;
        rt.sizeDelta = new Vector2(1400, size + 30);
        var t = go.AddComponent<Text>();
        t.text = s;
        t.fontSize = size;
        t.color = color;
        t.raycastTarget = false;
        var o = go.AddComponent<Outline>();
        o.effectColor = new Color(0, 0, 0, 0.85f);
        o.effectDistance = new Vector2(3, -3);
        return go;
    }

    private static void KeyCap(Transform parent, string name, string letter, Sprite? icon, Vector2 at)
    {
        var cap = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)cap.transform;
        rt.anchoredPosition = at;
        rt.sizeDelta = new Vector2(96, 96);
        var img = cap.AddComponent<Image>();
        img.sprite = Cap.Value;
        img.raycastTarget = false;
        if (icon != null)
        {
            var i = GameObject.CreateUI("icon", cap.transform);
            var irt = (RectTransform)i.transform;
            irt.sizeDelta = new Vector2(50, 58);
            irt.anchoredPosition = new Vector2(0, 4);
            var ii = i.AddComponent<Image>();
            ii.sprite = icon;
            ii.color = KeyText;
            ii.raycastTarget = false;
        }
        else
        {
            var l = GameObject.CreateUI("key", cap.transform);
            var lrt = (RectTransform)l.transform;
            lrt.sizeDelta = new Vector2(96, 96);
            lrt.anchoredPosition = new Vector2(0, 4);
            var t = l.AddComponent<Text>();
            t.text = letter;
            t.fontSize = 60;
            t.color = KeyText;
            t.raycastTarget = false;
        }
    }

    // ---- sprites drawn here: arrows and a key cap

    private static readonly Lazy<Sprite> UpArrow = new(() => Arrow("tut-up", 110, 130, true, true));
    private static readonly Lazy<Sprite> DownArrow = new(() => Arrow("tut-down", 110, 130, false, true));
    private static readonly Lazy<Sprite> SmallUp = new(() => Arrow("tut-kup", 50, 58, true, false));
    private static readonly Lazy<Sprite> SmallDown = new(() => Arrow("tut-kdown", 50, 58, false, false));
    private static readonly Lazy<Sprite> Cap = new(() => KeyCapSprite(64));

    /// <summary>An arrow: a triangle head over a stem, white with a dark rim (or plain white, tinted by its image).</summary>
    private static Sprite Arrow(string name, int w, int h, bool up, bool rim)
    {
        var s = new Sprite { name = name, width = w, height = h, pixels = new byte[w * h * 4] };
        float headH = h * 0.5f, stemW = w * 0.36f;
        for (int y = 0; y < h; y++)
        {
            int yy = up ? y : h - 1 - y; // distance from the tip
            for (int x = 0; x < w; x++)
            {
                float cx = MathF.Abs(x + 0.5f - w * 0.5f);
                float edge;
                if (yy < headH) edge = (yy + 0.5f) / headH * (w * 0.5f) - cx;
                else edge = stemW * 0.5f - cx;
                int i = (y * w + x) * 4;
                if (edge < 0) continue;
                bool border = rim && (edge < 5f || yy < 5 || yy > h - 6);
                byte c = border ? (byte)30 : (byte)255;
                s.pixels[i] = c;
                s.pixels[i + 1] = border ? (byte)30 : (byte)255;
                s.pixels[i + 2] = border ? (byte)40 : (byte)255;
                s.pixels[i + 3] = 255;
            }
        }
        return s;
    }

    private static Sprite KeyCapSprite(int n)
    {
        var s = new Sprite { name = "tut-cap", width = n, height = n, pixels = new byte[n * n * 4] };
        float r = n * 0.2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = MathF.Max(0, MathF.Max(r - x, x - (n - 1 - r)));
                float dy = MathF.Max(0, MathF.Max(r - y, y - (n - 1 - r)));
                if (dx * dx + dy * dy > r * r) continue;
                int i = (y * n + x) * 4;
                bool lower = y > n * 0.82f; // the key's front edge, darker
                var c = lower ? new Color(0.62f, 0.62f, 0.68f, 1) : KeyFace;
                s.pixels[i] = (byte)(c.r * 255);
                s.pixels[i + 1] = (byte)(c.g * 255);
                s.pixels[i + 2] = (byte)(c.b * 255);
                s.pixels[i + 3] = 255;
            }
        return s;
    }
}
