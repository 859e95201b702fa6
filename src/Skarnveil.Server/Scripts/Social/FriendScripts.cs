using Skarnveil.Core.Json;

namespace Skarnveil.Server.Scripts.Social;

/// <summary>Befriending and reporting other players. The friend list is user data, since the client removes friends itself.</summary>
internal static class FriendScripts
{
    private const string Key = nameof(PlayerDataKey.FriendsData);
    private const int MostFriends = 200;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<PlayerRequest>(CloudHandle.AddFriend, Befriend);
        scripts.Add<PlayerNamesRequest>(CloudHandle.ReadPlayerNames, ReadNames);
        scripts.AddReport(EnumNames.Of(CloudHandle.OnReportPlayer));
    }

    public static Account OtherPlayer(this Player player, string id) =>
        id != player.Id && player.Transaction.FindAccount(id) is { } other
            ? other
            : throw new ScriptRefusedException(CustomError.PlayerNotFound);

    private static List<Friend> Befriend(Player player, PlayerRequest request)
    {
        var other = player.OtherPlayer(request.PlayerId);
        var friends = Requests.Read<FriendsData>(player.Records.ReadText(Key, Store.User) ?? "{}");
        friends.FriendList.RemoveAll(friend => friend is null || friend.Id == other.Id);
        if (friends.FriendList.Count >= MostFriends)
            throw new ScriptRefusedException(CustomError.TooManyFriends);
        friends.FriendList.Add(new() { Id = other.Id, Name = other.DisplayName ?? "" });
        player.NameFriends(friends);
        player.Records.Write(Key, Store.User, friends);
        return friends.FriendList;
    }

    /// <summary>Each player asked for who has an account, under the name that they go by now; the others are left out.</summary>
    private static List<Friend> ReadNames(Player player, PlayerNamesRequest request)
    {
        Requests.Require(
            request.PlayerIds is { Count: <= PlayerNamesRequest.MostPlayers },
            "Too many players, or none, asked for."
        );
        return
        [
            .. request
                .PlayerIds.Select(id => Requests.Id(id))
                .Distinct(StringComparer.Ordinal)
                .Select(id =>
                    player.Transaction.FindAccount(id) is { DisplayName: { } name }
                        ? new Friend { Id = id!, Name = name }
                        : null
                )
                .OfType<Friend>(),
        ];
    }

    /// <summary>
    /// The stored friends list, where each friend is listed under the name that they go by now: a friend may have
    /// changed it since they were added. A text that is not a list is the client's own, and is given back as it stands.
    /// </summary>
    public static string NameFriends(this Player player, string text)
    {
        FriendsData friends;
        try
        {
            friends = Requests.Read<FriendsData>(text);
        }
        catch (CallRefusedException)
        {
            return text;
        }
        player.NameFriends(friends);
        return player.Json.SerializeObject(friends);
    }

    private static void NameFriends(this Player player, FriendsData friends)
    {
        foreach (var friend in friends.FriendList)
            if (friend?.Id is { Length: > 0 } id && player.Transaction.FindAccount(id)?.DisplayName is { } name)
                friend.Name = name;
    }
}
