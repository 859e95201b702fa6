using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account;

/// <summary>Which tutorial battles the player has won.</summary>
public static class TutorialProgress
{
    extension(PlayerDataManager player)
    {
        /// <summary>Moves the tutorials that only the demo data records into the tutorial event.</summary>
        public Task SetTutorialState() =>
            BackendWrapper.GenericServerScriptHandlerAsync<ResultObject>(
                CloudHandle.SetTutorialState,
                new EventRequest { eventId = TutorialEventData.Id }
            );
    }
}
