using DashTown.Engine.Files;
using DashTown.Game.Records;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Records;

/// <summary>The daily run's ghost: its recording, its file, and the ghost that runs it again beside the runner.</summary>
public class GhostTests
{
    private static readonly DateTime Jan5 = new(2027, 1, 5, 9, 30, 0);
    private const int Day = 20270105;

    // ------------------------------------------------------------------ the recording

    /// <summary>A made-up run of that many samples: speeding up along -z, a jump every two seconds, a turn, a jump aside, moves named.</summary>
    private static (Vector3 p, Quaternion r, string s)[] MadeUpRun(int samples)
    {
        var run = new (Vector3, Quaternion, string)[samples];
        float z = 0, speed = 4f, x = -3f;
        for (int i = 0; i < samples; i++)
        {
            speed = MathF.Min(14f, speed + 0.02f);
            z -= speed / 60f;
            int inJump = i % 120;
            float y = inJump < 48 ? 2f + 0.9f * inJump * (48 - inJump) / 576f * 4f : 2f;
            if (i == samples / 2) x = 2000f; // carried onto a terrace
            float yaw = i > samples / 3 && i < samples / 3 + 30 ? (i - samples / 3) * 3f : 0f;
            string move = inJump < 48 ? "jump" : i % 700 < 40 ? "slide" : "run";
            run[i] = (new Vector3(x, y, z), Quaternion.Euler(0, 180 + yaw, 0), move);
        }
        return run;
    }

    [Theory]
    // samples, a figure the whole run's bytes stay under
    [InlineData(600, 2_000)]
    [InlineData(36_000, 60_000)] // ten minutes
    public void ATrackPlaysBackEverySampleWithinItsToleranceAndStaysSmall(int samples, int under)
    {
        var run = MadeUpRun(samples);
        var t = new GhostTrack();
        foreach (var (p, r, s) in run) t.Add(p, r, s);
        t.Finish();
        Assert.Equal(samples, t.samples);
        Assert.True(t.length < under, $"{t.length} B for {samples} samples");
        var back = GhostTrack.Read(t.bytes.ToArray(), 0, t.length, [.. Enumerable.Range(0, t.stateCount).Select(t.StateName)], samples)!;
        var play = back.Play();
        for (int i = 0; i < samples; i++)
        {
            Assert.True(play.Next(), $"sample {i}");
            Assert.True(Vector3.Distance(play.position, run[i].p) <= 0.035f, $"sample {i}: {play.position} for {run[i].p}");
            Assert.True(Quaternion.Angle(play.rotation, run[i].r) <= 2f, $"sample {i}: turned {Quaternion.Angle(play.rotation, run[i].r)}°");
            Assert.Equal(run[i].s, play.stateName);
        }
        Assert.False(play.Next());
        Assert.True(play.atEnd);
    }

    [Fact]
    public void AFullTrackStopsRecordingAndStillPlaysWhatItHolds()
    {
        var run = MadeUpRun(5_000);
        var t = new GhostTrack(capacity: 400);
        foreach (var (p, r, s) in run) t.Add(p, r, s);
        t.Finish();
        Assert.True(t.full);
        Assert.InRange(t.samples, 10, 4_999);
        var back = GhostTrack.Read(t.bytes.ToArray(), 0, t.length, [.. Enumerable.Range(0, t.stateCount).Select(t.StateName)], t.samples);
        Assert.NotNull(back);
        // one sample more than it holds is not what it holds
        Assert.Null(GhostTrack.Read(t.bytes.ToArray(), 0, t.length, [.. Enumerable.Range(0, t.stateCount).Select(t.StateName)], t.samples + 1));
    }

    // ------------------------------------------------------------------ the file

    /// <summary>A short made-up track; unnamed, its moves play nothing on a real model.</summary>
    private static GhostTrack SmallTrack(bool named = true)
    {
        var t = new GhostTrack();
        foreach (var (p, r, s) in MadeUpRun(300)) t.Add(p, r, named ? s : "");
        t.Finish();
        return t;
    }

    private static string DataFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dashtown-ghost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static TheoryData<string> Refused => new() { "missing", "bit flipped", "cut short", "text", "other day", "other version", "other format", "folder" };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AGhostFileTheGameCannotPlayIsIgnoredWithOneLogLine(string what)
    {
        using var g = HeadlessGame.Create();
        string dir = DataFolder();
        Application.persistentDataPath = dir;
        string path = Path.Combine(dir, GhostFile.FileName);
        var good = GhostFile.Encode(SmallTrack(), Day, 300, 0);
        switch (what)
        {
            case "bit flipped": good[good.Length / 2] ^= 0x10; File.WriteAllBytes(path, good); break;
            case "cut short": File.WriteAllBytes(path, good[..(good.Length - 9)]); break;
            case "text": File.WriteAllText(path, "{\"ghost\": true}"); break;
            case "other day": File.WriteAllBytes(path, GhostFile.Encode(SmallTrack(), Day - 1, 300, 0)); break;
            case "other version": File.WriteAllBytes(path, GhostFile.Encode(SmallTrack(), Day, 300, 0, version: "0.9.1")); break;
            case "other format": File.WriteAllBytes(path, GhostFile.Encode(SmallTrack(), Day, 300, 0, format: 2)); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        int before = g.Log.Count(l => l.Contains("ghost:"));
        Assert.Null(GhostFile.Load(Day));
        Assert.Null(GhostFile.Load(Day)); // asked again, said once
        Assert.Equal(1, g.Log.Count(l => l.Contains("ghost:")) - before);
        Directory.Delete(dir, true);
    }

    [Theory]
    // which copies stand (the file, a complete temporary one, the last good copy), the metres of the one played
    [InlineData("main", 300)]
    [InlineData("main tmp", 400)]        // stopped before its rename: the newest
    [InlineData("damaged bak", 200)]     // the file unreadable: its last good copy
    [InlineData("bak", 200)]             // stopped between the two renames
    public void TheNewestGoodCopyIsPlayedAndASaveKeepsTheFileItReplaces(string stand, int metres)
    {
        using var g = HeadlessGame.Create();
        string dir = DataFolder();
        Application.persistentDataPath = dir;
        string path = Path.Combine(dir, GhostFile.FileName);
        if (stand.Contains("main")) File.WriteAllBytes(path, GhostFile.Encode(SmallTrack(), Day, 300, 0));
        if (stand.Contains("damaged")) File.WriteAllBytes(path, [1, 2, 3]);
        if (stand.Contains("tmp")) File.WriteAllBytes(SafeFile.TempOf(path), GhostFile.Encode(SmallTrack(), Day, 400, 0));
        if (stand.Contains("bak")) File.WriteAllBytes(SafeFile.BackupOf(path), GhostFile.Encode(SmallTrack(), Day, 200, 0));
        Assert.Equal(metres, GhostFile.Load(Day)!.metres);

        GhostFile.Save(SmallTrack(), Day, 900, 3);
        Assert.Equal(900, GhostFile.Decode(File.ReadAllBytes(path), out _)!.metres);
        Assert.False(File.Exists(SafeFile.TempOf(path)));
        // the file it replaced is the last good copy, unless it was not a good one
        if (stand.Contains("damaged") || !stand.Contains("main")) Assert.Equal(200, GhostFile.Decode(File.ReadAllBytes(SafeFile.BackupOf(path)), out _)!.metres);
        else Assert.Equal(300, GhostFile.Decode(File.ReadAllBytes(SafeFile.BackupOf(path)), out _)!.metres);
        Directory.Delete(dir, true);
    }

    // ------------------------------------------------------------------ in the game

    /// <summary>A daily run played by the autopilot on Jan 5, with the data folder given.</summary>
    private static AutoRun DailyRunIn(string dir, int seed, MemoryPrefsStore? prefs = null) =>
        new(seed, prefs, atLaunch: _ =>
        {
            Application.persistentDataPath = dir;
            DailyRun.clock = () => Jan5;
            DailyRun.chosen = true;
        });

    private static Transform Model(AutoRun run) => run.Runner!.runner!.transform;

    private const int Frames = 1_500;

    [Fact]
    public void TheDaysBestAttemptRunsAgainTickForTickOnTheNextLaunchWithoutTouchingTheRun()
    {
        string dir = DataFolder();
        var path = new List<(Vector3 p, string s)>();
        var runnerPath = new List<Vector3>();
        using (var run = DailyRunIn(dir, seed: 1))
        {
            for (int i = 0; i < Frames; i++)
            {
                run.Frame();
                if (i == 0) Assert.False(run.game.FindComponent<Ghost>()!.gameObject.activeSelf); // no ghost yet today
                path.Add((Model(run).position, run.Runner!.runner!.currentStateName));
            }
            Assert.True(RunTally.metres > 50f, $"{RunTally.metres} m");
            // the attempt ends there: its results keep it as the day's ghost
            Crash(run.game);
            Tap(run.game, "continue/objs/skip");
            UntilResults(run.game, 900).Step();
            Assert.Equal(Day, run.game.Prefs.ints["dailyday"]);
        }
        var kept = GhostFile.Decode(File.ReadAllBytes(Path.Combine(dir, GhostFile.FileName)), out string? why);
        Assert.True(kept != null, why);
        Assert.True(kept.track.length < 8_000, $"{kept.track.length} B for {kept.track.samples} samples");

        // another launch on the same day, another seed and progress: the same track, and the ghost beside
        using (var run = DailyRunIn(dir, seed: 41, HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("fbi", 9), ("trrcordr", 1))))
        {
            var ghost = run.game.FindComponent<Ghost>()!;
            for (int i = 0; i < Frames; i++)
            {
                run.Frame();
                runnerPath.Add(Model(run).position);
                Assert.True(ghost.played == i + 1, $"frame {i}: {ghost.played} samples played");
                var at = ghost.transform.position - ghost.side;
                Assert.True(Vector3.Distance(at, path[i].p) <= 0.04f, $"frame {i}: the ghost at {at}, recorded {path[i].p}");
            }
            Assert.Equal(path[^1].s, ghost.model!.GetComponentInChildren<Animator>(true)!.currentStateName);
            // only a look: nothing that collides or acts, every shape see-through
            Assert.Empty(ghost.model.GetComponentsInChildren<Collider>(true));
            Assert.All(ghost.model.GetComponentsInChildren<Renderer>(true), r => Assert.True(r.color.a < 0.5f, r.gameObject.name));
        }
        // the run beside the ghost is the run without it: the same launch with no ghost on the disk
        File.Delete(Path.Combine(dir, GhostFile.FileName));
        File.Delete(SafeFile.BackupOf(Path.Combine(dir, GhostFile.FileName)));
        using (var run = DailyRunIn(dir, seed: 41, HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("fbi", 9), ("trrcordr", 1))))
        {
            for (int i = 0; i < Frames; i++)
            {
                run.Frame();
                if (i == 0) Assert.False(run.game.FindComponent<Ghost>()!.gameObject.activeSelf);
                Assert.True(Model(run).position == runnerPath[i], $"frame {i}: {Model(run).position}, beside the ghost {runnerPath[i]}");
            }
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AShorterAttemptKeepsTheGhostItCouldNotBeat()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("defdata", 1), ("statuko", 4), ("ttrl", 1), ("dailyday", Day), ("dailybest", 500)));
        DailyRun.clock = () => Jan5;
        DailyRun.chosen = true;
        GhostFile.Save(SmallTrack(named: false), Day, 500, 0);
        g.LoadScene(1);
        UntilLoaded(g);
        Assert.True(g.FindComponent<Ghost>()!.gameObject.activeSelf);
        Crash(g);
        RunTally.metres = 120f;
        Tap(g, "continue/objs/skip");
        UntilResults(g, 900).Step();
        Assert.Equal(500, GhostFile.Load(Day)!.metres);
        Assert.Equal(500, g.Prefs.ints["dailybest"]);
    }

    [Fact]
    public void SteadyFramesOfADailyRunWithItsGhostAllocateNothing()
    {
        string dir = DataFolder();
        using (var first = DailyRunIn(dir, seed: 3))
        {
            for (int i = 0; i < 2_400; i++) first.Frame();
            GhostRecorder.KeepBest(Day, 400);
        }
        for (int pass = 0; pass < 2; pass++)
        {
            // the first pass: what a process does once (dispatch tables, code paths) stays out of the figure
            using var run = DailyRunIn(dir, seed: 3);
            AudioSystem.backend = NullAudioBackend.Instance; // a host plays sounds without keeping a list of them
            var offenders = new List<string>();
            long total = 0;
            for (int f = 0; f < 2_000; f++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                run.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                // frames that make, show or destroy a sector block copy objects by design
                if (f < 600 || run.blocksChanged || bytes == 0) continue;
                total += bytes;
                if (offenders.Count < 10) offenders.Add($"frame {f}: {bytes} B");
            }
            var ghost = run.game.FindComponent<Ghost>()!;
            Assert.True(ghost.gameObject.activeSelf && ghost.played == 2_000, $"the ghost ran all along ({ghost.played} samples)");
            Assert.True(GhostRecorder.current!.track!.samples == 2_000, "the attempt was recorded all along");
            if (pass == 1) Assert.True(total == 0, $"{total} B in steady frames: {string.Join(", ", offenders)}");
        }
        Directory.Delete(dir, true);
    }
}
