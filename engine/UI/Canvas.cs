namespace DashTown.Engine.UI;

/// <summary>Root of a screen-space UI laid out on a 1920×1080 reference and scaled to the window.</summary>
public sealed class Canvas : Behaviour, ISystemMember
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;
    public int sortingOrder;

    // the layout finds the enabled canvases in this list rather than by walking every object each frame
    internal int systemIndex = -1;
    int ISystemMember.slot { get => systemIndex; set => systemIndex = value; }

    internal override void EngineEnable() => SystemList.Join(World.Current.canvases, this);

    internal override void EngineDisable() => SystemList.Leave(World.Current.canvases, this);

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        systemIndex = -1;
    }
}
