using Skarnveil.Client.Online;
using Skarnveil.Protocol.Relay;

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

    public override CloudHandle? ComputerMatchScript => CloudHandle.OnPracticeMatchStarted;

    /// <summary>A friend's duel is marked on the server as it begins, so that a game that stops in it can take it up.</summary>
    protected override CloudHandle? FoundScript => CloudHandle.OnDuelMatchFound;

    /// <summary>A duel goes as any match between people does; a battle against the computer that stopped is lost.</summary>
    protected override void CheckPreviousMatch()
    {
        base.CheckPreviousMatch();
        if (SaveGame.MatchStarted && !IsDuel(match: null))
            SettleInterruptedMatch(BattleWinner.Enemy, "Demo/MainMenu/OngoingMatch", "Demo/MainMenu/OK");
    }

    /// <summary>A friend's duel, or one that the game stopped in, whose room the save names.</summary>
    private bool IsDuel(MatchData? match) =>
        match?.MatchType == MatchType.Duel
        || (match is null && SaveGame.LastOpponentInfo?.MatchId is { } room && DuelRooms.IsDuelRoom(room));

    protected override void OnMatchWon() => PlayerDataManager.SingletonManager.OpenDraftMode();

    protected override void OnMatchFinished(
        int score,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? callback
    )
    {
        var player = PlayerDataManager.SingletonManager;
        if (IsDuel(match))
            MatchResults.Instance.RecordOnlineMatchFinished(
                player,
                this,
                CloudHandle.OnDuelMatchFinished,
                result,
                match,
                callback
            );
        else
            MatchResults.Instance.RecordPracticeMatchFinished(player, this, result, match, callback);
    }
}
