/*
 * Checks what a card tells when it is looked at closely: in the inspection window, on its face, or
 * in the explanations beside it. Each test builds an ArenaFixture on the shared client, some of
 * them only for its effects, and then works through WindowsManager.Instance or CardTexts.Current.
 * The others reach the card by pointer as a player would. Running the client between steps gives
 * windows and texts time to appear before they are read.
 */
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Text;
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
        // The mode takes 10 from a warlord's life, so a card printed with 30 must show 20 up
        // close; showing the printed figure would fail.
        var match = ArenaFixture.Match(rules: GameplayVariablesData.Classic with { WarlordLifeChange = -10 });
        var fixture = new ArenaFixture(client, new(match, ArenaFixture.Content));
        // The opening is not skipped here, because the mulligan has to be up before it can be
        // hidden to reach the warlord behind it.
        client.Run(3);
        client.Click("Battle/Mulligan/Hide");
        client.Run(0.5);

        var warlord = fixture.Battle.Enemy.Warlord;
        new PointerPlayer(client, fixture.Arena).Click(warlord);
        client.Run(0.5);

        Assert.Equal(
            $"{warlord.RawCardData.MaxHealth - 10}",
            client.Find<CardStand>().Face.HealthCountersController.Text
        );
    }

    [Fact]
    public void Texts_that_name_a_trait_show_its_icon_and_never_their_markup()
    {
        var fixture = new ArenaFixture(
            client,
            ArenaFixture.Starters(CardArmy.Haskervin, CardArmy.Kestravors)
        ).SkipOpening();
        var player = new PointerPlayer(client, fixture.Arena);
        var marked = fixture.Put(SampleDecks.Troop(traits: DefinedTrait.HuntMark), isPlayer: false);
        fixture.Settle();

        client.Run(1);
        // The laid-out lines are joined without a separator, so the trait's name has to be drawn
        // as words and not just as an icon.
        Assert.Contains(
            "Hunt Mark",
            string.Concat(client.Find<ActiveSkillDisplay>().FindAll<Label>().SelectMany(label => label.Layout.Lines))
        );
        AssertNoMarkupShown("the warlord's ability");
        // Loops over a copy, so that a change to the hand's list while the pointer hovers cannot
        // break the enumeration.
        foreach (var card in fixture.Arena.Cards.Homes.PlayerHand.ToList())
        {
            player.Hover(card);
            client.Run(1);
            AssertNoMarkupShown($"{card} read in the hand");
        }
        player.Click(marked);
        client.Run(1);
        AssertNoMarkupShown("a marked troop up close");
    }

    /// <summary>
    /// Reads the lines as laid out, not the labels' source text, since markup is fine there as long
    /// as it is resolved before drawing. It searches from the root, so a stray mark anywhere in the
    /// interface counts, and the message lists the lines found.
    /// </summary>
    private void AssertNoMarkupShown(string where)
    {
        var raw = client
            .Host.Root.FindAll<Label>()
            .SelectMany(label => label.Layout.Lines)
            .Where(line =>
                line.Contains("<sprite", StringComparison.Ordinal) || line.Contains("[[", StringComparison.Ordinal)
            )
            .ToList();
        Assert.True(raw.Count == 0, $"{where} shows {string.Join(" / ", raw)}");
    }

    [Fact]
    public void An_enemy_ambusher_stays_unknown_up_close()
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var lurker = fixture.Put(SampleDecks.Troop("Lurker", traits: DefinedTrait.Ambush), isPlayer: false);
        fixture.Settle();

        new PointerPlayer(client, fixture.Arena).Click(lurker);
        client.Run(1);

        // The window does open, but without a card, and the second check makes sure that the name
        // is not given away elsewhere on the screen either.
        Assert.Null(client.Find<CardDisplayWindow>().CurrentCard);
        Assert.False(client.Shows("Lurker"));
    }

    [Fact]
    public void Every_ability_can_be_read_on_its_card()
    {
        _ = new ArenaFixture(client);
        var (face, texts) = (client.Add(new BasicCardUI()), CardTexts.Current);

        // Asks the face for each card's description without showing the card, and Assert.All names
        // every card that fails, not just the first.
        Assert.All(
            ArenaFixture.Content.AllCards.Where(card => card.HasActiveAbility),
            card => Assert.Contains(texts.GetLocalizedAbilityDesc(card), face.CardTextsController.DescriptionOf(card))
        );
    }

    [Fact]
    public void The_card_text_button_hides_and_shows_every_units_texts_but_never_a_tactics()
    {
        _ = new ArenaFixture(client);
        var (bolt, scout) = (SampleDecks.Bolt(), SampleDecks.Troop("Scout"));
        // A troop with a tactic and another troop as related cards, so that one window holds both
        // kinds of stand. It borrows the scout's art because it needs some picture.
        var troop = new RawCardScript
        {
            UniqueId = "caller",
            CardName = "Caller",
            CardArmy = CardArmy.Kestravors,
            MaxHealth = 2,
            Art = scout.Art,
            RelatedCard1 = bolt,
            RelatedCard2 = scout,
        };
        WindowsManager.Instance.ShowCard(troop);
        client.Run(0.5);
        // A function and not a stored list, so that each call reads the stands as they are after
        // the latest click.
        bool[] Shown() =>
            [
                .. client
                    .Find<CardDisplayWindow>()
                    .FindAll<CardStand>()
                    .Select(stand => stand.Face.CardTextsController.TextsShown),
            ];

        client.Click("Card texts");
        Assert.True(client.Shows("Show texts"));
        // After hiding, the expected value is true for the bolt's stand and false for all others,
        // so one comparison covers both halves of the rule.
        Assert.All(
            client.Find<CardDisplayWindow>().FindAll<CardStand>(),
            stand => Assert.Equal(stand.Card == bolt, stand.Face.CardTextsController.TextsShown)
        );
        // The name's ribbon goes with the name, so that no empty ribbon lies across the picture.
        Assert.All(
            client.Find<CardDisplayWindow>().FindAll<CardStand>().Where(stand => stand.Card != bolt),
            stand => Assert.False(stand.Face.CardTextsController.Title.Parent!.Active)
        );

        client.Click("Card texts");
        Assert.All(Shown(), Assert.True);
    }

    [Fact]
    public void A_tactic_in_front_offers_no_card_text_button()
    {
        _ = new ArenaFixture(client);
        WindowsManager.Instance.ShowCard(SampleDecks.Bolt());
        client.Run(0.5);

        // The button is known by its label, which offers to hide the texts while they are shown.
        // Here the tactic is the front card and not a related one, so there would be nothing for
        // it to hide.
        Assert.False(client.Shows("Hide texts"));
    }
}
