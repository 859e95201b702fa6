using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Chat;

/// <summary>The players of the server's database, as the chat sees them.</summary>
internal sealed class ChatAccounts(Database database, Sessions sessions, ILog log) : IChatAccounts
{
    public string? PlayerOf(string? ticket)
    {
        try
        {
            return sessions.PlayerOf(ticket);
        }
        catch (Exception failure)
        {
            log.Error($"The chat could not read a ticket: {failure}");
            return null;
        }
    }

    public ChatSender SenderOf(string playerId)
    {
        var account = database.Read(transaction => transaction.FindAccount(playerId));
        // The avatar was checked against what the player owns when it was chosen.
        return new(account?.DisplayName ?? "", AvatarUrl.Parse(account?.AvatarUrl) ?? AvatarUrl.Default);
    }

    public string? AllianceOf(string playerId) =>
        database.Read(transaction => transaction.FindMembership(playerId))?.AllianceId;

    public bool IsBanned(string playerId, ChatRoom room)
    {
        var text = database.Read(transaction =>
            transaction.FindRecord(playerId, Store.ReadOnly, nameof(PlayerDataKey.ModTools))
        );
        if (text is null)
            return false;
        try
        {
            var decided = JsonConvert.DeserializeObject<ModTools>(text, JsonNames.Settings()) ?? new();
            return room == ChatRoom.Alliance
                ? decided.AllianceChatBanned
                : decided.ChatBanned || decided.GlobalChatBanned;
        }
        catch (JsonException failure)
        {
            // A decision that does not read is taken as a ban, so that a damaged record frees nobody.
            log.Error($"The moderators' record of {playerId} does not read: {failure.Message}");
            return true;
        }
    }
}
