using Skarnveil.Client.Collection.Decks;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Economy;

public sealed class DeckStorageTests : OwnerFixture
{
    private static List<CardDeck> ClassicDecks =>
        [.. Inventory.Decks.GetItemInstances().Where(deck => deck.GameMode == PlayModes.Classic)];

    [Fact]
    public void Added_deleted_ordered_and_tagged_decks_are_found_so_after_a_restart()
    {
        var decks = ClassicDecks;
        var (copy, answers) = (decks[0].Duplicate("copy"), new List<bool>());
        Assert.All(Inventory.Decks.GetItemInstances(), deck => Assert.True(deck.Validate(out _)));
        Inventory.Add(copy, 1);
        Assert.Equal("copy", Inventory.Decks.GetItemInstances().Last().deckId);

        List<CardDeck> wanted = [copy, .. decks.Skip(1).Reverse()];
        Game.Player.DeleteDeck(decks[0], answers.Add, null);
        Inventory.Remove(decks[0], 1);
        Inventory.Decks.UpdateOrder(wanted);
        Game.Player.OrderDecks(PlayModes.Classic, answers.Add, null);
        Game.Player.TagDecksUpdate(["copy"], [3]);
        Game.Player.ValidatePlayerDeck(copy, answers.Add);
        Game.Player.ValidatePlayerDeck(new CardDeck("bare", warlord: copy.deckHero), answers.Add);
        Client.Run(0.5);
        Assert.Equal([true, true, true, false], answers);
        Assert.True(copy.syncedToServer);

        Game.Restart();
        Assert.Equal(wanted, ClassicDecks);
        Assert.Equal((3, 1), (ClassicDecks[0].deckTag, Game.Server.CountOf(CloudHandle.updatePlayerDecks)));
    }

    [Fact]
    public void A_deck_that_was_not_stored_is_not_reported_as_stored()
    {
        var copy = ClassicDecks[0].Duplicate("copy");
        Game.Server.FailNext(CloudHandle.updatePlayerDecks, BackendErrorCode.NotAllowed);
        Inventory.Add(copy, 1);
        DismissError();
        Assert.False(copy.syncedToServer);

        bool? stored = null;
        Game.Player.UploadUnsyncedDeck(new CardDeck("leaderless"), (success, _) => stored = success);
        Assert.False(stored);
        Assert.Single(Client.TakeErrors());
    }
}
