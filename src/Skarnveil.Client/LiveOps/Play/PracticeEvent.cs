using Skarnveil.Client.Online;

namespace Skarnveil.Client.LiveOps.Play;

/// <summary>The event of battles against the computer. One that is left unfinished counts as lost.</summary>
public sealed class PracticeEvent : PlayEvent<PracticeEventSaveGame, PracticeEventData>
{
    /// <summary>The mode whose decks and rules it plays.</summary>
    public PlayModes DeckMode => GetID() == PracticeEventData.SkirmishId ? PlayModes.Skirmish : PlayModes.Classic;

    /// <summary>The practice event that has the rules of a deck's mode.</summary>
    public static PracticeEvent? For(PlayModes deckMode) =>
        GameModes.Instance?.GetEvent<PracticeEvent>(
            deckMode == PlayModes.Skirmish ? PracticeEventData.SkirmishId : PracticeEventData.ClassicId
        );

    /// <summary>The server's name for the match that is being played, once it has answered its start.</summary>
    internal string? StartedMatchId { get; private set; }

    /// <summary>
    /// The server makes the battle, and pays only one that it made: it answers the shared numbers, both decks and the
    /// computer's seed, which the match takes before it begins.
    /// </summary>
    public void RequestStart(MatchData match, CardDeck? opponent, Action onStarted, Action onFailed)
    {
        StartedMatchId = null;
        BackendWrapper.GenericServerScriptHandler<ComputerMatchStart>(
            CloudHandle.onPracticeMatchStarted,
            new ComputerMatchRequest
            {
                eventId = GetID(),
                Handler = Handler?.HandlerKey,
                playMode = match.playMode,
                deck = SerializedPlayerDeckData.From(match.playerRawBattleData),
                opponentDeckId = opponent?.prebuiltDeckId ?? opponent?.deckId,
            },
            start =>
            {
                if (!start.ApplyTo(match, ClientScope.Current.Get<GameContent>()))
                {
                    onFailed();
                    return;
                }
                StartedMatchId = start.matchId;
                onStarted();
            },
            _ => onFailed()
        );
    }

    protected override void CheckPreviousMatch()
    {
        base.CheckPreviousMatch();
        if (SaveGame.matchStarted)
            SettleInterruptedMatch(BattleWinner.Enemy, "Demo/MainMenu/OngoingMatch", "Demo/MainMenu/OK");
    }

    protected override void OnMatchFinished(
        int score,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? callback
    )
    {
        var player = PlayerDataManager.singletonManager;
        if (score == Won && !player.demoData.canEnterDraftMode)
        {
            player.demoData.canEnterDraftMode = true;
            player.UploadOnlineDemoData();
        }
        GameModes.Instance?.SetResultCount(ResultCounterSharedData.Practice, result.battleWinner);
        player.RecordPracticeMatchFinished(this, result, match, callback);
    }
}
