namespace Whiskerway.Platform;

/// <summary>Two colliders touching (or overlapping, for triggers) and what they were told so far.</summary>
internal sealed class ContactPair
{
    public ContactPair(Collider a, Collider b, long key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
    }

    public readonly Collider A, B;
    public readonly long Key;
    public readonly bool IsTrigger;
    public Rigidbody? BodyA, BodyB;
    public int Stamp = -1;
    public bool Entered;
    public bool Dead;
    /// <summary>Told to A's side (its collider is B) and to B's side (its collider is A).</summary>
    public Collision? ForA, ForB;
}
