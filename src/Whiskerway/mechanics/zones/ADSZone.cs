using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>Cancels the player's current drag when a collider with the zone's tag enters; the next press steers again.</summary>
public sealed class ADSZone : Behaviour
{
    public new string tag = "";
    public bool once = true;
    public GameEvent OnTrigEnter = new();
    public bool trigerred;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ZoneRules.Accepts(tag, once, trigerred, other)) return;
        var session = GameController.instance;
        var hamster = session.Hamster;
        if (hamster != null) hamster.enabled = false;
        session.RemoveControl(true);
        if (hamster != null)
        {
            hamster.enabled = true;
            session.controlTarget = hamster as IControlable;
        }
        OnTrigEnter.Invoke();
        trigerred = true;
    }
}
