/*
 * Checks that changes to the player's decks reach the server and come back after a restart, that a
 * failed upload is reported as such, and that new decks receive well-formed ids. Local changes go
 * through Inventory and server requests through Game.Player, whose callbacks collect the answers.
 */
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Decks;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Economy;

public sealed class DeckStorageTests : OwnerFixture
{
    /// <summary>
    /// Builds a fresh list on each access, so a list taken earlier keeps its old order while a
    /// later read shows the current one.
    /// </summary>
    private static List<CardDeck> ClassicDecks =>
        [.. Inventory.Decks.GetItemInstances().Where(deck => deck.GameMode == PlayModes.Classic)];

    [Fact]
    public void Added_deleted_ordered_and_tagged_decks_are_found_so_after_a_restart()
    {
        var decks = ClassicDecks;
        var (copy, answers) = (decks[0].Duplicate("copy"), new List<bool>());
        Assert.All(Inventory.Decks.GetItemInstances(), deck => Assert.True(DeckChecks.Instance.Validate(deck, out _)));
        Inventory.Add(copy, 1);
        Assert.Equal("copy", Inventory.Decks.GetItemInstances().Last().DeckId);

        // The copy comes first, the first deck is left out and the rest are reversed: A, B, C
        // becomes copy, C, B.
        List<CardDeck> wanted = [copy, .. decks.Skip(1).Reverse()];
        Game.Player.DeleteDeck(decks[0], answers.Add, null);
        Inventory.Remove(decks[0], 1);
        Inventory.Decks.UpdateOrder(wanted);
        Game.Player.OrderDecks(InventoryManager.Instance, PlayModes.Classic, answers.Add, null);
        Game.Player.TagDecksUpdate(["copy"], [3]);
        Game.Player.ValidatePlayerDeck(copy, answers.Add);
        Game.Player.ValidatePlayerDeck(new CardDeck("bare", warlord: copy.DeckHero), answers.Add);
        Client.Run(0.5);
        // The answers stand in call order: delete, order, validation of the copy, then validation
        // of the deck that has a leader but no cards, which is refused.
        Assert.Equal([true, true, true, false], answers);
        Assert.True(copy.SyncedToServer);

        Game.Restart();
        Assert.Equal(wanted, ClassicDecks);
        Assert.Equal((3, 1), (ClassicDecks[0].DeckTag, Game.Server.CountOf(CloudHandle.UpdatePlayerDecks)));
    }

    [Fact]
    public void A_deck_that_was_not_stored_is_not_reported_as_stored()
    {
        var copy = ClassicDecks[0].Duplicate("copy");
        // Queued before the deck is added, because adding it is what triggers the upload that has
        // to fail.
        Game.Server.FailNext(CloudHandle.UpdatePlayerDecks, BackendErrorCode.NotAllowed);
        Inventory.Add(copy, 1);
        DismissError();
        Assert.False(copy.SyncedToServer);

        // Starts as null so that a callback that never came differs from a reported failure. No
        // client time is run before the check, so the callback must come within the call itself.
        bool? stored = null;
        Game.Player.UploadUnsyncedDeck(new CardDeck("leaderless"), (success, _) => stored = success);
        Assert.False(stored);
        Assert.Single(Client.TakeErrors());
    }

    [Fact]
    public void Every_new_deck_gets_an_id_of_hyphenated_groups()
    {
        var content = Client.Host.Scope.Get<GameContent>();
        var imported = DeckSharing.ReadDeckString(
            ClassicDecks[0].MakeDeckString(CardTexts.Current),
            CardTexts.Current.Content,
            InventoryManager.Instance
        );
        // Gathers decks made in different ways: those already in the inventory, a copy of a
        // practice deck, one read from a deck string and one built from cloud data that names only
        // a hero.
        CardDeck[] made =
        [
            .. Inventory.Decks.GetItemInstances(),
            content.PrebuiltDecks.PracticeDecks.First().NewCopy(),
            Assert.IsType<CardDeck>(imported),
            new CloudDeckInfo { Hero = ClassicDecks[0].DeckHero!.UniqueId }.ToDeck(content),
        ];

        Assert.All(
            made,
            deck => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", deck.DeckId)
        );
    }
}
