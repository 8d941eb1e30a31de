/*
 * Tells ParticleSystem.Stop whether to drop live particles too.
 */
namespace Whiskerway.Platform;

public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear,
    StopEmitting,
}
