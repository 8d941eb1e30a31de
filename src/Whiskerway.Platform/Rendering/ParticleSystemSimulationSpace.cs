/*
 * Decides whether ParticleSystem.Spawn stores object-space or world-space coordinates.
 */
namespace Whiskerway.Platform;

public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}
