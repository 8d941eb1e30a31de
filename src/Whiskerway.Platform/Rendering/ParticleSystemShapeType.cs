/*
 * Selects how ParticleSystem.ShapePoint picks start points and directions.
 */
namespace Whiskerway.Platform;

public enum ParticleSystemShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
}
