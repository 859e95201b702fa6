using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Cards.Traits;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Arena;

public sealed class InspectionTests : IDisposable
{
    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    [Fact]
    public void A_warlord_can_be_inspected_behind_the_mulligan_and_has_the_health_of_the_mode()
    {
        var match = ArenaFixture.Match(rules: GameplayVariablesData.Classic with { warlordLifeChange = -10 });
        var fixture = new ArenaFixture(client, new(match, ArenaFixture.Content));
        client.Run(3);
        client.Click("Battle/Mulligan/Hide");
        client.Run(0.5);

        var warlord = fixture.Battle.GetHero(false);
        new PointerPlayer(client, fixture.Arena).Click(warlord);
        client.Run(0.5);

        Assert.Equal(
            $"{warlord.rawCardData.maxHealth - 10}",
            client.Find<CardStand>().Face.HealthCountersController.Text
        );
    }

    [Fact]
    public void An_enemy_ambusher_stays_unknown_up_close()
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var lurker = fixture.Put(SampleDecks.Troop("Lurker", traits: DefinedTrait.ambush), isPlayer: false);
        fixture.Settle();

        new PointerPlayer(client, fixture.Arena).Click(lurker);
        client.Run(1);

        Assert.Null(client.Find<CardDisplayWindow>().CurrentCard);
        Assert.False(client.Shows("Lurker"));
    }

    [Fact]
    public void Every_ability_can_be_read_on_its_card()
    {
        _ = new ArenaFixture(client);
        var (face, texts) = (client.Add(new BasicCardUI()), CardTexts.Current);

        Assert.All(
            ArenaFixture.Content.AllCards.Where(card => card.hasActiveAbility),
            card => Assert.Contains(texts.GetLocalizedAbilityDesc(card), face.CardTextsController.DescriptionOf(card))
        );
    }
}
