/*
 * Checks that crate sprites are reduced to a base crate and that the colour follows from that
 * base. It calls CrateKinds directly and needs no running client.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Tests.Economy;

public sealed class CrateKindsTests
{
    /// <summary>
    /// Numbered variants lose their number, as CrateBlue3 becomes CrateBlue, while crates without
    /// variants map to themselves.
    /// </summary>
    [Theory]
    [InlineData(CratePrizeSprite.CrateBlue1, CratePrizeSprite.CrateBlue)]
    [InlineData(CratePrizeSprite.CrateBlue3, CratePrizeSprite.CrateBlue)]
    [InlineData(CratePrizeSprite.CrateRed2, CratePrizeSprite.CrateRed)]
    [InlineData(CratePrizeSprite.CrateGold3, CratePrizeSprite.CrateGold)]
    [InlineData(CratePrizeSprite.CrateGrey2, CratePrizeSprite.CrateGrey)]
    [InlineData(CratePrizeSprite.CrateGreen1, CratePrizeSprite.CrateGreen)]
    [InlineData(CratePrizeSprite.CosmeticCrate, CratePrizeSprite.CosmeticCrate)]
    [InlineData(CratePrizeSprite.CardsCrate, CratePrizeSprite.CardsCrate)]
    [InlineData(CratePrizeSprite.CrateDailySub, CratePrizeSprite.CrateDailySub)]
    public void Every_variant_of_a_crate_is_drawn_in_its_base_crate_s_colour(
        CratePrizeSprite tier,
        CratePrizeSprite drawnAs
    )
    {
        Assert.Equal(drawnAs, CrateKinds.BaseOf(tier));
        // The colour is asked for with the variant itself, so Foil has to reach the base colour
        // without the caller reducing the sprite first.
        Assert.Equal(CrateKinds.Foil(drawnAs), CrateKinds.Foil(tier));
    }

    [Fact]
    public void The_base_crates_each_have_a_colour_of_their_own()
    {
        CratePrizeSprite[] bases =
        [
            CratePrizeSprite.CrateBlue,
            CratePrizeSprite.CrateRed,
            CratePrizeSprite.CrateGold,
            CratePrizeSprite.CosmeticCrate,
            CratePrizeSprite.CrateGrey,
            CratePrizeSprite.CrateGreen,
            CratePrizeSprite.CardsCrate,
            CratePrizeSprite.CrateDailySub,
        ];
        // Two bases with the same colour would make the distinct count smaller than the array. A
        // new base crate is covered only once it is added to the list above.
        Assert.Equal(bases.Length, bases.Select(CrateKinds.Foil).Distinct().Count());
    }
}
