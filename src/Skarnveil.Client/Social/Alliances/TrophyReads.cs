using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>What a trophy's definition reads in the player's language.</summary>
public static class TrophyReads
{
    extension(AllianceTrophyData data)
    {
        public string LocalizedName => Localisation.Current.Get(data.title.value);
    }
}
