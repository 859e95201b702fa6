/*
 * Checks that NextTurn gives the first nine o'clock strictly after the given time: 08:59 turns the
 * same day, while 09:00 exactly and 23:30 both wait for the next day.
 */
using System.Globalization;
using Skarnveil.Client.Economy.Shop.Screens;

namespace Skarnveil.Client.Tests.Economy.Shop;

public sealed class ShopRulesTests
{
    [Theory]
    [InlineData("2027-01-01T08:59:00", "2027-01-01T09:00:00")]
    [InlineData("2027-01-01T09:00:00", "2027-01-02T09:00:00")]
    [InlineData("2027-01-01T23:30:00", "2027-01-02T09:00:00")]
    public void The_daily_cards_turn_at_the_next_nine_of_the_servers_day(string now, string turn) =>
        Assert.Equal(
            DateTime.Parse(turn, CultureInfo.InvariantCulture),
            ShopScreenRules.NextTurn(DateTime.Parse(now, CultureInfo.InvariantCulture))
        );
}
