namespace ArcSquad.Platform.Rendering;

/// <summary>
/// The primitive meshes the renderer generates once and shares. Local sizes: Cube 1×1×1; Sphere diameter 1;
/// Cylinder and Capsule diameter 1, height 2, centred; Cone base diameter 1, height 1, centred, tip up;
/// Plane 10×10 on x/z facing up; Quad 1×1 on x/y facing −z (towards a camera that looks along +z).
/// </summary>
public enum MeshKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Quad,
}
