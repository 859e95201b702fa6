namespace Skarnveil.Server.Hosting;

/// <summary>One player's open connection to a hub, wherever the hub's state is kept.</summary>
public interface IHubSeat
{
    /// <summary>Completes once the message was handled, so that a connection's messages are handled in order.</summary>
    Task Send(string json);

    Task Close();
}
