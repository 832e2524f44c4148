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

    /// <summary>
    /// A kill that leaves a complete temporary file (the newest save, not yet renamed into place),
    /// then a launch on a failing disk whose save fails: the next launch still reads that newest
    /// save. The failing disk is a file size limit, so every write of the child fails as on a full
    /// disk while renames still work.
    /// </summary>
    [Fact]
    public void TheNewestSaveLeftInTheTemporaryFileSurvivesAFailingDiskAtTheNextLaunch()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/sh")) return;
        int wanted = FuzzCases.OnDemand ? 40 : 4, found = 0, kills = 0;
        int seed = FuzzCases.Seed is { } s && int.TryParse(s, out int given) ? given : Environment.TickCount;
        var random = new System.Random(seed);
        string tmp = _dir.File("prefs.json.tmp");
        while (found < wanted && kills < wanted * 100)
        {
            kills++;
            RunAndKill("wait", random.Next(0, 40));
            int? newest = CompleteSaveIn(tmp);
            if (newest == null || newest <= (CompleteSaveIn(_dir.File(FilePrefsStore.FileName)) ?? 0)) continue;
            found++;

            var failing = RunOnFailingDisk();
            Assert.True(failing.code == 3, $"seed {seed}: the save on the failing disk did not fail (exit {failing.code}): {failing.output}");
            Assert.Contains($"read {newest}", failing.output);

            using var store = FilePrefsStore.Open(_dir.Path);
            Assert.True(store.GetInt("n", 0) >= newest, $"seed {seed}, kill {kills}: the temporary file held {newest}, the next launch read {store.GetInt("n", 0)}");
            Assert.Equal(SaveLoopText.For(store.GetInt("n", 0)), store.GetString("s", ""));
        }
        Assert.True(found == wanted, $"seed {seed}: only {found} of {kills} kills left a complete temporary file");
        _out.WriteLine($"{kills} kills (seed {seed}) left {found} complete temporary files; each survived a failing disk");
    }

    /// <summary>The number a complete save file holds, or null when it is missing or torn.</summary>
    private static int? CompleteSaveIn(string path)
    {
        if (!File.Exists(path)) return null;
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        if (FilePrefsStore.Parse(File.ReadAllBytes(path), ints, strings) != null) return null;
        return ints.TryGetValue("n", out int n) && strings.TryGetValue("s", out var text) && text == SaveLoopText.For(n) ? n : null;
    }

    /// <summary>The child's "once" under a 1 KB file size limit (the signal that limit sends is ignored, so writes fail instead).</summary>
    private (int code, string output) RunOnFailingDisk()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("trap '' XFSZ; ulimit -f 1 && exec \"$0\" \"$1\" \"$2\" once");
        psi.ArgumentList.Add(dotnet);
        psi.ArgumentList.Add(ChildDll());
        psi.ArgumentList.Add(_dir.Path);
        // the runtime's double-mapped code memory is a file too, which the limit would refuse
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException("the child on the failing disk did not finish");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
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
