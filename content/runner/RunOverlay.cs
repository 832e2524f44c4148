using DashTown.Engine;

namespace DashTown.Content;

/// <summary>The in-run overlay with the gold and gem counters, used until the game canvas is in the scene.</summary>
internal static class RunOverlay
{
    public static GameObject Build()
    {
        var canvas = GameObject.CreateUI("Cnvs2D", null);
        canvas.AddComponent<Canvas>();
        var ongame = GameObject.CreateUI("ongame", canvas.transform);
        Stretch((RectTransform)ongame.transform);
        Counter("gd", ongame.transform, new Vector2(-60, -60), new Color(1f, 0.82f, 0.1f));
        Counter("gm", ongame.transform, new Vector2(-60, -150), new Color(0.35f, 0.9f, 1f));
        return canvas;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
    }

    private static void Counter(string name, Transform parent, Vector2 at, Color iconColor)
    {
        var icon = GameObject.CreateUI(name + "i", parent);
        var irt = (RectTransform)icon.transform;
        irt.anchorMin = irt.anchorMax = new Vector2(1, 1);
        irt.pivot = new Vector2(1, 1);
        irt.anchoredPosition = at;
        irt.sizeDelta = new Vector2(64, 64);
        icon.AddComponent<Image>().color = iconColor;

        var t = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)t.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(1, 1);
        rt.anchoredPosition = at + new Vector2(-84, 0);
        rt.sizeDelta = new Vector2(260, 64);
        var text = t.AddComponent<Text>();
        text.text = "0";
        text.fontSize = 56;
        text.alignment = TextAnchor.MiddleRight;
        text.color = Color.white;
        var outline = t.AddComponent<Outline>();
        outline.effectColor = new Color(0, 0, 0, 0.8f);
        outline.effectDistance = new Vector2(3, -3);
    }
}
