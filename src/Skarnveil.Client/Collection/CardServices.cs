using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Collection;

/// <summary>The tiers of the player's cards, and upgrading and crafting. An alternate art stands for its original.</summary>
public static class CardServices
{
    private static TierCollection Tiers => ClientScope.Current.GetOrCreate<TierCollection>();

    private static InventoryManager Inventory => InventoryManager.Instance;

    public static IReadOnlyDictionary<RawCardScript, CardTier> GetAllUpgradedCards() => Tiers;

    public static CardTier GetCardTier(RawCardScript card) => Tiers.GetValueOrDefault(card.GetOriginalCard());

    public static void RegisterCardTier(RawCardScript card, CardTier tier)
    {
        if (!card.IsAlternateArt())
            Tiers[card] = tier;
    }

    public static void CleanTierCollection() => Tiers.Clear();

    /// <summary>The next tier is given also when the player cannot afford it; none at the last.</summary>
    public static bool CheckForCardUpgrade(RawCardScript card, out CardTierConfig.CardTierInfo? nextTier)
    {
        card = card.GetOriginalCard();
        nextTier = NextTierOf(card);
        return nextTier is not null
            && Inventory.HasEnough(
                card,
                nextTier.CopiesToOwn(card, Decks.DeckChecks.RulesFor(PlayModes.Classic).Limits)
            )
            && Inventory.HasEnough(nextTier.Cost.Currency.Reference, nextTier.Cost.Amount);
    }

    /// <summary>Ends with no error once the card is upgraded and its rewards collected, or else with why it is not.</summary>
    public static async Task<CustomError?> UpgradeCardAsync(RawCardScript targetCard)
    {
        var card = targetCard.GetOriginalCard();
        var outcome = await BackendWrapper.CallAsync<CraftCardResult>(
            CloudHandle.UpgradeCard,
            new CardRequest { CardID = card.UniqueId }
        );
        if (outcome.Result is not { } answer)
            return outcome.Refusal ?? CustomError.ErrorServerScript;
        if (!answer.Result || NextTierOf(card) is not { } step)
            return CustomError.ErrorDataSync;
        Tiers[card] = step.CardTier;
        Inventory.Remove(step.Cost.Currency.Reference, step.Cost.Amount);
        Inventory.Remove(card, step.RequiredCopies);
        Signal.Raise(new UpgradeCardSignal(card, step.CardTier));
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.CardUpgrade,
            TransactionType.TRADE,
            card.UniqueId,
            step.CardTier.ToString(),
            new(step.Cost.Currency.Reference?.Type ?? GameCurrency.Unavailable, step.Cost.Amount)
        );
        await RewardService.CollectAsync(answer.Rewards, showAnimation: false);
        return null;
    }

    /// <summary>The wildcard is the one that would be spent or, where the player never had it, one of the army's to show.</summary>
    public static bool CheckForCardCrafting(RawCardScript card, out Wildcard? wildcard)
    {
        card = card.GetOriginalCard();
        wildcard = null;
        if (!CanCraft(card))
            return false;
        var matching = WildcardFor(card);
        wildcard = matching ?? AssetLocator.GetAssets<Wildcard>().Find(other => other.CardArmy == card.CardArmy);
        return Inventory.HasItem(matching);
    }

    /// <summary>Ends with no error once the card is crafted and collected, or else with why it is not.</summary>
    public static Task<CustomError?> CraftCardAsync(RawCardScript card)
    {
        card = card.GetOriginalCard();
        if (WildcardFor(card) is not { } wildcard)
            return Task.FromResult<CustomError?>(CustomError.MissingWildcard);
        return CraftAsync(
            CloudHandle.CraftCard,
            new CardRequest { CardID = card.UniqueId, WildcardID = wildcard.Id },
            (card, wildcard, TransactionEventLocation.CardCraft),
            CustomError.InternetUnreachable
        );
    }

    /// <summary>Spends a wildcard of the original's army and rarity; an art that the player holds is not crafted again.</summary>
    public static Task<CustomError?> CraftAlternateArtAsync(AlternateArtCard alternateArt)
    {
        var card = alternateArt.OriginalCard;
        if (WildcardFor(card) is not { } wildcard)
            return Task.FromResult<CustomError?>(CustomError.MissingWildcard);
        if (Inventory.HasItem(alternateArt))
            return Task.FromResult<CustomError?>(CustomError.ErrorDataSync);
        return CraftAsync(
            CloudHandle.CraftAlternateArt,
            new AlternateArtRequest { ItemId = alternateArt.UniqueId, WildcardID = wildcard.Id },
            (card, wildcard, TransactionEventLocation.AlternateArtCraft),
            CustomError.ErrorDataSync
        );
    }

    /// <summary>What the server grants comes with its answer; the wildcard is taken here.</summary>
    private static async Task<CustomError?> CraftAsync(
        CloudHandle script,
        object request,
        (RawCardScript Card, Wildcard Wildcard, TransactionEventLocation Location) spent,
        CustomError failure
    )
    {
        var outcome = await BackendWrapper.CallAsync<CraftCardResult>(script, request);
        if (outcome.Result is not { Result: true } answer)
            return failure;
        Inventory.Remove(spent.Wildcard, 1);
        GameAnalytics.Current.RecordTransaction(
            spent.Location,
            TransactionType.TRADE,
            answer.Rewards,
            [new(spent.Wildcard, spent.Wildcard.Id, 1)],
            spent.Card.Rarity.ToString()
        );
        await RewardService.CollectAsync(answer.Rewards, showAnimation: false);
        return null;
    }

    private static CardTierConfig.CardTierInfo? NextTierOf(RawCardScript card) =>
        ConfigManager.GetConfig<CardTierConfig>()?.GetNextTierInfo(GetCardTier(card), card.Rarity);

    private static bool CanCraft(RawCardScript card) =>
        ConfigManager.GetConfig<FeatureConfig>()?.CanCraftItem(card) == true
        && ConfigManager.GetConfig<CardsSpecialConfig>()?.CanCraftCard(card) == true;

    private static Wildcard? WildcardFor(RawCardScript card) =>
        Inventory.GetInventory<Wildcard>().Get(Wildcard.IdOf(card.CardArmy, card.Rarity))?.Item as Wildcard;

    private sealed class TierCollection : Dictionary<RawCardScript, CardTier>;
}
