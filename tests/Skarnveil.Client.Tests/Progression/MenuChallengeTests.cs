using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Economy;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Progression;

/// <summary>Challenges that the menu moves, counted on the device and held by the server to what it did itself.</summary>
public sealed class MenuChallengeTests() : OwnerFixture(isDeveloper: true)
{
    private const string Weekly = "Weekly_Missions",
        Upgrades = "Weekly_UpgradeCards";

    [Fact]
    public void Upgrading_a_card_moves_the_mission_once_and_the_server_keeps_only_upgrades_that_it_made()
    {
        Client.Run(1);
        RawCardScript card;
        CardTierConfig.CardTierInfo tier;
        using (Client.Host.Enter())
        {
            card = CommonCard;
            CardServices.CheckForCardUpgrade(card, out var next);
            tier = next!;
            Assert.Equal(0, Record().currentValue);
        }
        Game.Grant(
            Reward(card.uniqueId, tier.CopiesToOwn(card, DeckChecks.RulesFor(PlayModes.Classic).Limits)),
            Reward(tier.cost.Currency.Reference!.code, tier.cost.Amount)
        );

        using (Client.Host.Enter())
            CardServices.UpgradeCard(card, onSuccess: null, onError: null);
        Client.Run(2);
        using (Client.Host.Enter())
            Assert.Equal((1, true), (Record().currentValue, Record().synced));

        // A signal that no upgrade on the server stands behind is sent up, and the server's answer takes it back.
        var sent = Game.Server.CountOf(CloudHandle.UpdateMissionPoints);
        using (Client.Host.Enter())
            Signal.Raise(new UpgradeCardSignal(card, CardTier.Tier3));
        Client.Run(2);
        Assert.Equal(sent + 1, Game.Server.CountOf(CloudHandle.UpdateMissionPoints));
        using (Client.Host.Enter())
            Assert.Equal(1, Record().currentValue);

        Game.Restart();
        using (Client.Host.Enter())
            Assert.Equal(1, Record().currentValue);
    }

    private static MissionChallengeProgress Record() =>
        Missions.Instance!.GetEvent(Weekly)!.Save.GetProgressFor(Upgrades)!;
}
