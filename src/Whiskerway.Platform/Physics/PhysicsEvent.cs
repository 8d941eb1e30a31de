/*
 * Pairs two touching colliders with the Enter, Stay or Exit phase of their contact.
 */
namespace Whiskerway.Platform;

internal enum PhysicsEventKind : byte
{
    Enter,
    Stay,
    Exit,
}

internal readonly record struct PhysicsEvent(ContactPair Pair, PhysicsEventKind Kind);
