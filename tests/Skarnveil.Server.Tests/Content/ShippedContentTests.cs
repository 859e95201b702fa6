/*
 * Checks the content that ships with the server against the code and against itself: that terms
 * have texts, that bots name existing decks and cosmetics, and that a new player's starter decks
 * are valid. The first two tests read the content directly, while the starter deck test plays a
 * newcomer through a running server. The last one feeds in broken files and expects an error that
 * begins with the file's path.
 */
using Newtonsoft.Json;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;
using Skarnveil.Core.Texts;
using Skarnveil.Protocol.Decks;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Rules.Opponents.Bots;
using Skarnveil.Server.Content;

namespace Skarnveil.Server.Tests.Content;

public sealed class ShippedContentTests : Contract
{
    [Fact]
    public void Every_error_and_cosmetic_has_its_text()
    {
        var texts = TextTable.Load(ContentFolder.Shipped);
        // The lowest error code is skipped and needs no text, while every CustomError needs one. A
        // new enum value or cosmetic is picked up here without a change to the test.
        string[] terms =
        [
            .. Enum.GetValues<BackendErrorCode>().Skip(1).Select(code => new BackendError(code).Term),
            .. Enum.GetNames<CustomError>().Select(name => $"CustomErrors/{name}"),
            .. CosmeticCollection.Load(ContentFolder.Shipped).All.Select(cosmetic => cosmetic.NameTerm),
        ];

        Assert.All(terms, term => Assert.NotNull(texts.Find(term)));
    }

    [Fact]
    public void The_bots_name_only_decks_of_their_mode_and_cosmetics_that_exist()
    {
        var decks = GameContent.Load(ContentFolder.Shipped).PrebuiltDecks;
        var cosmetics = CosmeticCollection.Load(ContentFolder.Shipped).All.Select(item => item.UniqueId);
        var bots = JsonConvert.DeserializeObject<AIBotsConfig>(
            ContentFolder.Shipped.ReadText("server/configs/AIBotsConfig.json")
        )!;

        // A deck id that names no deck gives a null mode, which stays in the distinct list. One
        // bad id among Classic decks gives Classic and null, so this fails for missing decks as
        // well as for wrong modes.
        Assert.Equal([PlayModes.Classic], ModesOf(bots.BotList));
        Assert.Equal([PlayModes.Skirmish], ModesOf([.. bots.BotListFastMode, .. bots.BotListFTUE]));
        // What is left after Except are the names that match no cosmetic's UniqueId, and a failure
        // lists them.
        Assert.Empty(
            bots.WhitelistAvatars.Concat(bots.WhitelistTitles).Concat(bots.WhitelistCardbacks).Except(cosmetics)
        );

        IEnumerable<PlayModes?> ModesOf(IEnumerable<AIBotsConfig.BotEntry> entries) =>
            entries.SelectMany(bot => bot.BotDecks).Select(id => decks.GetDeck(id)?.GameMode).Distinct();
    }

    /// <summary>Whichever army a new player chooses first, it holds a deck of that army for each mode that it may play.</summary>
    [Fact]
    public async Task A_new_player_owns_a_valid_deck_of_the_first_army_that_it_chooses_in_both_modes()
    {
        var shipped = ServerContent.Load(ContentFolder.Shipped);
        await Start(Way.Embedded, content: shipped);
        foreach (var army in Enum.GetValues<CardArmy>().Skip(1))
        {
            // A fresh player is needed for each army, because it is the first choice that is
            // tested.
            var player = await Newcomer();
            var campaigns = await player.Run<LiveopsHandlerData>(
                CloudHandle.RefreshLiveopsHandler,
                new { Handler = "Campaign" }
            );
            // Events of other types are dropped, and an army without a campaign makes First throw.
            var campaign = campaigns
                .RawEvents.Select(raw => raw.Data)
                .OfType<CampaignEventData>()
                .First(campaign => campaign.Army == army);
            // Only the Classic deck is named in the request, yet a deck for each of the two modes
            // is expected afterwards.
            await player.Run(
                CloudHandle.GrantStarterDeck,
                new GrantStarterDeckRequest
                {
                    EventID = campaign.EventId,
                    NodeId = campaign.Nodes[0].NodeId,
                    StarterDeckId = shipped.Game.PrebuiltDecks.GetStarterDeck(army, PlayModes.Classic)!.DeckId,
                }
            );
            // Signing in again fetches the player's records as they are after the grant.
            var info = await player.SignIn();
            foreach (var mode in new[] { PlayModes.Classic, PlayModes.Skirmish })
            {
                var deck = Assert
                    .Single(Record<CloudDeckInfo[]>(info, EnumNames.Of(CloudDecks.KeyOf(mode))))
                    .ToDeck(shipped.Game)!;
                // The owned counts come from the player's own records, so a deck holding a card
                // that was not granted with it fails the validation.
                var rules = DeckRules.Standard(mode) with { GetOwnedCount = card => Owned(info, card.UniqueId) };
                Assert.Equal(army, deck.Army);
                Assert.True(DeckUtility.ValidateDeck(deck, rules, out var error), $"{army} {mode}: {error}");
            }
        }
    }

    [Theory]
    [InlineData("server/rules.json", """{ "startingPrizes": [{ "item": "Nonsense" }] }""")]
    [InlineData("server/events/Inbox.json", """[{ "$type": "System.Object", "eventId": "Odd" }]""")]
    [InlineData("server/configs/CardTierConfig.json", """{ "tiersByRarity": 3 }""")]
    [InlineData("server/configs/ShopConfig.json", " ")]
    public async Task A_faulty_file_is_named_read_in_turn_or_beside_the_cards(string file, string text)
    {
        // The same fault is loaded in two ways, one throwing directly and one through a task, and
        // both messages must start with the path. The cases are an unknown item, an unfitting
        // type, a value of the wrong shape and a blank file.
        Assert.StartsWith(file, Assert.Throws<ContentException>(() => ContentWith(file, text)).Message);
        Assert.StartsWith(
            file,
            (await Assert.ThrowsAsync<ContentException>(() => ContentBesideWith(file, text))).Message
        );
    }
}
