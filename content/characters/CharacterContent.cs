namespace DashTown.Content;

/// <summary>The 13 character models.</summary>
public static class CharacterContent
{
    public static void RegisterResources() { }
}
