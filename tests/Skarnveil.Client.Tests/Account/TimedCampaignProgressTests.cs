/*
 * Hands the player's data manager a campaign as an anonymous object and checks that the stage,
 * ended runs and hero id can be read back from it, the hero being null before the call and found
 * by its id after it.
 */
using Skarnveil.Client.Account;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Account;

public sealed class TimedCampaignProgressTests
{
    [Fact]
    public void Progress_taken_from_an_object_names_the_players_campaign_warlord()
    {
        using var game = new SignedInClient();
        // The manager is fetched and used inside this visit, which ends before the client is
        // disposed because usings close in reverse order.
        using var visit = game.Client.Host.Enter();
        var player = PlayerDataManager.SingletonManager;
        Assert.Null(player.GetPlayerCampaignHero());

        player.ProcessCampaignDataObject(
            new
            {
                TimedCampaignID = "Siege",
                CurrentStage = 2,
                PlayerHeroId = "BRI_OldMotherMire",
                EndedRuns = new Dictionary<string, int> { ["Siege"] = 1 },
            }
        );

        Assert.Equal(
            ("Siege", 2, 1),
            (
                player.PlayerCampaignData.TimedCampaignID,
                player.PlayerCampaignData.CurrentStage,
                player.PlayerCampaignData.EndedRuns["Siege"]
            )
        );
        Assert.Equal("BRI_OldMotherMire", player.GetPlayerCampaignHero()?.UniqueId);
        Assert.False(player.ShowEarlyCampaignMode());
    }
}
