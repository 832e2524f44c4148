namespace DashTown.Engine;

public sealed class ScrollRect : Behaviour
{
    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical;
    /// <summary>0..1 along each scrolling axis.</summary>
    public Vector2 normalizedPosition;
}
