using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>A card has reached a tier; the collection raises it once the server has upgraded the card.</summary>
public sealed record UpgradeCardSignal(RawCardScript Card, CardTier Tier) : ISignal;

/// <summary>
/// The items as the side that counts knows them, and what the player held before the rewards that are being counted, so
/// that the device and the server, each asking its own, count alike.
/// </summary>
public interface IHeldItems
{
    ObtainableItem? Find(string id);

    bool Owns(string id);
}

/// <summary>
/// What a player already holds, as the side that counts knows it, for the challenges that count it when they are taken
/// up: the device from what it was handed, the server from its own records.
/// </summary>
public interface IChallengeHoldings
{
    /// <summary>The tier of each card that has one.</summary>
    IReadOnlyDictionary<RawCardScript, CardTier> CardTiers { get; }

    /// <summary>Each item of which the player holds a copy, with the number of copies.</summary>
    IEnumerable<(ObtainableItem Item, int Quantity)> Items { get; }

    /// <summary>The army of each of the player's campaigns, and whether its last node was collected.</summary>
    IEnumerable<(CardArmy Army, bool IsComplete)> Campaigns { get; }

    /// <summary>The army of each of the player's forges, and its level: the steps collected.</summary>
    IEnumerable<(CardArmy Army, int Level)> Forges { get; }

    bool IsArmyHidden(CardArmy army);
}

/// <summary>Rewards are about to be applied.</summary>
public sealed record CollectRewardsSignal(IReadOnlyList<RewardInfo> Rewards, IHeldItems Held) : ISignal;

/// <summary>A container has been opened, and the server has granted what it held.</summary>
public sealed record OpenContainerSignal(ShopContainerBase Container, IReadOnlyList<RewardInfo> Rewards) : ISignal;

/// <summary>The steps of a forge that were ready have been collected.</summary>
public sealed record UpgradeForgeSignal(ForgeItemData Forge) : ISignal;

/// <summary>The last node of a campaign was collected for the first time.</summary>
public sealed record CompleteCampaignSignal(CampaignEventData Campaign) : ISignal;

/// <summary>A mission's challenge was collected to its end.</summary>
public sealed record MissionCompleteSignal(MissionData Mission, MissionChallenge Challenge) : ISignal;

/// <summary>
/// Cards that the player upgrades, of an army and to a tier. With <see cref="CheckAlreadyUpgraded"/> the upgrades done
/// before it was taken up count too.
/// </summary>
public sealed class UpgradeCard : SignalChallenge<UpgradeCardSignal>
{
    public bool CheckAlreadyUpgraded = true;
    public bool AnyArmy = true;
    public bool AnyTier = true;

    [JsonName("army")]
    public CardArmy ChosenArmy;
    public CardTier Tier;

    public override CardArmy Army => AnyArmy ? CardArmy.Neutral : ChosenArmy;

    protected override int Count(UpgradeCardSignal signal) =>
        (AnyArmy || signal.Card.Army == ChosenArmy) && (AnyTier ? signal.Tier > CardTier.Tier1 : signal.Tier == Tier)
            ? 1
            : 0;

    /// <summary>With any tier, every upgrade done (a card's tier number); else the cards at <see cref="Tier"/> or above.</summary>
    public override int AlreadyDone(IChallengeHoldings holdings)
    {
        if (!CheckAlreadyUpgraded)
            return 0;
        var upgraded = holdings.CardTiers.Where(held =>
            held.Value > CardTier.Tier1 && (AnyArmy || held.Key.Army == ChosenArmy)
        );
        return AnyTier ? upgraded.Sum(held => (int)held.Value) : upgraded.Count(held => held.Value >= Tier);
    }
}

/// <summary>Containers that the player opens, of an army and a kind.</summary>
public sealed class ContainersOpen : SignalChallenge<OpenContainerSignal>
{
    public bool AnyArmy = true;
    public bool AnyContainerType = true;

    [JsonName("army")]
    public CardArmy ChosenArmy;
    public ContainerType ContainerType = ContainerType.BoosterPack;

    protected override int Count(OpenContainerSignal signal) =>
        (AnyArmy || signal.Container.Army == ChosenArmy)
        && (AnyContainerType || signal.Container.ContainerType == ContainerType)
            ? 1
            : 0;
}

/// <summary>
/// Collections of a forge's steps, of one army's forge or of any. With <see cref="CheckAlreadyCompleted"/> the steps
/// collected before it was taken up count too.
/// </summary>
public sealed class UpgradeForgeLevel : SignalChallenge<UpgradeForgeSignal>
{
    public bool AnyArmy = true;
    public bool CheckAlreadyCompleted = true;

    [JsonName("army")]
    public CardArmy ChosenArmy;

    public override CardArmy Army => ChosenArmy;

    protected override int Count(UpgradeForgeSignal signal) => AnyArmy || signal.Forge.Army == ChosenArmy ? 1 : 0;

    /// <summary>The level of every forge, or of the army's; nothing while the army is hidden, even with any army.</summary>
    public override int AlreadyDone(IChallengeHoldings holdings)
    {
        if (!CheckAlreadyCompleted)
            return 0;
        if (holdings.IsArmyHidden(ChosenArmy))
        {
            CustomDebug.LogWarning($"Ignoring trophy for disabled faction {ChosenArmy}");
            return 0;
        }
        return AnyArmy
            ? holdings.Forges.Sum(forge => forge.Level)
            : holdings.Forges.FirstOrDefault(forge => forge.Army == ChosenArmy).Level;
    }
}

/// <summary>
/// Campaigns that the player completes, of one army or of any. With <see cref="CheckAlreadyCompleted"/> the campaigns
/// completed before it was taken up count too.
/// </summary>
public sealed class CompleteCampaign : SignalChallenge<CompleteCampaignSignal>
{
    public bool AnyArmy = true;
    public bool CheckAlreadyCompleted = true;

    [JsonName("army")]
    public CardArmy ChosenArmy;

    protected override int Count(CompleteCampaignSignal signal) =>
        AnyArmy || signal.Campaign.Army == ChosenArmy ? 1 : 0;

    /// <summary>Every campaign complete, or 1 when the army's is.</summary>
    public override int AlreadyDone(IChallengeHoldings holdings)
    {
        if (!CheckAlreadyCompleted)
            return 0;
        return AnyArmy ? holdings.Campaigns.Count(campaign => campaign.IsComplete)
            : holdings.Campaigns.FirstOrDefault(campaign => campaign.Army == ChosenArmy).IsComplete ? 1
            : 0;
    }
}

/// <summary>Other challenges of missions that the player collects to their end, of some kinds of mission.</summary>
public sealed class MissionComplete : SignalChallenge<MissionCompleteSignal>
{
    public bool AnyMissionType = true;

    /// <summary>The names of the mission kinds that count; a kind derived from one of them does not.</summary>
    public List<string> MissionTypes = [];

    protected override int Count(MissionCompleteSignal signal) =>
        signal.Challenge.Id != Id && (AnyMissionType || MissionTypes.Contains(signal.Mission.GetType().Name)) ? 1 : 0;
}

/// <summary>
/// Items that the player collects, of some kinds and an army. A deck brings its cards, card back and warlord along, and with
/// <see cref="IgnoreDuplicates"/> only items that the player did not hold count, one each. With
/// <see cref="CheckAlreadyCollected"/> and a list of kinds, the items held before it was taken up count too.
/// </summary>
public sealed class RewardCollected : SignalChallenge<CollectRewardsSignal>
{
    public bool AnyItemType = true;
    public bool AnyArmy = true;
    public bool IgnoreDuplicates = true;
    public bool CheckAlreadyCollected = true;

    /// <summary>The names of the item kinds that count; a kind derived from one of them does not.</summary>
    public List<string> ItemType = [];

    [JsonName("army")]
    public CardArmy ChosenArmy;

    public override CardArmy Army => AnyArmy ? CardArmy.Neutral : ChosenArmy;

    protected override int Count(CollectRewardsSignal signal) =>
        signal
            .Rewards.SelectMany(reward => Entries(reward, signal.Held))
            .Where(entry => AnyItemType || ItemType.Contains(entry.Item.GetType().Name))
            .Where(entry => IsOfArmy(entry.Item))
            .Sum(entry =>
                !IgnoreDuplicates ? entry.Quantity
                : signal.Held.Owns(entry.Item.GetID()) ? 0
                : 1
            );

    /// <summary>
    /// For each listed kind, the items held of it or of a kind derived from it, of the army: one each without
    /// duplicates, else every copy. Nothing with any kind, which would count everything held.
    /// </summary>
    public override int AlreadyDone(IChallengeHoldings holdings) =>
        AnyItemType || !CheckAlreadyCollected
            ? 0
            : ItemType.Sum(kind =>
                holdings
                    .Items.Where(held => IsOfKind(held.Item.GetType(), kind) && IsOfArmy(held.Item))
                    .Sum(held => IgnoreDuplicates ? 1 : held.Quantity)
            );

    private static bool IsOfKind(Type? type, string kind) =>
        type is not null && (type.Name == kind || IsOfKind(type.BaseType, kind));

    private bool IsOfArmy(ObtainableItem item) =>
        AnyArmy || item is PlayerItem { Army: var owned } && owned == ChosenArmy;

    private static IEnumerable<(ObtainableItem Item, int Quantity)> Entries(RewardInfo reward, IHeldItems held)
    {
        if (reward.ItemReference.GetReference(held.Find) is not { } item)
            yield break;
        yield return (item, reward.Quantity);
        if (item is not PrebuiltDeck deck)
            yield break;
        foreach (var copies in deck.CardLibrary.GroupBy(card => card.GetID(), StringComparer.Ordinal))
            yield return (copies.First(), copies.Count());
        if (held.Find(deck.CardbackId) is { } cardback)
            yield return (cardback, 1);
        yield return (deck.AuthoredHero, 1);
    }
}

/// <summary>The server settled a won match of a draft run, which now has <see cref="RunWins"/> wins.</summary>
public sealed record DraftWonSignal(int RunWins) : ISignal;

/// <summary>
/// The most wins of one draft run: the game raises a record to the wins of each run as it goes. The server keeps the
/// wins of the best run that it settled, which bound how far a record may move.
/// </summary>
public sealed class DraftWins : SignalChallenge<DraftWonSignal>
{
    public override bool CountsBest => true;

    protected override int Count(DraftWonSignal signal) => signal.RunWins;
}
