namespace DashTown.Engine;

internal static class AnimationSystem
{
    public static void Step(List<Animator> animators, float dt)
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.CanStep) a.Step(dt);
        }
    }
}
