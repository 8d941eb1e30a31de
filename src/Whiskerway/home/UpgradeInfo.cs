using Whiskerway.Platform;

namespace Whiskerway.Home;

/// <summary>One tier of an upgradable item: its hourly income once bought, its price and its decor.</summary>
public sealed class UpgradeInfo
{
    /// <summary>The item's whole income in coins per hour with this tier (replaces the previous tier's).</summary>
    public int income;
    public int price;
    /// <summary>The tier's visual: child i of the item for tier i (filled when the item wakes).</summary>
    public GameObject? decor;
}
