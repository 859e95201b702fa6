using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>
/// The alliances for the rest of the game: whether the player is in one, which and with what score, and every action on
/// it. After a success it keeps the rest in step: the alliance's channel, the trophies, the notifications and the price
/// of founding in the inventory. Its own checks only spare a call that the server would refuse; the server judges every
/// right itself.
/// </summary>
public sealed class AlliancesManager : INotificationProvider<AlliancesNotificationBadge>
{
    public const int MAX_GROUP_MEMBERS = 20;
    public const string FeatureKey = "Alliances";

    public static AlliancesManager Instance => ClientScope.Current.GetOrCreate<AlliancesManager>();

    /// <summary>The feature switch; a configuration that does not list it leaves it on.</summary>
    public static bool IsAlliancesEnabled =>
        ConfigManager.GetConfig<FeatureConfig>() is not { } features
        || features.GetFeature(FeatureKey) is null
        || features.CheckFeature(FeatureKey, out _);

    public static bool IsAlliancesUnlocked => SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck);

    public AlliancesController Controller { get; } = new();

    public AlliancesTrophyController TrophyController { get; } = new();

    public GroupMember? CurrentPlayerData => Controller.CurrentPlayerCache;

    public bool IsInGroup => CurrentPlayerData is not null;

    public string CurrentGroupId => CurrentPlayerData?.GroupId ?? "";

    public Group? CurrentCachedGroupData => Controller.CurrentGroupCached;

    public string CurrentPlayerAllianceName => CurrentPlayerData?.GroupName ?? "";

    // TODO: the alliance screens, which read it.
    public bool GetCurrentPlayerAllianceName(out string name)
    {
        name = CurrentPlayerAllianceName;
        return IsInGroup;
    }

    // TODO: the alliance screens, which read it.
    public bool GetEventScore(string eventId, out int score)
    {
        score = IsInGroup ? CurrentCachedGroupData?.GetEventScore(eventId) ?? 0 : 0;
        return IsInGroup;
    }

    // TODO: the alliance screens, which read it.
    public bool HasJoinedEvent(string eventId) => IsInGroup && CurrentCachedGroupData?.HasJoinedEvent(eventId) == true;

    public IReadOnlyList<AllianceTrophy> GetCurrentTrophies() => TrophyController.GetGroupTrophies();

    public Group? GetGroupById(string? id) => id is null ? null : Controller.GetCachedGroupById(id);

    /// <summary>At sign-in: the player's alliance as the server holds it, with its trophies.</summary>
    public Task Initialize(bool preloadGroupList)
    {
        UiBadgeNotificationManager.AddProvider(this);
        var done = new TaskCompletionSource();
        GetCurrentGroup(_ => done.TrySetResult(), forceRefresh: true, onFailed: () => done.TrySetResult());
        if (preloadGroupList)
            Controller.FetchGroupList(null);
        return done.Task;
    }

    public void GetCurrentGroup(Action<Group?>? callback, bool forceRefresh, Action? onFailed = null) =>
        Controller.FetchCurrentGroup(
            (group, fromCache) =>
            {
                if (!fromCache)
                {
                    if (group is not null)
                        BuildTrophies(group);
                    else
                        TrophyController.CleanUp();
                    WindowsManager.Instance.RefreshWindow<SocialMenuWindow>();
                }
                callback?.Invoke(group);
            },
            forceRefresh,
            onFailed
        );

    /// <summary>A failure calls <paramref name="onFailed"/>, so that a screen that waits for the list can stop waiting.</summary>
    public void GetGroupList(string? filter, Action<List<Group>>? callback, Action? onFailed = null)
    {
        if (string.IsNullOrWhiteSpace(filter))
            Controller.FetchGroupList(callback, onFailed);
        else
            Controller.FetchGroupListFiltered(filter, callback, onFailed);
    }

    public void GetGroupById(string? id, Action<Group?> callback)
    {
        if (id is null)
            callback(null);
        else
            Controller.GetGroupById(id, callback);
    }

    /// <summary>A failure calls <paramref name="onFailed"/>, so that a screen that waits for the list can stop waiting.</summary>
    public void FetchGroupInvitations(
        Action<List<GroupInvitation>>? action,
        bool forceRefresh,
        Action? onFailed = null
    ) =>
        Controller.FetchGroupInvitations(
            forceRefresh,
            list =>
            {
                UiBadgeNotificationManager.Refresh<AlliancesNotificationBadge>();
                action?.Invoke(list);
            },
            onFailed
        );

    public void JoinGroup(string groupId, Action<Group?>? callback)
    {
        if (RefusedInAlliance(callback))
            return;
        Controller.JoinGroup(
            groupId,
            group =>
            {
                Entered(group);
                callback?.Invoke(group);
            }
        );
    }

    public void CreateGroup(
        string name,
        string description,
        GroupPrivacy privacyType,
        string region,
        string? badgeId,
        int minElo,
        Action<Group?>? callback
    )
    {
        if (RefusedInAlliance(callback))
            return;
        var price = ConfigManager.GetConfig<AlliancesConfig>()?.CreateAlliancePrice;
        Controller.CreateGroup(
            name,
            description,
            privacyType,
            region,
            badgeId,
            minElo,
            group =>
            {
                // The server took the price in the founding's own transaction; the inventory follows it.
                if (price is { amount: > 0 })
                    InventoryManager.Instance.Remove(price.currency.Reference, price.amount);
                // TODO: the analytics events of alliances, with the founding's economy transaction.
                Entered(group);
                callback?.Invoke(group);
            }
        );
    }

    public void ExitCurrentGroup(Action? callback)
    {
        var id = CurrentGroupId;
        Controller.ExitCurrentGroup(() =>
        {
            Left(id);
            callback?.Invoke();
        });
    }

    public void UpdateCurrentGroup(
        Action<Group>? callback,
        string? description,
        GroupPrivacy? privacyType = null,
        string? region = null,
        string? badgeId = null,
        int? minElo = null
    )
    {
        if (CurrentCachedGroupData is { } group)
            Controller.UpdateGroup(group, description, privacyType, region, badgeId, minElo, callback);
    }

    public void SetMemberRole(GroupMember member, GroupRole newRole, Action? onComplete)
    {
        if (newRole < 0 || CurrentPlayerData is not { } own || own.Role < member.Role)
        {
            CustomDebug.LogError("You're not allowed to change other players roles");
            return;
        }
        Controller.SetMemberRole(
            member,
            newRole,
            () =>
            {
                // The server tells the channel of the change.
                GetCurrentGroup(null, forceRefresh: false);
                onComplete?.Invoke();
            }
        );
    }

    public void KickMember(GroupMember member, Action? onComplete)
    {
        if (CurrentPlayerData is not { } own || own.Role < member.Role)
        {
            CustomDebug.LogError("You're not allower to perform this operation");
            return;
        }
        Controller.KickMember(
            member,
            () =>
            {
                TrophyController.RemoveMemberPoints(member);
                PlayerProfiles.Instance.ClearCache(member.Id);
                GetCurrentGroup(null, forceRefresh: false);
                onComplete?.Invoke();
            }
        );
    }

    public void InvitePlayer(string playerId, Action? action)
    {
        if (!MayInvite(out var group))
            return;
        Controller.InvitePlayer(
            group,
            playerId,
            () =>
            {
                ChatGlobalManager.Instance?.Control.SendPrivateMessage(playerId, new(PrivateMessages.RefreshInvites));
                action?.Invoke();
            }
        );
    }

    // TODO: the alliance screens, which read it.
    public void CancelInvitation(string playerId, Action? action)
    {
        if (!MayInvite(out var group))
            return;
        Controller.CancelInvitation(
            group,
            playerId,
            () =>
            {
                UiBadgeNotificationManager.Refresh<AlliancesNotificationBadge>();
                action?.Invoke();
            }
        );
    }

    public void AcceptInvitation(string? groupId, Action? callback)
    {
        if (string.IsNullOrWhiteSpace(groupId))
        {
            CustomDebug.LogError($"[AcceptInvitation]Invalid GroupId ({groupId})");
            return;
        }
        Controller.AcceptInvitation(
            groupId,
            group =>
            {
                Entered(group);
                callback?.Invoke();
            }
        );
    }

    public void RejectInvitation(string? groupId, Action? callback)
    {
        if (string.IsNullOrWhiteSpace(groupId))
        {
            CustomDebug.LogError($"[AcceptInvitation]Invalid GroupId ({groupId})");
            return;
        }
        Controller.RejectInvitation(
            groupId,
            _ =>
            {
                UiBadgeNotificationManager.Refresh<AlliancesNotificationBadge>();
                callback?.Invoke();
            }
        );
    }

    public void SetCurrentBadge(GroupBadge badge, Action? onComplete) => Controller.SetCurrentBadge(badge, onComplete);

    /// <summary>Forgets the alliance that the player was in, and stops its trophies.</summary>
    public void InvalidateLocalGroup()
    {
        Controller.InvalidateLocalGroup();
        TrophyController.CleanUp();
    }

    /// <summary>
    /// What the server told the alliance's channel. A notice that the player was kicked, or left on another device, ends
    /// the membership here; any other change is read afresh from the server.
    /// </summary>
    public void OnNotice(string channelId, ChatMessageData notice)
    {
        if (channelId != CurrentGroupId || !notice.type.IsMembershipNotice)
            return;
        var own = PlayerDataManager.singletonManager.backendId;
        PlayerProfiles.Instance.ClearCache(notice.playerId);
        PlayerProfiles.Instance.ClearCache(notice.targetPlayerId);
        if (
            notice.type == ChatMessageType.KickPlayer && notice.targetPlayerId == own
            || notice.type == ChatMessageType.Leave && notice.playerId == own
        )
            Left(channelId);
        else
            GetCurrentGroup(null, forceRefresh: true);
    }

    /// <summary>One notification for each invitation, while alliances are open to a player in none.</summary>
    public IEnumerable<AlliancesNotificationBadge> CheckNotification() =>
        !IsAlliancesUnlocked || IsInGroup
            ? []
            : (Controller.CachedInvitations ?? []).Select(_ => new AlliancesNotificationBadge());

    private bool RefusedInAlliance(Action<Group?>? callback)
    {
        if (!IsInGroup)
            return false;
        CustomDebug.LogError("You're already in a group");
        GetCurrentGroup(callback, forceRefresh: true);
        return true;
    }

    private bool MayInvite(out Group group)
    {
        group = CurrentCachedGroupData!;
        if (group is not null && CurrentPlayerData?.Role >= GroupRole.Moderator)
            return true;
        CustomDebug.LogError("You're not in a group");
        return false;
    }

    /// <summary>The server has told the channel of the newcomer; the player now hears it.</summary>
    private void Entered(Group group)
    {
        ChatGlobalManager.Instance?.SubscribeNewChannel(new(group.GroupId, ChatRoom.Alliance));
        BuildTrophies(group);
        UiBadgeNotificationManager.Refresh<AlliancesNotificationBadge>();
    }

    private void Left(string groupId)
    {
        InvalidateLocalGroup();
        ChatGlobalManager.Instance?.UnsubscribeNewChannel(groupId);
        UiBadgeNotificationManager.Refresh<AlliancesNotificationBadge>();
        WindowsManager.Instance.RefreshWindow<SocialMenuWindow>();
    }

    private void BuildTrophies(Group group) =>
        TrophyController.Initialize(
            group.GroupId,
            group.Trophies,
            group.MemberOf(PlayerDataManager.singletonManager.backendId)?.Trophies
        );
}
