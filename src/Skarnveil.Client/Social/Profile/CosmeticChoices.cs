using Skarnveil.Client.Economy;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile;

/// <summary>The cosmetics of a kind that a profile tab offers: owned first, then by army.</summary>
public static class CosmeticChoices
{
    /// <summary>The warm plate of the one that is chosen, in the shape of a tile, so that a tile may be repainted with it.</summary>
    public static readonly Plate ChosenTile = Theme.Chosen with { Edge = Theme.Tile.Edge };

    /// <summary>A hidden one is left out, and one shown only to owners shows for them and for whoever wears it.</summary>
    public static IEnumerable<T> Of<T>(string? currentId)
        where T : CosmeticItem =>
        PlayerAvatarDataManager
            .GetAllItems<T>()
            .Where(item => item.InInventory && !item.IsHidden)
            .Where(item =>
                item.ShowInCollectionOptions != ShowInCollectionOptions.OnlyIfOwned
                || item.IsUnlocked
                || item.UniqueId == currentId
            )
            .OrderByDescending(item => item.IsUnlocked)
            .ThenBy(item => item.CardArmy);
}
