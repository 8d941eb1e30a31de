using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Home;

/// <summary>
/// The floor marker in front of an item: stepping on it previews the next tier and opens the upgrade
/// pop-up; stepping off hides the preview and the pop-up.
/// </summary>
public sealed class UpgradeZone : Behaviour
{
    public const float OfferDelay = 0.25f;
    public const float RefreshSeconds = 1.5f;

    public Renderer? spIndicator;
    [ContentRequired] public UpgradableItem upgradeItem = null!;
    public GameEvent OnZoneEnter = new();
    public GameEvent OnZoneExit = new();
    public UpgradeInfo? upgradeActive;

    private Collider? _collider;
    private Tweener? _offer;
    private Vector3 _markerScale = Vector3.One;

    /// <summary>True while the player stands in the zone (from an entry to its exit).</summary>
    public bool PlayerInside { get; private set; }

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (spIndicator) _markerScale = spIndicator!.transform.localScale;
    }

    protected override void OnEnable()
    {
        if (upgradeItem && !upgradeItem.IsUpgradeAvailable())
        {
            ShowMarker(false);
            enabled = false;
        }
    }

    protected override void OnDisable()
    {
        OnZoneEnter.RemoveAllListeners();
        OnZoneExit.RemoveAllListeners();
        CancelOffer();
    }

    public void UpdateState(bool visible)
    {
        if (!upgradeItem || !upgradeItem.IsUpgradeAvailable()) return;
        ShowMarker(visible);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled || !other.CompareTag("Player") || PlayerInside) return;
        PlayerInside = true;
        OnZoneEnter.Invoke();
        upgradeActive = upgradeItem.GetCurrentUpgradeInfo();
        if (upgradeActive == null) return;

        if (spIndicator)
        {
            var marker = spIndicator!;
            Tween.Kill(marker.transform);
            marker.transform.TweenScale(_markerScale * 0.6f, 0.35f).SetEase(Ease.OutCubic);
            FadeMarker(0f, 0.35f).OnComplete(() => { if (marker) marker.gameObject.SetActive(false); });
        }
        Vibro_Controller.Current?.Vibrate_Soft();
        UpgradableItem.SwitchUpgradeVisual(upgradeActive, true);

        var tier = upgradeActive;
        CancelOffer();
        _offer = Tween.DelayedCall(OfferDelay, () =>
        {
            _offer = null;
            var manager = HomeUpgradeManager.TryInstance();
            if (manager == null || !PlayerInside) return;
            manager.SetUpgradeData(upgradeItem);
            manager.ShowUpgradePopUp(tier.price, tier.income);
            manager.OnUpgrade = Refresh;
        }).SetTarget(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Switching the collider off during a refresh reports an exit; the player has not left.
        if (!enabled || !other.CompareTag("Player") || (_collider && !_collider!.enabled)) return;
        PlayerInside = false;
        CancelOffer();
        OnZoneExit.Invoke();
        if (spIndicator && upgradeItem.IsUpgradeAvailable())
        {
            var marker = spIndicator!;
            Tween.Kill(marker.transform);
            marker.gameObject.SetActive(true);
            marker.transform.localScale = _markerScale * 0.4f;
            marker.transform.TweenScale(_markerScale, 0.5f).SetEase(Ease.OutCubic);
            FadeMarker(1f, 0.5f);
        }
        if (upgradeActive != null) upgradeItem.HidePreviews();
        HomeUpgradeManager.TryInstance()?.HideUpgradePopUp();
    }

    /// <summary>After an upgrade: off for a moment, then, while a tier is left, on again (the player still inside counts as a new entry).</summary>
    public void Refresh()
    {
        if (_collider.Alive()) _collider.enabled = false;
        PlayerInside = false;
        CancelOffer();
        ShowMarker(false);
        if (!upgradeItem.IsUpgradeAvailable()) return;
        Tween.DelayedCall(RefreshSeconds, () =>
        {
            if (!this || !upgradeItem.IsUpgradeAvailable()) return;
            // A tier offered but not bought (a video still playing, or none) loses its preview.
            upgradeItem.HidePreviews();
            if (_collider.Alive()) _collider.enabled = true;
            ShowMarker(true);
            // A player standing still (its bodies asleep) is not reported again by the physics: look.
            var player = HomeUpgradeManager.TryInstance()?.PlayerTrigger;
            if (player != null && _collider && _collider!.bounds.Contains(player.transform.position)) OnTriggerEnter(player);
        }).SetTarget(this);
    }

    private void CancelOffer()
    {
        if (_offer != null && _offer.IsActive()) _offer.Kill();
        _offer = null;
    }

    private void ShowMarker(bool on)
    {
        if (!spIndicator) return;
        var marker = spIndicator!;
        Tween.Kill(marker.transform);
        marker.gameObject.SetActive(on);
        if (!on) return;
        marker.transform.localScale = _markerScale;
        var c = marker.material.color;
        marker.material.color = new Color(c.r, c.g, c.b, 1f);
    }

    private Tweener FadeMarker(float alpha, float duration)
    {
        var m = spIndicator!.material;
        var c = m.color;
        return Tween.To(() => m.color.a, a => m.color = new Color(c.r, c.g, c.b, a), alpha, duration).SetEase(Ease.OutCubic).SetTarget(spIndicator.transform);
    }
}
