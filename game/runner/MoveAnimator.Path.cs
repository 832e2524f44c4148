namespace DashTown.Game.Runner;

// Forward motion: the path follower on the same object. Speed changes go straight to it.
public sealed partial class MoveAnimator
{
    /// <summary>The path follower on the same object (found when the scene starts).</summary>
    public PathFollower? sMove;

    private void FindPathFollower()
    {
        if (sMove == null) sMove = GetComponent<PathFollower>();
    }

    private void PathStart()
    {
        FindPathFollower();
        if (sMove != null) sMove.StartMove();
    }

    private void PathSpeed(float s)
    {
        FindPathFollower();
        if (sMove != null) sMove.speed = s;
    }

    /// <summary>Stops, takes the new path and stands on its first point.</summary>
    private void PathSwitch(GameObject path)
    {
        FindPathFollower();
        if (sMove != null) sMove.SetPath(path.transform);
    }

    private void PathFromFirstPoint()
    {
        FindPathFollower();
        if (sMove != null && !sMove.isMoving && sMove.currentIndex <= 0) sMove.JumpTo(0);
    }

    private int PathIndex() => sMove != null ? sMove.currentIndex : 0;

    private void PathJump(int index)
    {
        if (sMove != null) sMove.JumpTo(index);
    }

    /// <summary>The path speed now in use.</summary>
    public float pathSpeed => sMove != null ? sMove.speed : 0f;

    public int currentPoint => PathIndex();
}
