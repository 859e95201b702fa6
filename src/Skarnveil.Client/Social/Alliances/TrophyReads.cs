using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>What a trophy's definition finds among the content.</summary>
public static class TrophyReads
{
    extension(AllianceTrophyData data)
    {
        /// <summary>The badge that it rewards; none when it names none, or one that the content lacks.</summary>
        public AllianceBadge? Reward => data.Badge.GetReference(AssetLocator.GetAsset<AllianceBadge>);
    }
}
