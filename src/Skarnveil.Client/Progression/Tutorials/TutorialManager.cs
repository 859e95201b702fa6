using Skarnveil.Client.Online;

namespace Skarnveil.Client.Progression.Tutorials;

/// <summary>Starts the tutorial battles, the first two of which stand between a new player and the main menu.</summary>
public static class TutorialManager
{
    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    /// <summary>Starts the tutorial that the player has yet to win. False when the way to the main menu is free.</summary>
    public static bool SetupTutorialMatch()
    {
        if (Player.FirstTwoTutorialCompleted())
            return false;
        StartTutorial(Player.IsTutorialIndexCompleted(0) ? 1 : 0);
        return true;
    }

    public static void StartTutorial(int tutorialIndex)
    {
        if (
            TutorialEvent.Current is not { } playEvent
            || Player.TutorialStages[tutorialIndex] is not { PlayerDeck: { } deck } stage
        )
            return;
        Player.TutorialStageIndex = tutorialIndex;
        playEvent.MarkStarted();
        MatchMakerManager.Instance.StartMatch(
            PlayModes.Tutorial,
            playEvent,
            CardDeck.FromPrebuilt(deck.DeckId, deck),
            stage: stage
        );
    }
}
