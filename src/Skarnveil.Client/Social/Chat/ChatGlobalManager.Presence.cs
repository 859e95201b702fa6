using Skarnveil.Client.Social.Alliances;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat;

/// <summary>The presence of the player, and of the friends and alliance members whom the connection follows.</summary>
public sealed partial class ChatGlobalManager
{
    private readonly Dictionary<string, ChatPlayerStatus> cachedPlayerStatus = new(StringComparer.Ordinal);

    /// <summary>
    /// The players whose presence the open connection follows. The chat forgets them with the connection, and a new one,
    /// on whichever host, follows nobody until it is told again.
    /// </summary>
    private readonly HashSet<string> watchedHere = new(StringComparer.Ordinal);

    private ChatPlayerStatus presence = ChatPlayerStatus.Connected;

    /// <summary>A watched player's presence changed.</summary>
    public event Action? OnRefreshFriendsStatus;

    /// <summary>Connected for the local player; else the watched player's last presence, or Default.</summary>
    public ChatPlayerStatus GetPlayerStatus(string playerId) =>
        playerId == PlayerId && PlayerId != ""
            ? ChatPlayerStatus.Connected
            : cachedPlayerStatus.GetValueOrDefault(playerId, ChatPlayerStatus.Default);

    /// <summary>Sends the player's presence, and sends it again whenever the chat connects anew.</summary>
    public void SetOnlineStatus(ChatPlayerStatus status)
    {
        presence = status;
        if (CheckIfDisconnected())
            hub!.SetStatus((int)status);
    }

    /// <summary>Shows the player present again, as after a battle.</summary>
    public void SetVisibleMode() => SetOnlineStatus(ChatPlayerStatus.Connected);

    /// <summary>Follows the presence of the player's friends, keeping what is known of those still listed.</summary>
    public void RefreshFriendsStatusList()
    {
        if (!CheckIfDisconnected())
            return;
        var members = alliances.CurrentCachedGroupData?.Members ?? [];
        var ids = Player
            .FriendsData.FriendList.Select(friend => friend.Id)
            .Concat(members.Select(member => member.Id))
            .Where(id => id != "" && id != PlayerId)
            .Distinct()
            .ToList();
        var removed = cachedPlayerStatus.Keys.Where(id => !ids.Contains(id)).ToArray();
        foreach (var id in removed)
            cachedPlayerStatus.Remove(id);
        foreach (var id in ids)
            cachedPlayerStatus.TryAdd(id, ChatPlayerStatus.Default);
        var unwatched = ids.Where(watchedHere.Add).ToArray();
        watchedHere.ExceptWith(removed);
        if (unwatched.Length > 0)
            hub!.AddFriends(unwatched);
        if (removed.Length > 0)
            hub!.RemoveFriends(removed);
    }

    /// <summary>A presence that the game works out for itself, as from an online check that went unanswered.</summary>
    internal void ReportStatus(string playerId, ChatPlayerStatus status)
    {
        if (!cachedPlayerStatus.ContainsKey(playerId))
            return;
        cachedPlayerStatus[playerId] = status;
        OnRefreshFriendsStatus?.Invoke();
    }

    private void StatusUpdate(string playerId, int status)
    {
        if (!ChatReady || !cachedPlayerStatus.ContainsKey(playerId) || !Enum.IsDefined((ChatPlayerStatus)status))
            return;
        CustomDebug.Log($"OnStatusUpdate {playerId} {status}");
        cachedPlayerStatus[playerId] = (ChatPlayerStatus)status;
        OnRefreshFriendsStatus?.Invoke();
    }

    /// <summary>A lost connection followed nobody, so the next one is told again whom to follow.</summary>
    private void ForgetWatched() => watchedHere.Clear();
}
