/*
 * Selects which mesh DemoPainter draws; Box is the default value.
 */
namespace Skyfling.Desktop.Demo;

internal enum DemoShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Cone,
}
