namespace Whiskerway.Home;

/// <summary>What an upgraded item has earned while the player was away, and which coin pile shows it.</summary>
public static class HomeEarnings
{
    /// <summary>
    /// The hourly income for each full hour and half of it for a trailing full half hour, capped at
    /// <paramref name="maxPeriodHours"/> hours. Worked in 64 bits, so a clock far ahead pays exactly the cap;
    /// a span below zero (the clock went back) pays nothing.
    /// </summary>
    public static int Coins(int incomeTotal, int maxPeriodHours, TimeSpan span)
    {
        if (span < TimeSpan.Zero || incomeTotal <= 0 || maxPeriodHours <= 0) return 0;
        long cap = (long)incomeTotal * maxPeriodHours;
        // Half hours past the cap change nothing; stopping there keeps the product in range.
        long halfHours = Math.Min(span.Ticks / TimeSpan.TicksPerMinute / 30, 2L * maxPeriodHours);
        long coins = Math.Min((long)incomeTotal * halfHours / 2, cap);
        return (int)Math.Min(coins, int.MaxValue);
    }

    /// <summary>Index of the coin-pile template for an amount: the bigger the pay-out, the bigger the pile.</summary>
    public static int PileTemplate(int coins) => coins switch
    {
        < 15 => 0,
        < 35 => 1,
        < 50 => 2,
        _ => 3,
    };

    /// <summary>A balance plus an amount, held at the largest balance the store can keep.</summary>
    public static int AddCoins(int balance, long amount) => (int)Math.Clamp(balance + amount, 0L, int.MaxValue);
}
