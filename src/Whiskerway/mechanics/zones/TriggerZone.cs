using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>Raises its event when a collider with the zone's tag enters; with <see cref="once"/>, only the first time.</summary>
public sealed class TriggerZone : Behaviour
{
    public new string tag = "";
    public bool once = true;
    public GameEvent OnTrigEnter = new();
    public bool trigerred;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ZoneRules.Accepts(tag, once, trigerred, other)) return;
        OnTrigEnter.Invoke();
        trigerred = true;
    }
}
