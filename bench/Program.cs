/*
 * Starts one benchmark, chosen by the first command-line argument. Main hands the remaining
 * arguments to that mode's Run method, which parses them itself, and the number that comes back
 * becomes the exit code of the process.
 */
namespace DashTown.Bench;

/// <summary>Benchmarks by mode: <c>dotnet run -c Release --project bench -- micro|frame|render|pacing|scene-draw|startup|pages|playthrough|difficulty|camera</c>. Each mode ends with one JSON line (pages writes pictures).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // With no arguments the mode is "" and matches no case, so the usage text is shown. For
        // "frame --seconds 5" the mode is "frame" and the rest is "--seconds", "5".
        string mode = args.Length > 0 ? args[0] : "";
        string[] rest = args.Length > 0 ? args[1..] : [];
        switch (mode)
        {
            case "micro":
                return Micro.Run(rest);
            case "frame":
                return FrameBench.Run(rest);
            case "menu":
                return MenuBench.Run(rest);
            case "render":
                return RenderBench.Run(rest);
            case "pacing":
                return PacingBench.Run(rest);
            case "scene-draw":
                return SceneDrawBench.Run(rest);
            case "startup":
                return StartupBench.Run(rest);
            // Takes no options, so whatever follows the mode name is dropped here.
            case "bare-window":
                return StartupBench.BareWindow();
            case "playthrough":
                return PlaythroughBench.Run(rest);
            case "difficulty":
                return DifficultyBench.Run(rest);
            case "pages":
                return PageShots.Run(rest);
            case "camera":
                return CameraBench.Run(rest);
            // The usage goes to the error stream, which keeps standard output free for results,
            // and exit code 2 marks a bad command line.
            default:
                Console.Error.WriteLine("usage: DashTown.Bench <mode> [options]   modes: micro, frame [--seconds S] [--seed N] [--blame] [--warmup S] [--mission RECORD], menu [--frames N] [--blame], render [--seconds S], pacing [--fps N] [--seconds S] [--turns N] [--seed N], scene-draw [--start S] [--every S] [--moments N] [--frames N] [--seed N] [--screenshots DIR], startup [--launches N] [--app PATH] [--jit], pages [--out DIR] [--size WxH], playthrough [--missions N] [--seed N] [--blame] [--cold] [--lapses] [--show N], difficulty [--seeds 1,2,3,4,5] [--cap N] [--missions N] [--pilot person|steady|lapses], camera [--seeds N] [--first N] [--minutes M] [--show N]");
                return 2;
        }
    }
}
