/*
 * Pins how MainPanel.MoneyText shortens amounts: grouped digits below a million, then a suffix for
 * each further factor of a thousand.
 */
using Skyfling.Screens;

namespace Skyfling.Game.Tests.Screens;

public class MoneyTextTests
{
    /// <summary>
    /// Decimals are cut, not rounded: 999,999,999 gives 999.99M.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(999_999UL, "999,999")]
    [InlineData(1_000_000UL, "1M")]
    [InlineData(1_234_567UL, "1.23M")]
    [InlineData(999_999_999UL, "999.99M")]
    [InlineData(4_500_000_000UL, "4.5B")]
    [InlineData(7_000_000_000_000UL, "7T")]
    [InlineData(2_500_000_000_000_000UL, "2.5Qa")]
    [InlineData(10_000_000_000_000_000_123UL, "10Qi")]
    [InlineData(ulong.MaxValue, "18.44Qi")]
    public void Counters_stay_short_up_to_the_largest_amount(ulong amount, string shown)
    {
        Assert.Equal(shown, MainPanel.MoneyText(amount));
    }
}
