using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Online;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.LiveOps.Play;

/// <summary>What play events share: the choice of a deck, the start of a match, and the counting of its result.</summary>
public abstract class PlayEvent<TS, TD> : LiveOpsEvent<TS, TD>, IPlayEvent
    where TS : PlayEventSaveGame
    where TD : PlayEventData
{
    protected const int Lost = 0,
        Won = 1,
        Drawn = 2;
    private const string Ok = "MainMenu/General/OK";

    /// <summary>Below only the question of a name, which every player who has played online has answered.</summary>
    private const int ResumePriority = int.MaxValue - 1;

    public PlayModes EventPlayMode => Data.PlayMode;

    /// <summary>A search that finds nobody asks the script that marks a match between people for a battle against the computer.</summary>
    public virtual CloudHandle? ComputerMatchScript => FoundScript;

    public override bool ShowInMainMenu => base.ShowInMainMenu && EventState == LiveOpState.Active;

    PlayEventData IPlayEvent.GetBaseData() => Data;

    PlayEventSaveGame IPlayEvent.GetBaseSave() => SaveGame;

    public override void Initialize()
    {
        base.Initialize();
        if (SaveGame.MatchStarted && EventState <= LiveOpState.Active && Handler is { IsFirstInitialization: true })
            CheckPreviousMatch();
    }

    public void StartMatch()
    {
        if (GetEventDeck() is not { } deck || !ValidateEventDeck(deck, validateOwnership: true))
            WindowsManager.Instance.ShowPopUp("MenuDeck/Error/InvalidDeck", true, true, Ok);
        else if (
            DeckChecks.Instance.HasDefensiveCards(deck, ClientScope.Current.Get<GameContent>())
            == DeckUtility.DefensiveCardInventoryCheck.HaveItInInventory
        )
            WindowsManager.Instance.ShowPopUp(
                "MenuDeck/Error/HasNotAssignedDefensiveCard",
                true,
                true,
                Ok,
                "MainMenu/General/Cancel",
                () => StartMatchNoCheck(deck)
            );
        else
            StartMatchNoCheck(deck);
    }

    public void StartMatchNoCheck(CardDeck deck) => MatchMakerManager.Instance.FindMatch(this, deck);

    public virtual void OnMatchFound(MatchData match)
    {
        CustomDebug.Log(
            $"MatchFoundCallback, otherPlayerName {match.EnemyRawBattleData.DeckName}, OpponentId {match.OpponentId}"
        );
        SaveGame.MatchStarted = true;
        SaveGame.LastOpponentInfo = new()
        {
            OpponentId = match.OpponentId ?? "",
            OpponentName = match.EnemyRawBattleData.DeckName ?? "",
            PlayerHeroId = match.PlayerRawBattleData.DeckWarlord.UniqueId,
            OpponentHeroId = match.EnemyRawBattleData.DeckWarlord.UniqueId,
            RankedGame = this is IRankedEvent { IsRanked: true } ? 1 : 0,
            Season = (this as IRankedEvent)?.SeasonNumber,
            MatchId = match.MatchType.IsNetworked ? match.MatchRoomNameDuel : null,
        };
        if (FoundScript is not { } script)
            return;
        // The server marked a battle against the computer as it started it; one between people, once told.
        if (SaveGame.LastOpponentInfo.MatchId is { } room)
            MatchResults.Instance.TellMatchFound(
                script,
                GetID(),
                room,
                () => ChangeState(PlayEventSaveGame.JoinStates.Joined)
            );
        else if (match.StartedMatchId is not null)
            ChangeState(PlayEventSaveGame.JoinStates.Joined);
    }

    /// <summary>The script that marks a match between people in the server's save as it begins; none for an event without them.</summary>
    protected virtual CloudHandle? FoundScript => null;

    public void CancelMatch()
    {
        (SaveGame.LastOpponentInfo, SaveGame.MatchStarted) = (new(), false);
        CustomDebug.Log("CancelMatch");
        Tell(CloudHandle.OnCancelMatch, () => ChangeState(PlayEventSaveGame.JoinStates.NotJoined));
    }

    public void MatchFinished(RankedMatchResult result, MatchData? match, Action<OnlineMatchResult>? callback = null)
    {
        var score = result.BattleWinner switch
        {
            BattleWinner.Player => Won,
            BattleWinner.Draw => Drawn,
            _ => Lost,
        };
        // A match that the server counted while this game was away is in the counters that it sent already.
        var isCounted = SaveGame.LastOpponentInfo is { CountedByServer: true };
        if (result.BattleWinner != BattleWinner.Undefined)
        {
            if (!isCounted)
                Count(result.BattleWinner, 1);
            SaveGame.LastOpponentInfo?.Result = score;
            if (score == Won)
                OnMatchWon();
        }
        SaveGame.MatchStarted = false;
        OnMatchFinished(
            score,
            result,
            match,
            answer =>
            {
                if (!isCounted)
                    FollowVerdict(result.BattleWinner, answer.Verdict);
                callback?.Invoke(answer);
            }
        );
    }

    /// <summary>The name under which the game modes' shared data counts this event's results, if it counts them.</summary>
    protected virtual string? ResultCounter => EventPlayMode.ResultCounterName;

    /// <summary>
    /// The server's verdict stands over the result that the game counted as the battle ended, or that it assumed for a
    /// match that it stopped in: the match counts as the server settled it, and a cancelled one counts nowhere.
    /// </summary>
    private void FollowVerdict(BattleWinner counted, MatchVerdict verdict)
    {
        var settled = verdict.Winner() ?? counted;
        if (settled == counted)
            return;
        CustomDebug.LogWarning($"Counting the last match of {GetID()} as {settled}, as the server settled it");
        Count(counted, -1);
        Count(settled, 1);
    }

    public void ChangeState(PlayEventSaveGame.JoinStates state) => SaveGame.UpdateLocalJoinState(state);

    public virtual bool ValidateEventDeck(CardDeck deck, bool validateOwnership) =>
        DeckChecks.Instance.Validate(deck, out _, validateOwnership) && !DeckChecks.Instance.HasHiddenCards(deck);

    public void SetDefaultDeck(CardDeck deck, bool upload)
    {
        SaveGame.DefaultDeckId = deck.DeckId;
        if (upload && deck.DeckId.Length > 0)
            BackendWrapper.Tell(
                CloudHandle.SetGamemodeDefaultDeck,
                new DefaultDeckRequest { EventId = GetID(), DeckId = deck.DeckId }
            );
    }

    /// <summary>An event whose mode has no decks of its own plays the deck of the ranked season.</summary>
    public virtual CardDeck? GetEventDeck()
    {
        var decks = DecksOfMode().Where(deck => DeckChecks.Instance.Validate(deck, out _));
        return decks.FirstOrDefault(deck => deck.DeckId == SaveGame.DefaultDeckId?.Trim())
            ?? (this is IOwnDeckPlayEvent ? decks.FirstOrDefault() : IRankedEvent.GetActiveEvent()?.GetEventDeck());
    }

    public CardDeck? GetEventDeck(CardArmy army) =>
        SaveGame.GetArmyStats(army).LastPlayedDeck?.Reference is { } last && last.GameMode == EventPlayMode
            ? last
            : DecksOfMode().FirstOrDefault(deck => deck.Army == army);

    /// <summary>
    /// Settles a match that was running when the game last stopped, by the result that the save holds. A match between
    /// people that its opponent still waits in is taken up again instead, once the main menu is up: by every player who
    /// can play online, whether or not the menu's tutorial still leads them, and ahead of anything else that the menu
    /// waits to show, since the other side waits out a countdown meanwhile.
    /// </summary>
    protected virtual void CheckPreviousMatch()
    {
        if (SaveGame.LastOpponentInfo is not { } opponent)
            return;
        if (FoundScript is not null && opponent is { MatchId: { } room, CountedByServer: false })
        {
            MatchResults.ResumeOnlineMatch(
                this,
                room,
                // A match that has ended meanwhile, by another way, is not taken up.
                record =>
                    MenuActions.QueueAction(
                        () =>
                        {
                            if (SaveGame.MatchStarted)
                                MatchMakerManager.Instance.ResumeMatch(this, record);
                        },
                        priority: ResumePriority,
                        triggerBeforeOnboardingEnds: true
                    ),
                SettlePreviousMatch
            );
            return;
        }
        SettlePreviousMatch();
    }

    private void SettlePreviousMatch()
    {
        if (SaveGame.LastOpponentInfo is not { } opponent)
            return;
        CustomDebug.LogWarning("Found ongoing match data");
        var winner = opponent.Result switch
        {
            Drawn => BattleWinner.Draw,
            Won => BattleWinner.Player,
            _ => BattleWinner.Enemy,
        };
        // A match that the server has counted needs only its telling, and its report, which takes the server's mark away.
        if (opponent.MatchId is null || opponent.CountedByServer)
        {
            SettleInterruptedMatch(winner, TellingOf(winner), Ok);
            return;
        }
        // The server settles a match between people, whatever the game had seen of it, and the player hears its word.
        MatchFinished(
            new() { BattleWinner = winner },
            match: null,
            answer => IPlayEvent.TellInterrupted(TellingOf(answer.Verdict.Winner() ?? winner), Ok)
        );
    }

    private static string TellingOf(BattleWinner winner) =>
        winner switch
        {
            BattleWinner.Draw => "Demo/MainMenu/OngoingMatchDraw",
            BattleWinner.Player => "Demo/MainMenu/OngoingMatchVictory",
            BattleWinner.Undefined => "Demo/MainMenu/OngoingMatchCancelled",
            _ => "Demo/MainMenu/OngoingMatch",
        };

    protected void SettleInterruptedMatch(BattleWinner winner, string message, string button)
    {
        IPlayEvent.TellInterrupted(message, button);
        MatchFinished(new() { BattleWinner = winner }, match: null);
    }

    /// <summary>What a won match does besides the count, before the result is reported.</summary>
    protected virtual void OnMatchWon() { }

    protected abstract void OnMatchFinished(
        int score,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? callback
    );

    private IEnumerable<CardDeck> DecksOfMode() =>
        AssetLocator.GetAssets<CardDeck>().Where(deck => deck.GameMode == EventPlayMode);

    /// <summary>
    /// Adds a result to the save and to the mode's counter, or with -1 takes it back; a match without a winner counts
    /// nowhere.
    /// </summary>
    private void Count(BattleWinner winner, int step)
    {
        if (winner == BattleWinner.Player)
            SaveGame.NumberOfMatchesWon += step;
        else if (winner == BattleWinner.Enemy)
            SaveGame.NumberOfMatchesLost += step;
        else if (winner == BattleWinner.Draw)
            SaveGame.NumberOfMatchesDraw += step;
        if (ResultCounter is { } counter)
            GameModes.Instance?.SetResultCount(counter, winner, step);
    }
}
