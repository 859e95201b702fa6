/*
 * Covers alternate arts of cards: crafting one with a wildcard, buying the plain card when only
 * its art is held, and playing an art in a deck. The starting prizes decide what a player owns, so
 * each test sets up its case through them. Refused calls are followed by a look at what the player
 * owns or by a valid call, which shows that nothing was spent. Repeated calls that share one call
 * id must act once and answer alike.
 */
using Skarnveil.Protocol.Decks;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class AlternateArtTests : Contract
{
    /// <summary>
    /// Holds two copies of the common card, one wildcard of each kind and no rare card. A prize
    /// without a quantity counts as one.
    /// </summary>
    private const string RichStart = """
        { "startingPrizes": [{ "item": "GO", "quantity": 300 }, { "item": "WildcardVorrak2" }, { "item": "WildcardVorrak1" }, { "item": "common0", "quantity": 2 }] }
        """;

    [Theory, MemberData(nameof(Ways))]
    public async Task An_art_is_crafted_once_from_a_matching_wildcard_for_a_card_that_the_player_owns(Way way)
    {
        var player = await Join(way, content: ContentWith("server/rules.json", RichStart));
        var craft = new { ItemId = SmallGame.ArtOfCommon, WildcardID = "WildcardVorrak1" };
        // The first four rows change one field of the valid request, so the error can come only
        // from that field. The last uses the other wildcard for the rare card's art and fails
        // because the player has no copy of that card.
        foreach (
            var (forged, error) in new (object, string)[]
            {
                (craft with { ItemId = "common1#Illustrated" }, "ItemNotFound"),
                (craft with { ItemId = SmallGame.CommonInArt }, "ItemNotFound"),
                (craft with { WildcardID = "WildcardVorrak2" }, "MissingWildcard"),
                (craft with { WildcardID = "CR" }, "MissingWildcard"),
                (new { ItemId = SmallGame.ArtOfRare, WildcardID = "WildcardVorrak2" }, "NotEnoughCopies"),
            }
        )
            Assert.Equal(error, await player.ErrorOf(CloudHandle.CraftAlternateArt, forged));

        // Three calls with the same id run at once. Only one may craft, and the others must get
        // its answer instead of AlreadyOwned, which a call without that id gets below.
        var answers = await Task.WhenAll(
            Enumerable
                .Range(0, 3)
                .Select(_ => player.Run<CraftCardResult>(CloudHandle.CraftAlternateArt, craft, "call"))
        );

        Assert.All(answers, answer => Assert.Equal(SmallGame.ArtOfCommon, Assert.Single(answer.Rewards).ItemId));
        Assert.Equal("AlreadyOwned", await player.ErrorOf(CloudHandle.CraftAlternateArt, craft));
        var info = await player.SignIn();
        // The art was added once, both copies of the card remain, the matching wildcard is spent,
        // and the other one survived the refused attempts.
        Assert.Equal(
            (1, 2, 0, 1),
            (
                Owned(info, SmallGame.ArtOfCommon),
                Owned(info, SmallGame.Common),
                Owned(info, "WildcardVorrak1"),
                Owned(info, "WildcardVorrak2")
            )
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task The_art_of_a_card_that_cannot_be_crafted_cannot_be_crafted_either(Way way)
    {
        var player = await Join(
            way,
            content: ContentWith(
                ("server/rules.json", RichStart),
                ("server/configs/CardsSpecialConfig.json", """{ "blacklistedCardsToCraft": ["common0"] }""")
            )
        );

        // The request is the one that succeeds in the test above; only the list of cards barred
        // from crafting differs, and it names the card, not its art.
        Assert.Equal(
            "CannotCraft",
            await player.ErrorOf(
                CloudHandle.CraftAlternateArt,
                new { ItemId = SmallGame.ArtOfCommon, WildcardID = "WildcardVorrak1" }
            )
        );
        // The refusal comes before the wildcard is taken.
        Assert.Equal(1, Owned(await player.SignIn(), "WildcardVorrak1"));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_player_who_holds_only_a_cards_art_buys_one_copy_at_the_price_of_its_rarity(Way way)
    {
        // Gives the arts of two cards but not the cards themselves.
        const string start = """
            { "startingPrizes": [{ "item": "GO", "quantity": 300 }, { "item": "rare#Illustrated" }, { "item": "common0#Illustrated" }] }
            """;
        var player = await Join(way, content: ContentWith("server/rules.json", start));
        var buy = new { cardId = SmallGame.Rare };
        const string script = BuyOriginalCardRequest.ScriptName;
        Assert.Equal("ItemNotFound", await player.ErrorOf(script, new { cardId = "nothing" }));
        // The request must name the card itself; the id of its art is refused just like an unknown
        // one.
        Assert.Equal("ItemNotFound", await player.ErrorOf(script, new { cardId = SmallGame.CommonInArt }));

        // The same id on all three calls must lead to one copy and one charge of 250, although
        // each call reports the purchase.
        var answers = await Task.WhenAll(
            Enumerable.Range(0, 3).Select(_ => player.Run<BuyOriginalCardResult>(script, buy, "call"))
        );

        Assert.All(
            answers,
            answer =>
                Assert.Equal(
                    (SmallGame.Rare, 1, 250),
                    (Assert.Single(answer.Rewards).ItemId, answer.Rewards[0].Quantity, answer.Cost!.Amount)
                )
        );
        Assert.Equal("AlreadyOwned", await player.ErrorOf(script, buy));
        // The prizes gave only this card's art, yet by now the player holds the card too, so there
        // is nothing to sell.
        Assert.Equal("AlreadyOwned", await player.ErrorOf(script, new { cardId = SmallGame.Common }));
        var info = await player.SignIn();
        // The first deck's campaign node paid 100 of the gold.
        Assert.Equal((1, 300 + 100 - 250), (Owned(info, SmallGame.Rare), Owned(info, "GO")));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_card_is_not_sold_to_a_player_without_its_art_or_its_price(Way way)
    {
        // The first row is one gold short of the price of 250, with the art held. The second has
        // gold enough but no art.
        foreach (
            var (prizes, error) in new[]
            {
                ("""{ "item": "GO", "quantity": 249 }, { "item": "rare#Illustrated" }""", "NotEnoughCurrency"),
                ("""{ "item": "GO", "quantity": 300 }""", "NotForSale"),
            }
        )
        {
            var start = $$"""{ "startingPrizes": [{{prizes}}] }""";
            // The first deck is left out because its campaign node pays 100 gold: 249 would become
            // 349 and the purchase would succeed.
            var player = await Join(way, content: ContentWith("server/rules.json", start), firstDeck: false);

            Assert.Equal(
                error,
                await player.ErrorOf(BuyOriginalCardRequest.ScriptName, new { cardId = SmallGame.Rare })
            );
            Assert.Equal(0, Owned(await player.SignIn(), SmallGame.Rare));
            // Each row has its own content, so the server must stop before the next round starts
            // another.
            await Stop();
        }
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_deck_plays_an_art_only_for_a_player_who_holds_it(Way way)
    {
        var holder = await Join(way, content: ContentWith("server/rules.json", RichStart));
        var stranger = await NewPlayer();
        await holder.Run(
            CloudHandle.CraftAlternateArt,
            new { ItemId = SmallGame.ArtOfCommon, WildcardID = "WildcardVorrak1" }
        );
        // Fourteen commons and the card under test, two of each, make 30 cards. The range starts
        // at 1 to leave out common0, so the card under test is not already in the deck;
        // ToDictionary would throw on a repeated key.
        object Deck(string first) =>
            new
            {
                Deck = ServerCaller.Json.SerializeObject(
                    new DeckToValidate
                    {
                        WarlordId = SmallGame.Warlord,
                        Cards = Enumerable
                            .Range(1, 14)
                            .ToDictionary(i => $"common{i}", _ => 2)
                            .Append(new(first, 2))
                            .ToDictionary(),
                    }
                ),
            };

        async Task<bool> Valid(ServerCaller player, string first) =>
            (await player.Run<ValidateDeckResult>(CloudHandle.ValidatePlayerDeck, Deck(first))).Success;

        // The plain card is valid for both players, which shows that the rest of the deck is in
        // order and that the one failure comes from the art the stranger does not hold.
        Assert.Equal(
            (true, true, true, false),
            (
                await Valid(holder, SmallGame.Common),
                await Valid(holder, SmallGame.CommonInArt),
                await Valid(stranger, SmallGame.Common),
                await Valid(stranger, SmallGame.CommonInArt)
            )
        );
    }
}
