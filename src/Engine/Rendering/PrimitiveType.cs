namespace Engine.Rendering;

/// <summary>The built-in shapes a <see cref="MeshRenderer"/> can draw without a mesh asset.</summary>
public enum PrimitiveType
{
    None,
    /// <summary>1 m cube centred on the origin.</summary>
    Cube,
    /// <summary>Sphere of 1 m diameter.</summary>
    Sphere,
    /// <summary>Cylinder 2 m tall, 1 m across, centred.</summary>
    Cylinder,
    /// <summary>Capsule 2 m tall, 1 m across, centred (hemispherical caps).</summary>
    Capsule,
    /// <summary>10 m × 10 m square in the XZ plane facing +Y.</summary>
    Plane,
    /// <summary>Cone 1 m tall, 1 m across the base, base at y = -0.5.</summary>
    Cone,
    /// <summary>Ring in the XZ plane: 0.5 m to the tube's centre, tube radius 0.15 m.</summary>
    Torus,
    /// <summary>1 m cube with 0.1 m rounded edges (the soft-toy box).</summary>
    RoundedCube,
    /// <summary>1 m × 1 m square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    Quad,
}
