using Skarnveil.Client.Online;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account;

/// <summary>Which tutorial battles the player has won.</summary>
public static class TutorialProgress
{
    extension(PlayerDataManager player)
    {
        public IReadOnlyList<TutorialStage> TutorialStages => player.Host.Scope.Get<GameContent>().Tutorials;

        public bool IsTutorialIndexCompleted(int tutorialIndex) => TutorialEvent.Current?.IsWon(tutorialIndex) == true;

        /// <summary>Without a tutorial event there is nothing to play, and so nothing to hold the player back.</summary>
        public bool FirstTwoTutorialCompleted() =>
            TutorialEvent.Current is not { } tutorials || (tutorials.IsWon(0) && tutorials.IsWon(1));

        public bool AllTutorialsCompleted() =>
            TutorialEvent.Current?.SaveGame.TutorialsCompleted.Count >= player.TutorialStages.Count;

        public void ForceCompleteFirstTutorials()
        {
            if (TutorialEvent.Current?.SaveGame.TutorialsCompleted is not { } completed)
                return;
            completed["0"] = completed["1"] = true;
            MatchResults.ReportQuietly<ResultObject>(
                CloudHandle.OnTutorialPassed,
                new EventRequest { EventId = TutorialEventData.Id },
                _ => CustomDebug.Log("Finished recording tutorial match")
            );
        }

        /// <summary>Moves the tutorials that only the demo data records into the tutorial event.</summary>
        public Task SetTutorialState() =>
            BackendWrapper.GenericServerScriptHandlerAsync<ResultObject>(
                CloudHandle.SetTutorialState,
                new EventRequest { EventId = TutorialEventData.Id }
            );
    }
}
