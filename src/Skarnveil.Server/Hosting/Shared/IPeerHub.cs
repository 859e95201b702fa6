namespace Skarnveil.Server.Hosting.Shared;

/// <summary>A hub that players connect to by ticket and talk to in JSON: the relay or the chat.</summary>
public interface IPeerHub<TPeer>
    where TPeer : class
{
    /// <summary>Accepts a connection whose ticket signs a player in; none for any other, which is told why and cut.</summary>
    TPeer? Connect(string? ticket, Action<string> deliver, Action cut);

    void Receive(TPeer peer, string? json);

    void Disconnect(TPeer peer);
}
