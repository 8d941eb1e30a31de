using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>
/// A finale's pay-out and the win it leads to are stored as one change: the balance moves at once for
/// everything that reads it, but the change reaches the save only when the level is counted, so a quit
/// or a crash in between leaves neither (the level is played and paid again), never one without the other.
/// </summary>
public sealed partial class GameController
{
    private IPrefsChange? _payout;

    /// <summary>True while a pay-out waits for its level to be counted.</summary>
    public bool PayoutPending => _payout is { IsOpen: true };

    /// <summary>Adds a finale's coins to the balance, stored with the win (<see cref="StoreWin"/>).</summary>
    public void PayOut(int coins)
    {
        if (!PayoutPending) _payout = Prefs.BeginChange();
        Coins = SaveKeys.AddCapped(Coins, coins);
    }

    /// <summary>The level has been counted: the pay-out and the win are stored together.</summary>
    public void StoreWin()
    {
        var change = _payout;
        _payout = null;
        if (change is { IsOpen: true }) change.Commit();
    }

    /// <summary>A level that ends without being counted takes its pay-out back with it.</summary>
    private void DropPayout()
    {
        var change = _payout;
        _payout = null;
        if (change is not { IsOpen: true }) return;
        Debug.LogWarning("finale: the level ended before its win was counted; its pay-out is taken back");
        change.Dispose();
    }
}
