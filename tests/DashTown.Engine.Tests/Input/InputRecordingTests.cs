/*
 * Records input sessions to text, reads them back with InputReplay and checks that the feed then
 * answers as it did live. Each tick has a fixed order: BeginFrame, then the devices' input, then
 * Capture or Apply, and only then a look at the result. The other tests hold the limits of the
 * format: bad lines, text without line ends, a disk that fails and a session that is too long. The
 * feed and the focus flag are static, so both are put back before and after each test.
 */
namespace DashTown.Engine.Tests.Input;

using Input = DashTown.Engine.Input.Input;

/// <summary>A recording holds what each tick's feed said; played back, the feed says it again.</summary>
public class InputRecordingTests : IDisposable
{
    private readonly InputFeed _feed = Input.Feed;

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

    /// <summary>
    /// Flattens what a game could read in this tick into one string, so two sessions compare tick
    /// by tick. A key is listed if it is held, pressed or released, which keeps a release visible
    /// on the tick where the key is no longer held.
    /// </summary>
    private static string Observe(InputFeed f)
    {
        var keys = new List<string>();
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
            if (Input.GetKey(k) || Input.GetKeyDown(k) || Input.GetKeyUp(k))
                keys.Add($"{k}:{Input.GetKey(k)}/{Input.GetKeyDown(k)}/{Input.GetKeyUp(k)}");
        string touch = Input.touchCount == 0 ? "none" : $"{Input.GetTouch(0).phase}@{Input.GetTouch(0).position.x},{Input.GetTouch(0).position.y}";
        return $"{string.Join(" ", keys)} | {touch} | {Input.mousePosition.x},{Input.mousePosition.y} | wheel {Input.mouseScrollDelta} | focus {Application.isFocused}";
    }

    [Fact]
    public void EveryTickOfAPlayedBackSessionReadsAsItDidWhenRecorded()
    {
        var file = new StringWriter();
        var seen = new List<string>();
        // The recorder is disposed before the text is read below, so a line it still holds back
        // can reach the file.
        using (var rec = new InputRecorder(file))
        {
            foreach (var frame in Session)
            {
                _feed.BeginFrame();
                frame(_feed);
                // Captured after the tick's input is in and before the next BeginFrame, which
                // would end this tick's edges.
                rec.Capture(_feed);
                seen.Add(Observe(_feed));
            }
            // quiet ticks write nothing
            Assert.True(rec.lines < Session.Length, $"{rec.lines} lines for {Session.Length} ticks");
        }

        // Playback must start from the state the recording started from. The session ends with
        // Escape and Tab held, and without the reset they would still be down on the first
        // replayed tick.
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
            // Apply comes last in the tick, so it has to replace the S key and the pressed pointer
            // at 999 fed just above; a trace of either would show in Observe.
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
    [InlineData("dashtown-input 1\n3 d:F12\n", "'F12' is not a key")]
    [InlineData("dashtown-input 1\n3 d:7\n", "'7' is not a key")]
    [InlineData("dashtown-input 1\n3 p:1,NaN\n", "pointer")]
    [InlineData("dashtown-input 1\n3 p:1e30,4\n", "pointer")]
    [InlineData("dashtown-input 1\n3 b:2\n", "not 0 or 1")]
    [InlineData("dashtown-input 1\n3 x:1\n", "unknown field")]
    [InlineData("dashtown-input 1\n3 d\n", "not a field")]
    [InlineData("dashtown-input 1\n3 d:W\n   \n", "line 3: only spaces")]
    [InlineData("dashtown-input 1\n2147483646 d:W\n", "line 2: tick 2147483646 is past the longest recording")]
    [InlineData("dashtown-input 1\n5183999 d:W\n5184000 u:W\n", "line 3: tick 5184000")]
    [InlineData("dashtown-input 1\r\n3 d:W\r\n4 q:1\r\n", "line 3: unknown field")]
    public void ALineThatIsNotARecordingsIsRefusedWithItsNumber(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputReplay.Read(new StringReader(text)));
        Assert.Contains(message, e.Message);
    }

    /// <summary>Characters without end, counting how many were asked for.</summary>
    private sealed class Endless(string head, char fill) : TextReader
    {
        public long handedOut;

        /// <summary>
        /// Fills the whole buffer each time and never returns 0, so the end of the text is never
        /// reported. A reader that waits for a line end or the end of the file would go on until
        /// memory runs out.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            for (int i = 0; i < count; i++)
            {
                long at = handedOut++;
                buffer[index + i] = at < head.Length ? head[(int)at] : fill;
            }
            return count;
        }

        public override int Peek() => handedOut < head.Length ? head[(int)handedOut] : fill;
        /// <summary>
        /// The comparison is there to count the character within the expression: handedOut starts
        /// at 0 and only grows, so the result is fill and never -1.
        /// </summary>
        public override int Read() => handedOut < head.Length ? head[(int)handedOut++] : (handedOut++ >= 0 ? fill : -1);
    }

    [Theory]
    [InlineData("", '\0', "line 1")]                     // a device of zeros
    [InlineData("dashtown-input 1\n", 'x', "line 2")]     // a huge file with no line end after the header
    [InlineData("dashtown-input 1\n3 d:W\n", ' ', "line 3")]
    public void AFileWithoutLineEndsIsRefusedAfterAFewThousandCharacters(string head, char fill, string where)
    {
        var endless = new Endless(head, fill);
        var e = Assert.Throws<FormatException>(() => InputReplay.Read(endless));
        Assert.StartsWith(where + ":", e.Message);
        // The bound leaves room for a reader that fetches whole buffers and so takes more than it
        // looks at.
        Assert.True(endless.handedOut < 64 * 1024, $"read {endless.handedOut} characters before refusing");
    }

    /// <summary>A file that takes so many characters, then fails as a full disk (or a file that takes no writing) does.</summary>
    private sealed class FillingDisk(int room, bool failOnFlushOnly = false) : TextWriter
    {
        public readonly StringWriter taken = new();
        public int disposed;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's other Write overloads end up here by default, so this one override meters
        /// everything written. Room is counted in characters, and a text may be cut in the middle
        /// of a line.
        /// </summary>
        public override void Write(char value)
        {
            if (!failOnFlushOnly && taken.GetStringBuilder().Length >= room) throw new IOException("No space left on device");
            taken.Write(value);
        }

        public override void Flush()
        {
            if (failOnFlushOnly || taken.GetStringBuilder().Length >= room) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // Counted before the flush, which may throw, so the test sees the attempt to close
            // even when closing fails.
            disposed++;
            if (disposing) Flush();
        }
    }

    [Theory]
    [InlineData(0, false)]      // nothing fits: the header already fails
    [InlineData(200, false)]    // the disk fills up in the middle of the session
    [InlineData(1 << 20, true)] // every write is taken, the last flush fails (a file that only refuses when written out)
    public void ARecordingThatCannotBeWrittenStopsWithOneLineAndTheSessionGoesOn(int room, bool failOnFlushOnly)
    {
        var said = new List<string>();
        // Keeps only the recorder's own messages, so that other log lines can't upset the count of
        // one. The lock covers a message logged from another thread.
        Action<LogLevel, string> listen = (_, m) => { if (m.StartsWith("record:", StringComparison.Ordinal)) lock (said) said.Add(m); };
        Log.AddListener(listen);
        try
        {
            var disk = new FillingDisk(room, failOnFlushOnly);
            var rec = new InputRecorder(disk);
            for (int i = 0; i < 400; i++)
            {
                _feed.BeginFrame();
                // The pointer moves on every tick, so each tick has something to record and 200
                // characters are soon used up.
                _feed.Pointer(new Vector2(i, 2 * i), i % 2 == 0);
                if (i % 7 == 0) _feed.KeyDown(KeyCode.W);
                rec.Capture(_feed);
                // A flush halfway, with 199 ticks still to come, meets the disk that fails only on
                // flushing. The error must not leave the recorder, or the test would end here.
                if (i == 200) rec.Flush();
            }
            rec.Dispose();
            // A second Dispose must neither throw nor report the failure again.
            rec.Dispose();
            Assert.False(rec.recording);
            Assert.Single(said);
            Assert.Contains("No space left on device", said[0]);
            Assert.True(disk.disposed > 0, "the file was let go");
            // what was written before the failure is whole lines of a recording
            string kept = disk.taken.ToString();
            // Only the disk with room for 200 characters is left with a cut text: with room 0
            // nothing was kept, and the flush-only disk took every write.
            if (room > 0 && !failOnFlushOnly)
            {
                // Cuts after the last line end, dropping a half-written line. Without any line end
                // LastIndexOf gives -1, so end is 0 and the text is empty.
                int end = kept.LastIndexOf('\n') + 1;
                var replay = InputReplay.Read(new StringReader(kept[..end]));
                Assert.True(replay.length > 0);
            }
        }
        finally
        {
            Log.RemoveListener(listen);
        }
    }

    [Fact]
    public void ARecordingStopsAtTheLongestSessionAReplayTakesAndWhatItWroteReplays()
    {
        var said = new List<string>();
        Action<LogLevel, string> listen = (_, m) => { if (m.StartsWith("record:", StringComparison.Ordinal)) lock (said) said.Add(m); };
        Log.AddListener(listen);
        try
        {
            var file = new StringWriter();
            using (var rec = new InputRecorder(file))
            {
                // Runs ten ticks past the limit. Nearly all ticks feed nothing, which keeps the
                // text small, while the ticks around the limit do have input, so a recorder that
                // went on too long would write lines the replay refuses.
                for (int i = 0; i < InputRecorder.MaxTicks + 10; i++)
                {
                    _feed.BeginFrame();
                    // input at the very first, the last recordable and the first ticks past it
                    if (i == 0 || i >= InputRecorder.MaxTicks - 1) _feed.Pointer(new Vector2(i % 100, 1), false);
                    rec.Capture(_feed);
                }
                // Checked before the using block ends, so it is the limit that stopped the
                // recorder and not Dispose.
                Assert.False(rec.recording);
            }
            Assert.Single(said);
            var replay = InputReplay.Read(new StringReader(file.ToString()));
            // Ticks count from 0: input on tick MaxTicks - 1 makes a replay of MaxTicks ticks.
            Assert.Equal(InputRecorder.MaxTicks, replay.length);
        }
        finally
        {
            Log.RemoveListener(listen);
        }
    }
}
