using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.Drafts;

/// <summary>A draft: a run entered for free or for dark shards, a warlord and packs picked from offers, and matches played with the deck so built.</summary>
public interface IDraftEvent : IPlayEvent
{
    /// <summary>Where the run stands; listeners of <see cref="OnDraftStateChange"/> hear of each change.</summary>
    DraftModeState DraftState { get; }

    /// <summary>Called with the new state whenever <see cref="DraftState"/> changes.</summary>
    List<Action<DraftModeState>> OnDraftStateChange { get; }

    bool IsPremium => GetBaseSave().IsPremium;

    /// <summary>The wins of the run, which are its stage.</summary>
    int CurrentStage { get; }

    /// <summary>The warlords offered at the entrance: those that the server stored, or those that an entrance would offer.</summary>
    List<RawCardScript> GetRandomWarlords();

    /// <summary>The packs offered at the current round for a warlord, as the run's seed, round and re-rolls deal them.</summary>
    List<PrebuiltPack> GetRandomPack(RawCardScript warlord, int packCount);

    void PickPack(PrebuiltPack pack, Action onSuccess, Action onFail);

    void PickWarlord(RawCardScript warlord, Action onSuccess, Action onFail);

    /// <summary>Pays for a new offer of packs at the current round.</summary>
    void ReRollPack(Action onSuccess, Action onFail);

    /// <summary>The price of the next re-roll; none where re-rolls are not sold.</summary>
    CurrencyValue? NextReRollCost => GetBaseData().GetReRollCosts(GetBaseSave().CurrentReRolls);

    /// <summary>Whether the player may enter a run for free now, by the server's clock.</summary>
    bool MayEnterFree { get; }

    void FreeEventEntrance(Action onSuccess, Action onError);

    void PayEventEntrance(bool is10X, Action onSuccess, Action onError);

    /// <summary>A developer's new offer of warlords for the run; calls back once the server has answered, either way.</summary>
    void DebugReRollWarlords(Action onComplete);

    /// <summary>Ends an ongoing run before its end; in any other state it only calls back.</summary>
    void FinishRun(Action onFinish);

    void UpdateState();

    /// <summary>Gives the rewards once they are applied, while their window still shows; none after a failure.</summary>
    Task<IReadOnlyList<RewardInfo>?> CollectRewardsAsync();

    new DraftEventData GetBaseData();

    new DraftEventSaveGame GetBaseSave();

    /// <summary>
    /// Gives back a premium run's price while it has neither won nor lost, and gives what came back; a free run ends at
    /// once with nothing, and a failure with none.
    /// </summary>
    Task<IReadOnlyList<RewardInfo>?> RefundRunAsync();

    bool HasRewardsToCollect() => GetBaseSave().HasRewardsToCollect();

    bool CanRefund() => GetBaseSave().CanRefund();
}
