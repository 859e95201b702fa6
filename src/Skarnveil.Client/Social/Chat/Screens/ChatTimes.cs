using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>How long ago a record was stored, in its largest whole unit.</summary>
public static class ChatTimes
{
    /// <summary>The term and its value: days, else hours, else minutes, and a few seconds under a minute.</summary>
    public static (string Term, long Value) Elapsed(long nowMs, long thenMs)
    {
        var ago = TimeSpan.FromMilliseconds(Math.Max(0, nowMs - thenMs));
        return ago switch
        {
            { TotalDays: >= 1 } => ("MainMenu/Time/D", (long)ago.TotalDays),
            { TotalHours: >= 1 } => ("MainMenu/Time/H", (long)ago.TotalHours),
            { TotalMinutes: >= 1 } => ("MainMenu/Time/M", (long)ago.TotalMinutes),
            _ => ("MainMenu/Time/FewSeconds", 0),
        };
    }

    /// <summary>Whether the player may write in a kind of channel, by the moderators' bans.</summary>
    public static bool IsBannedFromChat(ModTools bans, ChatRoom room) =>
        room == ChatRoom.Alliance ? bans.AllianceChatBanned : bans.ChatBanned || bans.GlobalChatBanned;
}
