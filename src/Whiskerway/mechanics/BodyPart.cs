namespace Whiskerway.Mechanics;

/// <summary>The kinds of the hamster's body parts.</summary>
public enum BodyPart
{
    head = 0,
    spine = 1,
    leg = 2,
    arm = 3,
}
