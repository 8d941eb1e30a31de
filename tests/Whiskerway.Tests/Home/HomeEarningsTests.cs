/*
 * Pins the arithmetic of the home's offline income: coins for time away, the pile shown for an
 * amount, and adding to a balance. The cases sit on either side of each limit, where an off-by-one
 * or an overflow would show.
 */
using Whiskerway.Home;

namespace Whiskerway.Tests.Home;

public class HomeEarningsTests
{
    /// <summary>
    /// Time past the cap adds nothing, not even a half hour: 9 h 45 min at 10 an hour with a cap of
    /// 8 pays 8 * 10 = 80.
    /// </summary>
    [Theory]
    // income per hour, cap in hours, minutes away, coins
    [InlineData(10, 8, 29, 0)]
    [InlineData(10, 8, 30, 5)]
    [InlineData(7, 8, 59, 3)]        // half of 7, truncated
    [InlineData(10, 8, 60, 10)]
    [InlineData(10, 8, 150, 25)]     // two hours and a trailing half hour
    [InlineData(10, 8, 8 * 60, 80)]
    [InlineData(10, 8, 9 * 60 + 45, 80)]
    [InlineData(10, 8, -90, 0)]      // the clock went back
    [InlineData(0, 8, 600, 0)]
    [InlineData(10, 0, 600, 0)]      // no earning period yet
    public void Pays_the_hourly_income_per_full_hour_and_half_for_a_half_hour_up_to_the_cap(int income, int cap, int minutes, int coins) =>
        Assert.Equal(coins, HomeEarnings.Coins(income, cap, TimeSpan.FromMinutes(minutes)));

    [Fact]
    public void A_clock_a_hundred_years_ahead_pays_exactly_the_cap_even_for_the_largest_income()
    {
        var century = TimeSpan.FromDays(36525);
        Assert.Equal(80, HomeEarnings.Coins(10, 8, century));
        Assert.Equal(int.MaxValue, HomeEarnings.Coins(int.MaxValue, 8, century));
        // A quarter of the largest int times 8 hours is about twice what an int holds, so the
        // result stops at int.MaxValue.
        Assert.Equal(int.MaxValue, HomeEarnings.Coins(int.MaxValue / 4, 8, TimeSpan.MaxValue));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(14, 0)]
    [InlineData(15, 1)]
    [InlineData(34, 1)]
    [InlineData(35, 2)]
    [InlineData(49, 2)]
    [InlineData(50, 3)]
    [InlineData(99, 3)]
    [InlineData(100, 3)]   // a big pay-out shows the biggest pile
    [InlineData(5000, 3)]
    public void The_pile_grows_with_the_amount(int coins, int template) => Assert.Equal(template, HomeEarnings.PileTemplate(coins));

    /// <summary>
    /// The sum is clamped at both ends: 10 more than int.MaxValue - 3 stops at int.MaxValue, and 0
    /// - 5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 15)]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]
    [InlineData(0, -5, 0)]
    public void A_balance_never_wraps_below_zero(int balance, long add, int result) => Assert.Equal(result, HomeEarnings.AddCoins(balance, add));
}
