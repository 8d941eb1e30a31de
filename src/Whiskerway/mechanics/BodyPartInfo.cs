using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>Marks a collider of the hamster rig with the body part it belongs to.</summary>
public sealed class BodyPartInfo : Behaviour
{
    public BodyPart bodyPart;
}
