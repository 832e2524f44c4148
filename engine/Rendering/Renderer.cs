namespace DashTown.Engine;

public enum PrimitiveShape { Box, Sphere, Cylinder, Cone, Plane }

/// <summary>Something the host draws for this object.</summary>
public abstract class Renderer : Behaviour
{
    public Color color = Color.white;
    /// <summary>Unlit and see-through renderers (shadows, glows) skip the light.</summary>
    public bool unlit;
}

/// <summary>A flat-coloured primitive shape: size and offset in the object's local space.</summary>
public sealed class ShapeRenderer : Renderer
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Vector3 size = Vector3.one;
    public Vector3 offset;
}
