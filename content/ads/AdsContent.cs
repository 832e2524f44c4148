using DashTown.Game;
using DashTown.Game.Ads;
using DashTown.Game.PlayUi;

namespace DashTown.Content.Ads;

/// <summary>
/// Which ad providers sit on which authored objects. The pages build the objects; their builders
/// call these. One rewarded-video provider per object that asks for a video, so a request never
/// brings up two videos back to back: the continue and the character videos come from the first
/// network, the free gift from the second. The interstitials of both networks share the game
/// canvas's ad object (the end of a run shows whichever has an ad).
/// </summary>
public static class AdsContent
{
    /// <summary>The continue page's video button, under the game canvas.</summary>
    public const string VideoButtonPath = "continue/objs/vbtn";

    /// <summary>
    /// The game scene, once its canvas is built: the canvas's ad object takes the interstitials and
    /// is also the continue video's <c>head</c> (a request for one kind is ignored by the other).
    /// </summary>
    public static void AttachToGameScene()
    {
        var roots = World.Current.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i].GetComponentInChildren<GameCnvsManager>(true);
            if (canvas == null) continue;
            if (canvas.Ads == null) canvas.Ads = new GameObject("Ads");
            Interstitials(canvas.Ads);
            ContinueVideo(canvas.Ads);
            var button = canvas.transform.Find(VideoButtonPath);
            if (button != null) VideoButton(button.gameObject, canvas.Ads);
            return;
        }
    }

    /// <summary>The object the game canvas's <c>Ads</c> setting points at: both networks' interstitials.</summary>
    public static GameObject Interstitials(GameObject ads)
    {
        Ensure<AdmobFullAds>(ads);
        Ensure<FBIntersitialAd>(ads);
        return ads;
    }

    /// <summary>The continue page video button's <c>head</c>: the continue video.</summary>
    public static GameObject ContinueVideo(GameObject head)
    {
        Ensure<WatchableGoon>(head);
        return head;
    }

    /// <summary>The menu's ad object: the character video (and the social SDK's start).</summary>
    public static GameObject MenuAds(GameObject adObject)
    {
        Ensure<WatchableProduct>(adObject);
        Ensure<SetFB>(adObject);
        return adObject;
    }

    /// <summary>The gift area's <c>receiver</c>: the free-gift video.</summary>
    public static GameObject GiftReceiver(GameObject receiver)
    {
        Ensure<FBRewardedVideo>(receiver);
        return receiver;
    }

    /// <summary>The continue page's video button: its action asks <paramref name="head"/> for the video.</summary>
    public static FreeVideoBtn VideoButton(GameObject button, GameObject head)
    {
        var b = Ensure<FreeVideoBtn>(button);
        b.head = head;
        Bind(button);
        return b;
    }

    /// <summary>A button whose action sends <c>SetProcess</c> with <paramref name="processType"/> to <paramref name="address"/>.</summary>
    public static CGButtonManager ProcessButton(GameObject button, GameObject address, int processType)
    {
        var b = Ensure<CGButtonManager>(button);
        b.address = address;
        b.processType = processType;
        Bind(button);
        return b;
    }

    private static void Bind(GameObject button)
    {
        var ui = button.GetComponent<Button>() ?? button.AddComponent<Button>();
        foreach (var c in ui.onClick)
            if (c.target == button && c.method == "CGPressed") return;
        ui.AddClick(button, GameMessages.CGPressed);
    }

    private static T Ensure<T>(GameObject go) where T : Behaviour, new() => go.GetComponent<T>() ?? go.AddComponent<T>();
}
