using Skarnveil.Client.Online;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.LiveOps.Play;

/// <summary>The event of the scripted tutorial battles.</summary>
public sealed class TutorialEvent : PlayEvent<TutorialEventSaveGame, TutorialEventData>
{
    public static TutorialEvent? Current => GameModes.Instance?.GetEvent<TutorialEvent>(TutorialEventData.Id);

    /// <summary>A tutorial battle is played on this device alone, so the mark that one is running is kept beside the local save.</summary>
    private const string RunningMark = "TutorialBattle.txt";

    private static DataFolder Folder => ClientScope.Current.Get<DataFolder>();

    public bool IsWon(int tutorialIndex) => SaveGame.TutorialsCompleted.GetValueOrDefault($"{tutorialIndex}");

    /// <summary>
    /// Marks the battle as running until it ends. One that the last run left marked was cut short with the game, and the
    /// player is told that it starts again.
    /// </summary>
    public void MarkStarted()
    {
        if (Folder.ReadText(RunningMark) is not null)
            TolvaneSceneManager.Instance.SceneTransitionEnded += TellRestarted;
        Folder.WriteText(RunningMark, $"{PlayerDataManager.SingletonManager.TutorialStageIndex}");
    }

    /// <summary>Waits for the battle's scene, as a popup shown before it would go with the scene that it leaves.</summary>
    private static void TellRestarted(string _)
    {
        TolvaneSceneManager.Instance.SceneTransitionEnded -= TellRestarted;
        WindowsManager.Instance.ShowPopUp("Demo/MainMenu/OngoingTutorial", true, true, "MainMenu/General/OK");
    }

    /// <summary>The tutorials' play mode counts nowhere, but their results are counted all the same.</summary>
    protected override string ResultCounter => ResultCounterSharedData.Tutorial;

    protected override void OnMatchFinished(
        int score,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? callback
    )
    {
        Folder.Delete(RunningMark);
        MatchResults.Instance.RecordTutorialFinished(PlayerDataManager.SingletonManager, this, score == Won, callback);
    }
}
