/*
 * Provokes three kinds of content fault (a message nobody receives, an unknown animator state, an
 * unregistered resource path) and compares the list Diagnostics keeps for each. The sink is static
 * and outlives a test's world, so the constructor empties it before switching it on, and Dispose
 * switches it off and empties it again.
 */
namespace DashTown.Engine.Tests.Core;

using Resources = DashTown.Engine.Resources.Resources;

/// <summary>The sink of content faults: what it records, once each, and nothing while it is off.</summary>
public class DiagnosticsTests : EngineTestBase
{
    private sealed class Receiver : Behaviour
    {
        public int pings;
        private void Ping() => pings++;
    }

    public DiagnosticsTests()
    {
        Diagnostics.Clear();
        Diagnostics.enabled = true;
    }

    public override void Dispose()
    {
        Diagnostics.enabled = false;
        Diagnostics.Clear();
        // Registered resources are static too; left in place, "chars/1" would still be there for
        // later tests.
        Resources.UnregisterAll();
        base.Dispose();
    }

    private static Animator AnimatorWith(string state)
    {
        var go = new GameObject("door");
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = new ControllerBuilder("doors").State(new ClipBuilder(state, 0.5f).Build()).Build();
        return a;
    }

    [Fact]
    public void AMessageWithNoReceiverIsKeptOnceAndAReceivedOneNotAtAll()
    {
        var go = new GameObject("obj");
        go.AddComponent<Receiver>();
        go.SendMessage("Ping");
#pragma warning disable DASH001 // a name nobody receives, on purpose
        go.SendMessage("Pong");
        // An int argument and a boxed null still leave a single "Pong", so entries are told apart
        // by message name and not by argument.
        go.SendMessage("Pong", 3);
        go.SendMessageObject("Pong", null);
#pragma warning restore DASH001
        Assert.Equal(["Pong"], Diagnostics.UnreceivedMessages);
        Assert.Equal(1, go.GetComponent<Receiver>()!.pings);
    }

    [Fact]
    public void AStateTheControllerLacksIsKeptWithItsControllerAndObject()
    {
        var a = AnimatorWith("move");
        Step();
        a.Play("move");
        a.Play("mvoe");
        // The explicit layer and start time make no new entry, as the text holds only state,
        // controller and object.
        a.Play("mvoe", 0, 0.5f);
        Assert.Equal(["state 'mvoe' on controller 'doors' of 'door'"], Diagnostics.MissingStates);
        Assert.Contains("mvoe", Diagnostics.MissingStateNames);
    }

    [Fact]
    public void APathLoadedThatNothingRegistersIsKeptOnceAndARefusedPathNotAtAll()
    {
        Resources.Register("chars/1", new GameObject("c1"));
        Assert.NotNull(Resources.Load<GameObject>("chars/1"));
        Assert.Null(Resources.Load<GameObject>("chars/99"));
        Assert.Null(Resources.Load<GameObject>("chars/99"));
        // A path that climbs out with ".." also gives null but leaves no entry, while the two
        // loads of "chars/99" share one.
        Assert.Null(Resources.Load<GameObject>("../etc/passwd"));
        Assert.Equal(["chars/99 (GameObject)"], Diagnostics.UnregisteredLoads);
    }

    [Fact]
    public void NothingIsKeptWhileTheSinkIsOff()
    {
        Diagnostics.enabled = false;
        // Commits one fault of each kind, so every list would have an entry if the sink were on.
        var a = AnimatorWith("move");
        Step();
        a.Play("nope");
#pragma warning disable DASH001 // a name nobody receives, on purpose
        new GameObject("obj").SendMessage("Nobody");
#pragma warning restore DASH001
        Resources.Load<GameObject>("nothing/here");
        Assert.Empty(Diagnostics.MissingStates);
        Assert.Empty(Diagnostics.UnreceivedMessages);
        Assert.Empty(Diagnostics.UnregisteredLoads);
    }
}
