namespace DashTown.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "render":
                return RenderBench.Run(args.AsSpan(1).ToArray());
            default:
                Console.Error.WriteLine("usage: DashTown.Bench render [--seconds S]");
                return 2;
        }
    }
}
