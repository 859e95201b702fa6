using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account.Calls;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>
/// The game's calls to the server about alliances, and what it keeps of their answers for a while: the player's alliance
/// and membership, the alliances to join, the last search and the invitations. A failed call answers nobody; the
/// server's refusal is shown as every script's is.
/// </summary>
public sealed class AlliancesController
{
    /// <summary>A search that found this many alliances or more is not refined from memory, since it may have left some out.</summary>
    public const int MostRemembered = 2000;

    private readonly List<Group> groupListCache = [];
    private long lastCurrentGroupFetch = long.MinValue;
    private long lastGroupListFetch = long.MinValue;
    private long lastGroupInvitationsFetch = long.MinValue;
    private bool isLoadingGroupList;
    private (string Term, List<Group> Result)? lastSearchResult;
    private List<GroupInvitation>? groupInvitationsCache;

    /// <summary>How long an answer is used again, in seconds.</summary>
    public int fetchCooldown { get; set; } = 300;

    public GroupMember? CurrentPlayerCache { get; set; }

    public Group? CurrentGroupCached { get; set; }

    /// <summary>None before the first fetch.</summary>
    public IReadOnlyList<GroupInvitation>? CachedInvitations => groupInvitationsCache;

    /// <summary>Called with the new list after every fetch of the alliance list.</summary>
    public Action<List<Group>> onGroupListCacheUpdate { get; set; } = _ => { };

    private static string OwnId => PlayerDataManager.singletonManager.backendId;

    private static int MaxMembers => ConfigManager.GetConfig<AlliancesConfig>()?.MaxMemberCount ?? 20;

    public Group? GetCachedGroupById(string? id) => groupListCache.Find(group => group.GroupId == id);

    public void FetchCurrentGroup(Action<Group?, bool>? callback, bool forceRefresh, Action? onFailed = null)
    {
        if (!forceRefresh && IsFresh(lastCurrentGroupFetch))
        {
            callback?.Invoke(CurrentGroupCached, true);
            return;
        }
        Call<Group>(
            CloudHandle.FetchCurrentGroup,
            null,
            group =>
            {
                SetCurrentGroupCached(group);
                callback?.Invoke(CurrentGroupCached, false);
            },
            // The script answers null for a player in no alliance.
            orNothing: () =>
            {
                SetCurrentGroupCached(null);
                callback?.Invoke(null, false);
            },
            onFailed: onFailed
        );
    }

    public void GetGroupById(string id, Action<Group>? callback)
    {
        if (GetCachedGroupById(id) is { } cached && (cached.Members.Count > 0 || cached.MemberCount == 0))
        {
            callback?.Invoke(cached);
            return;
        }
        Call<Group>(
            CloudHandle.FetchGroupById,
            new GroupIdRequest { GroupId = id },
            group =>
            {
                Replace(group);
                callback?.Invoke(group);
            }
        );
    }

    public void FetchGroupList(Action<List<Group>>? callback, Action? onFailed = null)
    {
        var answered = groupListCache.Count > 0;
        if (answered)
        {
            callback?.Invoke(groupListCache);
            if (IsFresh(lastGroupListFetch))
                return;
        }
        if (isLoadingGroupList)
        {
            if (!answered && callback is not null)
            {
                var before = onGroupListCacheUpdate;
                onGroupListCacheUpdate = list =>
                {
                    before(list);
                    callback(list);
                };
            }
            return;
        }
        isLoadingGroupList = true;
        Call<List<Group>>(
            CloudHandle.FetchGroups,
            null,
            list =>
            {
                isLoadingGroupList = false;
                SetGroupListCached(list.OfType<Group>());
                var waiting = onGroupListCacheUpdate;
                onGroupListCacheUpdate = _ => { };
                waiting(groupListCache);
                if (!answered)
                    callback?.Invoke(groupListCache);
            },
            onFailed: () =>
            {
                isLoadingGroupList = false;
                if (!answered)
                    onFailed?.Invoke();
            }
        );
    }

    /// <summary>A longer search for what the last one contained is answered from that one's result.</summary>
    public void FetchGroupListFiltered(string name, Action<List<Group>>? callback, Action? onFailed = null)
    {
        if (callback is null)
            return;
        if (lastSearchResult is var (term, result) && name.Contains(term, StringComparison.OrdinalIgnoreCase))
        {
            callback([.. result.Where(group => group.Name.Contains(name, StringComparison.OrdinalIgnoreCase))]);
            return;
        }
        if (groupListCache.Where(group => group.GroupId == name).ToList() is [_, ..] byId)
        {
            callback(byId);
            return;
        }
        Call<List<Group>>(
            CloudHandle.FetchGroups,
            new GroupFilterRequest { Filter = name },
            list =>
            {
                var found = Ordered(list);
                if (found.Count < MostRemembered)
                    lastSearchResult = (name, found);
                callback(found);
            },
            onFailed: onFailed
        );
    }

    public void KickMember(GroupMember member, Action? callback)
    {
        if (CurrentGroupCached is not { } group)
            return;
        Call<JToken>(
            CloudHandle.KickGroupMember,
            new GroupMemberRequest { GroupName = group.Name, PlayerId = member.Id },
            _ =>
            {
                if (CurrentGroupCached is not { } cached)
                    return;
                var count = cached.MemberCount;
                cached.Members.RemoveAll(each => each.Id == member.Id);
                cached.MemberCount = count - 1;
                callback?.Invoke();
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
        Action<Group>? callback
    ) =>
        Call<Group>(
            CloudHandle.CreateGroup,
            new CreateGroupRequest
            {
                GroupName = name,
                Description = description,
                BadgeId = badgeId,
                Region = region,
                Privacy = privacyType,
                MinElo = minElo,
            },
            group =>
            {
                SetCurrentGroupCached(group);
                callback?.Invoke(group);
            }
        );

    public void ExitCurrentGroup(Action? callback)
    {
        if (CurrentGroupCached is not { } group)
            return;
        var id = group.GroupId;
        Call<JToken>(
            CloudHandle.ExitCurrentGroup,
            null,
            _ =>
            {
                if (GetCachedGroupById(id) is { } listed)
                {
                    var count = listed.MemberCount;
                    listed.Rating -= CurrentPlayerCache?.rating ?? 0;
                    listed.Members.RemoveAll(member => member.Id == OwnId);
                    listed.MemberCount = count - 1;
                }
                SetCurrentGroupCached(null);
                // TODO: the analytics events of alliances.
                callback?.Invoke();
            }
        );
    }

    public void SetMemberRole(GroupMember member, GroupRole newRole, Action? callback)
    {
        if (CurrentGroupCached is not { } group)
            return;
        Call<JToken>(
            CloudHandle.ChangeGroupMemberRole,
            new GroupMemberRequest
            {
                GroupName = group.Name,
                PlayerId = member.Id,
                NewRole = newRole,
            },
            _ =>
            {
                CurrentGroupCached?.MemberOf(member.Id)?.Role = newRole;
                callback?.Invoke();
            }
        );
    }

    /// <summary>An alliance listed as closed or full is refused here, and one not listed is left to the server.</summary>
    public void JoinGroup(string groupId, Action<Group>? callback)
    {
        if (GetCachedGroupById(groupId) is { } listed)
        {
            if (listed.Privacy != GroupPrivacy.Open)
            {
                RefuseLocally($"Can't join an group that has privacy of {listed.Privacy}");
                return;
            }
            if (listed.IsFullAt(MaxMembers))
            {
                RefuseLocally("Group is full");
                return;
            }
        }
        Call<Group>(
            CloudHandle.JoinGroup,
            new GroupIdRequest { GroupId = groupId },
            group =>
            {
                SetInvitationsCached([]);
                SetCurrentGroupCached(group);
                callback?.Invoke(group);
            }
        );
    }

    public void FetchGroupInvitations(bool forceRefresh, Action<List<GroupInvitation>>? callback, Action? onFailed)
    {
        if (!forceRefresh && groupInvitationsCache is { } cached && IsFresh(lastGroupInvitationsFetch))
        {
            callback?.Invoke(cached);
            return;
        }
        Call<List<GroupInvitation>>(
            CloudHandle.FetchGroupInvitations,
            null,
            list =>
            {
                SetInvitationsCached(list);
                callback?.Invoke(list);
            },
            onFailed: onFailed
        );
    }

    public void AcceptInvitation(string groupId, Action<Group>? callback) =>
        Call<Group>(
            CloudHandle.AcceptGroupInvitation,
            new GroupIdRequest { GroupId = groupId },
            group =>
            {
                SetInvitationsCached([]);
                SetCurrentGroupCached(group);
                callback?.Invoke(group);
            }
        );

    public void RejectInvitation(string groupId, Action<List<GroupInvitation>>? callback) =>
        Call<List<GroupInvitation>>(
            CloudHandle.RejectGroupInvitation,
            new GroupIdRequest { GroupId = groupId },
            list =>
            {
                groupInvitationsCache?.RemoveAll(invitation => invitation.groupId == groupId);
                callback?.Invoke(list);
            }
        );

    public void UpdateGroup(
        Group group,
        string? description,
        GroupPrivacy? privacyType,
        string? region,
        string? badgeId,
        int? minElo,
        Action<Group>? callback
    ) =>
        Call<Group>(
            CloudHandle.UpdateGroupInfo,
            new UpdateGroupRequest
            {
                GroupId = group.GroupId,
                GroupData = new()
                {
                    desc = description,
                    privacy = privacyType,
                    region = region,
                    badgeId = badgeId,
                    minElo = minElo,
                },
            },
            updated =>
            {
                SetCurrentGroupCached(updated);
                callback?.Invoke(updated);
            }
        );

    public void InvitePlayer(Group group, string playerId, Action? action)
    {
        if (group.IsFullAt(MaxMembers))
        {
            RefuseLocally("Group is full");
            return;
        }
        Call<JToken>(
            CloudHandle.InvitePlayerToGroup,
            new GroupInviteRequest { GroupId = group.GroupId, PlayerId = playerId },
            _ => action?.Invoke()
        );
    }

    public void CancelInvitation(Group group, string playerId, Action? action) =>
        Call<JToken>(
            CloudHandle.CancelPlayerInvitationToGroup,
            new GroupInviteRequest { GroupId = group.GroupId, PlayerId = playerId },
            _ => action?.Invoke()
        );

    public void SetCurrentBadge(GroupBadge groupBadge, Action? onComplete)
    {
        if (CurrentGroupCached is null)
            return;
        Call<JToken>(
            CloudHandle.SetCurrentGroupBadge,
            new SetBadgeRequest { GroupBadge = groupBadge },
            _ =>
            {
                CurrentGroupCached?.badge = groupBadge;
                onComplete?.Invoke();
            }
        );
    }

    // TODO: the alliances' rankings of the season and of live-ops events, which the server does not answer yet.

    /// <summary>The player's alliance and membership, the latter found in the alliance by the player's id.</summary>
    public void SetCurrentGroupCached(Group? group)
    {
        CurrentGroupCached = group;
        CurrentPlayerCache = group?.MemberOf(OwnId);
        CurrentPlayerCache?.IsPlayer = true;
        lastCurrentGroupFetch = TimeHelper.ServerTime;
        if (group is not null)
            Replace(group);
    }

    /// <summary>The list of alliances as if the server had just answered it.</summary>
    public void SetGroupListCached(IEnumerable<Group> groups)
    {
        groupListCache.Clear();
        groupListCache.AddRange(Ordered(groups));
        lastGroupListFetch = TimeHelper.ServerTime;
    }

    /// <summary>One invitation for each alliance, the first, in their order.</summary>
    public void SetInvitationsCached(IEnumerable<GroupInvitation>? invitations)
    {
        groupInvitationsCache =
        [
            .. (invitations ?? [])
                .Where(invitation => invitation.group.GroupId != "")
                .DistinctBy(invitation => invitation.group.GroupId),
        ];
        lastGroupInvitationsFetch = TimeHelper.ServerTime;
    }

    /// <summary>Forgets the player's alliance, so that the next fetch asks the server.</summary>
    public void InvalidateLocalGroup()
    {
        (CurrentGroupCached, CurrentPlayerCache) = (null, null);
        lastCurrentGroupFetch = long.MinValue;
    }

    /// <summary>
    /// Those that are not full first, then the latest active by day, the highest rated and the smallest; equals keep the
    /// server's order.
    /// </summary>
    public static List<Group> Ordered(IEnumerable<Group?> groups) =>
        [
            .. groups
                .OfType<Group>()
                .OrderBy(group => group.IsFullAt(MaxMembers))
                .ThenByDescending(group => group.LastActivity.Date)
                .ThenByDescending(group => group.Rating)
                .ThenBy(group => group.MemberCount),
        ];

    private bool IsFresh(long fetchedAt) =>
        fetchedAt != long.MinValue && fetchedAt + fetchCooldown * 1000L >= TimeHelper.ServerTime;

    private void Replace(Group group)
    {
        var index = groupListCache.FindIndex(each => each.GroupId == group.GroupId);
        if (index >= 0)
            groupListCache[index] = group;
        else
            groupListCache.Add(group);
    }

    private static void RefuseLocally(string why)
    {
        CustomDebug.LogError(why);
        ErrorPopupWindowController.ShowErrorMessage(CustomError.ErrorDataSync);
    }

    private static void Call<T>(
        CloudHandle handle,
        object? payload,
        Action<T> onDone,
        Action? onFailed = null,
        Action? orNothing = null
    )
        where T : class =>
        BackendWrapper.GenericServerScriptHandler<T>(
            handle,
            payload,
            answer =>
            {
                if (answer is not null)
                    onDone(answer);
                else
                    orNothing?.Invoke();
            },
            _ => onFailed?.Invoke()
        );
}
