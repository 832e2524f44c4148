namespace DashTown.Game.Runner;

/// <summary>What one frame of touch 0 amounts to.</summary>
public enum SwipeKind
{
    /// <summary>No gesture recognised this frame.</summary>
    None,
    /// <summary>A gesture long enough and not sideways, pointing up: a jump.</summary>
    Up,
    /// <summary>The same pointing down: a slide.</summary>
    Down,
    /// <summary>Long enough and not sideways, yet neither up nor down; it still reaches the tutorial gate.</summary>
    Level,
}

/// <summary>
/// Reads touch 0 into up and down swipes. A value type so a copied runner gets its own gesture;
/// it needs no scene, only the touch of each frame. The caller ends the gesture (<see cref="End"/>)
/// once it has acted on a swipe; a gesture it refused stays open and is recognised again.
/// </summary>
public struct SwipeReader
{
    /// <summary>1 while a touch has been registered as the start of a gesture.</summary>
    public int noFirstTouch;
    /// <summary>A gesture is being tracked.</summary>
    public bool m_isHoldActive;
    /// <summary>Where the tracked gesture began, in screen pixels.</summary>
    public Vector2 m_firstPressPos;
    /// <summary>Where the tracked gesture was last recognised.</summary>
    public Vector2 m_secondPressPos;
    /// <summary>The gesture's vector from its start to its last recognition.</summary>
    public Vector2 m_currentSwipe;
    /// <summary>Shortest swipe in pixels.</summary>
    public float m_minSwipeLength;
    /// <summary>Last movement of the touch that was not zero: a lift-off that stands still keeps the swipe's direction.</summary>
    public Vector2 lastMove;

    public SwipeReader(float minSwipeLength) : this() => m_minSwipeLength = minSwipeLength;

    /// <summary>One frame: <paramref name="touchCount"/> touches, of which <paramref name="t"/> is touch 0.</summary>
    public SwipeKind Read(int touchCount, in Touch t)
    {
        if (touchCount == 0)
        {
            m_isHoldActive = false;
            noFirstTouch = 0;
            return SwipeKind.None;
        }
        if (t.deltaPosition.x != 0 || t.deltaPosition.y != 0) lastMove = t.deltaPosition;
        if (t.phase == TouchPhase.Began)
        {
            lastMove = Vector2.zero;
            if (!m_isHoldActive)
            {
                m_isHoldActive = true;
                m_firstPressPos = t.position;
                noFirstTouch = 1;
            }
        }
        else if (t.phase == TouchPhase.Moved)
        {
            if (m_isHoldActive) return Recognise(t.position);
            if (noFirstTouch == 0 && t.deltaPosition.y > 8f)
            {
                m_isHoldActive = true;
                m_firstPressPos = t.position;
            }
        }
        else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            if (m_isHoldActive) return Recognise(t.position);
        }
        return SwipeKind.None;
    }

    /// <summary>The swipe was acted on: the next one needs a new gesture.</summary>
    public void End() => m_isHoldActive = false;

    private SwipeKind Recognise(Vector2 p)
    {
        m_secondPressPos = p;
        m_currentSwipe = p - m_firstPressPos;
        if (m_currentSwipe.magnitude < m_minSwipeLength) return SwipeKind.None;
        if (MathF.Abs(lastMove.x) > 4f * MathF.Abs(lastMove.y)) return SwipeKind.None;
        if (m_currentSwipe.y > 0) return SwipeKind.Up;
        if (m_currentSwipe.y < 0) return SwipeKind.Down;
        return SwipeKind.Level;
    }
}
