using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Json;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>
/// The alliances for the rest of the game: whether the player is in one, which and with what score, and every action on
/// it. After a success it keeps the rest in step: the alliance's channel, the trophies, the notifications and the price
/// of founding in the inventory. Its own checks only spare a call that the server would refuse; the server judges every
/// right itself.
/// </summary>
[MadeOnFirstNeed]
public sealed class AlliancesManager : INotificationProvider<AlliancesNotificationBadge>
{
    public const int MaxGroupMembers = 20;
    public const string FeatureKey = "Alliances";

    private readonly PlayerAvatarDataManager looks;
    private readonly SegmentationController segments;
    private readonly EntityObjectsManager entities;
    private readonly InventoryManager inventory;
    private readonly PlayerProfiles profiles;
    private readonly WindowsManager windows;
    private readonly LiveOpsManager liveOps;
    private readonly BadgeBoard badges;

    public static AlliancesManager Instance => ClientScope.Current.GetOrMake<AlliancesManager>();

    /// <summary>The feature switch; a configuration that does not list it leaves it on.</summary>
    public static bool IsAlliancesEnabled =>
        ConfigManager.GetConfig<FeatureConfig>() is not { } features
        || features.GetFeature(FeatureKey) is null
        || features.CheckFeature(FeatureKey, out _);

    private bool IsAlliancesUnlocked => segments.CheckTag(PlayerTag.CollectedFirstDeck);

    /// <summary>The player's own entry follows a new avatar or border at once, without waiting for a fetch.</summary>
    public AlliancesManager(
        PlayerAvatarDataManager looks,
        SegmentationController segments,
        EntityObjectsManager entities,
        InventoryManager inventory,
        PlayerProfiles profiles,
        WindowsManager windows,
        LiveOpsManager liveOps,
        BadgeBoard badges
    )
    {
        this.badges = badges;
        (this.looks, this.segments, this.entities) = (looks, segments, entities);
        (this.inventory, this.profiles, this.windows, this.liveOps) = (inventory, profiles, windows, liveOps);
        Controller = new(liveOps, windows);
        looks.OnAvatarChanged += avatar => CurrentPlayerData?.AvatarId = avatar.GetID();
        looks.OnAvatarBorderChanged += border => CurrentPlayerData?.AvatarBorderId = border.GetID();
    }

    /// <summary>The player entered an alliance, whose channel the chat joins; with the alliance's id.</summary>
    public event Action<string>? ChannelEntered;

    /// <summary>The player left an alliance, whose channel the chat leaves; with the alliance's id.</summary>
    public event Action<string>? ChannelLeft;

    /// <summary>An invitation went to a player, whom the chat tells to read their invitations again.</summary>
    public event Action<string>? InvitationSent;

    public AlliancesController Controller { get; }

    public AlliancesTrophyController TrophyController { get; } = new();

    public GroupMember? CurrentPlayerData => Controller.CurrentPlayerCache;

    public bool IsInGroup => CurrentPlayerData is not null;

    public string CurrentGroupId => CurrentPlayerData?.GroupId ?? "";

    public Group? CurrentCachedGroupData => Controller.CurrentGroupCached;

    public string CurrentPlayerAllianceName => CurrentPlayerData?.GroupName ?? "";

    /// <summary>The ranked season under way, in which the members' ratings count; none between seasons.</summary>
    public IRankedEvent? RankedSeason => liveOps.Modes?.GetActiveEvent<IRankedEvent>();

    /// <summary>The timed draft under way, whose scores the alliance screens show; none while none is.</summary>
    public TimedDraftEvent? ActiveDraft => liveOps.Modes?.GetActiveEvent<TimedDraftEvent>();

    public bool GetCurrentPlayerAllianceName(out string name)
    {
        name = CurrentPlayerAllianceName;
        return IsInGroup;
    }

    public bool GetEventScore(string eventId, out int score)
    {
        score = IsInGroup ? CurrentCachedGroupData?.GetEventScore(eventId) ?? 0 : 0;
        return IsInGroup;
    }

    /// <summary>The alliance has scored in the event, so a member who never played it still has its milestones to collect.</summary>
    public bool HasJoinedEvent(string eventId) => IsInGroup && CurrentCachedGroupData?.HasJoinedEvent(eventId) == true;

    public IReadOnlyList<AllianceTrophy> GetCurrentTrophies() => TrophyController.GetGroupTrophies();

    public Group? GetGroupById(string? id) => id is null ? null : Controller.GetCachedGroupById(id);

    /// <summary>
    /// At sign-in: the membership that the sign-in brought, and then the alliance as the server holds it, with its
    /// trophies; a player whom it names in none asks for no alliance. Once the main menu shows, a player in none learns
    /// of their invitations, and the social menu opens only once the first deck is collected.
    /// </summary>
    public async Task Initialize(bool preloadGroupList)
    {
        badges.AddProvider(this);
        Controller.CurrentPlayerCache = BuildCurrentMember();
        var current = IsInGroup ? GetCurrentGroupAsync(forceRefresh: true) : Task.FromResult<CurrentAlliance?>(null);
        if (preloadGroupList)
            Controller.FetchGroupListAsync().Forget();
        MenuActions.QueueAction(OnMainMenu, triggerBeforeOnboardingEnds: true);
        await current;
    }

    /// <summary>The membership among the player's objects, with the player's own id and present looks; none without one.</summary>
    private GroupMember? BuildCurrentMember()
    {
        if (entities.GetObject<JObject>(GroupMember.EntityObjectKey)?.DeepClone() is not JObject entry)
            return null;
        var player = PlayerDataManager.SingletonManager;
        entry["id"] = player.BackendId;
        // The server keeps a player's objects under the player's own id, which is all that the sign-in names.
        entry["titleId"] = player.BackendId;
        entry["avatarId"] = looks.Current.ToString();
        entry["avatarBorderId"] = looks.PlayerAvatarBorderID;
        if (JsonWrapper.DeserializeObject<GroupMember>(entry) is not { } member)
            return null;
        member.IsPlayer = true;
        return member;
    }

    /// <summary>None when the call failed or was dropped; a fresh answer rebuilds the trophies and the social menu.</summary>
    public async Task<CurrentAlliance?> GetCurrentGroupAsync(bool forceRefresh)
    {
        var held = CurrentGroupId;
        if (await Controller.FetchCurrentGroupAsync(forceRefresh) is not { } current)
            return null;
        // A member kicked while their chat did not hear it learns it from the server's answer.
        if (!current.FromCache && current.Group is null && held != "")
        {
            Left(held);
            return current;
        }
        if (!current.FromCache)
        {
            if (current.Group is { } group)
                BuildTrophies(group);
            else
                TrophyController.CleanUp();
            windows.RefreshWindow<SocialMenuWindow>();
        }
        return current;
    }

    /// <summary>None after a failure, so that a screen that waits for the list can stop waiting.</summary>
    public Task<List<Group>?> GetGroupListAsync(string? filter) =>
        string.IsNullOrWhiteSpace(filter)
            ? Controller.FetchGroupListAsync()
            : Controller.FetchGroupListFilteredAsync(filter);

    /// <summary>None after a failure.</summary>
    public Task<Group?> GetGroupByIdAsync(string id) => Controller.GetGroupByIdAsync(id);

    /// <summary>None after a failure, so that a screen that waits for the list can stop waiting.</summary>
    public async Task<List<GroupInvitation>?> FetchGroupInvitationsAsync(bool forceRefresh)
    {
        var list = await Controller.FetchGroupInvitationsAsync(forceRefresh);
        if (list is not null)
            badges.Refresh<AlliancesNotificationBadge>();
        return list;
    }

    /// <summary>
    /// The alliance joined; for a player already in one, that one as the server holds it. None after a refusal or a
    /// failure, whose error has been shown by then.
    /// </summary>
    public async Task<Group?> JoinGroupAsync(string groupId)
    {
        if (IsInGroup)
            return await RefusedInAlliance();
        return Entered(await Controller.JoinGroupAsync(groupId));
    }

    /// <summary>
    /// The new alliance; for a player already in one, that one as the server holds it. None after a failure, which
    /// takes no price.
    /// </summary>
    public async Task<Group?> CreateGroupAsync(
        string name,
        string description,
        GroupPrivacy privacyType,
        string region,
        string? badgeId,
        int minElo
    )
    {
        if (IsInGroup)
            return await RefusedInAlliance();
        var price = ConfigManager.GetConfig<AlliancesConfig>()?.CreateAlliancePrice;
        if (await Controller.CreateGroupAsync(name, description, privacyType, region, badgeId, minElo) is not { } group)
            return null;
        // The server took the price in the founding's own transaction; the inventory follows it.
        if (price is { Amount: > 0 })
            inventory.Remove(price.Currency.Reference, price.Amount);
        var entered = Entered(group);
        if (price?.Currency.Reference is { } currency)
            GameAnalytics.Current.RecordTransaction(
                TransactionEventLocation.AllianceManagement,
                TransactionType.TRADE,
                "ClanCreation",
                "CreationFee",
                new CurrencyValue(currency.Type, price.Amount)
            );
        return entered;
    }

    /// <summary>True once the player has left.</summary>
    public async Task<bool> ExitCurrentGroupAsync()
    {
        var id = CurrentGroupId;
        if (!await Controller.ExitCurrentGroupAsync())
            return false;
        Left(id);
        return true;
    }

    /// <summary>The alliance as the server holds it now; none for a player in no alliance, or after a failure.</summary>
    public async Task<Group?> UpdateCurrentGroupAsync(
        string? description,
        GroupPrivacy? privacyType = null,
        string? region = null,
        string? badgeId = null,
        int? minElo = null
    ) =>
        CurrentCachedGroupData is { } group
            ? await Controller.UpdateGroupAsync(group, description, privacyType, region, badgeId, minElo)
            : null;

    /// <summary>True once the server holds the change; a role beyond the player's own is refused here.</summary>
    public async Task<bool> SetMemberRoleAsync(GroupMember member, GroupRole newRole)
    {
        if (newRole < 0 || CurrentPlayerData is not { } own || own.Role < member.Role)
        {
            CustomDebug.LogError("You're not allowed to change other players roles");
            return false;
        }
        if (!await Controller.SetMemberRoleAsync(member, newRole))
            return false;
        // The server tells the channel of the change.
        GetCurrentGroupAsync(forceRefresh: false).Forget();
        return true;
    }

    /// <summary>True once the member is out; one who ranks above the player is refused here.</summary>
    public async Task<bool> KickMemberAsync(GroupMember member)
    {
        if (CurrentPlayerData is not { } own || own.Role < member.Role)
        {
            CustomDebug.LogError("You're not allower to perform this operation");
            return false;
        }
        if (!await Controller.KickMemberAsync(member))
            return false;
        TrophyController.RemoveMemberPoints(member);
        profiles.ClearCache(member.Id);
        GetCurrentGroupAsync(forceRefresh: false).Forget();
        return true;
    }

    /// <summary>True once the invitation is sent, and the player told through the chat.</summary>
    public async Task<bool> InvitePlayerAsync(string playerId)
    {
        if (!MayInvite(out var group) || !await Controller.InvitePlayerAsync(group, playerId))
            return false;
        InvitationSent?.Invoke(playerId);
        return true;
    }

    /// <summary>True once the invitation is withdrawn; the player it was for is not told.</summary>
    public async Task<bool> CancelInvitationAsync(string playerId)
    {
        if (!MayInvite(out var group) || !await Controller.CancelInvitationAsync(group, playerId))
            return false;
        badges.Refresh<AlliancesNotificationBadge>();
        return true;
    }

    /// <summary>True once the player is in the alliance.</summary>
    public async Task<bool> AcceptInvitationAsync(string? groupId)
    {
        if (string.IsNullOrWhiteSpace(groupId))
        {
            CustomDebug.LogError($"[AcceptInvitation]Invalid GroupId ({groupId})");
            return false;
        }
        return Entered(await Controller.AcceptInvitationAsync(groupId)) is not null;
    }

    /// <summary>True once the invitation is gone.</summary>
    public async Task<bool> RejectInvitationAsync(string? groupId)
    {
        if (string.IsNullOrWhiteSpace(groupId))
        {
            CustomDebug.LogError($"[AcceptInvitation]Invalid GroupId ({groupId})");
            return false;
        }
        if (await Controller.RejectInvitationAsync(groupId) is null)
            return false;
        badges.Refresh<AlliancesNotificationBadge>();
        return true;
    }

    public Task<bool> SetCurrentBadgeAsync(GroupBadge badge) => Controller.SetCurrentBadgeAsync(badge);

    public Task<List<Group>?> GetGroupRankingAsync(bool getPreviousRating) =>
        Controller.FetchGroupRankingAsync(getPreviousRating);

    public Task<List<Group>?> GetGroupRankingByEventAsync(string eventId) =>
        Controller.FetchGroupEventRankingAsync(eventId);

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
        if (channelId != CurrentGroupId || !notice.Type.IsMembershipNotice)
            return;
        var own = PlayerDataManager.SingletonManager.BackendId;
        profiles.ClearCache(notice.PlayerId);
        profiles.ClearCache(notice.TargetPlayerId);
        if (
            notice.Type == ChatMessageType.KickPlayer && notice.TargetPlayerId == own
            || notice.Type == ChatMessageType.Leave && notice.PlayerId == own
        )
            Left(channelId);
        else
            GetCurrentGroupAsync(forceRefresh: true).Forget();
    }

    /// <summary>
    /// The chat would not let the player into their alliance's channel, or took them out of it, without a notice that
    /// they heard: the server is asked whether they are still a member.
    /// </summary>
    public void ChannelLost(string channelId)
    {
        if (channelId != "" && channelId == CurrentGroupId)
            GetCurrentGroupAsync(forceRefresh: true).Forget();
    }

    /// <summary>One notification for each invitation, while alliances are open to a player in none.</summary>
    public IEnumerable<AlliancesNotificationBadge> CheckNotification() =>
        !IsAlliancesUnlocked || IsInGroup
            ? []
            : (Controller.CachedInvitations ?? []).Select(_ => new AlliancesNotificationBadge());

    private void OnMainMenu()
    {
        if (!IsInGroup)
            FetchGroupInvitationsAsync(forceRefresh: false).Forget();
        var unlocked = IsAlliancesUnlocked;
        SocialToggle?.Interactable = unlocked;
        if (unlocked)
            return;
        CustomDebug.Log("Disabling Alliances before tutorial ends");
        Signal.Register<AddTagSignal>(Unlocked);
    }

    /// <summary>
    /// The first deck is chosen in a window that hides the menu's bar, so the button may be out of reach as the tag
    /// comes; then it opens as the main menu shows again.
    /// </summary>
    private void Unlocked(AddTagSignal signal)
    {
        if (signal.Tag != PlayerTag.CollectedFirstDeck)
            return;
        Signal.Unregister<AddTagSignal>(Unlocked);
        if (SocialToggle is { } social)
            social.Interactable = true;
        else
            MenuActions.QueueAction(() => SocialToggle?.Interactable = true, triggerBeforeOnboardingEnds: true);
    }

    private TolvaneToggle? SocialToggle =>
        NavigationPanelController.ShownOn(windows)?.GetToggle(NavigationPanelToggleType.Social);

    private async Task<Group?> RefusedInAlliance()
    {
        CustomDebug.LogError("You're already in a group");
        return (await GetCurrentGroupAsync(forceRefresh: true))?.Group;
    }

    private bool MayInvite(out Group group)
    {
        group = CurrentCachedGroupData!;
        if (group is not null && CurrentPlayerData?.Role >= GroupRole.Moderator)
            return true;
        CustomDebug.LogError("You're not in a group");
        return false;
    }

    /// <summary>The server has told the channel of the newcomer; the player now hears it. Nothing for none.</summary>
    private Group? Entered(Group? group)
    {
        if (group is null)
            return null;
        ChannelEntered?.Invoke(group.GroupId);
        BuildTrophies(group);
        badges.Refresh<AlliancesNotificationBadge>();
        return group;
    }

    private void Left(string groupId)
    {
        InvalidateLocalGroup();
        ChannelLeft?.Invoke(groupId);
        badges.Refresh<AlliancesNotificationBadge>();
        windows.RefreshWindow<SocialMenuWindow>();
    }

    private void BuildTrophies(Group group) =>
        TrophyController.Initialize(
            group.GroupId,
            group.Trophies,
            group.MemberOf(PlayerDataManager.SingletonManager.BackendId)?.Trophies
        );
}
