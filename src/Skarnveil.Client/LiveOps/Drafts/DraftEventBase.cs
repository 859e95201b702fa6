using Newtonsoft.Json.Linq;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.LiveOps.Drafts.Screens;
using Skarnveil.Client.Online;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Decks;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.LiveOps.Drafts;

/// <summary>
/// What drafts share. The server keeps the run and deals every offer from the run's seed; the game deals the same
/// offers from the save that it was given, and adopts each save that the server answers.
/// </summary>
public abstract class DraftEventBase<TS, TD> : PlayEvent<TS, TD>, IDraftEvent
    where TS : DraftEventSaveGame
    where TD : DraftEventData
{
    private CardDeck? eventDeck;

    public DraftModeState DraftState { get; private set; } = DraftModeState.Intro;

    public List<Action<DraftModeState>> OnDraftStateChange { get; } = [];

    public int CurrentStage => SaveGame.NumberOfMatchesWon;

    public bool MayEnterFree => SaveGame.MayEnterFree(TimeHelper.ServerTime);

    /// <summary>One script marks a run's match between people and makes its battle against the computer.</summary>
    protected override CloudHandle? FoundScript => CloudHandle.DraftMatchFound;

    protected override string? ResultCounter => "Draft";

    DraftEventData IDraftEvent.GetBaseData() => Data;

    DraftEventSaveGame IDraftEvent.GetBaseSave() => SaveGame;

    private static GameContent Content => ClientScope.Current.Get<GameContent>();

    private static bool IsHidden(RawCardScript card) => card.IsHidden;

    public override void Initialize()
    {
        base.Initialize();
        UpdateState();
    }

    public override void UpdateSaveGame(LiveOpsEventPersistence saveGame)
    {
        base.UpdateSaveGame(saveGame);
        eventDeck = null;
        UpdateState();
    }

    public void UpdateState()
    {
        if (SaveGame.IsOver(Data))
            CustomDebug.Log(
                $"Draft event {GetID()} is finished. Rewards Were Already Collected?: {SaveGame.RewardsCollected}"
            );
        else if (!SaveGame.HasWarlord)
        {
            SaveGame.SelectedCards.Clear();
            eventDeck = null;
        }
        SetState(SaveGame.StateOf(Data));
    }

    /// <summary>A collected run makes way for a new one, with a new seed, before the event's window opens.</summary>
    public override void SelectEvent() => AfterResetOfCollected(base.SelectEvent);

    /// <summary>The menu's tile opens the window by this way, so a collected run is reset here as well.</summary>
    public override void OpenWindow() => AfterResetOfCollected(base.OpenWindow);

    /// <summary>
    /// A refused reset opens nothing: the run is still collected, and no entrance could be paid. An event that has
    /// ended keeps its last run as it was.
    /// </summary>
    private void AfterResetOfCollected(Action open)
    {
        if (DraftState != DraftModeState.Collected || EventState != LiveOpState.Active)
        {
            open();
            return;
        }
        BackendWrapper.GenericServerScriptHandler<TS>(
            CloudHandle.ResetCollectedDraft,
            new DraftEventIdRequest { EventId = GetID() },
            save =>
            {
                if (save is not null)
                    UpdateSaveGame(save);
                open();
            }
        );
    }

    public List<RawCardScript> GetRandomWarlords() => OfferFor(SaveGame.PayState);

    public List<PrebuiltPack> GetRandomPack(RawCardScript warlord, int packCount) =>
        [
            .. DraftDeal
                .Packs(
                    Data,
                    Content,
                    IsHidden,
                    warlord,
                    SaveGame.RandomSeed,
                    SaveGame.CurrentDraftRound,
                    SaveGame.CurrentReRolls
                )
                .Take(packCount),
        ];

    public const string FreeEntranceFailed = "Events/Draft/FreeEntranceFailed";
    public const string PaidEntranceFailed = "Events/Draft/PaidEntranceFailed";

    // Each of the run's steps below ends in one of its two callbacks whatever the call's end, a dropped call included,
    // so that the screen waiting on it always gets its input back.

    public void FreeEventEntrance(Action onSuccess, Action onError) => EnterFreeAsync(onSuccess, onError).Forget();

    private async Task EnterFreeAsync(Action onSuccess, Action onError)
    {
        var outcome = await BackendWrapper.CallAsync<FreeDraftResult>(
            CloudHandle.FreeDraftEntrance,
            new DraftEntranceRequest { EventID = GetID(), Warlords = OfferIds(PayStates.Free) }
        );
        if (outcome.Result is not { } result)
        {
            EntranceFailed(outcome.Dropped, FreeEntranceFailed, onError);
            return;
        }
        UpdateSaveGame(result.Save);
        GameAnalytics.Current.SendDraftStart(0, GetID());
        onSuccess();
    }

    public void PayEventEntrance(bool is10X, Action onSuccess, Action onError) =>
        PayEntranceAsync(is10X, onSuccess, onError).Forget();

    /// <summary>The offer is dealt as for the premium run that the entrance makes, with its guarantees.</summary>
    private async Task PayEntranceAsync(bool is10X, Action onSuccess, Action onError)
    {
        var outcome = await BackendWrapper.CallAsync<PayDraftResult>(
            CloudHandle.PayDraftEntrance,
            new PayDraftEntranceRequest
            {
                EventID = GetID(),
                IsTen = is10X,
                Warlords = OfferIds(is10X ? PayStates.PremiumTen : PayStates.Premium),
            }
        );
        if (outcome.Result is not { } result)
        {
            EntranceFailed(outcome.Dropped, PaidEntranceFailed, onError);
            return;
        }
        InventoryManager.Instance.Add(GameCurrency.DarkShards.ToCurrency(), -result.AmountRemoved);
        UpdateSaveGame(result.Save);
        onSuccess();
        GameAnalytics.Current.SendDraftStart(result.AmountRemoved, GetID());
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.StartDraft,
            TransactionType.TRADE,
            "StartDraft",
            "DraftFee",
            new CurrencyValue(GameCurrency.DarkShards, result.AmountRemoved)
        );
    }

    /// <summary>
    /// An entrance that failed says so in a popup of its own, whose button reports the failure; a dropped one, which
    /// the server never answered, reports it at once.
    /// </summary>
    private static void EntranceFailed(bool dropped, string text, Action onError)
    {
        if (dropped)
            onError();
        else
            WindowsManager.Instance.ShowPopUp(
                text,
                localizeTexts: true,
                closeOnEsc: false,
                "MainMenu/General/OK",
                onError
            );
    }

    public void PickWarlord(RawCardScript warlord, Action onSuccess, Action onFail) =>
        PickWarlordAsync(warlord, onSuccess, onFail).Forget();

    private async Task PickWarlordAsync(RawCardScript warlord, Action onSuccess, Action onFail)
    {
        SaveGame.SelectedWarlord = warlord;
        var outcome = await BackendWrapper.CallAsync(
            CloudHandle.PickDraftWarlord,
            new PickDraftWarlordRequest { EventID = GetID(), Warlord = warlord.UniqueId }
        );
        if (outcome.Result is null)
        {
            SaveGame.SelectedWarlord = null;
            onFail();
            return;
        }
        UpdateState();
        onSuccess();
    }

    public void PickPack(PrebuiltPack pack, Action onSuccess, Action onFail) =>
        PickPackAsync(pack, onSuccess, onFail).Forget();

    private async Task PickPackAsync(PrebuiltPack pack, Action onSuccess, Action onFail)
    {
        var added = pack.CardLibrary.Select(card => new LoadableReference<RawCardScript>(card)).ToList();
        SaveGame.SelectedPacks.Add(pack);
        SaveGame.SelectedCards.AddRange(added);
        var outcome = await BackendWrapper.CallAsync(
            CloudHandle.PickDraftPack,
            new PickDraftPackRequest
            {
                EventID = GetID(),
                Pack = pack.PackId,
                Cards = [.. pack.CardLibrary.Select(card => card.UniqueId)],
            }
        );
        if (outcome.Result is null)
        {
            // The pick is taken back as it was made: its pack, and as many cards from the end as it added.
            SaveGame.SelectedPacks.RemoveAt(SaveGame.SelectedPacks.FindLastIndex(picked => picked == pack));
            SaveGame.SelectedCards.RemoveRange(SaveGame.SelectedCards.Count - added.Count, added.Count);
            onFail();
            return;
        }
        UpdateState();
        onSuccess();
    }

    public void ReRollPack(Action onSuccess, Action onFail) => ReRollPackAsync(onSuccess, onFail).Forget();

    private async Task ReRollPackAsync(Action onSuccess, Action onFail)
    {
        var outcome = await BackendWrapper.CallAsync<ReRollResult>(
            CloudHandle.RerollDraft,
            new DraftRequest { EventID = GetID() }
        );
        if (outcome.Result is not { } result)
        {
            onFail();
            return;
        }
        InventoryManager.Instance.Add(result.Cost.Currency.ToCurrency(), -result.Cost.Amount);
        SaveGame.CurrentReRolls = result.CurrentReRolls;
        onSuccess();
    }

    /// <summary>
    /// A developer's new offer of warlords: a new seed, the offer that it deals, and the server's word on both. A refusal
    /// gives back the seed and offer that the server still holds.
    /// </summary>
    public void DebugReRollWarlords(Action onComplete)
    {
        var (seed, offer) = (SaveGame.RandomSeed, SaveGame.SelectableWarlords);
        SaveGame.RandomSeed = ClientScope.Current.Get<IRandomSource>().Range(0, DraftDeal.MostDebugSeed + 1);
        // An empty offer makes the deal come from the new seed rather than from the stored offer.
        SaveGame.SelectableWarlords = [];
        SaveGame.SelectableWarlords =
        [
            .. GetRandomWarlords().Select(card => new LoadableReference<RawCardScript>(card)),
        ];
        BackendWrapper.GenericServerScriptHandler<TS>(
            ScriptNames.DebugReRollDraftWarlords,
            new DebugReRollDraftWarlordsRequest
            {
                EventID = GetID(),
                Seed = SaveGame.RandomSeed,
                Warlords = [.. SaveGame.SelectableWarlords.Select(warlord => warlord.TargetId ?? "")],
            },
            save =>
            {
                if (save is null)
                    (SaveGame.RandomSeed, SaveGame.SelectableWarlords) = (seed, offer);
                else
                    UpdateSaveGame(save);
                onComplete();
            },
            _ =>
            {
                (SaveGame.RandomSeed, SaveGame.SelectableWarlords) = (seed, offer);
                onComplete();
            }
        );
    }

    public void FinishRun(Action onFinish)
    {
        if (DraftState != DraftModeState.OngoingRun)
        {
            CustomDebug.Log("Trying to finish an unstarted run (this will not do anything)");
            onFinish();
            return;
        }
        BackendWrapper.GenericServerScriptHandler<TS>(
            CloudHandle.FinishDraftRun,
            new DraftRequest { EventID = GetID() },
            save =>
            {
                if (save is not null)
                    UpdateSaveGame(save);
                onFinish();
                Signal.Raise(new DraftRunFinished(this));
            }
        );
    }

    public async Task<IReadOnlyList<RewardInfo>?> CollectRewardsAsync()
    {
        if (await CollectAsync(CloudHandle.CollectDraftRewards) is not { } result)
            return null;
        RewardService.Collect(result.Rewards, isPremiumLocked: !SaveGame.IsPremium);
        GameAnalytics.Current.SendDraftEnd(
            RunResult(),
            SaveGame.NumberOfMatchesWon,
            SaveGame.NumberOfMatchesLost,
            SaveGame.SelectedWarlord?.TargetId,
            GetID(),
            result.Rewards
        );
        return result.Rewards;
    }

    /// <summary>How the run ended, as its analytics tell it.</summary>
    private string RunResult() =>
        SaveGame.NumberOfMatchesLost >= Data.MaxTries ? "Lose"
        : SaveGame.NumberOfMatchesWon < Data.Matches.Length ? "Abandon"
        : "Win";

    /// <summary>A collection's answer, whose save is adopted; none when the call failed.</summary>
    protected async Task<CollectDraftRewardsResult?> CollectAsync(CloudHandle script)
    {
        var outcome = await BackendWrapper.CallAsync<CollectDraftRewardsResult>(
            script,
            new DraftRequest { EventID = GetID() }
        );
        if (outcome.Result is { } result)
            UpdateSaveGame(result.Save);
        return outcome.Result;
    }

    /// <summary>The server ends a refunded run, so that it can no longer be played; the game adopts that save.</summary>
    public async Task<IReadOnlyList<RewardInfo>?> RefundRunAsync()
    {
        if (!SaveGame.IsPremium)
            return [];
        if (await CollectAsync(CloudHandle.RefundDraftRun) is not { } result)
            return null;
        RewardService.Collect(result.Rewards);
        return result.Rewards;
    }

    /// <summary>The run's deck: the picked warlord and the picked cards, one deck object between two saves.</summary>
    public override CardDeck? GetEventDeck()
    {
        var warlord = CollectionManager.GetRawCardFromId(SaveGame.SelectedWarlord?.TargetId);
        var cards = SaveGame
            .SelectedCards.Select(card => CollectionManager.GetRawCardFromId(card.TargetId))
            .OfType<RawCardScript>();
        eventDeck ??= new CardDeck(CloudDecks.NewDeckId(), CardDeck.PackDeckName) { CardbackId = SaveGame.CardbackId };
        eventDeck.CustomGameMode = PlayModes.ClosedDeck;
        eventDeck.DeckHero = warlord;
        eventDeck.DeckArmy = warlord?.CardArmy ?? CardArmy.Neutral;
        eventDeck.CardLibrary.Clear();
        eventDeck.CardLibrary.AddRange(cards);
        if (eventDeck.CardbackId.Length == 0)
            eventDeck.CardbackId = DefaultCardback(warlord?.CardArmy ?? CardArmy.Kestravors);
        return eventDeck;
    }

    /// <summary>
    /// A run's deck is judged by the draft's own rules, never by what the player owns, once every round but the last is
    /// picked.
    /// </summary>
    public override bool ValidateEventDeck(CardDeck deck, bool validateOwnership) =>
        SaveGame.CurrentDraftRound >= Data.DraftRounds - 1
        && DeckUtility.ValidateDeck(deck, Data.DeckRules with { IsHidden = IsHidden }, out _, validateOwnership: false)
        && !DeckChecks.Instance.HasHiddenCards(deck);

    protected override void OnMatchWon() => PlayerDataManager.SingletonManager.OpenDraftMode();

    /// <summary>
    /// The result was counted once as the battle ended; a failed report sends only its request again, so nothing is
    /// counted twice. The server settles the match by its replay and answers the run's save.
    /// </summary>
    protected override void OnMatchFinished(
        int score,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? callback
    )
    {
        MatchResults.Instance.RecordPracticeMatchFinished(
            PlayerDataManager.SingletonManager,
            this,
            result,
            match,
            answer =>
            {
                if (answer.EndMatchData.LossStreak is { } streak)
                    GameModes.Instance?.SetLossStreak(streak);
                if (answer.DraftSave is { } save)
                    UpdateSaveGame(save);
                else
                    UpdateState();
                OnMatchProcessSuccess(answer);
                callback?.Invoke(answer);
                // Only a win can raise the run's wins; a run that a loss ends has nothing new to tell.
                if (score == Won)
                    Signal.Raise(new DraftRunFinished(this));
            },
            CloudHandle.DraftMatchFinished
        );
    }

    /// <summary>What a kind of draft does with a settled match besides the run's own count.</summary>
    public virtual void OnMatchProcessSuccess(OnlineMatchResult result) { }

    /// <summary>A stored save that lost its card list has it rebuilt from its packs, and sent back.</summary>
    protected override bool Validate(TS save)
    {
        if (save.SelectedPacks.Count > 0 && save.SelectedCards.Count == 0)
        {
            CustomDebug.LogWarning($"Haven't found cardlist on the draft mode with id {save.EventId}. Fixing it now");
            SaveCards(save, GetCardsFromPacks(save), save.EventId);
        }
        return true;
    }

    public static List<LoadableReference<RawCardScript>> GetCardsFromPacks(DraftEventSaveGame desiredSaveGame) =>
        [
            .. DraftDeal
                .CardsOf(desiredSaveGame.SelectedPacks.Select(pack => pack.Reference).OfType<PrebuiltPack>())
                .Select(card => new LoadableReference<RawCardScript>(card)),
        ];

    public void SaveCards(
        DraftEventSaveGame desiredSaveGame,
        List<LoadableReference<RawCardScript>> cardsToSave,
        string eventIDToUse,
        Action? onSuccess = null,
        Action? onFail = null
    )
    {
        desiredSaveGame.SelectedCards = [.. cardsToSave];
        BackendWrapper.GenericServerScriptHandler<JToken>(
            CloudHandle.SaveSelectedDraftCards,
            new SaveDraftCardsRequest
            {
                EventID = eventIDToUse.Length == 0 ? GetID() : eventIDToUse,
                Cards = [.. cardsToSave.Select(card => card.TargetId ?? "")],
            },
            _ => onSuccess?.Invoke(),
            _ =>
            {
                desiredSaveGame.SelectedCards.Clear();
                onFail?.Invoke();
            }
        );
    }

    /// <summary>
    /// An expiring run that has begun is finished first, and the event expires only once its popup, where what the run
    /// won is collected, has closed: expired at once, the run would no longer be finished, and its prize lost. A member
    /// whose alliance scored in the event is shown the popup even without a run, for the alliance's milestones.
    /// </summary>
    public override void Expire(Action? onComplete = null)
    {
        // The run's own window would go on offering picks and matches of an event that is over.
        WindowsManager.Instance.CloseWindow<DraftModeMenuDemo>();
        // A member whose alliance scored in the draft is shown its popup for the alliance's reward, run or none.
        if (
            DraftState is DraftModeState.Intro or DraftModeState.PayScreen
            && !AlliancesManager.Instance.HasJoinedEvent(GetID())
        )
        {
            base.Expire(onComplete);
            return;
        }
        FinishRun(() =>
        {
            // A popup with nothing to collect closes itself as it opens, before it could be listened to.
            if (
                this.HasComponent(EventComponentReferenceType.ExpirePopup)
                && this.OpenComponent(EventComponentReferenceType.ExpirePopup) is { IsAlive: true, Active: true } popup
            )
                popup.OnCloseWindow += Expired;
            else
                Expired();
        });

        void Expired()
        {
            BackendWrapper.Tell(CloudHandle.ExpireDraftEvent, new DraftEventIdRequest { EventId = GetID() });
            ChangeState(PlayEventSaveGame.JoinStates.Expired);
            // The server marked the event expired with the call above, and the handler rebuilds the menu itself.
            ToggleEventActivation(active: false, forceReload: false, saveOnServer: false);
            onComplete?.Invoke();
        }
    }

    private List<RawCardScript> OfferFor(PayStates payState) =>
        SaveGame.SelectableWarlords.Count > 0
            ?
            [
                .. SaveGame
                    .SelectableWarlords.Select(warlord => CollectionManager.GetRawCardFromId(warlord.TargetId))
                    .OfType<RawCardScript>(),
            ]
            : DraftDeal.Warlords(Data, Content, IsHidden, SaveGame.RandomSeed, payState);

    private List<string> OfferIds(PayStates payState) =>
        [.. DraftDeal.Warlords(Data, Content, IsHidden, SaveGame.RandomSeed, payState).Select(card => card.UniqueId)];

    private static string DefaultCardback(CardArmy army) =>
        ClientScope.Current.Find<CosmeticCollection>()?.GetDefaultCardback(army)?.UniqueId ?? "";

    private void SetState(DraftModeState state)
    {
        if (state == DraftState)
            return;
        DraftState = state;
        foreach (var listener in OnDraftStateChange.ToList())
            listener(state);
    }
}
