namespace Skarnveil.Server.Hosting.Shared;

/// <summary>
/// What hosts tell one another about a connection to a shared hub, over Redis: its kind, host and seat on a line each,
/// then its text as it is. The text is already the JSON of a call or an event, so it goes without being escaped again
/// and read back out: the leader reads every host's messages one after another, and each host those that the leader
/// tells it, and JSON around JSON cost some twenty times what lines do.
/// </summary>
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

    private const char Line = '\n';

    /// <summary>A message without a text ends with its seat; one with a text, even an empty one, has a line for it.</summary>
    public string Write() =>
        Text is null ? $"{Kind}{Line}{Host}{Line}{Seat}" : $"{Kind}{Line}{Host}{Line}{Seat}{Line}{Text}";

    /// <summary>None for a message that does not read, which nobody hears.</summary>
    public static HubMessage? Read(string message)
    {
        var kind = message.IndexOf(Line);
        var host = kind < 0 ? -1 : message.IndexOf(Line, kind + 1);
        if (host < 0)
            return null;
        var seat = message.IndexOf(Line, host + 1);
        return new(
            message[..kind],
            message[(kind + 1)..host],
            seat < 0 ? message[(host + 1)..] : message[(host + 1)..seat],
            seat < 0 ? null : message[(seat + 1)..]
        );
    }
}
