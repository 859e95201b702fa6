using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Testing;

/// <summary>Calls written by hand, as a game of its own might make them: any name, any arguments.</summary>
public static class CallsByHand
{
    extension(IRelayConnection connection)
    {
        public void Call(string method, params object[] args) =>
            connection.Send(
                new RelayRequest
                {
                    Op = RelayOp.Call,
                    Method = method,
                    Args = JArray.FromObject(args),
                }
            );
    }
}
