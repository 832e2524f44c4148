namespace DashTown.Testing;

/// <summary>
/// How many cases a fuzz test runs: a small number that keeps CI fast, or what DASHTOWN_FUZZ_CASES
/// asks for (say 10000) when the fuzzers are run on demand. CsCheck prints the seed of a failure;
/// DASHTOWN_FUZZ_SEED replays it.
/// </summary>
public static class FuzzCases
{
    public const string CasesVariable = "DASHTOWN_FUZZ_CASES";
    public const string SeedVariable = "DASHTOWN_FUZZ_SEED";

    public static int Count(int ci)
    {
        string? s = Environment.GetEnvironmentVariable(CasesVariable);
        return int.TryParse(s, out int n) && n > 0 ? n : ci;
    }

    /// <summary>On demand the scale of long probes (kill trials) grows with the fuzz count.</summary>
    public static bool OnDemand => Count(0) > 0;

    public static string? Seed => Environment.GetEnvironmentVariable(SeedVariable) is { Length: > 0 } s ? s : null;
}
