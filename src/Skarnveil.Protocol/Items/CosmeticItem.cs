namespace Skarnveil.Protocol.Items;

/// <summary>Something that changes how a player or a deck looks. Its picture is painted from its army and rarity.</summary>
public abstract class CosmeticItem : PlayerItem
{
    /// <summary>The last part of the name's term, where that is not the id.</summary>
    public string? NameTextReference { get; init; }

    public bool InDropTables { get; init; } = true;

    public bool InInventory { get; init; } = true;

    public ShowInCollectionOptions ShowInCollectionOptions { get; init; } = ShowInCollectionOptions.Show;

    /// <summary>Every player may use it without owning it.</summary>
    public abstract bool IsFree { get; }

    public override bool IsOnCatalog => InInventory;

    public override string ItemClass => "Cosmetic";

    protected string NameKey => NameTextReference ?? UniqueId;
}

/// <summary>A player's portrait.</summary>
public sealed class PlayerAvatar : CosmeticItem
{
    public override bool IsFree => UniqueId == AvatarUrl.DefaultAvatarId;

    public override string NameTerm => $"Avatars/{NameKey}";
}

/// <summary>The frame of a player's portrait.</summary>
public sealed class CosmeticItemAvatarBorder : CosmeticItem
{
    public override bool IsFree => UniqueId == AvatarUrl.DefaultAvatarBorderId;

    public override string NameTerm => $"Cosmetic_Names/{NameKey}";
}

/// <summary>A title under a player's name.</summary>
public sealed class CosmeticItemTitle : CosmeticItem
{
    public override bool IsFree => UniqueId == GameStaticData.StarterTitleId;

    public override string NameTerm => $"Titles/{UniqueId}";
}

/// <summary>The back of a deck's cards.</summary>
public sealed class CosmeticItemCardback : CosmeticItem
{
    public const string DefaultId = "7a504f07fd985ef489440b8d11180057";

    public override bool IsFree => UniqueId == DefaultId;

    public override string NameTerm => $"Cardbacks/{NameKey}";
}
