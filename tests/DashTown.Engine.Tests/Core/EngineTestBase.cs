namespace DashTown.Engine.Tests.Core;

/// <summary>A fresh world per test and the log it wrote; steps fail on nothing by themselves, tests look at the log.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly LogCapture log = new();
    protected readonly World world = World.CreateNew();

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Tick();
    }

    protected void AssertNoExceptions() => Assert.Empty(log.Messages(LogLevel.Exception));

    public virtual void Dispose()
    {
        Time.timeScale = 1f;
        log.Dispose();
    }
}
