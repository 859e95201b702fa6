using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>What a trophy's definition reads in the player's language.</summary>
public static class TrophyReads
{
    extension(AllianceTrophyData data)
    {
        public string LocalizedName => Localisation.Current.Get(data.title.value);

        /// <summary>The badge that it rewards; none when it names none, or one that the content lacks.</summary>
        public AllianceBadge? Reward => data.reward.GetReference(AssetLocator.GetAsset<AllianceBadge>);
    }
}
