namespace Skarnveil.Server.Hosting.Shared;

/// <summary>One player's open connection to a hub, wherever the hub's state is kept.</summary>
public interface IHubSeat
{
    void Send(string json);

    void Close();
}
