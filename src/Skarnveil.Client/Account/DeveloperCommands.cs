using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account;

/// <summary>What only an account with developer tools may do. The server checks that too.</summary>
public static class DeveloperCommands
{
    /// <summary>Grants a copy of every card, and restarts the session to load them. False when that was refused or failed.</summary>
    /// <param name="session">Which restarts once the cards are granted.</param>
    public static async Task<bool> UnlockAll(this PlayerDataManager player, SessionManager session)
    {
        if (!player.ActivateDevTools)
            return false;
        foreach (var army in FeatureConfig.GetValidArmies())
        {
            if (
                await BackendWrapper.GenericServerScriptHandlerAsync<ResultObject>(
                    CloudHandle.UnlockCards,
                    new UnlockCardsRequest { Race = army.ToString() }
                )
                is null
            )
                return false;
        }
        session.Restart(skipIntroVideo: true);
        return true;
    }
}
