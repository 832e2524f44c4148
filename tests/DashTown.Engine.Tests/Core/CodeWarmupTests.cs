namespace DashTown.Engine.Tests.Core;

public class CodeWarmupTests
{
    [Fact]
    public void PreparesTheEngineWithoutFailingOnWhatCannotBeCompiledAhead()
    {
        // generic definitions, abstract members and interop stubs are all in the engine
        int n = CodeWarmup.Prepare(typeof(World).Assembly);
        Assert.True(n > 500, $"{n} methods");
    }
}
