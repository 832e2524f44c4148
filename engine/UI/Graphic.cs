namespace DashTown.Engine.UI;

/// <summary>A drawable UI element on a canvas.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The host's cached drawing data for this element (laid-out text lines and the like).</summary>
    internal object? hostData;

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        hostData = null;
    }
}
