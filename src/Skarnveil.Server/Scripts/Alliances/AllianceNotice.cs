using Skarnveil.Server.Chat;

namespace Skarnveil.Server.Scripts.Alliances;

/// <summary>
/// A change to an alliance that its channel is told of once the change is committed. Only the server speaks these, and
/// a player who is no longer a member loses the channel after the notice. A role change carries the new role's number.
/// </summary>
internal sealed record AllianceNotice(
    string Channel,
    ChatMessageType Type,
    (string Id, string Name) Actor,
    (string Id, string Name)? Target = null,
    string? Expelled = null,
    string Data = ""
)
{
    public void Tell(ChatHub chat)
    {
        chat.Announce(
            Channel,
            new ChatMessageData
            {
                Type = Type,
                PlayerId = Actor.Id,
                PlayerName = Actor.Name,
                TargetPlayerId = Target?.Id ?? "",
                TargetPlayerName = Target?.Name ?? "",
                Data = Data,
            }
        );
        if (Expelled is { } playerId)
            chat.Expel(playerId, Channel);
    }
}
