using DashTown.Game.PlayUi;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

// Each frame: speed-up, keys and touch swipes, the tutorial gate and the score step.
public sealed partial class MoveAnimator
{
    /// <summary>Touch 0 read into swipes; the gesture fields below are its own.</summary>
    public SwipeReader swipe = new(10f);

    /// <summary>1 while a touch has been registered as the start of a gesture.</summary>
    public int noFirstTouch { get => swipe.noFirstTouch; set => swipe.noFirstTouch = value; }
    /// <summary>A gesture is being tracked.</summary>
    public bool m_isHoldActive { get => swipe.m_isHoldActive; set => swipe.m_isHoldActive = value; }
    /// <summary>Where the tracked gesture began, in screen pixels.</summary>
    public Vector2 m_firstPressPos { get => swipe.m_firstPressPos; set => swipe.m_firstPressPos = value; }
    /// <summary>Where the tracked gesture was last recognised.</summary>
    public Vector2 m_secondPressPos { get => swipe.m_secondPressPos; set => swipe.m_secondPressPos = value; }
    /// <summary>The gesture's vector from its start to its last recognition.</summary>
    public Vector2 m_currentSwipe { get => swipe.m_currentSwipe; set => swipe.m_currentSwipe = value; }
    /// <summary>Shortest swipe in pixels.</summary>
    public float m_minSwipeLength { get => swipe.m_minSwipeLength; set => swipe.m_minSwipeLength = value; }

    protected override void Update()
    {
        if (gameState == RunnerStates.Running)
        {
            if (currySpd < limitSpd)
            {
                // capped exactly: steps of 0.2 in floating point would overshoot the top by a step
                currySpd = MathF.Min(currySpd + spdRa, limitSpd);
                PathSpeed(currySpd);
            }

            // the keys the player bound (W / Up and pad A, S / Down and pad B unless rebound)
            if (KeyBindings.Down(RunAction.Jump))
            {
                if (!PassTutorialGate(SwipeKind.Up)) return;
                JumpRequest();
            }
            if (KeyBindings.Down(RunAction.Slide))
            {
                if (!PassTutorialGate(SwipeKind.Down)) return;
                DownAnimate();
            }

            ReadTouch();

            if (gameType == GameTypes.Score) ScoreStep();
        }

        if (noswipe > 0)
        {
            noswipe--;
            if (noswipe <= 3)
            {
                tutoSwip = TutorialGate.Awaiting;
                noswipe = 0;
            }
        }
    }

    private void ReadTouch()
    {
        int count = Input.touchCount;
        var t = count == 0 ? default : Input.GetTouch(0);
        var kind = swipe.Read(count, t);
        if (kind == SwipeKind.None) return;
        if (!PassTutorialGate(kind))
        {
            // a wrong gesture at a prompt has had its answer (the hint): the next one starts afresh
            if (tutoSwip == TutorialGate.Awaiting) swipe.End();
            return;
        }
        if (kind == SwipeKind.Up)
        {
            JumpRequest();
            swipe.End();
        }
        else if (kind == SwipeKind.Down)
        {
            DownAnimate();
            swipe.End();
        }
    }

    /// <summary>
    /// On a first run the tutorial holds the controls until a prompt asks for a swipe. Only the
    /// prompted move answers it; any other shows the prompt's hint again and the halt holds.
    /// </summary>
    private bool PassTutorialGate(SwipeKind move)
    {
        if (tutoType != 0) return true;
        if (tutoSwip == TutorialGate.Blocked) return false;
        if (tutoSwip == TutorialGate.Awaiting)
        {
            if (move != _prompted)
            {
                SendCanvas(nameof(GameCnvsManager.TutorialHint));
                return false;
            }
            tutoSwip = TutorialGate.Blocked;
            ttss = 1;
            if (runner) runner!.speed = ros;
            PathSpeed(12f);
            SendCanvas(nameof(GameCnvsManager.TutorialUnShown));
        }
        return true;
    }

    private void ScoreStep()
    {
        scrurg++;
        if (scrurg < 5) return;
        scrurg = 0;
        iscore += (int)(currySpd * 0.25f);
        if (goal) goal!.SendMessage(nameof(GoalMan.SetScore), iscore);
        int target = Field(2);
        if (iscore >= target)
        {
            iscore = target;
            if (goal) goal!.SendMessage(nameof(GoalMan.SetScore), iscore);
            MissionCompleted();
        }
    }
}
