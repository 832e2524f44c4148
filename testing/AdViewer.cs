namespace DashTown.Testing;

/// <summary>
/// The ad networks and a patient viewer in one: every load succeeds, every video is watched to its
/// end, every full-screen ad is closed. Call once per step (before it) in a session that plays on its own.
/// </summary>
public static class AdViewer
{
    public static void Serve(SdkFakes ads)
    {
        Serve(ads.first);
        Serve(ads.second);
    }

    private static void Serve(FakeAdNetwork n)
    {
        n.CompleteAllLoads();
        var shown = n.lastShown;
        if (shown == null || shown.state != AdState.Showing) return;
        if (shown.kind == AdKind.RewardedVideo) n.WatchToEnd(shown);
        else n.Close(shown);
    }
}
