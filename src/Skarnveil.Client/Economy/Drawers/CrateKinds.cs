using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Drawers;

/// <summary>
/// The colour that a crate is drawn in: each numbered variant of a crate takes its base crate's, so that the blue crates
/// of every size look alike.
/// </summary>
public static class CrateKinds
{
    /// <summary>The base crate of a kind; a base kind, and one that has no variants, is its own.</summary>
    public static CratePrizeSprite BaseOf(CratePrizeSprite tier) =>
        tier switch
        {
            CratePrizeSprite.CrateBlue1 or CratePrizeSprite.CrateBlue2 or CratePrizeSprite.CrateBlue3 =>
                CratePrizeSprite.CrateBlue,
            CratePrizeSprite.CrateRed1 or CratePrizeSprite.CrateRed2 or CratePrizeSprite.CrateRed3 =>
                CratePrizeSprite.CrateRed,
            CratePrizeSprite.CrateGold1 or CratePrizeSprite.CrateGold2 or CratePrizeSprite.CrateGold3 =>
                CratePrizeSprite.CrateGold,
            CratePrizeSprite.CrateGrey1 or CratePrizeSprite.CrateGrey2 or CratePrizeSprite.CrateGrey3 =>
                CratePrizeSprite.CrateGrey,
            CratePrizeSprite.CrateGreen1 or CratePrizeSprite.CrateGreen2 or CratePrizeSprite.CrateGreen3 =>
                CratePrizeSprite.CrateGreen,
            _ => tier,
        };

    /// <summary>The foil of a crate of that kind.</summary>
    public static Colour Foil(CratePrizeSprite tier) =>
        BaseOf(tier) switch
        {
            CratePrizeSprite.CrateBlue => Colour.Hex(0x2E5A9E),
            CratePrizeSprite.CrateRed => Colour.Hex(0x9A2E2A),
            CratePrizeSprite.CrateGold => Colour.Hex(0xB08428),
            CratePrizeSprite.CosmeticCrate => Colour.Hex(0x8A3A8E),
            CratePrizeSprite.CrateGrey => Colour.Hex(0x5C616C),
            CratePrizeSprite.CrateGreen => Colour.Hex(0x2E7A48),
            CratePrizeSprite.CrateDailySub => Colour.Hex(0x23857E),
            _ => Colour.Hex(0x4A3C8C),
        };
}
