/*
 * Measures how many attempts an automatic player needs for each mission. Run reads the options,
 * has PlaySeed go through the missions once per seed, and turns the per-seed arrays into a table
 * of attempts and means. PlaySeed keeps one Playthrough going while missions are won and replaces
 * it with a saved install after a mission that is not; Configure must therefore set the pilot on
 * every new playthrough, and Tally must read its move counters before it is disposed. The table
 * and progress go to the error stream, leaving only the JSON line on standard output.
 */
using System.Globalization;
using System.Text;
using DashTown.Game.Menu;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Bench;

/// <summary>
/// How hard the 40 missions are for a person: the playthrough from a fresh install, once per seed,
/// with the runner played as a person plays it (a quarter second late, one move in twenty wrong;
/// or the steady autopilot, or the steady one with attention lapses). Prints the attempts each
/// mission took on each seed and their mean. A mission not won in the cap of attempts is counted
/// at the cap and marked; the seed then goes on from a saved install that has it done.
/// </summary>
public static class DifficultyBench
{
    /// <summary>
    /// Returns 2 for an unknown option or pilot and otherwise 0, however many missions were not
    /// won.
    /// </summary>
    public static int Run(string[] args)
    {
        var seeds = new List<int> { 1, 2, 3, 4, 5 };
        int cap = 30, missions = MissionTable.Count;
        string pilot = "person";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds":
                    // The given list replaces the default seeds; its order is kept and becomes the
                    // order of the columns.
                    seeds.Clear();
                    foreach (var s in args[++i].Split(',')) seeds.Add(int.Parse(s, CultureInfo.InvariantCulture));
                    break;
                case "--cap": cap = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                // Kept between 1 and the table's size, so the means array below has at least one
                // entry, without which Max and Average would throw.
                case "--missions": missions = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, MissionTable.Count); break;
                case "--pilot": pilot = args[++i]; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        // Checked here because Configure would play any other name as the steady pilot.
        if (pilot is not ("person" or "steady" or "lapses"))
        {
            Console.Error.WriteLine($"unknown pilot {pilot} (person, steady, lapses)");
            return 2;
        }
        AudioSystem.backend = NullAudioBackend.Instance;
        // Both arrays are indexed by the seed's place in the list, then by mission from 0; the
        // seed's own number is not an index.
        var tries = new int[seeds.Count][];
        var lost = new bool[seeds.Count][];
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (int k = 0; k < seeds.Count; k++)
        {
            (tries[k], lost[k]) = PlaySeed(seeds[k], pilot, cap, missions, out string moves);
            // The time is counted from the start of the first seed, not for this seed alone.
            Console.Error.WriteLine($"seed {seeds[k]}: {wall.Elapsed.TotalSeconds:0.0} s; {moves}");
        }

        var table = new StringBuilder();
        table.Append("| mission | goal |");
        foreach (int s in seeds) table.Append(" seed ").Append(s).Append(" |");
        table.Append(" mean |\n|---|---|");
        foreach (int _ in seeds) table.Append("---|");
        table.Append("---|\n");
        var means = new double[missions];
        int notWon = 0;
        for (int m = 0; m < missions; m++)
        {
            var rec = MissionTable.Record(m);
            table.Append("| ").Append(m + 1).Append(" | ").Append(Goal(rec[1], rec[2])).Append(" |");
            double sum = 0;
            for (int k = 0; k < seeds.Count; k++)
            {
                // A mission that was not won adds the cap, so its mean is a lower bound: attempts
                // of 2, 4 and >30 give 36 / 3 = 12.0.
                sum += tries[k][m];
                if (lost[k][m]) notWon++;
                table.Append(' ').Append(lost[k][m] ? ">" : "").Append(tries[k][m]).Append(" |");
            }
            means[m] = sum / seeds.Count;
            table.Append(' ').Append(means[m].ToString("0.0", CultureInfo.InvariantCulture)).Append(" |\n");
        }
        Console.Error.Write(table.ToString());
        double worst = means.Max();
        // The not-won figure counts pairs of seed and mission, so one mission lost on three seeds
        // adds 3.
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "pilot {0}: mean attempts {1:0.00}, worst mission mean {2:0.0}, not won within {3}: {4}; {5:0} s",
            pilot, means.Average(), worst, cap, notWon, wall.Elapsed.TotalSeconds));
        var json = new StringBuilder("{\"pilot\":\"").Append(pilot).Append("\",\"cap\":").Append(cap).Append(",\"seeds\":[")
            .AppendJoin(',', seeds).Append("],\"attempts\":[");
        for (int k = 0; k < seeds.Count; k++)
            json.Append(k > 0 ? "," : "").Append('[').AppendJoin(',', tries[k]).Append(']');
        json.Append("],\"mean\":[").AppendJoin(',', means.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))
            .Append(string.Format(CultureInfo.InvariantCulture, "],\"mean_all\":{0:0.00},\"worst_mean\":{1:0.0},\"not_won\":{2}}}", means.Average(), worst, notWon));
        Console.WriteLine(json.ToString());
        return 0;
    }

    /// <summary>One seed's attempts per mission, and which missions were not won within the cap.</summary>
    private static (int[] tries, bool[] lost) PlaySeed(int seed, string pilot, int cap, int missions, out string moves)
    {
        var tries = new int[missions];
        var lost = new bool[missions];
        int wrong = 0, missed = 0, made = 0;
        var play = Playthrough.Fresh(seed);
        Configure(play, seed, pilot);
        try
        {
            int m = 0;
            while (m < missions)
            {
                // Copies for the lambda below: it keeps to this turn's playthrough and mission,
                // while play and m move on later.
                var p = play;
                int at = m;
                try
                {
                    // Stops at the win or once the count passes the cap, so with a cap of 30 it
                    // goes on until attempts reads 31. The step limit grows with the cap, 14,400
                    // for each of cap + 1 attempts (446,400 at 30), and running into it is treated
                    // as not won.
                    p.StepUntil(() => p.Completed > at || p.attempts[at] > cap, 60L * 60 * 4 * (cap + 1), $"mission {at + 1} won");
                }
                catch (TimeoutException) { }
                // The win is tested first, so a mission completed in the very step that ended the
                // wait still counts with its real attempts.
                if (p.Completed > at)
                {
                    tries[at] = p.attempts[at];
                    m = p.Completed;
                    continue;
                }
                // not won: counted at the cap, and the seed goes on with the mission done
                tries[at] = cap;
                lost[at] = true;
                // The counters belong to this playthrough's runner, so they are added up before it
                // is disposed and replaced.
                Tally(play, ref wrong, ref missed, ref made);
                play.Dispose();
                // As a count of missions done, this is one more than the index: losing index 2
                // stores 3 missions won and goes on at index 3.
                int done = at + 1;
                play = Playthrough.Saved(s =>
                {
                    s.SetInt(StoredKeys.MissionsWon, done);
                    s.SetInt(StoredKeys.TutorialDone, 1);
                }, seed);
                play.pilot.firstRunFree = false;
                // A new pilot seed for each restart, so the person's play does not begin again
                // with the same seed: seed 2 after three missions done gives 3002.
                Configure(play, seed + 1000 * done, pilot);
                m = done;
            }
            // Adds the last playthrough's moves; the ones replaced earlier were added when they
            // ended.
            Tally(play, ref wrong, ref missed, ref made);
        }
        finally { play.Dispose(); }
        moves = $"{made} moves, {wrong} wrong, {missed} missed";
        return (tries, lost);
    }

    private static void Tally(Playthrough play, ref int wrong, ref int missed, ref int made)
    {
        var r = play.pilot.runner;
        wrong += r.wrongMoves;
        missed += r.missedMoves;
        // Moves made are jumps and slides alone; other steering is not in this figure.
        made += r.jumps + r.slides;
    }

    private static void Configure(Playthrough play, int seed, string pilot)
    {
        // Only the person pilot uses the seed. The steady pilot is what remains when neither
        // setting is switched on.
        if (pilot == "person") play.pilot.runner.ActLikeAPerson(seed);
        play.pilot.lapsesInMissions = pilot == "lapses";
    }

    /// <summary>
    /// The table's wording for a goal: both chases are given in seconds, the others as a count, and
    /// a type without a case here still prints its number.
    /// </summary>
    private static string Goal(int type, int target) => type switch
    {
        GameTypes.DonutEscape => "donut " + target + " s",
        GameTypes.RobotEscape => "robot " + target + " s",
        GameTypes.GoldCoins => target + " gold",
        GameTypes.Score => target + " score",
        GameTypes.SlideBarriers => target + " slides",
        _ => "type " + type + " " + target,
    };
}
