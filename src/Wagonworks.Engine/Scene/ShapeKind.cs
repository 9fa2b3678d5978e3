/*
 * Selects which primitive a ShapeVisual shows, Box unless set otherwise.
 */
namespace Wagonworks.Engine.Scene;

public enum ShapeKind
{
    Box,
    Cylinder,
    Capsule,
    Sphere,
    Cone,
}
