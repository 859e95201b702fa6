/*
 * Stores, deletes, orders, tags and validates a player's decks, which lie on two shelves, each a
 * list under its own record key. CloudDecks.KeyOf picks the shelf from a deck's mode. Storing,
 * deleting and tagging go through ChangeShelves, which runs one callback on both shelves, because
 * a deck id alone does not tell where the deck lies. Storing checks form and known cards only,
 * while Validate applies the deck rules and writes nothing.
 */
namespace Skarnveil.Server.Scripts.Decks;

/// <summary>A player's decks. An unfinished deck may be stored; it is judged by the rules when it is taken into a match.</summary>
internal static class DeckScripts
{
    /// <summary>Of all modes together.</summary>
    private const int MostDecks = GameStaticData.TotalCustomDecks;
    /// <summary>
    /// Bounds both the copies of a single card and the sum of all copies in CheckCopies.
    /// </summary>
    private const int MostCards = 2 * GameStaticData.DeckSize;

    private static readonly PlayerDataKey[] Shelves = [PlayerDataKey.PlayerDecks, PlayerDataKey.PlayerDecksFast];

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<StoreDeckRequest>(
            CloudHandle.UpdatePlayerDecks,
            (player, request) => StoreDecks(player, [Requests.Read<CloudDeckInfo>(request.Deck)])
        );
        scripts.Add<StoreDecksRequest>(
            CloudHandle.UpdatePlayerDecksArray,
            (player, request) => StoreDecks(player, Requests.Read<CloudDeckInfo[]>(request.Decks))
        );
        scripts.Add<DeleteDeckRequest>(CloudHandle.DeletePlayerDeck, Delete);
        scripts.Add<OrderDecksRequest>(CloudHandle.OrderPlayerDecks, Order);
        scripts.Add<TagDecksRequest>(CloudHandle.SetPlayerDecksTags, Tag);
        scripts.Add<ValidateDeckRequest>(CloudHandle.ValidatePlayerDeck, Validate);
    }

    private static void StoreDecks(Player player, CloudDeckInfo[] decks)
    {
        Requests.InRange(decks.Length, 1, MostDecks);
        // Every deck is checked before a shelf is touched, so one bad deck refuses the whole
        // upload.
        Array.ForEach(decks, deck => CheckStorable(player, deck));
        ChangeShelves(
            player,
            (key, shelf) =>
            {
                // A deck is taken off whichever shelf holds its id and put back only on the shelf
                // of its mode, at its old place or, if new there, at the end. A deck whose mode
                // now belongs to the other shelf therefore leaves the first and is appended to the
                // second. When an upload repeats an id, the last deck wins.
                foreach (var deck in decks)
                {
                    var place = shelf.FindIndex(stored => stored.Id == deck.Id);
                    if (place >= 0)
                        shelf.RemoveAt(place);
                    if (CloudDecks.KeyOf(deck.GameMode) == key)
                        shelf.Insert(place >= 0 ? place : shelf.Count, deck);
                }
            }
        );
        // Counted after the change, since only then is it clear which decks were replacements:
        // with the shelves full, storing a known id again passes and a new id is refused.
        if (Shelves.Sum(key => player.Records.Read<List<CloudDeckInfo>>(key).Count) > MostDecks)
            throw new ScriptRefusedException(CustomError.TooManyDecks);
    }

    private static void CheckStorable(Player player, CloudDeckInfo? deck)
    {
        // A deck without a mode counts as Classic. The null test must stay first, as the checks
        // below read the deck.
        Requests.Require(
            deck is not null && Enum.IsDefined(deck.GameMode ?? PlayModes.Classic),
            "Not a deck of a known mode."
        );
        Requests.Id(deck.Id);
        foreach (var text in new[] { deck.Name, deck.Cardback, deck.Warcry, deck.CharacterId, deck.PrebuiltDeckId })
            Requests.Short(text);
        CheckCopies(deck.Cards);
        if (!IsMadeOfKnownCards(player, deck))
            throw new ScriptRefusedException(CustomError.InvalidDeck);
        if (!string.IsNullOrEmpty(deck.Cardback) && !player.MayUse<CosmeticItemCardback>(deck.Cardback))
            throw new ScriptRefusedException(CustomError.ItemNotFound);
    }

    /// <summary>
    /// Each count is tested as well as the sum, so a negative cannot offset another: 5 and -3 add
    /// up to 2 but still fail. An empty deck passes, which lets unfinished decks be stored.
    /// </summary>
    private static void CheckCopies(Dictionary<string, int> cards) =>
        Requests.Require(
            cards.Values.All(copies => copies is > 0 and <= MostCards) && cards.Values.Sum() <= MostCards,
            "Not the number of cards of a deck."
        );

    /// <summary>
    /// The hero is required and must count as one; a defence card may be absent, but a named one
    /// must exist.
    /// </summary>
    private static bool IsMadeOfKnownCards(Player player, CloudDeckInfo deck)
    {
        var game = player.Content.Game;
        return game.GetCard(deck.Hero)?.IsHeroEquivalent() == true
            && (string.IsNullOrEmpty(deck.DefenseCard) || game.GetCard(deck.DefenseCard) is not null)
            && deck.Cards.Keys.All(id => game.GetCard(id) is not null);
    }

    private static ResultObject Delete(Player player, DeleteDeckRequest request)
    {
        var removed = 0;
        // Adds up removals over both shelves, so the result is false only when neither held the
        // id.
        ChangeShelves(player, (_, shelf) => removed += shelf.RemoveAll(deck => deck.Id == request.DeckId));
        return new() { Result = removed > 0 };
    }

    /// <summary>Decks that the order leaves out follow those that it names.</summary>
    private static void Order(Player player, OrderDecksRequest request)
    {
        var key = CloudDecks.KeyOf(request.GameMode);
        // Ids left out sort as int.MaxValue, and OrderBy is stable, so they keep their order: A,
        // B, C, D ordered by D, B becomes D, B, A, C. Named ids that are not on this shelf have no
        // effect.
        var ordered = player
            .Records.Read<List<CloudDeckInfo>>(key)
            .OrderBy(deck => request.DeckIds.IndexOf(deck.Id) is >= 0 and var place ? place : int.MaxValue);
        player.Records.Write(key, ordered.ToList());
    }

    private static void Tag(Player player, TagDecksRequest request)
    {
        // Zip stops at the shorter list, so without this check the surplus ids would be skipped
        // silently.
        Requests.Require(request.DeckIds.Count == request.TagIds.Count, "Each deck needs one tag.");
        ChangeShelves(
            player,
            (_, shelf) =>
            {
                // Each id is tried on both shelves, and the one that lacks it is passed over.
                foreach (var (id, tag) in request.DeckIds.Zip(request.TagIds))
                    shelf.Find(deck => deck.Id == id)?.DeckTag = tag;
            }
        );
    }

    /// <summary>Always judges by what the caller owns, whichever player the request names.</summary>
    private static ValidateDeckResult Validate(Player player, ValidateDeckRequest request)
    {
        var sent = Requests.Read<DeckToValidate>(request.Deck);
        CheckCopies(sent.Cards);
        var record = new CloudDeckInfo
        {
            Hero = sent.WarlordId,
            Cards = sent.Cards,
            GameMode = sent.GameMode,
        };
        // Unknown cards give a default result instead of a refusal, and ToDeck is not reached with
        // them.
        if (!IsMadeOfKnownCards(player, record))
            return new();
        var deck = record.ToDeck(player.Content.Game);
        var rules = player.DeckRulesOf(sent.GameMode, player.Now);
        // The deck must pass the rules and also hold no hidden cards; the reason that ValidateDeck
        // gives is dropped.
        return new()
        {
            Success = DeckUtility.ValidateDeck(deck, rules, out _) && !DeckUtility.CheckHiddenCardsInDeck(deck, rules),
        };
    }

    private static void ChangeShelves(Player player, Action<PlayerDataKey, List<CloudDeckInfo>> change)
    {
        foreach (var key in Shelves)
            player.Records.Change<List<CloudDeckInfo>>(key, shelf => change(key, shelf));
    }
}
