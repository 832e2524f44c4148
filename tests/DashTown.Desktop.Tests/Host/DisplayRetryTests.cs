namespace DashTown.Desktop.Tests.Host;

/// <summary>A display that misses a connection on a busy machine is tried again briefly; one that is not there is not waited for.</summary>
public class DisplayRetryTests
{
    [Theory]
    // fails this many times, socket there, answers in the end, pauses taken
    [InlineData(0, true, true, 0)]
    [InlineData(1, true, true, 100)]
    [InlineData(3, true, true, 700)]
    [InlineData(99, true, false, 1500)]
    [InlineData(99, false, false, 0)]
    public void ADisplayIsTriedAgainBrieflyWhileItsSocketIsThere(int failures, bool socket, bool answers, int paused)
    {
        int tries = 0, slept = 0;
        string? asked = null;
        bool ok = Display.Answers(":7", _ => ++tries > failures, f => { asked = f; return socket; }, ms => slept += ms);
        Assert.Equal(answers, ok);
        Assert.Equal(paused, slept);
        if (failures > 0) Assert.Equal("/tmp/.X11-unix/X7", asked);
    }

    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.0", "/tmp/.X11-unix/X12")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("otherhost:0", null)]
    [InlineData("garbage", null)]
    [InlineData(":", null)]
    public void OnlyADisplayOfThisMachineHasASocketToLookFor(string display, string? socket)
    {
        Assert.Equal(socket, Display.LocalSocket(display));
    }
}
