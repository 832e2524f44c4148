using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Hosting;

using Input = DashTown.Engine.Input.Input;

/// <summary>One tick as every host runs it: the order the input is fed in, and a cover that takes the game's ticks.</summary>
public sealed class GameTickTests : EngineTestBase
{
    public GameTickTests() => Input.Feed.Reset();

    public override void Dispose()
    {
        Input.Feed.Reset();
        base.Dispose();
    }

    private sealed class Card : ITickCover
    {
        public int upFor, ticks;
        public readonly List<bool> sawA = new();
        public bool active => upFor > 0;
        public void Tick(InputFeed feed)
        {
            ticks++;
            sawA.Add(feed.IsHeld(KeyCode.A));
        }
        public void Ticked() => upFor--;
    }

    /// <summary>Devices that press one key on the first tick and let it go on the third.</summary>
    private static Action<InputFeed> Pressing(KeyCode key)
    {
        int n = 0;
        return feed =>
        {
            feed.BeginFrame();
            if (n == 0) feed.KeyDown(key);
            if (n == 2) feed.KeyUp(key);
            n++;
        };
    }

    private static List<KeyCode> Held() =>
        [.. new[] { KeyCode.A, KeyCode.D, KeyCode.S, KeyCode.W }.Where(Input.Feed.IsHeld)];

    [Fact]
    public void TheRecordingHoldsWhatThePlayerPressedAndItsReplayTakesEveryoneElsesPlace()
    {
        var text = new StringWriter();
        var recorder = new InputRecorder(text);
        var tick = new GameTick(Pressing(KeyCode.A)) { recorder = recorder };
        int n = 0;
        tick.Playing += feed => { if (n++ == 0) feed.KeyDown(KeyCode.W); };
        tick.Run(world);
        var recorded = Held();
        tick.Run(world);
        tick.Run(world);
        recorder.Flush();

        // played back while the devices press S and a player D: the game reads what was recorded
        var again = new GameTick(Pressing(KeyCode.S)) { replay = InputReplay.Read(new StringReader(text.ToString())) };
        again.Playing += feed => feed.KeyDown(KeyCode.D);
        again.Run(world);

        Assert.Equal([KeyCode.A, KeyCode.W], recorded);
        Assert.Equal(recorded, Held());
    }

    [Fact]
    public void WhileCoveredTheCoverTicksOnTheFedInputAndTheWorldAndThePlayerWait()
    {
        var card = new Card { upFor = 2 };
        var text = new StringWriter();
        var tick = new GameTick(Pressing(KeyCode.A), card) { recorder = new InputRecorder(text) };
        int played = 0, after = 0, frame0 = Time.frameCount;
        tick.Playing += _ => played++;
        tick.AfterTick += () => after++;

        for (int i = 0; i < 5; i++) tick.Run(world);

        Assert.Equal((2, 3, 3, 3), (card.ticks, Time.frameCount - frame0, played, after));
        Assert.Equal([true, true], card.sawA);
        // the key pressed under the card is in the recording, on the tick it was pressed
        Assert.StartsWith("0 d:A", text.ToString().Split('\n')[1]);
    }
}
