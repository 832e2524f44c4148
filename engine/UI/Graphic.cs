namespace DashTown.Engine;

/// <summary>A drawable UI element on a canvas.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public RectTransform rectTransform => (RectTransform)transform;
}
