using Skarnveil.Client.Collection;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Progression.Campaigns.Legacy;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Account;

/// <summary>The player's progress through a timed campaign of the older kind, as stored data in that shape gives it.</summary>
public static class TimedCampaignProgress
{
    extension(PlayerDataManager player)
    {
        /// <summary>Takes the progress that an object holds, by its typed JSON, into the player's record.</summary>
        public void ProcessCampaignDataObject(object obj)
        {
            var json = player.Host.Scope.Get<TypedJson>();
            if (json.DeserializeObject<PlayerTimedCampaignData>(json.SerializeObject(obj)) is { } read)
                player.PlayerCampaignData.CopyDataFromTempCampaign(read);
        }

        /// <summary>
        /// The warlord of the player's campaign, among every card that exists: a warlord is no card of the collection
        /// that the player builds decks from, so that one would never hold it.
        /// </summary>
        public RawCardScript? GetPlayerCampaignHero() =>
            CollectionManager.AllCardCollection.FirstOrDefault(card =>
                card.UniqueId == player.PlayerCampaignData.PlayerHeroId
            );
    }
}
