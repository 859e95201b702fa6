using Skarnveil.Client.Collection;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile;

/// <summary>The title that the signed-in player wears under their name.</summary>
public static class PlayerTitles
{
    extension(PlayerDataManager player)
    {
        /// <summary>The chosen title, else the starter title that every player has.</summary>
        public CosmeticItemTitle? PlayerTitle =>
            CollectionManager.GetCosmeticItem(player.DemoData.PlayerTitle?.TargetId) as CosmeticItemTitle
            ?? CollectionManager.GetCosmeticItem(GameStaticData.StarterTitleId) as CosmeticItemTitle;
    }
}
