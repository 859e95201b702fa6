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

    // TODO: the collection's upgraded cards.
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
            && Inventory.HasEnough(nextTier.cost.Currency.Reference, nextTier.cost.Amount);
    }

    public static void UpgradeCard(RawCardScript targetCard, Action? onSuccess, Action<string>? onError)
    {
        var card = targetCard.GetOriginalCard();
        BackendWrapper.GenericServerScriptHandler<CraftCardResult>(
            CloudHandle.UpgradeCard,
            new CardRequest { CardID = card.uniqueId },
            Apply,
            onError
        );

        void Apply(CraftCardResult answer)
        {
            if (!answer.Result || NextTierOf(card) is not { } step)
            {
                onError?.Invoke(nameof(CustomError.ErrorDataSync));
                return;
            }
            Tiers[card] = step.cardTier;
            Inventory.Remove(step.cost.Currency.Reference, step.cost.Amount);
            Inventory.Remove(card, step.requiredCopies);
            Signal.Raise(new UpgradeCardSignal(card, step.cardTier));
            GameAnalytics.Current.RecordTransaction(
                TransactionEventLocation.CardUpgrade,
                TransactionType.TRADE,
                card.uniqueId,
                step.cardTier.ToString(),
                new(step.cost.Currency.Reference?.Type ?? GameCurrency.unavailable, step.cost.Amount)
            );
            RewardService.Collect(answer.Rewards, showAnimation: false, _ => onSuccess?.Invoke());
        }
    }

    /// <summary>The wildcard is the one that would be spent or, where the player never had it, one of the army's to show.</summary>
    public static bool CheckForCardCrafting(RawCardScript card, out Wildcard? wildcard)
    {
        card = card.GetOriginalCard();
        wildcard = null;
        if (!CanCraft(card))
            return false;
        var matching = WildcardFor(card);
        wildcard = matching ?? AssetLocator.GetAssets<Wildcard>().Find(other => other.cardArmy == card.cardArmy);
        return Inventory.HasItem(matching);
    }

    public static void CraftCard(RawCardScript card, Action? onSuccess, Action<CustomError>? onError)
    {
        card = card.GetOriginalCard();
        if (WildcardFor(card) is not { } wildcard)
        {
            onError?.Invoke(CustomError.MissingWildcard);
            return;
        }
        Craft(
            CloudHandle.CraftCard,
            new CardRequest { CardID = card.uniqueId, WildcardID = wildcard.Id },
            (card, wildcard, TransactionEventLocation.CardCraft),
            onSuccess,
            () => onError?.Invoke(CustomError.InternetUnreachable)
        );
    }

    /// <summary>Spends a wildcard of the original's army and rarity; an art that the player holds is not crafted again.</summary>
    public static void CraftAlternateArt(AlternateArtCard alternateArt, Action? onSuccess, Action<CustomError>? onError)
    {
        var card = alternateArt.originalCard;
        if (WildcardFor(card) is not { } wildcard)
        {
            onError?.Invoke(CustomError.MissingWildcard);
            return;
        }
        if (Inventory.HasItem(alternateArt))
        {
            onError?.Invoke(CustomError.ErrorDataSync);
            return;
        }
        Craft(
            CloudHandle.CraftAlternateArt,
            new AlternateArtRequest { ItemId = alternateArt.uniqueId, WildcardID = wildcard.Id },
            (card, wildcard, TransactionEventLocation.AlternateArtCraft),
            onSuccess,
            () => onError?.Invoke(CustomError.ErrorDataSync)
        );
    }

    /// <summary>What the server grants comes with its answer; the wildcard is taken here.</summary>
    private static void Craft(
        CloudHandle script,
        object request,
        (RawCardScript Card, Wildcard Wildcard, TransactionEventLocation Location) spent,
        Action? onSuccess,
        Action onFailure
    )
    {
        BackendWrapper.GenericServerScriptHandler<CraftCardResult>(script, request, Apply, _ => onFailure());

        void Apply(CraftCardResult answer)
        {
            if (!answer.Result)
            {
                onFailure();
                return;
            }
            Inventory.Remove(spent.Wildcard, 1);
            GameAnalytics.Current.RecordTransaction(
                spent.Location,
                TransactionType.TRADE,
                answer.Rewards,
                [new(spent.Wildcard, spent.Wildcard.Id, 1)],
                spent.Card.Rarity.ToString()
            );
            RewardService.Collect(answer.Rewards, showAnimation: false, _ => onSuccess?.Invoke());
        }
    }

    private static CardTierConfig.CardTierInfo? NextTierOf(RawCardScript card) =>
        ConfigManager.GetConfig<CardTierConfig>()?.GetNextTierInfo(GetCardTier(card), card.Rarity);

    private static bool CanCraft(RawCardScript card) =>
        ConfigManager.GetConfig<FeatureConfig>()?.CanCraftItem(card) == true
        && ConfigManager.GetConfig<CardsSpecialConfig>()?.CanCraftCard(card) == true;

    private static Wildcard? WildcardFor(RawCardScript card) =>
        Inventory.GetInventory<Wildcard>().Get(Wildcard.IdOf(card.cardArmy, card.Rarity))?.Item as Wildcard;

    private sealed class TierCollection : Dictionary<RawCardScript, CardTier>;
}
