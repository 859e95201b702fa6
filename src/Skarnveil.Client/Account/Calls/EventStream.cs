using Newtonsoft.Json.Linq;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account.Calls;

/// <summary>What the client tells whoever runs the server. Nothing comes back.</summary>
public static class EventStream
{
    extension(ServerScriptHandler)
    {
        public static void LogErrorToEventStream(string errorMessage)
        {
            CustomDebug.LogError($"Sending Error Message to EventStream: {errorMessage}");
            Write("player_logged_error", new { errorMessage });
        }

        public static void LogToEventStream(object message) => Write("player_logged_action", new { message });
    }

    /// <summary>The running client's; the stream is a log of the whole client, as its own log is.</summary>
    private static ServerConnection Connection => ClientScope.Current.Get<ServerScriptHandler>().Connection;

    private static void Write(string name, object body)
    {
        if (FeatureConfig.IsDisabledEventStream(isErrorEventStream: true))
            return;
        Connection.Send(
            BackendCalls.RecordPlayerEvent,
            new() { Name = name, Body = (JObject)JsonWrapper.ToToken(body) },
            outcome =>
            {
                if (!outcome.Succeeded)
                    CustomDebug.LogError($"The event {name} was not written: {outcome.Error}");
            }
        );
    }
}
