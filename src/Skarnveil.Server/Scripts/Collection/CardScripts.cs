/*
 * Exchanges wildcards, currency and spare copies for cards, alternate arts and higher tiers. AddTo
 * binds each request type to its handler. The handlers that charge a player share one order: find
 * the item, refuse with ScriptRefusedException whatever the rules forbid, call Spend with the
 * error for a shortage, and only then grant or save. A new check belongs before the Spend call, so
 * that a refusal comes before anything is charged. Unlock stands apart, as it charges nothing and
 * begins with RequireDeveloper.
 */
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Collection;

/// <summary>Crafting and upgrading cards, at the prices that the client reads from the same configuration.</summary>
internal static class CardScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<CardRequest>(CloudHandle.CraftCard, Craft);
        scripts.Add<CardRequest>(CloudHandle.UpgradeCard, Upgrade);
        scripts.Add<UnlockCardsRequest>(CloudHandle.UnlockCards, Unlock);
        scripts.Add<AlternateArtRequest>(CloudHandle.CraftAlternateArt, CraftAlternateArt);
        // Registered under the name that the request type itself carries, where the others use a
        // CloudHandle member.
        scripts.Add<BuyOriginalCardRequest>(BuyOriginalCardRequest.ScriptName, BuyOriginalCard);
    }

    private static CraftCardResult Craft(Player player, CardRequest request)
    {
        var card = CardOf(player, request);
        // Tested before the wildcard, so a card that cannot be crafted gives CannotCraft even when
        // the wildcard is wrong too.
        if (!player.Content.Catalogue.CanCraft(card))
            throw new ScriptRefusedException(CustomError.CannotCraft);
        // The wildcard id comes from the request. An id that finds nothing, an item of another
        // kind and a wildcard that does not match this card all end in the same error.
        if (player.Content.Catalogue.Find(request.WildcardID) is not Wildcard wildcard || !wildcard.Matches(card))
            throw new ScriptRefusedException(CustomError.MissingWildcard);
        player.Spend(wildcard.Id, 1, CustomError.MissingWildcard);
        return new() { Result = true, Rewards = [player.Grant(new Prize { Item = card.UniqueId })] };
    }

    /// <summary>An art is crafted for a card that the player owns, from a wildcard that would craft the card.</summary>
    private static CraftCardResult CraftAlternateArt(Player player, AlternateArtRequest request)
    {
        if (player.Content.Catalogue.Find(request.ItemId) is not AlternateArtCard art)
            throw new ScriptRefusedException(CustomError.ItemNotFound);
        // The request names only the art, and the card is taken from it, so the checks below judge
        // the card that the art belongs to.
        var card = art.OriginalCard;
        if (!player.Content.Catalogue.CanCraft(card))
            throw new ScriptRefusedException(CustomError.CannotCraft);
        if (player.Owned(art.UniqueId) > 0)
            throw new ScriptRefusedException(CustomError.AlreadyOwned);
        if (player.Owned(card.UniqueId) == 0)
            throw new ScriptRefusedException(CustomError.NotEnoughCopies);
        if (player.Content.Catalogue.Find(request.WildcardID) is not Wildcard wildcard || !wildcard.Matches(card))
            throw new ScriptRefusedException(CustomError.MissingWildcard);
        player.Spend(wildcard.Id, 1, CustomError.MissingWildcard);
        return new() { Result = true, Rewards = [player.Grant(new Prize { Item = art.UniqueId })] };
    }

    /// <summary>A player who holds a card's arts and not the card itself may buy one copy, at the price of its rarity.</summary>
    private static BuyOriginalCardResult BuyOriginalCard(Player player, BuyOriginalCardRequest request)
    {
        var card = CardOf(player, request.CardId);
        if (player.Owned(card.UniqueId) > 0)
            throw new ScriptRefusedException(CustomError.AlreadyOwned);
        var price = player.Content.Configs.Prices.GetOriginalArtPrice(card.Rarity);
        // A missing price, a price without a currency id and a player who holds none of the card's
        // arts are all answered as not for sale. Past this test, price is known not to be null.
        if (
            price?.Currency.TargetId is not { } currency
            || !player.Content.Catalogue.AlternateArts.Any(art =>
                art.OriginalCard == card && player.Owned(art.UniqueId) > 0
            )
        )
            throw new ScriptRefusedException(CustomError.NotForSale);
        player.Spend(currency, price.Amount, CustomError.NotEnoughCurrency);
        return new() { Rewards = [player.Grant(new Prize { Item = card.UniqueId })], Cost = price };
    }

    private static CraftCardResult Upgrade(Player player, CardRequest request)
    {
        var card = CardOf(player, request);
        var holding = player.HoldingOf(card.UniqueId);
        // Looked up from the tier held now and the card's rarity; no next step means that the card
        // is at its top tier.
        var step =
            player.Content.Configs.Tiers.GetNextTierInfo(holding.Tier, card.Rarity)
            ?? throw new ScriptRefusedException(CustomError.HighestTier);
        // Only CopiesToOwn uses these variables. They come from the Classic event running now, or
        // from the built-in Classic set when no event runs or it carries none.
        var deckRules =
            player.Content.Events.ActiveOf(PlayModes.Classic, player.Now)?.GameplayVariables
            ?? GameplayVariablesData.Classic;
        // CopiesToOwn decides whether the upgrade is allowed, while RequiredCopies is what it
        // takes away. If a step asked for 5 owned and took 4, a holding of 5 would end at 1. The
        // subtraction below relies on the first number being no smaller than the second.
        if (holding.Quantity < step.CopiesToOwn(card, deckRules))
            throw new ScriptRefusedException(CustomError.NotEnoughCopies);
        player.Spend(step.Cost.Currency.ToString(), step.Cost.Amount, CustomError.NotEnoughCurrency);
        player.Transaction.SaveHolding(
            player.Id,
            holding with
            {
                Tier = step.CardTier,
                Quantity = holding.Quantity - step.RequiredCopies,
            }
        );
        player.Tally(new UpgradeCardSignal(card, step.CardTier));

        // Experience reaches the client only on a reward, so it rides on no copies of the card.
        return new()
        {
            Result = true,
            Rewards =
            [
                player.Grant(
                    new Prize
                    {
                        Item = card.UniqueId,
                        Quantity = 0,
                        Xp = step.XpReward,
                    }
                ),
            ],
        };
    }

    private static void Unlock(Player player, UnlockCardsRequest request)
    {
        player.RequireDeveloper();
        var army = Requests.Member<CardArmy>(request.Race);
        // The filter looks at the army alone, so cards that CanCraft would refuse are included.
        player.TopUp(
            player
                .Content.Catalogue.Cards.Where(card => card.CardArmy == army)
                .Select(card => (uniqueId: card.UniqueId, 1))
        );
    }

    private static RawCardScript CardOf(Player player, CardRequest request) => CardOf(player, request.CardID);

    /// <summary>
    /// The cast gives null both for an unknown id and for an item that is not a card, so both are
    /// refused as not found.
    /// </summary>
    private static RawCardScript CardOf(Player player, string id) =>
        player.Content.Catalogue.Find(id) as RawCardScript
        ?? throw new ScriptRefusedException(CustomError.ItemNotFound);
}
