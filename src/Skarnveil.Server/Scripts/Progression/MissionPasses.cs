using Skarnveil.Core.Json;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>Whether a player is paid a mission's premium rewards: only while holding the pass that the mission asks for.</summary>
internal static class MissionPasses
{
    extension(Player player)
    {
        /// <summary>Without an army named, the one that the player follows in the campaigns.</summary>
        public bool HoldsPass(MissionData mission, CardArmy? chosen = null) =>
            mission.PassFor(chosen ?? player.ChosenArmy) is { } pass && player.Owned(pass) > 0;

        private CardArmy ChosenArmy =>
            player
                .Records.Read<HandlerSave>(CampaignEventData.HandlerKey, Store.ReadOnly)
                .SharedData.ToObject<CampaignSharedData>(JsonNames.Plain)
                ?.SelectedArmy
            ?? CampaignSharedData.DefaultArmy;
    }
}
