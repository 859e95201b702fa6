using Newtonsoft.Json;

namespace Skarnveil.Protocol.Progression.Campaigns.Legacy;

/// <summary>A crate won in a timed campaign: its picture and the catalogue item it holds.</summary>
public sealed class CampaignPrizeData
{
    [JsonProperty]
    private CratePrizeSprite prizeSprite;
    public string CatalogItem = "";

    /// <summary>The picture by name; a name that is no picture stands for the blue crate.</summary>
    [JsonIgnore]
    public string PrizeSprite
    {
        get => prizeSprite.ToString();
        set =>
            prizeSprite = Enum.GetNames<CratePrizeSprite>().Contains(value, StringComparer.Ordinal)
                ? Enum.Parse<CratePrizeSprite>(value)
                : CratePrizeSprite.CrateBlue;
    }

    public CratePrizeSprite GetPrizeSprite() => prizeSprite;
}

/// <summary>The crate pictures of campaign prizes. 15 was never used.</summary>
public enum CratePrizeSprite
{
    CrateBlue = 0,
    CrateRed = 1,
    CrateGold = 2,
    CosmeticCrate = 3,
    CrateGrey = 4,
    CrateGreen = 5,
    CardsCrate = 6,
    CrateBlue1 = 7,
    CrateRed1 = 8,
    CrateGold1 = 9,
    CrateGrey1 = 10,
    CrateGreen1 = 11,
    CrateBlue2 = 12,
    CrateRed2 = 13,
    CrateGold2 = 14,
    CrateGrey2 = 16,
    CrateGreen2 = 17,
    CrateBlue3 = 18,
    CrateRed3 = 19,
    CrateGold3 = 20,
    CrateGrey3 = 21,
    CrateGreen3 = 22,
    CrateDailySub = 23,
}
