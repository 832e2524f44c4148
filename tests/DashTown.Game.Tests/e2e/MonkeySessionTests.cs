using System.Globalization;
using DashTown.Testing;
using Xunit;

namespace DashTown.Game.Tests.e2e;

/// <summary>
/// Ten-minute sessions of random input, many at once in child processes: nothing throws, what is
/// stored stays what the game could have written, and the live objects stay bounded. The long
/// version (200 sessions) runs from .ci/run through the monkey program itself.
/// </summary>
public class MonkeySessionTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static string ChildDll() => Path.Combine(AppContext.BaseDirectory, "DashTown.Monkey.dll");

    [Fact]
    public void TwelveTenMinuteSessionsOfRandomInputThrowNothingStoreOnlyValidValuesAndStayBounded()
    {
        int sessions = Env("DASHTOWN_MONKEY_SESSIONS", 12);
        int jobs = Math.Clamp(Environment.ProcessorCount / 2, 2, 6);
        string dir = Path.Combine(Path.GetTempPath(), "dashtown-monkey-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // seeds from 1001 on: the long run in CI plays 1..200
        var r = MonkeyFleet.Run(ChildDll(), 1001, sessions, 36_000, jobs, dir);
        output.WriteLine(r.Summary());
        foreach (var s in r.failures) output.WriteLine(s);

        Assert.True(r.failures.Count == 0, string.Join("\n", r.failures));
        Assert.Equal(sessions, r.sessions.Count);
        Assert.True(r.Sum("run") > r.Sum("frames") / 5 && r.Sum("menu") > r.Sum("frames") / 5,
            $"menus and runs both get their share: {r.Sum("menu")} menu frames, {r.Sum("run")} run frames");
        // the bounds (MonkeyFleet.MaxObjects ...) are checked per session among the failures; the counts were taken
        Assert.True(r.Max("maxMenu") > 0 && r.Max("maxRun") > r.Max("maxMenu"), r.Summary());
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>A fault planted in the menu: it throws, or stores a balance the game could never write.</summary>
    private sealed class Planted : DashTown.Engine.Core.Behaviour
    {
        public string fault = "";

        protected override void Update()
        {
            if (fault == "throws") throw new InvalidOperationException("planted fault");
            if (fault == "stores") DashTown.Engine.Prefs.Prefs.SetInt("gold", -5);
            if (fault == "unknown key") DashTown.Engine.Prefs.Prefs.SetString("notes", "x");
        }
    }

    [Theory]
    // the monkey's own checks, on one short session with a fault planted at each start: each is caught and named
    [InlineData("none", "")]
    [InlineData("throws", "planted fault")]
    [InlineData("stores", "\"gold\" = -5, outside 0..999999999")]
    [InlineData("unknown key", "\"notes\" = \"x\" is a text the game never writes")]
    public void ASessionNamesAPlantedFault(string fault, string named)
    {
        string dir = Path.Combine(Path.GetTempPath(), "dashtown-monkey-planted-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            var r = MonkeySession.Run(5, 1200, dir, atLaunch: g => new DashTown.Engine.Core.GameObject("planted").AddComponent<Planted>().fault = fault);
            output.WriteLine(r.ToLine());
            Assert.Equal(fault == "none", r.Passed);
            if (fault == "throws") Assert.Contains(r.exceptions, e => e.Contains(named, StringComparison.Ordinal));
            else if (fault != "none") Assert.Contains(r.storeProblems, p => p.Contains(named, StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;
}
