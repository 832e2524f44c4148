/*
 * Guards the reset of the engine's statics from two sides. One test gives StaticsProbe the
 * engine's assembly, the reset and the exceptions in KeptAcrossStarts, and fails with the names
 * the probe reports. The other holds the exceptions against the same assembly, so that the list
 * cannot go stale. Keys are written as type, dot, field, so renaming a kept field means changing
 * its key too.
 */
using DashTown.TestSupport;

namespace DashTown.Engine.Tests.Core;

/// <summary>EngineStatics.ResetAll is the one place the engine's statics go back to a program start.</summary>
public class StaticsResetTests
{
    /// <summary>Statics a new start keeps on purpose, each with the reason.</summary>
    public static readonly Dictionary<string, string> KeptAcrossStarts = new()
    {
        ["World._current"] = "the current world: a host makes a new one with World.CreateNew",
        ["Log.Listeners"] = "each listener belongs to whoever added it, and is removed by it",
        ["Log._file"] = "the log file the host opened (Log.OpenFile); the host closes it",
        ["Log.WriteToConsole"] = "where the host wants log lines; the host chooses it",
        ["Messages.Registered"] = "the generated message tables, registered as each assembly loads",
        ["Messages.Warmups"] = "the generated warm-ups of typed sends, registered as each assembly loads",
        ["Messages.Built"] = "message tables per type, filled from the generated ones: the same for every start",
        ["Messages.Initialized"] = "the modules whose generated tables are registered",
        ["Cloner.SharedCopies"] = "scratch of one copy, empty between copies",
        ["Cloner._busy"] = "true only while a copy runs",
        ["Transform.changeStamp"] = "a stamp that only rises; caches compare against it",
        ["UILayout.stamp"] = "a stamp that only rises; laid-out elements compare against it",
        ["FolderSync._unavailable"] = "a fact about this machine's file system, learned once",
        ["Analytics.current"] = "a host picks the analytics at every start (Sdk.UseSimulated, Sdk.UseFakes)",
        ["Sdk.settings"] = "a host picks the ad settings at every start (Sdk.UseSimulated, Sdk.UseFakes)",
        ["Sdk.firstNetwork"] = "a host picks the networks at every start (Sdk.UseSimulated, Sdk.UseFakes)",
        ["Sdk.secondNetwork"] = "a host picks the networks at every start (Sdk.UseSimulated, Sdk.UseFakes)",
        ["Sdk.social"] = "a host picks the social SDK at every start (Sdk.UseSimulated, Sdk.UseFakes)",
        ["BackgroundWork.Soon"] = "queues of work made ahead of need; their threads empty them and end",
        ["BackgroundWork.Later"] = "queues of work made ahead of need; their threads empty them and end",
        ["PrefsWriter._thread"] = "the one thread writing preference files, for every store and start; it waits when there is nothing to write",
        ["PrefsWriter.Waiting"] = "stores with a snapshot to write, emptied by the writer thread",
        ["Sdk._attached"] = "the world SDK events reach; a host attaches the new one (Sdk.AttachTo)",
        ["EngineObject._made"] = "a count of objects made that only rises; a frame compares it before and after",
        ["WaitForSeconds.Made"] = "shared waits that hold only their span: the same for every start",
    };

    [Fact]
    public void EveryMutableStaticOfTheEngineComesBackWithTheReset()
    {
        // The assembly is the one that holds World, so a static added anywhere in it is covered
        // without a change here. ResetAll is passed as a delegate, not called: when it runs is up
        // to the probe.
        var missing = StaticsProbe.Unreset(typeof(World).Assembly, EngineStatics.ResetAll, KeptAcrossStarts);
        // Asserts on the count with a message of its own, so that a failure lists the statics at
        // fault and says what to do.
        Assert.True(missing.Count == 0,
            "EngineStatics.ResetAll does not reset: " + string.Join("; ", missing) +
            ". Add each one's reset to EngineStatics.ResetAll (engine/Hosting/EngineStatics.cs), or list it in KeptAcrossStarts with the reason.");
    }

    /// <summary>
    /// An entry left behind by a removed field would excuse nothing today, but would silently
    /// excuse a later static that took the same name.
    /// </summary>
    [Fact]
    public void EveryKeptStaticStillExists()
    {
        // Only looks the names up; the reset plays no part here.
        var gone = StaticsProbe.UnknownNames(typeof(World).Assembly, KeptAcrossStarts);
        Assert.True(gone.Count == 0, "KeptAcrossStarts names statics that are gone: " + string.Join(", ", gone) + ". Delete those lines.");
    }
}
