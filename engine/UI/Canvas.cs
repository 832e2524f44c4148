namespace DashTown.Engine;

/// <summary>Root of a screen-space UI laid out on a 1920×1080 reference and scaled to the window.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;
    public int sortingOrder;
}
