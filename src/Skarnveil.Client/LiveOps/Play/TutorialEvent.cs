using Skarnveil.Client.Online;

namespace Skarnveil.Client.LiveOps.Play;

/// <summary>The event of the scripted tutorial battles.</summary>
public sealed class TutorialEvent : PlayEvent<TutorialEventSaveGame, TutorialEventData>
{
    public static TutorialEvent? Current => GameModes.Instance?.GetEvent<TutorialEvent>(TutorialEventData.Id);

    public bool IsWon(int tutorialIndex) => SaveGame.tutorialsCompleted.GetValueOrDefault($"{tutorialIndex}");

    protected override void OnMatchFinished(
        int score,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? callback
    )
    {
        GameModes.Instance?.SetResultCount(ResultCounterSharedData.Tutorial, result.battleWinner);
        PlayerDataManager.singletonManager.RecordTutorialFinished(this, score == Won, callback);
    }
}
