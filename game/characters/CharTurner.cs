namespace DashTown.Game.Characters;

/// <summary>Gives each child's animator its own speed (0.84 to 1.27), so models side by side do not move in step.</summary>
public sealed class CharTurner : Behaviour
{
    protected override void Start()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var a = transform.GetChild(i).gameObject.GetComponent<Animator>();
            if (a != null) a.speed = Engine.Core.Random.Range(84, 128) / 100f;
        }
    }
}
