/*
 * Forwards a collider's enter and exit contacts to subscribers as events, adding the owner so a
 * listener can tell whose collider was touched. Awake settles the owner and the collider, keeping
 * whichever is already set, and the callbacks read the owner at the moment of each contact. The
 * two switch methods act on that same collider.
 */
using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>Relays the trigger and collision contacts of a collider to listeners, with the owner behaviour.</summary>
public sealed class Collider_Assistant : Behaviour
{
    public Behaviour? owner;
    public Collider? _collider;

    public event Action<Collider, Behaviour?>? OnTrigEnter;
    /// <summary>Accepted but never raised: stays are not relayed.</summary>
    public event Action<Collider, Behaviour?>? OnTrigStay { add { } remove { } }
    public event Action<Collider, Behaviour?>? OnTrigExit;
    public event Action<Collision, Behaviour?>? OnCollEnter;
    /// <summary>Accepted but never raised: stays are not relayed.</summary>
    public event Action<Collision, Behaviour?>? OnCollStay { add { } remove { } }
    public event Action<Collision, Behaviour?>? OnCollExit;

    protected override void Awake()
    {
        if (!owner)
        {
            // Colliders are behaviours too, so they are passed over along with this relay; the
            // first other behaviour found becomes the owner.
            foreach (var b in GetComponents<Behaviour>())
                if (b != this && b is not Collider) { owner = b; break; }
            owner ??= this;
        }
        if (!_collider) _collider = GetComponent<Collider>();
    }

    public void EnableCollider(bool b)
    {
        // Without a live collider the call does nothing.
        if (_collider.Alive()) _collider.enabled = b;
    }

    public void Trigger_Switch(bool b)
    {
        if (_collider.Alive()) _collider.isTrigger = b;
    }

    protected override void OnTriggerEnter(Collider other) => OnTrigEnter?.Invoke(other, owner);

    protected override void OnTriggerExit(Collider other) => OnTrigExit?.Invoke(other, owner);

    protected override void OnCollisionEnter(Collision collision) => OnCollEnter?.Invoke(collision, owner);

    protected override void OnCollisionExit(Collision collision) => OnCollExit?.Invoke(collision, owner);
}
