using Skarnveil.Server.Chat;
using StackExchange.Redis;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>The server's notices to the chat's channels, made on any host and told by the leader.</summary>
internal sealed class ForwardedChatNotices : IChatForwarding
{
    private readonly ToLeader<Notice> leader;

    public ForwardedChatNotices(ChatHub chat, HostLeadership leadership, ISubscriber redis, ILog log) =>
        leader = new(
            "chat.notices",
            leadership,
            redis,
            log,
            notice =>
            {
                if (notice is { Channel: not null, Message: { } message })
                    chat.Announce(notice.Channel, message);
                else if (notice is { Channel: not null, Expelled: { } player })
                    chat.Expel(player, notice.Channel);
            }
        );

    public bool Announce(string channel, ChatMessageData notice) => Handed(new(channel, notice, null));

    public bool Expel(string playerId, string channel) => Handed(new(channel, null, playerId));

    private bool Handed(Notice notice)
    {
        if (!leader.IsElsewhere)
            return false;
        // A notice follows a change that is already committed, so it cannot fail the call: one that no leader had
        // is warned of and told nowhere, as this host keeps no channels of its own to number it in.
        leader.Hand(notice);
        return true;
    }

    /// <summary>A notice to a channel, or a player to take out of it.</summary>
    private sealed record Notice(string Channel, ChatMessageData? Message, string? Expelled);
}
