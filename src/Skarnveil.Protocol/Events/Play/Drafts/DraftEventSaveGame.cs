namespace Skarnveil.Protocol.Events.Play.Drafts;

/// <summary>A player's save of a staged event.</summary>
public class StagedEventSavegame : PlayEventSaveGame;

/// <summary>A player's save of a survival event.</summary>
public class SurvivalEventSavegame : StagedEventSavegame;

/// <summary>A player's run of a draft, as the server keeps it. Its seed is drawn before the entrance, so every offer follows from it.</summary>
public class DraftEventSaveGame : SurvivalEventSavegame
{
    public bool RewardsCollected;
    public bool AllianceRewardsCollected;
    public bool Refunded;
    public float Won;
    public PayStates PayState;

    /// <summary>The server's time in milliseconds of the last free entrance.</summary>
    public long LastTimeEnteredFree;

    /// <summary>The dark shards that the entrance cost, which a refund gives back.</summary>
    public int PricePaid;
    public LoadableReference<RawCardScript>? SelectedWarlord;
    public List<LoadableReference<PrebuiltPack>> SelectedPacks = [];
    public List<LoadableReference<RawCardScript>> SelectedCards = [];
    public List<LoadableReference<RawCardScript>> SelectableWarlords = [];
    public string CardbackId = "";
    public int CurrentReRolls;

    public int CurrentDraftRound => SelectedPacks.Count;

    public bool IsPremium => PayState is PayStates.Premium or PayStates.PremiumTen;

    public bool HasWarlord => SelectedWarlord?.TargetId is { Length: > 0 };

    /// <summary>The run is over: finished, lost as often as it may, or won at every stage.</summary>
    public bool IsOver(DraftEventData data) =>
        JoinState == JoinStates.Finished
        || NumberOfMatchesLost >= data.MaxTries
        || NumberOfMatchesWon >= data.Matches.Length;

    /// <summary>Where the run stands; the entrance page is the screens' own, and is never worked out here.</summary>
    public DraftModeState StateOf(DraftEventData data) =>
        IsOver(data) ? (RewardsCollected ? DraftModeState.Collected : DraftModeState.Finished)
        : !HasWarlord
            ? JoinState == JoinStates.Joined && PayState != PayStates.NotPaid ? DraftModeState.SelectWarlord
                : DraftModeState.Intro
        : CurrentDraftRound < data.DraftRounds ? DraftModeState.SelectPack
        : DraftModeState.OngoingRun;

    /// <summary>Rewards are due once a match was won or lost, and until they are collected.</summary>
    public bool HasRewardsToCollect() => !RewardsCollected && NumberOfMatchesWon + NumberOfMatchesLost > 0;

    /// <summary>A premium run that has neither won nor lost may be given back.</summary>
    public bool CanRefund() => !Refunded && IsPremium && NumberOfMatchesWon == 0 && NumberOfMatchesLost == 0;

    /// <summary>A free run may be entered once a whole day has passed since the last.</summary>
    public bool MayEnterFree(long now) => LastTimeEnteredFree + TimeSpan.MillisecondsPerDay < now;
}

/// <summary>The steps of a draft run, as its screens show them.</summary>
public enum DraftModeState
{
    Intro = 0,
    PayScreen = 2,
    SelectWarlord = 5,
    SelectPack = 10,
    OngoingRun = 15,
    Finished = 20,
    Collected = 22,
}
