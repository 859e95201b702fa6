using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>
/// The game's calls to the server about alliances, and what it keeps of their answers for a while: the player's alliance
/// and membership, the alliances to join, the last search and the invitations. Each call is awaited, and a failed or
/// dropped one ends as a failure that changes nothing here; the server's refusal is shown as every script's is.
/// </summary>
/// <param name="liveOps">Whose ranked season the rankings and the player's rating count in.</param>
/// <param name="windows">Where a refusal that the game makes itself is shown.</param>
public sealed class AlliancesController(LiveOpsManager liveOps, WindowsManager windows)
{
    private readonly List<Group> groupListCache = [];
    private long lastCurrentGroupFetch = long.MinValue;
    private long lastGroupListFetch = long.MinValue;
    private long lastGroupInvitationsFetch = long.MinValue;
    private Task<List<Group>?>? loadingGroupList;
    private (string Term, List<Group> Result)? lastSearchResult;
    private List<GroupInvitation>? groupInvitationsCache;
    private (bool Previous, List<Group> Ranking)? groupRankingCache;
    private long lastGroupRankingFetch = long.MinValue;
    private (bool Previous, Task<List<Group>?> Fetch)? loadingGroupRanking;
    private readonly Dictionary<string, (List<Group> Ranking, long FetchedAt)> groupEventRankingCache = [];
    private readonly Dictionary<string, Task<List<Group>?>> loadingEventRankings = [];

    /// <summary>How long an answer is used again, in seconds.</summary>
    public int FetchCooldown { get; set; } = 300;

    public GroupMember? CurrentPlayerCache { get; set; }

    public Group? CurrentGroupCached { get; set; }

    /// <summary>None before the first fetch.</summary>
    public IReadOnlyList<GroupInvitation>? CachedInvitations => groupInvitationsCache;

    /// <summary>Called with the new list after every fetch of the alliance list.</summary>
    public Action<List<Group>> OnGroupListCacheUpdate { get; set; } = _ => { };

    private static string OwnId => PlayerDataManager.SingletonManager.BackendId;

    public static int MaxMembers => ConfigManager.GetConfig<AlliancesConfig>()?.MaxMemberCount ?? 20;

    public Group? GetCachedGroupById(string? id) => groupListCache.Find(group => group.GroupId == id);

    /// <summary>None when the call failed or was dropped; its error has been shown by then.</summary>
    public async Task<CurrentAlliance?> FetchCurrentGroupAsync(bool forceRefresh)
    {
        if (!forceRefresh && IsFresh(lastCurrentGroupFetch))
            return new(CurrentGroupCached, FromCache: true);
        var outcome = await BackendWrapper.CallAsync(CloudHandle.FetchCurrentGroup);
        if (outcome.Result is not { } answer)
            return null;
        // The script answers null for a player in no alliance.
        SetCurrentGroupCached(answer.Type == JTokenType.Null ? null : JsonWrapper.DeserializeObject<Group>(answer));
        return new(CurrentGroupCached, FromCache: false);
    }

    /// <summary>An alliance listed with its members is not asked for again. None after a failure.</summary>
    public async Task<Group?> GetGroupByIdAsync(string id)
    {
        if (GetCachedGroupById(id) is { } cached && (cached.Members.Count > 0 || cached.MemberCount == 0))
            return cached;
        var group = await Call<Group>(CloudHandle.FetchGroupById, new GroupIdRequest { GroupId = id });
        if (group is not null)
            Replace(group);
        return group;
    }

    /// <summary>
    /// A list already fetched is given at once, and asked for again in the background once it is stale. Only one fetch
    /// is under way at a time: a second caller waits for the first one's answer. None when the first fetch failed.
    /// </summary>
    public Task<List<Group>?> FetchGroupListAsync()
    {
        if (groupListCache.Count == 0)
            return LoadingGroupList();
        if (!IsFresh(lastGroupListFetch))
            LoadingGroupList().Forget();
        return Task.FromResult<List<Group>?>(groupListCache);
    }

    /// <summary>
    /// A longer search for what the last one contained is answered from that one's result, unless that result was cut
    /// at the most that the server answers, since what it left out may match the longer search. None after a failure.
    /// </summary>
    public async Task<List<Group>?> FetchGroupListFilteredAsync(string name)
    {
        if (lastSearchResult is var (term, result) && NameSkeleton.Holds(name, term))
            return [.. result.Where(group => NameSkeleton.Holds(group.Name, name))];
        if (groupListCache.Where(group => group.GroupId == name).ToList() is [_, ..] byId)
            return byId;
        if (await Call<List<Group>>(CloudHandle.FetchGroups, new GroupFilterRequest { Filter = name }) is not { } list)
            return null;
        var found = Ordered(list);
        if (list.Count < GroupFilterRequest.MostAnswered)
            lastSearchResult = (name, found);
        return found;
    }

    /// <summary>True once the server holds the change; false for a player in no alliance, without a call.</summary>
    public async Task<bool> KickMemberAsync(GroupMember member)
    {
        if (CurrentGroupCached is not { } group)
            return false;
        if (
            !await Done(
                CloudHandle.KickGroupMember,
                new GroupMemberRequest { GroupName = group.Name, PlayerId = member.Id }
            )
        )
            return false;
        if (CurrentGroupCached is { } cached)
        {
            var count = cached.MemberCount;
            cached.Members.RemoveAll(each => each.Id == member.Id);
            cached.MemberCount = count - 1;
        }
        return true;
    }

    /// <summary>The new alliance, which is the player's from then on; none after a failure.</summary>
    public async Task<Group?> CreateGroupAsync(
        string name,
        string description,
        GroupPrivacy privacyType,
        string region,
        string? badgeId,
        int minElo
    )
    {
        var group = await Call<Group>(
            CloudHandle.CreateGroup,
            new CreateGroupRequest
            {
                GroupName = name,
                Description = description,
                BadgeId = badgeId,
                Region = region,
                Privacy = privacyType,
                MinElo = minElo,
            }
        );
        if (group is not null)
            SetCurrentGroupCached(group);
        return group;
    }

    /// <summary>True once the player is in no alliance; false for a player in none already, without a call.</summary>
    public async Task<bool> ExitCurrentGroupAsync()
    {
        if (CurrentGroupCached is not { } group)
            return false;
        // The server's notice of the leaving may clear the cached membership before the answer arrives.
        var (id, own) = (group.GroupId, CurrentPlayerCache);
        if (!await Done(CloudHandle.ExitCurrentGroup, null))
            return false;
        if (GetCachedGroupById(id) is { } listed)
        {
            var count = listed.MemberCount;
            // No ranked event under way leaves the player without a rating, which takes nothing off.
            listed.Rating -= Math.Max(0, own?.RatingIn(liveOps.Modes?.GetActiveEvent<IRankedEvent>()) ?? 0);
            listed.Members.RemoveAll(member => member.Id == OwnId);
            listed.MemberCount = count - 1;
        }
        SetCurrentGroupCached(null);
        GameAnalytics.Current.SendLeaveAlliance(id);
        return true;
    }

    /// <summary>True once the server holds the change; false for a player in no alliance, without a call.</summary>
    public async Task<bool> SetMemberRoleAsync(GroupMember member, GroupRole newRole)
    {
        if (CurrentGroupCached is not { } group)
            return false;
        var request = new GroupMemberRequest
        {
            GroupName = group.Name,
            PlayerId = member.Id,
            NewRole = newRole,
        };
        var oldRole = member.Role;
        if (!await Done(CloudHandle.ChangeGroupMemberRole, request))
            return false;
        CurrentGroupCached?.MemberOf(member.Id)?.Role = newRole;
        GameAnalytics.Current.SendMemberRoleChange(group.GroupId, member.Id, newRole > oldRole ? "PROMOTE" : "DEMOTE");
        return true;
    }

    /// <summary>
    /// An alliance listed as closed or full is refused here, and one not listed is left to the server. The alliance
    /// joined, or none after a refusal or a failure, whose error has been shown by then.
    /// </summary>
    public async Task<Group?> JoinGroupAsync(string groupId)
    {
        if (GetCachedGroupById(groupId) is { } listed)
        {
            if (listed.Privacy != GroupPrivacy.Open)
                return RefuseLocally($"Can't join an group that has privacy of {listed.Privacy}");
            if (listed.IsFullAt(MaxMembers))
                return RefuseLocally("Group is full");
        }
        var joined = Joined(await Call<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = groupId }));
        if (joined is not null)
            GameAnalytics.Current.SendJoinAlliance(joined.GroupId);
        return joined;
    }

    /// <summary>None after a failure.</summary>
    public async Task<List<GroupInvitation>?> FetchGroupInvitationsAsync(bool forceRefresh)
    {
        if (!forceRefresh && groupInvitationsCache is { } cached && IsFresh(lastGroupInvitationsFetch))
            return cached;
        var list = await Call<List<GroupInvitation>>(CloudHandle.FetchGroupInvitations, null);
        if (list is not null)
            SetInvitationsCached(list);
        return list;
    }

    /// <summary>The alliance joined, or none after a failure.</summary>
    public async Task<Group?> AcceptInvitationAsync(string groupId) =>
        Joined(await Call<Group>(CloudHandle.AcceptGroupInvitation, new GroupIdRequest { GroupId = groupId }));

    /// <summary>The invitations that are left, or none after a failure.</summary>
    public async Task<List<GroupInvitation>?> RejectInvitationAsync(string groupId)
    {
        var list = await Call<List<GroupInvitation>>(
            CloudHandle.RejectGroupInvitation,
            new GroupIdRequest { GroupId = groupId }
        );
        if (list is not null)
            groupInvitationsCache?.RemoveAll(invitation => invitation.GroupId == groupId);
        return list;
    }

    /// <summary>The alliance as the server holds it now, or none after a failure.</summary>
    public async Task<Group?> UpdateGroupAsync(
        Group group,
        string? description,
        GroupPrivacy? privacyType,
        string? region,
        string? badgeId,
        int? minElo
    )
    {
        var updated = await Call<Group>(
            CloudHandle.UpdateGroupInfo,
            new UpdateGroupRequest
            {
                GroupId = group.GroupId,
                GroupData = new()
                {
                    Desc = description,
                    Privacy = privacyType,
                    Region = region,
                    BadgeId = badgeId,
                    MinElo = minElo,
                },
            }
        );
        if (updated is not null)
            SetCurrentGroupCached(updated);
        return updated;
    }

    /// <summary>A full alliance is refused here.</summary>
    public async Task<bool> InvitePlayerAsync(Group group, string playerId)
    {
        if (!group.IsFullAt(MaxMembers))
            return await Done(
                CloudHandle.InvitePlayerToGroup,
                new GroupInviteRequest { GroupId = group.GroupId, PlayerId = playerId }
            );
        RefuseLocally("Group is full");
        return false;
    }

    public Task<bool> CancelInvitationAsync(Group group, string playerId) =>
        Done(
            CloudHandle.CancelPlayerInvitationToGroup,
            new GroupInviteRequest { GroupId = group.GroupId, PlayerId = playerId }
        );

    /// <summary>True once the server holds the badge; false for a player in no alliance, without a call.</summary>
    public async Task<bool> SetCurrentBadgeAsync(GroupBadge groupBadge)
    {
        if (CurrentGroupCached is null)
            return false;
        if (!await Done(CloudHandle.SetCurrentGroupBadge, new SetBadgeRequest { GroupBadge = groupBadge }))
            return false;
        CurrentGroupCached?.Badge = groupBadge;
        return true;
    }

    /// <summary>
    /// The alliances of the season under way, best first by their rating in it or in the season before; a ranking of the
    /// same kind is used again while fresh, and a second caller while it is being fetched waits for the same answer. None
    /// after a failure.
    /// </summary>
    public Task<List<Group>?> FetchGroupRankingAsync(bool getPreviousRating)
    {
        if (
            groupRankingCache is var (previous, cached)
            && cached.Count > 0
            && previous == getPreviousRating
            && IsFresh(lastGroupRankingFetch)
        )
            return Task.FromResult<List<Group>?>(cached);
        if (loadingGroupRanking is ({ } kind, { IsCompleted: false } running) && kind == getPreviousRating)
            return running;
        var fetch = LoadGroupRanking(getPreviousRating);
        loadingGroupRanking = (getPreviousRating, fetch);
        return fetch;
    }

    /// <summary>
    /// The ranking as if the server had just answered it: those of the season under way, best first, equals in the
    /// server's order.
    /// </summary>
    public List<Group> SetGroupRankingCached(bool getPreviousRating, IEnumerable<Group?> groups)
    {
        var season = liveOps.Modes?.CurrentSeasonNumber ?? 0;
        List<Group> ranking =
        [
            .. groups
                .OfType<Group>()
                .Where(group => group.CurrentSeason == season)
                .OrderByDescending(group => getPreviousRating ? group.PreviousRating : group.Rating),
        ];
        groupRankingCache = (getPreviousRating, ranking);
        lastGroupRankingFetch = TimeHelper.ServerTime;
        return ranking;
    }

    /// <summary>
    /// The alliances of one event, best first by their score in it; each event's ranking is used again while it is fresh
    /// itself, and a second caller while it is being fetched waits for the same answer. None after a failure.
    /// </summary>
    public Task<List<Group>?> FetchGroupEventRankingAsync(string eventId)
    {
        if (groupEventRankingCache.TryGetValue(eventId, out var cached) && IsFresh(cached.FetchedAt))
            return Task.FromResult<List<Group>?>(cached.Ranking);
        if (loadingEventRankings.TryGetValue(eventId, out var running) && !running.IsCompleted)
            return running;
        return loadingEventRankings[eventId] = LoadEventRanking(eventId);
    }

    /// <summary>The event's ranking as if the server had just answered it: best first, equals in the server's order.</summary>
    public List<Group> SetGroupEventRankingCached(string eventId, IEnumerable<Group?> groups)
    {
        List<Group> ranking = [.. groups.OfType<Group>().OrderByDescending(group => group.GetEventScore(eventId))];
        groupEventRankingCache[eventId] = (ranking, TimeHelper.ServerTime);
        return ranking;
    }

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
                .Where(invitation => invitation.Group.GroupId != "")
                .DistinctBy(invitation => invitation.Group.GroupId),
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
        fetchedAt != long.MinValue && fetchedAt + FetchCooldown * 1000L >= TimeHelper.ServerTime;

    private void Replace(Group group)
    {
        var index = groupListCache.FindIndex(each => each.GroupId == group.GroupId);
        if (index >= 0)
            groupListCache[index] = group;
        else
            groupListCache.Add(group);
    }

    private Task<List<Group>?> LoadingGroupList() =>
        loadingGroupList is { IsCompleted: false } running ? running : loadingGroupList = LoadGroupList();

    private async Task<List<Group>?> LoadGroupRanking(bool getPreviousRating) =>
        await Call<List<Group>>(
            CloudHandle.FetchAlliancesRanking,
            new GroupRankingRequest { GetPreviousRating = getPreviousRating }
        )
            is { } answer
            ? SetGroupRankingCached(getPreviousRating, answer)
            : null;

    private async Task<List<Group>?> LoadEventRanking(string eventId) =>
        await Call<List<Group>>(
            CloudHandle.FetchAlliancesRankingByEvent,
            new GroupEventRankingRequest { EventId = eventId }
        )
            is { } answer
            ? SetGroupEventRankingCached(eventId, answer)
            : null;

    private async Task<List<Group>?> LoadGroupList()
    {
        if (await Call<List<Group>>(CloudHandle.FetchGroups, null) is not { } list)
            return null;
        SetGroupListCached(list.OfType<Group>());
        OnGroupListCacheUpdate(groupListCache);
        return groupListCache;
    }

    private Group? Joined(Group? group)
    {
        if (group is null)
            return null;
        SetInvitationsCached([]);
        SetCurrentGroupCached(group);
        return group;
    }

    /// <summary>Always none, for the refused call's result.</summary>
    private Group? RefuseLocally(string why)
    {
        CustomDebug.LogError(why);
        windows.ShowErrorMessage(CustomError.ErrorDataSync);
        return null;
    }

    /// <summary>The answer, or none after a failure or a dropped call.</summary>
    private static async Task<T?> Call<T>(CloudHandle handle, object? payload)
        where T : class => (await BackendWrapper.CallAsync<T>(handle, payload)).Result;

    /// <summary>For a script whose answer is not read: whether it answered at all.</summary>
    private static async Task<bool> Done(CloudHandle handle, object? payload) =>
        (await BackendWrapper.CallAsync(handle, payload)).Result is not null;
}
