using Skarnveil.Client.Collection.Decks;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Collection;

/// <summary>Upgrading the player's cards and crafting them from wildcards. An alternate art stands for its original.</summary>
[MadeOnFirstNeed]
public sealed class CardCrafting(InventoryManager inventory, DeckChecks decks)
{
    /// <summary>The running client's, for the folders whose classes are not yet handed it.</summary>
    public static CardCrafting Instance => ClientScope.Current.GetOrMake<CardCrafting>();

    /// <summary>What the player owns, which pays for each upgrade and craft.</summary>
    public InventoryManager Inventory => inventory;

    /// <summary>The next tier is given also when the player cannot afford it; none at the last.</summary>
    public bool CheckForCardUpgrade(RawCardScript card, out CardTierConfig.CardTierInfo? nextTier)
    {
        card = card.GetOriginalCard();
        nextTier = NextTierOf(card);
        return nextTier is not null
            && inventory.HasEnough(card, nextTier.CopiesToOwn(card, decks.RulesFor(PlayModes.Classic).Limits))
            && inventory.HasEnough(nextTier.Cost.Currency.Reference, nextTier.Cost.Amount);
    }

    /// <summary>Ends with no error once the card is upgraded and its rewards collected, or else with why it is not.</summary>
    public async Task<CustomError?> UpgradeCardAsync(RawCardScript targetCard)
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
        CardServices.RegisterCardTier(card, step.CardTier);
        inventory.Remove(step.Cost.Currency.Reference, step.Cost.Amount);
        inventory.Remove(card, step.RequiredCopies);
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
    public bool CheckForCardCrafting(RawCardScript card, out Wildcard? wildcard)
    {
        card = card.GetOriginalCard();
        wildcard = null;
        if (!CanCraft(card))
            return false;
        var matching = WildcardFor(card);
        wildcard = matching ?? AssetLocator.GetAssets<Wildcard>().Find(other => other.CardArmy == card.CardArmy);
        return inventory.HasItem(matching);
    }

    /// <summary>Ends with no error once the card is crafted and collected, or else with why it is not.</summary>
    public Task<CustomError?> CraftCardAsync(RawCardScript card)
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
    public Task<CustomError?> CraftAlternateArtAsync(AlternateArtCard alternateArt)
    {
        var card = alternateArt.OriginalCard;
        if (WildcardFor(card) is not { } wildcard)
            return Task.FromResult<CustomError?>(CustomError.MissingWildcard);
        if (inventory.HasItem(alternateArt))
            return Task.FromResult<CustomError?>(CustomError.ErrorDataSync);
        return CraftAsync(
            CloudHandle.CraftAlternateArt,
            new AlternateArtRequest { ItemId = alternateArt.UniqueId, WildcardID = wildcard.Id },
            (card, wildcard, TransactionEventLocation.AlternateArtCraft),
            CustomError.ErrorDataSync
        );
    }

    /// <summary>What the server grants comes with its answer; the wildcard is taken here.</summary>
    private async Task<CustomError?> CraftAsync(
        CloudHandle script,
        object request,
        (RawCardScript Card, Wildcard Wildcard, TransactionEventLocation Location) spent,
        CustomError failure
    )
    {
        var outcome = await BackendWrapper.CallAsync<CraftCardResult>(script, request);
        if (outcome.Result is not { Result: true } answer)
            return failure;
        inventory.Remove(spent.Wildcard, 1);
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

    private CardTierConfig.CardTierInfo? NextTierOf(RawCardScript card) =>
        ConfigManager.GetConfig<CardTierConfig>()?.GetNextTierInfo(CardServices.GetCardTier(card), card.Rarity);

    private bool CanCraft(RawCardScript card) =>
        ConfigManager.GetConfig<FeatureConfig>()?.CanCraftItem(card) == true
        && ConfigManager.GetConfig<CardsSpecialConfig>()?.CanCraftCard(card) == true;

    private Wildcard? WildcardFor(RawCardScript card) =>
        inventory.GetInventory<Wildcard>().Get(Wildcard.IdOf(card.CardArmy, card.Rarity))?.Item as Wildcard;
}
