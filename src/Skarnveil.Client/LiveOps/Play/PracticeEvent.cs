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

    /// <summary>Only now is the match reported as started, so one that never began is never counted as lost.</summary>
    public override void OnMatchFound(MatchData match)
    {
        base.OnMatchFound(match);
        TellStarted();
    }

    /// <summary>The server pays only a match that it has started, and names it in its answer.</summary>
    public void TellStarted()
    {
        StartedMatchId = null;
        BackendWrapper.GenericServerScriptHandler<PracticeMatchStart>(
            CloudHandle.onPracticeMatchStarted,
            new EventRequest { eventId = GetID(), Handler = Handler?.HandlerKey },
            started => StartedMatchId = started.matchId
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
