using System.Collections;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

// The first run's tutorial: at each prompt the run slows to a halt until the prompted swipe.
public sealed partial class MoveAnimator
{
    private Coroutine? _tutorialSlowDown;
    /// <summary>The move the last prompt asks for.</summary>
    private SwipeKind _prompted = SwipeKind.Up;

    /// <summary>A tutorial checkpoint asking for a slide: the game screen shows the prompt and the run slows down until the swipe comes.</summary>
    public void TutorialDown() => Prompt(GameMessages.TutorialDown, SwipeKind.Down);

    /// <summary>A tutorial checkpoint asking for a jump: the game screen shows the prompt and the run slows down until the swipe comes.</summary>
    public void TutorialUp() => Prompt(GameMessages.TutorialUp, SwipeKind.Up);

    private void Prompt([MessageName] string message, SwipeKind move)
    {
        _prompted = move;
        SendCanvas(message);
        noswipe = 24;
        ttss = 0;
        ros = runner ? runner!.speed : 1f;
        PathSpeed(4f);
        if (_tutorialSlowDown != null) StopCoroutine(_tutorialSlowDown);
        _tutorialSlowDown = StartCoroutine(TutorialSlowDown());
    }

    private IEnumerator TutorialSlowDown()
    {
        var tick = WaitForSeconds.Of(0.01f);
        while (true)
        {
            yield return tick;
            if (ttss != 0) break;
            // time runs while the pause page closes and the runner waits: the slow-down waits too
            if (gameState == RunnerStates.Paused) continue;
            bool modelDone = true, pathDone = true;
            if (runner && runner!.speed > 0.025f)
            {
                runner.speed -= 0.025f;
                modelDone = false;
            }
            if (pathSpeed > 0.1f)
            {
                PathSpeed(MathF.Max(0, pathSpeed - 0.1f));
                pathDone = false;
            }
            if (modelDone && pathDone)
            {
                ttss = 1;
                if (runner) runner!.speed = 0;
                PathSpeed(0);
                break;
            }
        }
        _tutorialSlowDown = null;
    }

    /// <summary>The tutorial is done: stored under "ttrl", the top speed back to 14, swipes free, and the game screen told.</summary>
    public void TutorialCompleted()
    {
        Prefs.SetInt(StoredKeys.TutorialDone, 1);
        limitSpd = 14f;
        spdRa = 0.2f;
        tutoType = 1;
        tutoSwip = TutorialGate.Open;
        SendCanvas(GameMessages.TutorialCompleted);
    }

    /// <summary>Animation event: a slow-motion moment.</summary>
    public void TutoSlwMtn() => EnterSlowMotion(0.1f);

    /// <summary>Deactivate "tutui" under <c>Cnvs2D</c>.</summary>
    public void PlayAfterTuto()
    {
        var tutui = Cnvs2D ? Cnvs2D!.transform.Find("tutui") : null;
        if (tutui != null) tutui.gameObject.SetActive(false);
    }

    /// <summary>The run is slowing or halted at a tutorial prompt that has not been answered.</summary>
    private bool AtTutorialPrompt => tutoType == 0 && (_tutorialSlowDown != null || noswipe > 0 || tutoSwip == TutorialGate.Awaiting);

    private void StopTutorialSlowDown()
    {
        if (_tutorialSlowDown != null) StopCoroutine(_tutorialSlowDown);
        // A stopped coroutine does not reach its own last line, so the field is cleared here.
        _tutorialSlowDown = null;
    }
}
