namespace DashTown.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Filled images show only this fraction (0..1) along the fill method.</summary>
    public bool filled;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>Fill from the other end (right, top, or anticlockwise).</summary>
    public bool fillOrigin;
    public bool preserveAspect;
    /// <summary>Nine-sliced: the sprite's <see cref="Sprite.border"/> keeps its size (one canvas unit a pixel, at most half the rect) and only the middle stretches.</summary>
    public bool sliced;
}
