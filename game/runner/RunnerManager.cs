namespace DashTown.Game.Runner;

/// <summary>Space sets the "Go" trigger of the first animator below this object.</summary>
public sealed class RunnerManager : Behaviour
{
    /// <summary>The first animator found among the object's children when the scene starts.</summary>
    public Animator? animator;

    protected override void Start()
    {
        var found = GetComponentsInChildren<Animator>(true);
        for (int i = 0; i < found.Length; i++)
        {
            if (found[i].gameObject == gameObject) continue;
            animator = found[i];
            break;
        }
    }

    protected override void Update()
    {
        if (animator && Input.GetKeyDown(KeyCode.Space)) animator!.SetTrigger("Go");
    }
}
