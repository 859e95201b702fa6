using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Shop;

/// <summary>The kind of crate that a container is drawn as. Numbers are stored; 15 is not used.</summary>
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

/// <summary>A container whose contents are listed whole: secured items, drop tables, further containers and currencies.</summary>
public class ShopContainer : ShopContainerBase
{
    public bool UseManualId;
    public string UniqueId = "";
    public List<LoadableReference<DropTableItem>> DropTableItems = [];
    public List<LoadableReference<ObtainableItem>> SecuredItems = [];
    public List<LoadableReference<ShopContainerBase>> ContainerItems = [];
    public List<CurrencyValue> CurrencyItems = [];
    public CratePrizeSprite Tier;

    [JsonName("expansion")]
    public CardExpansionType ContainerExpansion = CardExpansionType.NoExpansion;

    [JsonProperty]
    private string? visualTemplate = null;
    public string? ContainerPreviewImage;
    public LoadableReference<ShopContainerBase> LegendaryContainer = new();
    public string ContainerNameKey = "";

    public override string? VisualTemplate => visualTemplate;

    public override string NameTerm => ContainerNameKey;

    public override string GetID() => UniqueId;
}

/// <summary>The bundle of a store add-on: what the add-on's own store hands to those who buy it.</summary>
public sealed class DlcBundle : ShopContainer;
