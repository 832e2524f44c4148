namespace DashTown.Engine.Tests.Input;

/// <summary>A recording holds what each tick's feed said; played back, the feed says it again.</summary>
public class InputRecordingTests : IDisposable
{
    private readonly InputFeed _feed = Engine.Input.Input.Feed;

    public InputRecordingTests()
    {
        _feed.Reset();
        Application.SetFocused(true);
    }

    public void Dispose()
    {
        _feed.Reset();
        Application.SetFocused(true);
    }

    /// <summary>A session with the awkward cases: a drag, a key let go and pressed again in one frame, the wheel, focus loss.</summary>
    private static readonly Action<InputFeed>[] Session =
    [
        f => f.Pointer(new Vector2(100, 200), false),
        f => { f.KeyDown(KeyCode.W); f.Pointer(new Vector2(100, 200), true); },
        f => f.Pointer(new Vector2(130.5f, 260.25f), true),
        f => { f.KeyUp(KeyCode.W); f.KeyDown(KeyCode.W); f.Pointer(new Vector2(130.5f, 260.25f), false); },
        f => f.Pointer(new Vector2(130.5f, 260.25f), false),
        f => { f.Wheel(-2); Application.SetFocused(false); f.Pointer(new Vector2(130.5f, 260.25f), false); },
        f => { f.KeyUp(KeyCode.W); Application.SetFocused(true); f.Pointer(new Vector2(1, 2), false); },
        f => f.Pointer(new Vector2(1, 2), false),
        f => { f.KeyDown(KeyCode.Escape); f.KeyDown(KeyCode.Tab); f.Pointer(new Vector2(1, 2), false); },
    ];

    private static string Observe(InputFeed f)
    {
        var keys = new List<string>();
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
            if (Engine.Input.Input.GetKey(k) || Engine.Input.Input.GetKeyDown(k) || Engine.Input.Input.GetKeyUp(k))
                keys.Add($"{k}:{Engine.Input.Input.GetKey(k)}/{Engine.Input.Input.GetKeyDown(k)}/{Engine.Input.Input.GetKeyUp(k)}");
        string touch = Engine.Input.Input.touchCount == 0 ? "none" : $"{Engine.Input.Input.GetTouch(0).phase}@{Engine.Input.Input.GetTouch(0).position.x},{Engine.Input.Input.GetTouch(0).position.y}";
        return $"{string.Join(" ", keys)} | {touch} | {Engine.Input.Input.mousePosition.x},{Engine.Input.Input.mousePosition.y} | wheel {Engine.Input.Input.mouseScrollDelta} | focus {Application.isFocused}";
    }

    [Fact]
    public void EveryTickOfAPlayedBackSessionReadsAsItDidWhenRecorded()
    {
        var file = new StringWriter();
        var seen = new List<string>();
        using (var rec = new InputRecorder(file))
        {
            foreach (var frame in Session)
            {
                _feed.BeginFrame();
                frame(_feed);
                rec.Capture(_feed);
                seen.Add(Observe(_feed));
            }
            // quiet ticks write nothing
            Assert.True(rec.lines < Session.Length, $"{rec.lines} lines for {Session.Length} ticks");
        }

        _feed.Reset();
        Application.SetFocused(true);
        var replay = InputReplay.Read(new StringReader(file.ToString()));
        var played = new List<string>();
        for (int i = 0; i < Session.Length; i++)
        {
            // what the host feeds during a replay does not count
            _feed.BeginFrame();
            _feed.KeyDown(KeyCode.S);
            _feed.Pointer(new Vector2(999, 999), true);
            replay.Apply(_feed);
            played.Add(Observe(_feed));
        }
        Assert.Equal(seen, played);
        Assert.True(replay.finished);
    }

    [Theory]
    [InlineData("not a recording\n", "line 1")]
    [InlineData("dashtown-input 1\n5 d:W\n5 u:W\n", "line 3")]
    [InlineData("dashtown-input 1\n-1 d:W\n", "line 2")]
    [InlineData("dashtown-input 1\n3 d:Q\n", "'Q' is not a key")]
    [InlineData("dashtown-input 1\n3 d:7\n", "'7' is not a key")]
    [InlineData("dashtown-input 1\n3 p:1,NaN\n", "pointer")]
    [InlineData("dashtown-input 1\n3 p:1e30,4\n", "pointer")]
    [InlineData("dashtown-input 1\n3 b:2\n", "not 0 or 1")]
    [InlineData("dashtown-input 1\n3 x:1\n", "unknown field")]
    [InlineData("dashtown-input 1\n3 d\n", "not a field")]
    public void ALineThatIsNotARecordingsIsRefusedWithItsNumber(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputReplay.Read(new StringReader(text)));
        Assert.Contains(message, e.Message);
    }
}
