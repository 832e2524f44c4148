namespace DashTown.Bench;

/// <summary>Benchmarks by mode: the first argument names the mode, the rest are its options.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        string[] rest = args.Length > 0 ? args[1..] : [];
        switch (mode)
        {
            case "frame": return FrameBench.Run(rest);
            default:
                Console.Error.WriteLine("usage: bench <mode> [options]; modes: frame");
                return 2;
        }
    }
}
