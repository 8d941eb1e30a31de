using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// A pressable button: its cap ("push") sinking into the trigger presses it. A restorable button comes
/// back up by itself; the other kind stays down (its cap held) until <see cref="Restore"/>.
/// </summary>
public sealed class ButtonTrigger : Behaviour
{
    public const string CapName = "push";

    public bool restorable;
    public GameEvent ButtonPressed = new();
    public GameEvent ButtonReleased = new();

    // The trigger stops listening while pressed; it listens again when the cap is back up (restorable)
    // or 0.2 s after a restore. Switching the collider itself off would also hide the cap's way out.
    private bool _armed = true;

    /// <summary>True from a press until the button is armed again.</summary>
    public bool Pressed => !_armed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_armed || other.gameObject.name != CapName) return;
        _armed = false;
        var cap = other.attachedRigidbody;
        if (cap.Alive()) cap.isKinematic = !restorable;
        ButtonPressed.Invoke();
        Vibro_Controller.Current?.Vibrate_Medium();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name != CapName) return;
        if (restorable) _armed = true;
        ButtonReleased.Invoke();
    }

    public void Restore()
    {
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<Rigidbody>() is { } cap) cap.isKinematic = false;
        Tween.DelayedCall(0.2f, () => _armed = true).SetTarget(this);
    }
}
