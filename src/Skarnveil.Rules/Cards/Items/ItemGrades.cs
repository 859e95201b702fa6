namespace Skarnveil.Rules.Cards.Items;

/// <summary>How rare an item is.</summary>
public enum CardRarity
{
    None = 0,
    Common = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
    Special = 5,
}

/// <summary>How far a player has upgraded the look of a card.</summary>
public enum CardTier
{
    Tier1 = 0,
    Tier2 = 1,
    Tier3 = 2,
    Tier4 = 3,
}

/// <summary>The release that an item came with.</summary>
public enum CardExpansionType
{
    Default = 0,
    NoExpansion = 5,
    ZorvantheDrop1 = 10,
    VorrakDrop1 = 15,
    JharrokaiDrop1 = 20,
    QuessariDrop1 = 25,
    KestravorsDrop1 = 30,
    OskaruunDrop1 = 35,
    YlvethiDrop1 = 40,
    BrinmawCultsDrop1 = 45,
    CalvessaDrop1 = 50,
    KestraVorsDrop2 = 55,
    PellimundDrop1 = 60,
    ThroggasExpansion1 = 65,
    YlvethiDrop2 = 70,
}

/// <summary>Whether the collection screens list a card.</summary>
public enum ShowInCollectionOptions
{
    Hide = 0,
    Show = 5,
    OnlyIfOwned = 10,
}

/// <summary>Whether a card can be owned and put into a deck.</summary>
public enum CardInventoryOptions
{
    InInventory = 0,
    CantAddToDeck = 5,
    NotInInventory = 10,
}
