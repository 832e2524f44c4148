/*
 * Records the input of an autopilot session, plays it back into a second game, and compares how
 * the two end. Play runs both passes with the same seed, starting store and frame count; only the
 * source of input differs. Its Outcome carries the sorted prefs, the log and the number of results
 * pages seen.
 */
using DashTown.Autoplay;
using DashTown.Content;
using DashTown.Game.State;
using DashTown.Testing;
using Xunit;

namespace DashTown.Game.Tests.e2e;

using Input = DashTown.Engine.Input.Input;

/// <summary>A recorded session played back from the same seed and saved progress ends the same way.</summary>
public class ReplayTests
{
    private const int Frames = 60 * 150;

    /// <summary>
    /// The fields are compared one by one in the test, since record equality would compare the two
    /// log lists by reference.
    /// </summary>
    private sealed record Outcome(string prefs, List<string> log, int lines, int runs);

    /// <summary>
    /// Builds a new store on each call, so the replay does not start from progress the recorded
    /// pass has made.
    /// </summary>
    private static MemoryPrefsStore Start() => HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("defdata", 1));

    private static Outcome Play(int seed, InputRecorder? recorder, InputReplay? replay)
    {
        using var g = HeadlessGame.Create(Start(), seed);
        g.Recorder = recorder;
        g.Replay = replay;
        if (replay == null)
        {
            // a player who looks away for 15 s out of every 30 while running: crashes, results, play again
            var pilot = Autopilot.ForFeed(Input.Feed, startRuns: true);
            int f = 0;
            // The counter advances on each call, whichever side decides: calls 0 to 899 steer, 900
            // to 1799 do not, and so on. A sceneState other than 0 keeps the pilot working through
            // the idle half too.
            g.InputFed += _ => { if ((f++ / 900) % 2 == 0 || CSceneManager.sceneState != 0) pilot.Update(); };
        }
        g.BeforeInput += () => AdViewer.Serve(g.Ads);
        g.LoadScene(GameContent.GameSceneIndex);
        int runs = 0;
        bool shown = false;
        for (int i = 0; i < Frames; i++)
        {
            g.Step();
            // Counts the page's change from hidden to shown, so a results page that stays up for
            // many frames is one run.
            bool now = g.Find("Cnvs2D/finally")?.activeInHierarchy == true;
            if (now && !shown) runs++;
            shown = now;
        }
        // Sorted by ordinal key, so the order in which values were first stored cannot make equal
        // progress look different.
        var prefs = string.Join("\n", g.Prefs.ints.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"))
            + "\n" + string.Join("\n", g.Prefs.strings.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));
        return new Outcome(prefs, g.Log.ToList(), recorder?.lines ?? 0, runs);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void AnAutopilotSessionReplaysToTheSameProgressAndLog(int seed)
    {
        var file = new StringWriter();
        Outcome recorded;
        // The recorder is disposed before the text is read back, so the replay is built from a
        // finished recording.
        using (var rec = new InputRecorder(file)) recorded = Play(seed, rec, null);
        var replay = InputReplay.Read(new StringReader(file.ToString()));
        var replayed = Play(seed, null, replay);

        // Two sessions in which little happened would also match, so the recorded one must first
        // show enough runs and input.
        Assert.True(recorded.runs >= 3, $"the session ended {recorded.runs} runs in results, meant several");
        Assert.True(recorded.lines > 20, $"only {recorded.lines} lines of input");
        Assert.Equal(recorded.runs, replayed.runs);
        Assert.Equal(recorded.prefs, replayed.prefs);
        Assert.Equal(recorded.log, replayed.log);
    }
}
