using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>The player's highest forge: its army and the steps forged.</summary>
public sealed class ForgePlayerContainer() : ProfileContainer("PlayerProfile/HighestForgeLevel")
{
    protected override void OnInitialize(PlayerInfo context) =>
        ShowArmy(context.MainForgeData, context.MainForgePersistence?.RewardsCollected ?? 0);
}
