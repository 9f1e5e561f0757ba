namespace Inkfront.Engine.Rendering;

/// <summary>
/// The built-in meshes, in local units: Cube 1×1×1 and Sphere of diameter 1, centred; Capsule and Cylinder of
/// height 2 and diameter 1 along y, centred; Cone of height 1 and base diameter 1, base at y = -0.5, tip at +0.5;
/// Plane 10×10 on the xz plane facing +y; Quad 1×1 on the xy plane facing -z (towards a camera looking along +z).
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Quad,
}
