using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Hud.Developer;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Menu.Practice;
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
            PracticeBattles.Start(PracticeEvent.For(PlayModes.Classic)!.GetEventDeck()!);
            client.Run(5);
            arena = Assert.IsType<ArenaScene>(client.Host.Scenes.Current);
        }
        var battle = arena.Battle;
        client.RunUntil(() => client.Host.Root.FindAll<Node>().Any(node => node.Name == "Battle/Mulligan/ButtonDone"));
        client.Run(1);
        client.Click("Battle/Mulligan/ButtonDone");
        client.RunUntil(
            () => battle is { Turn.playerTurnFlag: true, Player.ActionsAllowed: true, Runner.IsIdle: true },
            120
        );
        client.Run(2);
        if (!isDeveloper)
        {
            client.Click("Battle/HUD/Settings");
            client.Run(0.5);
            Assert.Throws<InvalidOperationException>(() => client.Find<Node>("Battle/Settings/CardPicker"));
            return;
        }

        var unit = DebugCardFilter
            .Collectible(battle.Content.AllCards)
            .First(card =>
                card.cardType == CardTypeOptions.Minion && card.cardArmy != battle.Player.Warlord.rawCardData.cardArmy
            );
        var (hand, row) = (battle.Player.Hand.NumCardsInHand(), battle.Player.Row.Units.Count());
        List<RawCardScript> selected = [];
        foreach (var button in new[] { DebugCardPickerGrid.PickName, DebugCardPickerGrid.SummonName })
        {
            client.Click("Battle/HUD/Settings");
            client.Run(0.5);
            client.Click("Battle/Settings/CardPicker");
            client.Run(0.5);
            client.Find<DebugCardPickerGrid>().OnSelectedCardChanged = selected.Add;
            client.Click("Developer/Picker/Search");
            client.Type(unit.cardName.ToUpperInvariant());
            client.Run(0.5);
            client.Click($"{DebugCardPickerGrid.CellName}/{unit.uniqueId}");
            client.Click(button);
            client.Run(3);
        }

        Assert.Equal([unit, unit], selected);
        Assert.Equal(hand + 1, battle.Player.Hand.NumCardsInHand());
        Assert.Equal(row + 1, battle.Player.Row.Units.Count());
        Assert.Equal(
            2,
            battle.Player.Hand.currentHand.Concat(battle.Player.Row.Units).Count(card => card.rawCardData == unit)
        );
    }
}
