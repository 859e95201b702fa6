using Newtonsoft.Json;
using Skarnveil.Server.Chat;
using StackExchange.Redis;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>The server's notices to the chat's channels, made on any host and told by the leader.</summary>
internal sealed class ForwardedChatNotices : IChatForwarding
{
    private static readonly RedisChannel Notices = RedisChannel.Literal("chat.notices");

    private readonly ChatHub chat;
    private readonly HostLeadership leadership;
    private readonly ISubscriber redis;
    private readonly ILog log;

    public ForwardedChatNotices(ChatHub chat, HostLeadership leadership, ISubscriber redis, ILog log)
    {
        (this.chat, this.leadership, this.redis, this.log) = (chat, leadership, redis, log);
        redis.Subscribe(Notices).OnMessage(message => Heard($"{message.Message}"));
    }

    public bool Announce(string channel, ChatMessageData notice) =>
        !leadership.IsLeader && Tell(new(channel, notice, null));

    public bool Expel(string playerId, string channel) => !leadership.IsLeader && Tell(new(channel, null, playerId));

    private bool Tell(Notice notice)
    {
        try
        {
            redis.Publish(Notices, JsonConvert.SerializeObject(notice), CommandFlags.FireAndForget);
        }
        catch (RedisException failure)
        {
            log.Warning($"A notice to {notice.Channel} was not told, Redis being away: {failure.Message}");
        }
        return true;
    }

    private void Heard(string json)
    {
        if (!leadership.IsLeader)
            return;
        Notice? notice;
        try
        {
            notice = JsonConvert.DeserializeObject<Notice>(json);
        }
        catch (JsonException)
        {
            return;
        }
        if (notice is { Channel: not null, Message: { } message })
            chat.Announce(notice.Channel, message);
        else if (notice is { Channel: not null, Expelled: { } player })
            chat.Expel(player, notice.Channel);
    }

    /// <summary>A notice to a channel, or a player to take out of it.</summary>
    private sealed record Notice(string Channel, ChatMessageData? Message, string? Expelled);
}
