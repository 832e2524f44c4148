/*
 * Feeds made-up touch frames to a SwipeReader and checks the SwipeKind that comes out, together
 * with the reader's own hold state. Each test builds a new reader with 10, so no gesture leaks
 * from one case into the next. The Gestures rows go through one reader frame by frame and only the
 * last answer is compared; the two facts also look at the answers or the state between frames.
 */
using DashTown.Game.Runner;

namespace DashTown.Game.Tests.Runner;

/// <summary>The swipe reader on its own: touches in, swipe kinds out, no scene.</summary>
public class SwipeReaderTests
{
    /// <summary>
    /// The delta is given apart from the position and is zero by default, so the lift-off rows can
    /// end 50 higher without reporting a movement.
    /// </summary>
    private static Touch T(TouchPhase phase, float x, float y, float dx = 0, float dy = 0) =>
        new() { phase = phase, position = new Vector2(x, y), deltaPosition = new Vector2(dx, dy) };

    /// <summary>
    /// The reader is built with 10: a rise of 60 counts and one of 9 does not. The sideways row
    /// rises 30, which is enough, but goes 200 across.
    /// </summary>
    public static TheoryData<string, Touch[], SwipeKind> Gestures => new()
    {
        { "up", [T(TouchPhase.Began, 100, 100), T(TouchPhase.Moved, 100, 160, 0, 60)], SwipeKind.Up },
        { "down", [T(TouchPhase.Began, 100, 100), T(TouchPhase.Moved, 100, 40, 0, -60)], SwipeKind.Down },
        { "too short", [T(TouchPhase.Began, 100, 100), T(TouchPhase.Moved, 100, 109, 0, 9)], SwipeKind.None },
        { "sideways", [T(TouchPhase.Began, 100, 100), T(TouchPhase.Moved, 300, 130, 200, 30)], SwipeKind.None },
        { "up on lift-off", [T(TouchPhase.Began, 100, 100), T(TouchPhase.Stationary, 100, 100), T(TouchPhase.Ended, 100, 150)], SwipeKind.Up },
        // a lift-off that stands still keeps the direction of the last movement
        { "still lift-off after a sideways move", [T(TouchPhase.Began, 100, 100), T(TouchPhase.Moved, 105, 100, 5, 0), T(TouchPhase.Ended, 105, 150)], SwipeKind.None },
        // without a began, a quick upward move starts a gesture; the next move recognises it
        { "late start", [T(TouchPhase.Moved, 100, 100, 0, 9), T(TouchPhase.Moved, 100, 140, 0, 40)], SwipeKind.Up },
        { "slow move starts nothing", [T(TouchPhase.Moved, 100, 100, 0, 8), T(TouchPhase.Moved, 100, 140, 0, 40)], SwipeKind.None },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void ReadsTheLastFrameOfAGestureAsItsKind(string name, Touch[] frames, SwipeKind expected)
    {
        var r = new SwipeReader(10f);
        var last = SwipeKind.None;
        foreach (var t in frames) last = r.Read(1, t);
        Assert.True(expected == last, name);
    }

    [Fact]
    public void AGestureNotEndedIsRecognisedAgainAndAnEndedOneIsNot()
    {
        var r = new SwipeReader(10f);
        r.Read(1, T(TouchPhase.Began, 0, 0));
        Assert.Equal(SwipeKind.Up, r.Read(1, T(TouchPhase.Moved, 0, 50, 0, 50)));
        Assert.Equal(SwipeKind.Up, r.Read(1, T(TouchPhase.Moved, 0, 60, 0, 10)));
        // End shuts the gesture while the finger is still down: the next 60 up would be quick
        // enough to start one on a new reader, yet here it gives None and leaves the hold off.
        r.End();
        Assert.Equal(SwipeKind.None, r.Read(1, T(TouchPhase.Moved, 0, 120, 0, 60)));
        Assert.False(r.m_isHoldActive);
    }

    [Fact]
    public void NoTouchClearsTheGestureAndItsStart()
    {
        var r = new SwipeReader(10f);
        r.Read(1, T(TouchPhase.Began, 0, 0));
        Assert.True(r.m_isHoldActive);
        Assert.Equal(1, r.noFirstTouch);
        Assert.Equal(SwipeKind.None, r.Read(0, default));
        Assert.False(r.m_isHoldActive);
        Assert.Equal(0, r.noFirstTouch);
    }
}
