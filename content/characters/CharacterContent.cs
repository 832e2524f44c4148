namespace DashTown.Content.Characters;

/// <summary>The 13 character models: "chars/0".."chars/12" are the runner's models.</summary>
public static class CharacterContent
{
    public const string RunnerModelPath = "chars/";

    public static void RegisterResources()
    {
        for (int id = 0; id < CharacterRoster.Count; id++)
        {
            int cid = id;
            Resources.Register(RunnerModelPath + cid, () => BuildRunnerModel(cid));
        }
    }

    /// <summary>A template of the character as the runner uses it, with the runner's animator.</summary>
    public static GameObject BuildRunnerModel(int id)
    {
        var look = CharacterRoster.Look(id);
        var root = GameObject.CreateTemplate(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CharacterBuilder.Build(look, root);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = ModelAnimations.For(look.body);
        return root;
    }
}
