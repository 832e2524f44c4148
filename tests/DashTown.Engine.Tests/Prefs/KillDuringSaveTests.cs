using System.Diagnostics;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Engine.Tests.Prefs;

/// <summary>
/// A child process saves 1, 2, 3 ... as fast as it can and is killed at a random moment; the store
/// then opens with the last number the child reported saved or a later one it had handed over,
/// never less, and never a torn file.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Core.LogCapture _log = new();
    private readonly ITestOutputHelper _out;

    public KillDuringSaveTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private static string ChildDll() => Path.Combine(AppContext.BaseDirectory, "DashTown.SaveLoop.dll");

    /// <summary>Each save waited for: the file holds the last number reported saved or the one being saved.</summary>
    [Theory]
    [InlineData("wait")]
    // saves handed to the writer thread as the frames do: the newest one on disk or any later one handed over
    [InlineData("frames")]
    public void ASaveKilledAtAnyMomentLeavesTheLastSavedValueOrALaterOne(string mode)
    {
        int trials = FuzzCases.OnDemand ? 1000 : 50;
        int seed = FuzzCases.Seed is { } s && int.TryParse(s, out int given) ? given : Environment.TickCount;
        var random = new System.Random(seed);
        int before = 0, midSave = 0, saves = 0;
        for (int trial = 0; trial < trials; trial++)
        {
            var (ready, reported, handed) = RunAndKill(mode, random.Next(0, 40));
            if (ready < 0) continue; // killed before the store had opened: nothing to check beyond the next trial's own
            int acknowledged = reported ?? ready;
            // what the child had set at most: the last number it printed, or the one after it
            int newest = System.Math.Max(acknowledged, handed ?? ready) + 1;
            // prefs.json stays in place through a write: a stop never leaves only the backup
            if (acknowledged > 0) Assert.True(File.Exists(_dir.File(FilePrefsStore.FileName)), $"seed {seed}, trial {trial}: prefs.json missing after a kill");
            using var store = FilePrefsStore.Open(_dir.Path);
            int n = store.GetInt("n", 0); // 0 only before the first save ever
            string why = $"seed {seed}, trial {trial}: the child opened at {ready}, reported {reported?.ToString() ?? "nothing"} saved and handed over up to {handed?.ToString() ?? "nothing"}; the store holds {n}";
            Assert.True(n >= acknowledged && n <= newest, why);
            Assert.Equal(n == 0 ? "" : SaveLoopText.For(n), store.GetString("s", ""));
            if (n > acknowledged) midSave++;
            else before++;
            saves += acknowledged - ready;
        }
        _out.WriteLine($"{trials} kills (seed {seed}, {mode}): {before} left the last reported save, {midSave} a later one; the stored number rose by {saves} in all and never fell");
    }

    /// <summary>Starts the child, lets it save for a random few milliseconds, kills it; what it reported saved and handed over.</summary>
    private (int ready, int? reported, int? handed) RunAndKill(string mode, int milliseconds)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ChildDll());
        psi.ArgumentList.Add(_dir.Path);
        psi.ArgumentList.Add(mode);
        bool wait = mode == "wait";
        int ready = -1;
        int? saved = null, handed = null;
        var gate = new object();
        using var readySignal = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (gate)
            {
                if (e.Data.StartsWith("ready ", StringComparison.Ordinal))
                {
                    ready = int.Parse(e.Data.AsSpan(6));
                    readySignal.Set();
                }
                else if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) saved = System.Math.Max(saved ?? 0, int.Parse(e.Data.AsSpan(6)));
                else if (int.TryParse(e.Data, out int v))
                {
                    // a waited save is on disk once its number is printed
                    handed = v;
                    if (wait) saved = v;
                }
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) _out.WriteLine("child: " + e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!readySignal.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the saving child did not start");
        if (milliseconds > 0) Thread.Sleep(milliseconds);
        try { p.Kill(); }
        catch (InvalidOperationException) { }
        p.WaitForExit();
        Assert.True(p.ExitCode != 3, "the child could not save");
        lock (gate) return (ready, saved, handed);
    }
}
