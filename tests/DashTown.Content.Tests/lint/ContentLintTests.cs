using System.Reflection;

namespace DashTown.Content.Tests.Lint;

/// <summary>Every content check, each run over both scenes, every registered resource and the shipped layouts.</summary>
public class ContentLintTests
{
    public static TheoryData<string> Checks()
    {
        var d = new TheoryData<string>();
        foreach (var t in typeof(ILintCheck).Assembly.GetTypes())
            if (typeof(ILintCheck).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false }) d.Add(t.Name);
        return d;
    }

    [Theory(Timeout = 120_000)]
    [MemberData(nameof(Checks))]
    public async Task ContentPassesTheCheck(string check)
    {
        await Task.Yield();
        var type = typeof(ILintCheck).Assembly.GetTypes().Single(t => t.Name == check);
        var faults = ((ILintCheck)Activator.CreateInstance(type)!).Run(LintContext.Shared).ToList();
        Assert.True(faults.Count == 0, $"{check}: {faults.Count} fault(s)\n" + string.Join("\n", faults));
    }

    [Fact]
    public void TheCodeScanFindsTheNamesTheRunnerUses()
    {
        // the scan itself: a state the runner plays through its helpers and a path built from a prefix
        Assert.Contains(CodeScan.PlayedStates(), u => u.text == "hijmp" && u.where.EndsWith("MoveAnimator.PlainJump"));
        Assert.Contains(CodeScan.PlayedStates(), u => u.text == "crash");
        Assert.Contains(CodeScan.LoadedPaths(), u => u.text == "chars/" && u.prefix);
    }
}
