using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Progression;

/// <summary>Players made through the game's own first start, as the online tests make theirs.</summary>
public sealed class NewPlayerTests
{
    public static TheoryData<Way> Ways => [Way.Embedded, Way.Http];

    [Theory, MemberData(nameof(Ways))]
    public void Two_new_players_on_one_server_come_to_the_main_menu_named_with_their_first_army(Way way)
    {
        using var first = NewPlayer.Make("Wren", way: way);
        using var second = NewPlayer.Make("Odo", server: first.Server, army: CardArmy.Vorrak);

        foreach (var (game, name, army) in new[] { (first, "Wren", (CardArmy?)null), (second, "Odo", CardArmy.Vorrak) })
        {
            using var visit = game.Client.Host.Enter();
            Assert.Equal(TolvaneSceneManager.MainMenuScene, game.Client.Host.Scenes.Current!.Name);
            Assert.Equal(name, game.Player.PlayerName);
            var decks = InventoryManager.Instance.Decks.GetItems().Select(entry => entry.Item.DeckArmy).Distinct();
            Assert.Equal(army ?? decks.Single(), Assert.Single(decks));
            Assert.True(SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck));
            // They have been through nothing more: the menu's tutorial still points the way.
            Assert.False(SegmentationController.Instance.CheckTag(PlayerTag.FinishedFTUETutorial));
        }

        // Started again, the game comes straight to the main menu.
        first.Restart();
        Assert.Equal(TolvaneSceneManager.MainMenuScene, first.Client.Host.Scenes.Current!.Name);
    }
}
