/*
 * Pulse strengths that HapticManager.Impact casts to int for the plug-in, so renumbering changes
 * what it receives.
 */
namespace Quillbrae.Haptic;

public enum ImpactFeedback
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
