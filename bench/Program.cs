namespace DashTown.Bench;

/// <summary>Benchmarks by mode: <c>dotnet run -c Release --project bench -- micro|render</c>. Each mode ends with one JSON line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "micro":
                return Micro.Run(args[1..]);
            case "render":
                return RenderBench.Run(args[1..]);
            default:
                Console.Error.WriteLine("usage: DashTown.Bench <mode> [options]   modes: micro, render [--seconds S]");
                return 2;
        }
    }
}
