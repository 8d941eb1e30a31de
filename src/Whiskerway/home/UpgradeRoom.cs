using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Home;

/// <summary>
/// One room of the home: locked it is inert and shows its unlock level; unlocked its item markers are
/// drawn while the player is inside. The unlocked flag is stored by the room's object name.
/// </summary>
public sealed class UpgradeRoom : Behaviour
{
    public UpgradeZone[] upgradeZones = [];
    public GameObject? goRoomRoot;
    public Transform? point_Actor_1;
    public CameraView? vCamera_1, vCamera_2;
    public GameObject? txtLevelUnlock;
    /// <summary>True when the player enters the room, false when the player leaves it.</summary>
    public GameEvent<bool> OnRoomEnter = new();

    private SaveKey Key => SaveKeys.UpgradeRoom.For(gameObject.name);

    public bool IsUnlocked => Key.IsOn();

    public void Unlock() => Key.SetInt(1);

    /// <summary>Whether the room was last activated (open this visit).</summary>
    public bool IsActive { get; private set; }

    public void Activate(bool b)
    {
        IsActive = b;
        if (goRoomRoot) UpgradableItem.SetLayer(goRoomRoot!.transform, b ? "Default" : "Ignore Raycast");
        foreach (var zone in upgradeZones)
        {
            if (!zone) continue;
            OnRoomEnter.RemoveListener(zone.UpdateState);
            if (b)
            {
                zone.enabled = true;
                zone.UpdateState(true);
                OnRoomEnter.AddListener(zone.UpdateState);
            }
            else
            {
                zone.enabled = false;
                zone.UpdateState(false);
            }
        }
        if (txtLevelUnlock.Alive()) txtLevelUnlock.SetActive(!b);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) OnRoomEnter.Invoke(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) OnRoomEnter.Invoke(false);
    }
}
