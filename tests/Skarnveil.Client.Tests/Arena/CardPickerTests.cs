/*
 * Tests the developer's card picker at three depths: through the menus of a running practice
 * battle, through DebugCardFilter alone, and as a window opened directly. The filter cases are
 * data: each couples a change to a new filter with the predicate that its list must match, over
 * one static list of cards. Code that reaches the managers through Instance runs between
 * Host.Enter and the disposal of what it returns.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Hud.Developer;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Online;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Arena;

public sealed class CardPickerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_developer_picks_and_deploys_any_card_in_a_practice_battle(bool isDeveloper)
    {
        using var game = new SignedInClient(isDeveloper: isDeveloper);
        var client = game.Client;
        ArenaScene arena;
        using (client.Host.Enter())
        {
            PracticeBattles.Start(
                MatchMakerManager.Instance,
                WindowsManager.Instance,
                PracticeEvent.For(PlayModes.Classic)!.GetEventDeck()!
            );
            client.Run(5);
            arena = Assert.IsType<ArenaScene>(client.Host.Scenes.Current);
        }
        var battle = arena.Battle;
        client.RunUntil(() => client.Host.Root.FindAll<Node>().Any(node => node.Name == "Battle/Mulligan/ButtonDone"));
        client.Run(1);
        client.Click("Battle/Mulligan/ButtonDone");
        // The mulligan is followed by play that the test does not steer, so it waits up to 120
        // seconds until the player may act and the runner is idle; only then do hand and row
        // counts make a steady base.
        client.RunUntil(
            () => battle is { Turn.PlayerTurnFlag: true, Player.ActionsAllowed: true, Runner.IsIdle: true },
            120
        );
        client.Run(2);
        if (!isDeveloper)
        {
            client.Click("Battle/HUD/Settings");
            client.Run(0.5);
            // Find throws when no node bears the name, so the exception itself proves that the
            // settings offer no picker here.
            Assert.Throws<InvalidOperationException>(() => client.Find<Node>("Battle/Settings/CardPicker"));
            return;
        }

        // The troop comes from outside the warlord's army, so finding it shows that the picker is
        // not bound to the player's own cards.
        var unit = DebugCardFilter
            .Collectible(battle.Content.AllCards)
            .First(card =>
                card.CardType == CardTypeOptions.Minion && card.CardArmy != battle.Player.Warlord.RawCardData.CardArmy
            );
        var (hand, row) = (battle.Player.Hand.NumCardsInHand(), battle.Player.Row.Units.Count());
        List<RawCardScript> selected = [];
        // The first round adds the card to the hand and the second to the row. Each opens the
        // picker afresh, so the callback and the dropdown have to be set again.
        foreach (var button in new[] { DebugCardPickerGrid.PickName, DebugCardPickerGrid.SummonName })
        {
            client.Click("Battle/HUD/Settings");
            client.Run(0.5);
            client.Click("Battle/Settings/CardPicker");
            client.Run(0.5);
            client.Find<DebugCardPickerGrid>().OnSelectedCardChanged = selected.Add;
            client.Find<Dropdown>().Value = DebugCardFilter.OptionIds.Count - 1;
            client.Click("Developer/Picker/Search");
            // Typed in capitals, so the search has to ignore case to find the card.
            client.Type(unit.CardName.ToUpperInvariant());
            client.Run(0.5);
            client.Click($"{DebugCardPickerGrid.CellName}/{unit.UniqueId}");
            client.Click(button);
            client.Run(3);
        }

        // A tactic is not deployed, and the picker says so; no warlord is offered, nor shown first.
        var tactic = DebugCardFilter
            .Collectible(battle.Content.AllCards)
            .First(card => card.CardType == CardTypeOptions.Tactic);
        client.Click("Battle/HUD/Settings");
        client.Run(0.5);
        client.Click("Battle/Settings/CardPicker");
        client.Run(0.5);
        var picker = client.Find<DebugCardPickerGrid>();
        using (client.Host.Enter())
        {
            // Checked before the dropdown changes, while the picker still shows its first choice.
            // Having no selection passes too, since null differs from Hero.
            Assert.NotEqual(CardTypeOptions.Hero, picker.SelectedCard?.CardType);
            client.Find<Dropdown>().Value = DebugCardFilter.OptionIds.Count - 1;
            Assert.DoesNotContain(picker.Listed, card => card.CardType == CardTypeOptions.Hero);
        }
        client.Click("Developer/Picker/Search");
        client.Type(tactic.CardName);
        client.Run(0.5);
        client.Click($"{DebugCardPickerGrid.CellName}/{tactic.UniqueId}");
        client.Click(DebugCardPickerGrid.SummonName);
        client.Run(0.5);
        Assert.True(client.Shows("Only a troop can be deployed."));

        // The third picker was not given the callback, so the tactic is absent from this list. The
        // counts below are read after the refused deployment and so also show that it added
        // nothing to the row.
        Assert.Equal([unit, unit], selected);
        Assert.Equal(hand + 1, battle.Player.Hand.NumCardsInHand());
        Assert.Equal(row + 1, battle.Player.Row.Units.Count());
        Assert.Equal(
            2,
            battle.Player.Hand.CurrentHand.Concat(battle.Player.Row.Units).Count(card => card.RawCardData == unit)
        );
    }

    /// <summary>
    /// Has to stay above Cards: static initialisers run in textual order, and Cards reads Content.
    /// </summary>
    private static readonly GameContent Content = GameContent.Load(ContentFolder.Shipped);

    /// <summary>The collectible cards, and an environment card, of which the shipped content has none.</summary>
    private static readonly IReadOnlyList<RawCardScript> Cards =
    [
        .. DebugCardFilter.Collectible(Content.AllCards),
        new()
        {
            UniqueId = "VOR_Storm",
            CardName = "Storm",
            CardArmy = CardArmy.Vorrak,
            SpellType = SpellType.OffensiveCard,
        },
    ];

    /// <summary>
    /// Each row holds a label, the change made to a new filter, and the predicate for the cards it
    /// should accept. The label only tells the cases apart; the test discards it.
    /// </summary>
    public static TheoryData<string, Action<DebugCardFilter>, Func<RawCardScript, bool>> Rules =>
        new()
        {
            { "all, no search", filter => filter.ChangeSelectedArmy(DebugCardFilter.All), _ => true },
            {
                "all, a search in another case",
                filter => filter.Search = "MUD ROUSER",
                card => card.CardName == "Mud Rouser"
            },
            {
                "an army",
                filter => filter.ChangeSelectedArmy((int)CardArmy.Vorrak),
                card => card.CardArmy == CardArmy.Vorrak
            },
            {
                "the current deck, searched",
                filter =>
                {
                    // The deck is the first six Brindmaws cards. The expected side picks the same
                    // six again and then applies the letter, so both limits have to hold together.
                    filter.DeckFilter = [.. Cards.Where(card => card.CardArmy == CardArmy.Brindmaws).Take(6)];
                    filter.ChangeSelectedArmy(DebugCardFilter.CurrentDeck);
                    filter.Search = "m";
                },
                card =>
                    Cards.Where(card => card.CardArmy == CardArmy.Brindmaws).Take(6).Contains(card)
                    && card.CardName.Contains('m', StringComparison.OrdinalIgnoreCase)
            },
            {
                "the environment, which no search narrows and the current deck keeps",
                filter =>
                {
                    (filter.FilterByEnvEffect, filter.Search) = (true, "qqq");
                    // Choosing the current deck leaves the flag standing, and the flag outranks
                    // both the deck and the search text.
                    filter.ChangeSelectedArmy(DebugCardFilter.CurrentDeck);
                },
                card => card.SpellType == SpellType.OffensiveCard
            },
            {
                "an army after the environment",
                filter =>
                {
                    filter.FilterByEnvEffect = true;
                    // Choosing an army ends the environment rule: every Vorrak card is expected,
                    // with Storm as just one of them.
                    filter.ChangeSelectedArmy((int)CardArmy.Vorrak);
                },
                card => card.CardArmy == CardArmy.Vorrak
            },
        };

    [Theory, MemberData(nameof(Rules))]
    public void The_picker_lists_by_the_first_rule_that_applies(
        string _,
        Action<DebugCardFilter> choose,
        Func<RawCardScript, bool> expected
    )
    {
        var filter = new DebugCardFilter(new(TextTable.Load(ContentFolder.Shipped), Content));
        choose(filter);

        // An empty list could match an empty expectation, so that is ruled out first. Equal
        // compares order as well, which on both sides follows Cards.
        var listed = Cards.Where(filter.Accepts).ToList();
        Assert.NotEmpty(listed);
        Assert.Equal(Cards.Where(expected), listed);
    }

    [Fact]
    public void The_picker_starts_on_the_empty_current_deck_and_a_pick_without_a_callback_only_closes_it()
    {
        using var game = new SignedInClient(isDeveloper: true);
        var client = game.Client;
        using var visit = client.Host.Enter();
        Assert.Empty(new DebugCardPickerGrid().Listed);

        var own = DebugCardFilter.Collectible(client.Host.Scope.Get<GameContent>().AllCards);
        var picker = WindowsManager.Instance.OpenWindow<DebugCardPickerGrid>(
            new DebugCardPickerContext(null, null, [own[0]])
        );
        Assert.Equal([own[0]], picker.Listed);
        // The picked card lies outside the one-card deck of the context, and selecting it directly
        // still works; the pick then has nobody to tell and leaves no open window behind.
        picker.SelectCard(own[1]);
        picker.PickCard();

        Assert.Null(WindowsManager.Instance.GetOpenWindow<DebugCardPickerGrid>());
    }
}
