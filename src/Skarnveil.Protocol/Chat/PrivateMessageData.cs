namespace Skarnveil.Protocol.Chat;

/// <summary>The kinds of control messages from one game to a player's games; the number travels.</summary>
public enum PrivateMessages
{
    RefreshInvites = 0,
    Practice = 1,
    RemovePractice = 2,
    AcceptPractice = 3,
    CheckUserOnline = 4,
    AckUserOnline = 5,
    DuplicateConnectionCheck = 6,
    ExpelForDuplicateConnection = 7,

    /// <summary>A purchase of the web shop has arrived. Only the server's own side may send it.</summary>
    WebShopPurchase = 161,
}

/// <summary>One control message. The sender is not in it: the chat stamps the one that the connection proved.</summary>
public sealed class PrivateMessageData
{
    public PrivateMessages MessageType;
    public string Parameter1 = "";
    public string Parameter2 = "";
    public string Parameter3 = "";
    public string Parameter4 = "";

    public PrivateMessageData() { }

    public PrivateMessageData(PrivateMessages type) => MessageType = type;

    /// <summary>A check of a second sign-in: when this game signed in, and its time now, in milliseconds since 1970.</summary>
    public PrivateMessageData(PrivateMessages type, long signedInAt, long now)
        : this(type) => (Parameter1, Parameter2) = (Decimal(signedInAt), Decimal(now));

    /// <summary>A challenge to a duel.</summary>
    public PrivateMessageData(PrivateMessages type, int rating, string name, bool playerFirst, bool isClassic)
        : this(type) =>
        (Parameter1, Parameter2, Parameter3, Parameter4) = (
            Decimal(rating),
            name,
            playerFirst ? "1" : "",
            isClassic ? "1" : ""
        );

    public bool GetPlayerFirst() => Parameter3 == "1";

    public bool GetIsClassic() => Parameter4 == "1";

    /// <summary>When the sender signed in; 0 when it does not read.</summary>
    public long GetSignInTime() => ReadLong(Parameter1);

    /// <summary>The sender's time as it sent the message; 0 when it does not read.</summary>
    public long GetCurrentTime() => ReadLong(Parameter2);

    private static string Decimal(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static long ReadLong(string text) =>
        long.TryParse(
            text,
            System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture,
            out var value
        )
            ? value
            : 0;
}
