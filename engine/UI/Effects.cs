namespace DashTown.Engine.UI;

/// <summary>A drop shadow behind the text or image of the same object.</summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);
}

/// <summary>An outline around the text or image of the same object.</summary>
public sealed class Outline : Shadow { }
