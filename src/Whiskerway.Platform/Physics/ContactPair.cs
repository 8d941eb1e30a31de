namespace Whiskerway.Platform;

/// <summary>Two colliders touching (or overlapping, for triggers) and what they were told so far.
/// Pairs and their collision objects are reused once a contact has ended and been reported.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public long Key;
    public bool IsTrigger;
    public Rigidbody? BodyA, BodyB;
    public int Stamp = -1;
    public bool Entered;
    public bool Dead;
    /// <summary>Told to A's side (its collider is B) and to B's side (its collider is A).</summary>
    public Collision? ForA, ForB;

    public void Init(Collider a, Collider b, long key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        BodyA = a._body;
        BodyB = b._body;
        Stamp = -1;
        Entered = false;
        Dead = false;
        if (trigger) return;
        ForA ??= new Collision(b);
        ForB ??= new Collision(a);
        ForA.Reset(b);
        ForB.Reset(a);
    }
}
