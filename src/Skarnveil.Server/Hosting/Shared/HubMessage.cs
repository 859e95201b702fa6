using Newtonsoft.Json;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>What hosts tell one another about a connection to a shared hub, as JSON over Redis.</summary>
/// <param name="Host">The host whose connection it is, for a message to the leader; the leader, for one from it.</param>
/// <param name="Seat">The connection's name on the leader.</param>
/// <param name="Text">The player whom the ticket that opens it signs in (none for nobody), or the JSON that it sent or is told.</param>
internal sealed record HubMessage(string Kind, string Host, string Seat, string? Text)
{
    public const string Opened = "open",
        Sent = "send",
        Closed = "close",
        Beat = "beat",
        Delivered = "deliver",
        Cut = "cut";

    public string Write() => JsonConvert.SerializeObject(this);

    /// <summary>None for a message that does not read, which nobody hears.</summary>
    public static HubMessage? Read(string json)
    {
        try
        {
            return
                JsonConvert.DeserializeObject<HubMessage>(json)
                    is { Kind: not null, Host: not null, Seat: not null } message
                ? message
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
