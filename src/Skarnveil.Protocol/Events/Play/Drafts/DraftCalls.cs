using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Events.Play.Drafts;

/// <summary>The payload of the draft's scripts that name only their event.</summary>
public class DraftRequest
{
    public string EventID = "";
}

/// <summary>The payload of <see cref="CloudHandle.FreeDraftEntrance"/>: the warlord offer that the game worked out.</summary>
public class DraftEntranceRequest : DraftRequest
{
    public List<string> Warlords = [];
}

/// <summary>The payload of a developer's re-roll of the warlords: the seed chosen and the offer that it deals.</summary>
public sealed class DebugReRollDraftWarlordsRequest : DraftEntranceRequest
{
    public int Seed;
}

/// <summary>The payload of <see cref="CloudHandle.PayDraftEntrance"/>.</summary>
public sealed class PayDraftEntranceRequest : DraftEntranceRequest
{
    public bool IsTen;
}

/// <summary>The payload of <see cref="CloudHandle.PickDraftWarlord"/>.</summary>
public sealed class PickDraftWarlordRequest : DraftRequest
{
    public string Warlord = "";
}

/// <summary>The payload of <see cref="CloudHandle.PickDraftPack"/>: the pack, and the cards that the game added with it.</summary>
public sealed class PickDraftPackRequest : DraftRequest
{
    public string Pack = "";
    public List<string> Cards = [];
}

/// <summary>The payload of <see cref="CloudHandle.SaveSelectedDraftCards"/>.</summary>
public sealed class SaveDraftCardsRequest : DraftRequest
{
    public List<string> Cards = [];
}

/// <summary>The payload of <see cref="CloudHandle.ResetCollectedDraft"/> and <see cref="CloudHandle.ExpireDraftEvent"/>.</summary>
public sealed class DraftEventIdRequest
{
    public string EventId = "";
}

/// <summary>The answer of <see cref="CloudHandle.PayDraftEntrance"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PayDraftResult
{
    public int AmountRemoved;
    public DraftEventSaveGame Save = new();
}

/// <summary>The answer of <see cref="CloudHandle.FreeDraftEntrance"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class FreeDraftResult
{
    public long LastTimeEntered;
    public DraftEventSaveGame Save = new();
}

/// <summary>The answer of <see cref="CloudHandle.RerollDraft"/>: what was charged, and the run's count of re-rolls after it.</summary>
public sealed class ReRollResult
{
    public CurrencyValue Cost = new();
    public int CurrentReRolls;
}

/// <summary>The rewards that a collection granted, and the save after it.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public class CollectedRewardsResult
{
    public RewardInfo[] Rewards = [];
    public DraftEventSaveGame Save = new();
}

/// <summary>The answer of <see cref="CloudHandle.CollectDraftRewards"/>, <see cref="CloudHandle.RefundDraftRun"/> and <see cref="CloudHandle.CollectAllianceDraftRewards"/>.</summary>
public sealed class CollectDraftRewardsResult : CollectedRewardsResult;
