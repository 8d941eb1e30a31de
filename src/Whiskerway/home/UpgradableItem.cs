using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Home;

/// <summary>
/// A piece of furniture with a fixed sequence of tiers. Each bought tier keeps its decor in the scene and
/// sets the hourly income; the first purchase starts the earning period. Everything is stored by id.
/// </summary>
public sealed class UpgradableItem : Behaviour
{
    public const int FirstEarnMaxPeriod = 8;

    public UpgradeInfo[] upgrades = [];
    [ContentRequired] public string id = "";

    private SaveKey Key(string what) => SaveKeys.UpgradeItem.For(id + "." + what);

    public string ID => id;

    public int UpgradeLevel
    {
        get => Key("Level").GetInt();
        private set => Key("Level").SetInt(value);
    }

    public int IncomeTotal
    {
        get => Key("Income").GetInt();
        private set => Key("Income").SetInt(value);
    }

    public int EarnMaxPeriod
    {
        get => Key("EarnMaxPeriod").GetInt();
        private set => Key("EarnMaxPeriod").SetInt(value);
    }

    public string EarnStartTimeKey => Key("EarnStartTime").Name;

    /// <summary>The moment the uncollected earnings started; false when none is stored or it does not read.</summary>
    public bool TryGetEarnStartTime(out DateTimeOffset moment) => PrefsDates.TryGet(EarnStartTimeKey, out moment);

    public void RestartEarning() => PrefsDates.SetNow(EarnStartTimeKey);

    protected override void Awake()
    {
        for (int i = 0; i < upgrades.Length && i < transform.childCount; i++)
            upgrades[i].decor ??= transform.GetChild(i).gameObject;
    }

    protected override void Start()
    {
        foreach (var tier in upgrades)
        {
            ActivateUpgrade(tier, false);
            SwitchUpgradeVisual(tier, false);
        }
        LoadUpgrades();
    }

    public bool IsUpgradeAvailable() => UpgradeLevel < upgrades.Length;

    /// <summary>The next tier to buy, or null once all are bought.</summary>
    public UpgradeInfo? GetCurrentUpgradeInfo()
    {
        int level = UpgradeLevel;
        return level >= 0 && level < upgrades.Length ? upgrades[level] : null;
    }

    public void LoadUpgrades()
    {
        int level = Math.Min(UpgradeLevel, upgrades.Length);
        for (int i = 0; i < level; i++)
        {
            ActivateUpgrade(upgrades[i], true);
            SwitchUpgradeVisual(upgrades[i], true);
        }
    }

    /// <summary>Hides the decor of tiers not bought (a preview left standing).</summary>
    public void HidePreviews()
    {
        for (int i = Math.Max(UpgradeLevel, 0); i < upgrades.Length; i++) SwitchUpgradeVisual(upgrades[i], false);
    }

    /// <summary>Buys the next tier: income, level and (on the first) the earning period, stored together. False when none is left.</summary>
    public bool Upgrade()
    {
        var tier = GetCurrentUpgradeInfo();
        if (tier == null) return false;
        int level = UpgradeLevel + 1;
        Engine.Current.Prefs.Transaction(() =>
        {
            IncomeTotal = tier.income;
            UpgradeLevel = level;
            if (level == 1)
            {
                RestartEarning();
                EarnMaxPeriod = FirstEarnMaxPeriod;
            }
        });
        ShowBought(tier);
        return true;
    }

    private void ShowBought(UpgradeInfo tier)
    {
        if (tier.decor == null) return;
        // A video reward can land after the player walked off and the preview was hidden.
        tier.decor.SetActive(true);
        var decor = tier.decor.transform;
        for (int j = 0; j < decor.childCount; j++)
        {
            var child = decor.GetChild(j);
            SetLayer(child, "Default");
            child.localScale = new Vector3(0.5f);
            child.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 5f).SetDelay(j * 0.2f);
            var fx = child.GetComponentInChildren<ParticleSystem>();
            if (fx != null) Tween.DelayedCall(j * 0.2f, () => { if (fx) fx.Play(); }).SetTarget(this);
        }
    }

    public static void ActivateUpgrade(UpgradeInfo tier, bool b)
    {
        if (tier.decor != null) SetLayer(tier.decor.transform, b ? "Default" : "Ignore Raycast");
    }

    public static void SwitchUpgradeVisual(UpgradeInfo tier, bool b)
    {
        if (tier.decor != null) tier.decor.SetActive(b);
    }

    internal static void SetLayer(Transform root, string layer)
    {
        int index = LayerMask.NameToLayer(layer);
        if (index < 0) return;
        SetLayerDeep(root, index);
    }

    private static void SetLayerDeep(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var c in t.Children) SetLayerDeep(c, layer);
    }
}
