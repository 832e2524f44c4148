namespace DashTown.Engine.Hosting;

/// <summary>Choices a host makes about how the loop runs, to plug into the world's hooks.</summary>
public static class HostPolicies
{
    /// <summary>
    /// For <see cref="World.afterSceneStart"/>: the first tick of a scene made its starting objects
    /// (behind the loading overlay). One full, compacting collection now moves them, and what the
    /// old scene left, out of the young generation, so no gameplay frame later pays for copying
    /// the whole scene.
    /// </summary>
    public static void CollectAfterSceneStart(int scene)
    {
        // the large-object heap too, or the heap keeps the space of every scene gone by
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
