namespace DashTown.Engine.Physics;

/// <summary>Marks a mover: its colliders (and those of its children) are tested for trigger entry each physics step.</summary>
public sealed class Rigidbody : Behaviour
{
    public bool isKinematic = true;

    internal override void EngineEnable() => World.Current.physics.RefreshBodies();
    internal override void EngineDisable() => World.Current.physics.RefreshBodies();
}
