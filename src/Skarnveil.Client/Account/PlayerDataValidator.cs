using Skarnveil.Engine.Scene.Startup;

namespace Skarnveil.Client.Account;

/// <summary>Holds a scene's start-up back until the player has signed in and, if asked, a match has been set up.</summary>
// TODO: scenes that load in steps.
public sealed class PlayerDataValidator(bool waitMatchData = false)
    : AsyncInitializableBehaviour(InitializationPriority.Data)
{
    public override IEnumerable<Pause> Initialize()
    {
        yield return Pause.Until(() =>
            Host.Scope.Find<PlayerDataManager>() is { IsLoggedIn: true } player
            && (!waitMatchData || player.matchData is not null)
        );
    }
}
