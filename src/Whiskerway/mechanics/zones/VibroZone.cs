using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Mechanics;

/// <summary>Vibrates when a collider with the zone's tag enters; with <see cref="once"/>, only the first time.</summary>
public sealed class VibroZone : Behaviour
{
    public new string tag = "";
    public Vibro_Controller.VibroLevel vibroLevel;
    public bool once = true;
    public GameEvent OnTrigEnter = new();
    public bool trigerred;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ZoneRules.Accepts(tag, once, trigerred, other)) return;
        Vibro_Controller.Current?.Vibrate(vibroLevel);
        OnTrigEnter.Invoke();
        trigerred = true;
    }
}
