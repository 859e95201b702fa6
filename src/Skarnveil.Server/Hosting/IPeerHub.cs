namespace Skarnveil.Server.Hosting;

/// <summary>A hub that players connect to by ticket and talk to in JSON: the relay or the chat.</summary>
public interface IPeerHub<TPeer>
    where TPeer : class
{
    /// <summary>
    /// Accepts a connection of the player whom its ticket signed in; none for a ticket that signed nobody in, which is
    /// told why and cut.
    /// </summary>
    TPeer? Admit(string? playerId, Action<string> deliver, Action cut);

    void Receive(TPeer peer, string? json);

    void Disconnect(TPeer peer);
}
