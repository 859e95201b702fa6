/*
 * Tests what players do with their collection: craft and upgrade cards, unlock an army, and store,
 * order, tag, check and delete decks. A test joins a player, sends the scripts, then signs in
 * again and compares the inventory or the stored deck lists, so it sees what the server kept and
 * not just what it answered. Decks lie in two records, PlayerDecks and PlayerDecksFast, and travel
 * to the server as JSON text inside the payload.
 */
using Skarnveil.Protocol.Decks;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class CollectionTests : Contract
{
    /// <summary>
    /// Enough for one craft and one upgrade: the tests below spend one wildcard, and 20 of the 30
    /// CR with 2 of the 9 copies.
    /// </summary>
    private const string RichStart = """
        { "startingPrizes": [{ "item": "CR", "quantity": 30 }, { "item": "WildcardVorrak2" }, { "item": "WildcardVorrak1" }, { "item": "common0", "quantity": 9 }] }
        """;

    [Theory, MemberData(nameof(Ways))]
    public async Task Crafting_takes_one_matching_wildcard_once_for_a_call_id(Way way)
    {
        var player = await Join(way, content: ContentWith("server/rules.json", RichStart));
        var craft = new { CardID = SmallGame.Rare, WildcardID = "WildcardVorrak2" };
        // The player does hold WildcardVorrak1, so this refusal shows that the wildcard has to
        // match the card, not merely be owned.
        Assert.Equal(
            "MissingWildcard",
            await player.ErrorOf(CloudHandle.CraftCard, craft with { WildcardID = "WildcardVorrak1" })
        );

        // Three calls at once share the id "call". Each is answered with the crafted card, but the
        // wildcard is taken once.
        var answers = await Task.WhenAll(
            Enumerable.Range(0, 3).Select(_ => player.Run<CraftCardResult>(CloudHandle.CraftCard, craft, "call"))
        );

        Assert.All(answers, answer => Assert.Equal(SmallGame.Rare, Assert.Single(answer.Rewards).ItemId));
        // Sent without that id, the same craft is a new request, and the one matching wildcard is
        // gone.
        Assert.Equal("MissingWildcard", await player.ErrorOf(CloudHandle.CraftCard, craft));
        var info = await player.SignIn();
        Assert.Equal(
            (1, 0, 1),
            (Owned(info, SmallGame.Rare), Owned(info, "WildcardVorrak2"), Owned(info, "WildcardVorrak1"))
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task An_upgrade_takes_its_price_and_spare_copies_only(Way way)
    {
        var player = await Join(way, content: ContentWith("server/rules.json", RichStart));

        await player.Run(CloudHandle.UpgradeCard, new { CardID = SmallGame.Common });

        // The first upgrade left 10 of 30 CR, less than the 20 it cost. The 7 copies left show
        // that currency is what runs short.
        Assert.Equal(
            "NotEnoughCurrency",
            await player.ErrorOf(CloudHandle.UpgradeCard, new { CardID = SmallGame.Common })
        );
        Assert.Equal("NotEnoughCopies", await player.ErrorOf(CloudHandle.UpgradeCard, new { CardID = "common1" }));
        var info = await player.SignIn();
        var stack = info.Inventory.Single(stack => stack.ItemId == SmallGame.Common);
        Assert.Equal((7, "1", 10), (stack.RemainingUses, stack.CustomData!["CardTier"], Owned(info, "CR")));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_developer_can_unlock_an_army(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });

        await player.Run(CloudHandle.UnlockCards, new { Race = "Vorrak" });

        var info = await player.SignIn();
        Assert.Equal(
            ("true", 1, 2),
            (info.ReadOnlyData["ActivateDevTools"], Owned(info, SmallGame.Rare), Owned(info, SmallGame.Common))
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Decks_are_stored_moved_ordered_tagged_and_deleted(Way way)
    {
        var player = await Join(way);
        var starter = Record<CloudDeckInfo[]>(player.Login.UserInfo, "PlayerDecks")[0].Id;
        Task Store(string id, string name, PlayModes gameMode = PlayModes.Classic) =>
            player.Run(
                CloudHandle.UpdatePlayerDecks,
                new
                {
                    Deck = ServerCaller.Json.SerializeObject(
                        new
                        {
                            id,
                            name,
                            gameMode,
                            hero = SmallGame.Warlord,
                        }
                    ),
                }
            );

        // Deck b starts as a Skirmish deck and is moved to Classic by being stored again. Ordering
        // names c and b, so a, which is not named, comes after them. Storing c again renames it in
        // its place, and the tag 4 goes to a alone: the list ends as Renamed, B, A once the
        // starter is deleted.
        await Store("a", "A");
        await Store("b", "B", PlayModes.Skirmish);
        await Store("c", "C");
        await Store("b", "B");
        await player.Run(CloudHandle.OrderPlayerDecks, new { DeckIds = new[] { "c", "b" }, GameMode = "Classic" });
        await Store("c", "Renamed");
        await player.Run(CloudHandle.SetPlayerDecksTags, new { DeckIds = new[] { "a" }, TagIds = new[] { 4 } });
        Assert.True(
            (
                await player.Run<ResultObject>(
                    CloudHandle.DeletePlayerDeck,
                    new { DeckId = starter, GameMode = "Classic" }
                )
            ).Result
        );

        var info = await player.SignIn();
        Assert.Equal(
            [("Renamed", 0), ("B", 0), ("A", 4)],
            Record<CloudDeckInfo[]>(info, "PlayerDecks").Select(deck => (name: deck.Name, deckTag: deck.DeckTag))
        );
        // The move of b to Classic must leave no second entry behind in PlayerDecksFast.
        Assert.Single(Record<CloudDeckInfo[]>(info, "PlayerDecksFast"));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_deck_wears_only_a_card_back_that_the_player_may_use(Way way)
    {
        var player = await Join(way);
        var owned = Record<CloudDeckInfo[]>(player.Login.UserInfo, "PlayerDecks")[0].Cardback;
        const string stranger = "CardbackHaskervin";
        // Without an owned card back and one that is not owned, the checks below would prove
        // nothing.
        Assert.Equal((true, 0), (owned is not null, Owned(player.Login.UserInfo, stranger)));
        object Deck(string? cardback) =>
            new
            {
                Deck = ServerCaller.Json.SerializeObject(
                    new
                    {
                        id = "a",
                        name = cardback ?? "none",
                        cardback,
                        hero = SmallGame.Warlord,
                    }
                ),
            };

        // The three stores use the same deck id, so the final check also shows that a refused
        // store leaves the earlier card back in place.
        await player.Run(CloudHandle.UpdatePlayerDecks, Deck(owned));
        Assert.Equal("ItemNotFound", await player.ErrorOf(CloudHandle.UpdatePlayerDecks, Deck(stranger)));
        Assert.Equal("ItemNotFound", await player.ErrorOf(CloudHandle.UpdatePlayerDecks, Deck("NoSuchBack")));

        var info = await player.SignIn();
        Assert.Equal(owned, Record<CloudDeckInfo[]>(info, "PlayerDecks").Single(deck => deck.Id == "a").Cardback);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Only_a_complete_deck_of_owned_cards_is_valid(Way way)
    {
        var player = await Join(way);
        async Task<bool> IsValid(Action<Dictionary<string, int>> change)
        {
            // The starter is read again for each call, and the change is applied to that reading
            // before it is sent.
            var cards = Record<CloudDeckInfo[]>(player.Login.UserInfo, "PlayerDecks")[0].Cards;
            change(cards);
            var deck = ServerCaller.Json.SerializeObject(new { Cards = cards, WarlordId = SmallGame.Warlord });
            return (await player.Run<ValidateDeckResult>(CloudHandle.ValidatePlayerDeck, new { Deck = deck })).Success;
        }

        // The untouched starter has to pass first; otherwise the refusals below could come from
        // the deck itself and not from the change.
        Assert.True(await IsValid(_ => { }));
        Assert.False(await IsValid(cards => cards[SmallGame.Common] = 1));
        Assert.False(await IsValid(cards => (cards[SmallGame.Common], cards[SmallGame.Rare]) = (1, 1)));
        Assert.False(await IsValid(cards => cards["unknown"] = 1));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_player_keeps_at_most_114_decks_of_all_modes(Way way)
    {
        var player = await Join(way);
        static object Deck(string id, PlayModes gameMode = PlayModes.Classic) =>
            new
            {
                id,
                name = id,
                gameMode,
                hero = SmallGame.Warlord,
            };
        // The limit counts both records together, so the fill starts from what a new player
        // already has. With held = 2, say, the ids run from d2 to d113, which is 112 new decks and
        // 114 in total.
        var held =
            Record<CloudDeckInfo[]>(player.Login.UserInfo, "PlayerDecks").Length
            + Record<CloudDeckInfo[]>(player.Login.UserInfo, "PlayerDecksFast").Length;

        await player.Run(
            CloudHandle.UpdatePlayerDecksArray,
            new
            {
                Decks = ServerCaller.Json.SerializeObject(
                    Enumerable.Range(held, 114 - held).Select(i => Deck($"d{i}"))
                ),
            }
        );
        var extra = new { Deck = ServerCaller.Json.SerializeObject(Deck("extra", PlayModes.Skirmish)) };

        Assert.Equal("TooManyDecks", await player.ErrorOf(CloudHandle.UpdatePlayerDecks, extra));
        // An id that is already stored replaces its deck, even across modes, so this passes at the
        // limit where the new id "extra" was refused.
        await player.Run(
            CloudHandle.UpdatePlayerDecks,
            new { Deck = ServerCaller.Json.SerializeObject(Deck($"d{held}", PlayModes.Skirmish)) }
        );
        var info = await player.SignIn();
        Assert.Equal(
            114,
            Record<CloudDeckInfo[]>(info, "PlayerDecks").Length
                + Record<CloudDeckInfo[]>(info, "PlayerDecksFast").Length
        );
    }
}
