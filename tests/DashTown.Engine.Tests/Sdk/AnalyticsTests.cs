/*
 * Checks where analytics events go: LogAnalytics writes them to the engine log and to
 * analytics.log in a folder, and the fakes keep them in a list. The static Analytics passes events
 * to whichever implementation was last put in use, so each test swaps one in and Dispose puts the
 * earlier one back.
 */
using DashTown.Engine.Tests.Core;
using DashTown.Engine.Tests.Prefs;

namespace DashTown.Engine.Tests.Sdk;

using Sdk = DashTown.Engine.Sdk.Sdk;

public class AnalyticsTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempDir _dir = new();
    private readonly IAnalytics _before = Analytics.current;

    public void Dispose()
    {
        // Closes only an implementation that the test brought in; the one found at the start is
        // put back in use and must stay open.
        if (Analytics.current is IDisposable d && !ReferenceEquals(Analytics.current, _before)) d.Dispose();
        Analytics.Use(_before);
        _log.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void EventsGoToTheLogAndToAnalyticsLogInTheDataFolder()
    {
        var a = new LogAnalytics(_dir.Path);
        Analytics.Use(a);
        Analytics.LogEvent("OpenChar3");
        Analytics.LogEvent("Mission_1");
        // Disposed before the file is read, so that its lines are complete and the file is free to
        // open.
        a.Dispose();

        Assert.Contains(_log.lines, l => l.message == "analytics: OpenChar3");
        var lines = File.ReadAllLines(_dir.File("analytics.log"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" OpenChar3", lines[0]);
        Assert.EndsWith(" Mission_1", lines[1]);
    }

    [Fact]
    public void AnUnwritableAnalyticsFileIsReportedOnceAndNeverThrows()
    {
        Directory.CreateDirectory(_dir.File("analytics.log")); // its name is taken by a folder
        var a = new LogAnalytics(_dir.Path);
        a.LogEvent("one");
        a.LogEvent("two");
        // Two events fail to reach the file but warn once; the second still reaches the log.
        Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains(_log.lines, l => l.message == "analytics: two");
    }

    [Fact]
    public void TheRecordingFakeKeepsEventsInOrder()
    {
        var fakes = Sdk.UseFakes();
        try
        {
            Analytics.LogEvent("a");
            Analytics.LogEvent("b");
            Assert.Equal(["a", "b"], fakes.analytics.events);
            Sdk.social.Start();
            Assert.True(fakes.social.isStarted);
            Assert.Equal(1, fakes.social.startCount);
        }
        finally { Sdk.UseSimulated(null, null); }
    }
}
