using Skarnveil.Client.Online;

namespace Skarnveil.Client.LiveOps.Play;

/// <summary>An event that battles are played in.</summary>
public interface IPlayEvent : ILiveOps
{
    /// <summary>
    /// The popup that tells the player, once the main menu shows, what became of a battle that the last run left unfinished;
    /// a new player who is still being led through the menu hears of it too.
    /// </summary>
    static void TellInterrupted(string message = "Demo/MainMenu/OngoingMatch", string button = "Demo/MainMenu/OK") =>
        MenuActions.QueueAction(
            () =>
            {
                // Logged for every player, not only developers, so that a run of the built game shows what its player was told.
                CustomDebug.Sink.Info($"Telling of an interrupted match: {message}");
                WindowsManager.Instance.ShowPopUp(message, true, true, button);
            },
            triggerBeforeOnboardingEnds: true
        );

    PlayModes EventPlayMode { get; }

    /// <summary>The script with which the server makes a battle of this event against the computer; none where the game makes it.</summary>
    CloudHandle? ComputerMatchScript { get; }

    /// <summary>The losses in a row that the searches go by.</summary>
    int CurrentGamesLost => GameModes.Instance?.LossStreak ?? 0;

    /// <summary>Checks the event's deck, and then looks for an opponent.</summary>
    void StartMatch();

    /// <summary>An opponent has been found, and the battle is about to begin.</summary>
    void OnMatchFound(MatchData match);

    /// <summary>The match ended before it had a result.</summary>
    void CancelMatch();

    /// <summary>Counts and records a result, and calls back with the server's answer. A match that was interrupted has no data.</summary>
    void MatchFinished(RankedMatchResult result, MatchData? match, Action<OnlineMatchResult>? callback = null);
    void SetDefaultDeck(CardDeck deck, bool upload);
    CardDeck? GetEventDeck();

    /// <summary>The deck of an army that the event last played, else the first of its mode.</summary>
    CardDeck? GetEventDeck(CardArmy army);
    new PlayEventData GetBaseData();
    new PlayEventSaveGame GetBaseSave();
}

/// <summary>A play event whose players are ranked by a score.</summary>
public interface IPlayEventWithLeaderboard : IPlayEvent
{
    string LeaderboardKey { get; }

    int CurrentScore { get; }
}

/// <summary>A play event that is played with the player's own decks.</summary>
public interface IOwnDeckPlayEvent : IPlayEvent
{
    RankedV3ArmyState GetArmyState(CardArmy army);
}
