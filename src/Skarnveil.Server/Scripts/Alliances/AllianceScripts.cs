/*
 * Answers the clients' calls on alliances by binding each cloud handle to a handler that reads and
 * writes alliance, member and invitation rows through the player's transaction. A handler that
 * changes something finds the rows it needs, has AllianceRules or a check of its own refuse the
 * call by throwing, and only then saves. Rows are immutable records, so a row read before a save
 * goes stale and has to be read again before it is built upon. The lead is held twice, as the
 * alliance's LeaderId and as the member's Leader role, and founding, leaving and changing roles
 * keep the two in step. Notices to the alliance's channel are queued in the player's Afterwards,
 * to be told once the change is committed.
 */
using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Server.Accounts;
using Skarnveil.Server.Scripts.Profile;
using Skarnveil.Server.Scripts.Social;

namespace Skarnveil.Server.Scripts.Alliances;

/// <summary>
/// Founding, finding, joining and running alliances. Every right is the server's to judge, by the caller's own role in
/// its own alliance; the client's word on roles, prices and points is never taken.
/// </summary>
internal static class AllianceScripts
{
    /// <summary>
    /// The type argument is the request that the handler receives. Handlers that take only the
    /// caller into account, such as those for the current group and the invitations, ignore it.
    /// </summary>
    public static void AddTo(ScriptTable scripts)
    {
        // A player in no alliance is a normal case here, so the answer is a JSON null and not a
        // refusal.
        scripts.Add<GroupIdRequest>(
            CloudHandle.FetchCurrentGroup,
            (player, _) => Current(player) ?? (object)JValue.CreateNull()
        );
        scripts.Add<GroupIdRequest>(
            CloudHandle.FetchGroupById,
            (player, request) => Full(player, Find(player, request.GroupId))
        );
        scripts.Add<GroupFilterRequest>(CloudHandle.FetchGroups, List);
        scripts.Add<CreateGroupRequest>(CloudHandle.CreateGroup, Create);
        scripts.Add<GroupIdRequest>(CloudHandle.JoinGroup, Join);
        scripts.Add<GroupIdRequest>(CloudHandle.AcceptGroupInvitation, Accept);
        scripts.Add<GroupIdRequest>(CloudHandle.RejectGroupInvitation, Reject);
        scripts.Add<GroupIdRequest>(CloudHandle.FetchGroupInvitations, (player, _) => Invitations(player));
        scripts.Add<GroupIdRequest>(CloudHandle.ExitCurrentGroup, Leave);
        scripts.Add<GroupMemberRequest>(CloudHandle.KickGroupMember, Kick);
        scripts.Add<GroupMemberRequest>(CloudHandle.ChangeGroupMemberRole, ChangeRole);
        scripts.Add<GroupInviteRequest>(CloudHandle.InvitePlayerToGroup, Invite);
        scripts.Add<GroupInviteRequest>(CloudHandle.CancelPlayerInvitationToGroup, CancelInvitation);
        scripts.Add<UpdateGroupRequest>(CloudHandle.UpdateGroupInfo, Update);
        scripts.Add<SetBadgeRequest>(CloudHandle.SetCurrentGroupBadge, SetBadge);
        scripts.Add<BlockDescriptionRequest>(CloudHandle.BlockGroupDescription, BlockDescription);
        scripts.Add<GroupRankingRequest>(CloudHandle.FetchAlliancesRanking, Ranking);
        scripts.Add<GroupOrderRequest>(CloudHandle.FetchGroupsOrdered, Ordered);
        scripts.Add<GroupEventRankingRequest>(CloudHandle.FetchAlliancesRankingByEvent, EventRanking);
    }

    private static AlliancesConfig Config(Player player) => player.Content.Configs.Alliances;

    /// <summary>
    /// Refuses with AllianceNotFound when there is no such row, so callers use the result without a
    /// null check.
    /// </summary>
    private static AllianceRow Find(Player player, string? id) =>
        player.Transaction.FindAlliance(id ?? "") ?? throw new ScriptRefusedException(CustomError.AllianceNotFound);

    /// <summary>
    /// Unlike Own, this gives null for a player in no alliance; a membership whose alliance cannot
    /// be found is still refused by Find.
    /// </summary>
    private static Group? Current(Player player) =>
        player.Transaction.FindMembership(player.Id) is { } membership
            ? Full(player, Find(player, membership.AllianceId))
            : null;

    /// <summary>The caller's membership, and the alliance of it.</summary>
    private static (AllianceMemberRow Member, AllianceRow Alliance) Own(Player player)
    {
        // The caller's role is read from its stored membership row, which is why handlers that
        // judge rights start here and not from the request.
        var member =
            player.Transaction.FindMembership(player.Id) ?? throw new ScriptRefusedException(CustomError.NotInAlliance);
        return (member, Find(player, member.AllianceId));
    }

    /// <summary>
    /// Lists at most MostAnswered alliances. The member limit and the season under way go to the
    /// query along with the search text.
    /// </summary>
    private static object List(Player player, GroupFilterRequest request)
    {
        var filter = request.Filter?.Trim() ?? "";
        // The search text is reduced the same way as the NameKey that Create stores, so the two
        // can be compared; the trimmed text itself is passed along too. A blank filter skips the
        // reduction and gives an empty key.
        var key = filter.Length == 0 ? "" : NameSkeleton.Of(filter);
        return player
            .Transaction.ListAlliances(
                GroupFilterRequest.MostAnswered,
                Config(player).MaxMemberCount,
                AllianceRecords.SeasonNow(player),
                key,
                filter
            )
            .Select(alliance => AllianceRecords.Listed(player, alliance))
            .ToList();
    }

    /// <summary>Ordered by the ratings that the server keeps as it settles ranked matches.</summary>
    private static List<Group> Ranking(Player player, GroupRankingRequest request) =>
        [
            .. player
                .Transaction.RankAlliances(
                    AllianceRecords.SeasonNow(player),
                    request.GetPreviousRating,
                    GroupRankingRequest.MostRanked
                )
                .Select(alliance => AllianceRecords.Listed(player, alliance)),
        ];

    /// <summary>
    /// Ordered by the scores that the server keeps for a timed draft open now, as it settles its members' wins, each
    /// alliance with its score in it; any other event ranks none.
    /// </summary>
    private static List<Group> EventRanking(Player player, GroupEventRankingRequest request) =>
        player.Content.Events.Find(request.EventId ?? "", player.Now) is { Data: TimedDraftData draft }
            ?
            [
                .. player
                    .Transaction.RankAlliancesByScore(draft.LeaderboardKey, GroupRankingRequest.MostRanked)
                    .Select(alliance =>
                    {
                        // Listed leaves Events unfilled, so the score is put in here under the
                        // draft's event id, while the ranking itself was looked up by the draft's
                        // LeaderboardKey.
                        var group = AllianceRecords.Listed(player, alliance);
                        // The stored score is wider than the record's int, so a larger one is
                        // capped: 3,000,000,000 becomes 2,147,483,647 where a plain cast would
                        // wrap to a negative number.
                        group.Events[draft.EventId] = (int)Math.Min(alliance.Score, int.MaxValue);
                        return group;
                    }),
            ]
            : [];

    /// <summary>
    /// By a key that the server knows, from the highest down to a least value when one is given; any other key, or a
    /// least value that is not a whole number, is refused.
    /// </summary>
    private static List<Group> Ordered(Player player, GroupOrderRequest request)
    {
        // Enum.TryParse also accepts numbers written as text, so "1" would pass as whichever key
        // has that value. The int.TryParse test turns those away and leaves only names, in any
        // letter case.
        Requests.Require(
            Enum.TryParse<AllianceOrder>(request.OrderBy, ignoreCase: true, out var order)
                && Enum.IsDefined(order)
                && !int.TryParse(request.OrderBy, out _),
            "OrderBy is not known."
        );
        // Json.NET holds a whole number as a long, so 1500 passes as it is, while 1500.5 or the
        // text "1500" falls to the last case. No value, or a JSON null, becomes the lowest long
        // and so sets no lower bound.
        var least = request.StartAt switch
        {
            null or { Type: JTokenType.Null } => long.MinValue,
            JValue { Value: long value } => value,
            _ => long.MaxValue,
        };
        // The highest long serves as the mark for a value that could not be read, so a client that
        // sends exactly that number is refused as well.
        Requests.Require(least != long.MaxValue, "StartAt is not a whole number.");
        return
        [
            .. player
                .Transaction.OrderAlliances(
                    order,
                    AllianceRecords.SeasonNow(player),
                    least,
                    GroupFilterRequest.MostAnswered
                )
                .Select(alliance => AllianceRecords.Listed(player, alliance)),
        ];
    }

    /// <summary>
    /// Checks run from the texts to the membership, the name, the other fields and the badge, then
    /// the price is paid, and only after that are rows saved. A new check belongs before the
    /// payment.
    /// </summary>
    private static Group Create(Player player, CreateGroupRequest request)
    {
        var config = Config(player);
        var name = AllianceRules.Name(config, request.GroupName);
        var description = AllianceRules.Description(config, request.Description);
        if (player.Transaction.FindMembership(player.Id) is not null)
            throw new ScriptRefusedException(CustomError.AlreadyInAlliance);
        // Names are compared by skeleton and not letter by letter, so a name that reduces to the
        // same key as an existing one counts as taken. The same reduction fills NameKey below, and
        // the two must stay alike.
        if (player.Transaction.FindAllianceByKey(NameSkeleton.Of(name)) is not null)
            throw new ScriptRefusedException(CustomError.AllianceNameTaken);
        // The badge is left out at first because BadgeOf needs a row with an id to work out the
        // trophies. MinElo, Privacy and Region refuse a bad value while the row is being built,
        // before anything is paid or saved.
        var alliance = new AllianceRow
        {
            Id = Secrets.NewId(),
            Name = name,
            NameKey = NameSkeleton.Of(name),
            Description = description,
            MinElo = AllianceRules.MinElo(request.MinElo),
            Privacy = (int)AllianceRules.Privacy(request.Privacy),
            Region = AllianceRules.Region(config, request.Region),
            LeaderId = player.Id,
            CreatedAt = player.Now,
            LastActivity = player.Now,
            Season = AllianceRecords.SeasonNow(player),
        };
        // A badge that it may not show refuses the founding before anything is paid.
        alliance = alliance with
        {
            Badge = BadgeOf(player, alliance, [], request.BadgeId),
        };
        var price = config.CreateAlliancePrice;
        // A price of zero founds the alliance without calling Spend at all.
        if (price.Amount > 0)
            player.Spend(price.Currency.ToString(), price.Amount, CustomError.NotEnoughCurrency);
        // The alliance row is saved before its first member's. The Leader role given next matches
        // the LeaderId set above, and Full then adds up the founder's rating and stores it.
        player.Transaction.SaveAlliance(alliance);
        AddMember(player, alliance, player.Id, GroupRole.Leader);
        return Full(player, alliance);
    }

    /// <summary>
    /// An open alliance takes anyone who meets its rating, any other only the invited. An
    /// invitation also lifts the rating check in an open alliance: with a MinElo of 1200, a player
    /// rated 1100 is refused uninvited and let in when invited.
    /// </summary>
    private static Group Join(Player player, GroupIdRequest request)
    {
        var alliance = Find(player, request.GroupId);
        var invited = player
            .Transaction.ListInvitations(player.Id, player.Now)
            .Any(invitation => invitation.AllianceId == alliance.Id);
        if ((GroupPrivacy)alliance.Privacy != GroupPrivacy.Open && !invited)
            throw new ScriptRefusedException(CustomError.AllianceInvitationMissing);
        return Enter(player, alliance, checkRating: !invited);
    }

    /// <summary>
    /// Needs a current invitation even when the alliance is open, where Join would do without one.
    /// Both end in Enter, which makes the remaining checks.
    /// </summary>
    private static Group Accept(Player player, GroupIdRequest request)
    {
        var alliance = Find(player, request.GroupId);
        if (
            !player
                .Transaction.ListInvitations(player.Id, player.Now)
                .Any(invitation => invitation.AllianceId == alliance.Id)
        )
            throw new ScriptRefusedException(CustomError.AllianceInvitationMissing);
        return Enter(player, alliance, checkRating: false);
    }

    /// <summary>An invitation lets a player in below the alliance's rating, since its leaders chose that player.</summary>
    private static Group Enter(Player player, AllianceRow alliance, bool checkRating)
    {
        // A player belongs to one alliance at a time. Membership and room are checked here and not
        // in Join or Accept, so both ways in keep the same limits.
        if (player.Transaction.FindMembership(player.Id) is not null)
            throw new ScriptRefusedException(CustomError.AlreadyInAlliance);
        if (player.Transaction.ListMembers(alliance.Id).Count >= Config(player).MaxMemberCount)
            throw new ScriptRefusedException(CustomError.AllianceFull);
        // RatingOf gives 0 when no ranked season is under way, so a player without an invitation
        // then gets in only where MinElo is 0.
        if (checkRating && AllianceRecords.RatingOf(player) < alliance.MinElo)
            throw new ScriptRefusedException(CustomError.AllianceRatingTooLow);
        AddMember(player, alliance, player.Id, GroupRole.Member);
        // Joining clears the player's invitations from every alliance, not just the one entered.
        // The lowest possible time is passed instead of the present so that expired ones are
        // listed and deleted too.
        foreach (var (invitedBy, _) in player.Transaction.ListInvitations(player.Id, long.MinValue))
            player.Transaction.DeleteInvitation(invitedBy, player.Id);
        player.Afterwards.Add(new(alliance.Id, ChatMessageType.Join, Named(player, player.Id)));
        // Full lists the members again, now with the new one, and stores the new rating sum, so no
        // separate Rerate is needed here.
        return Full(player, alliance);
    }

    /// <summary>
    /// Used for founders and joiners alike, and does no checks: the caller has already made sure
    /// that the player is in no alliance and that there is room.
    /// </summary>
    private static void AddMember(Player player, AllianceRow alliance, string playerId, GroupRole role)
    {
        player.Transaction.SaveMember(
            new()
            {
                PlayerId = playerId,
                AllianceId = alliance.Id,
                Role = (int)role,
                JoinedAt = player.Now,
            }
        );
        // Writes the whole row that was passed in, so the caller must hand over the alliance as it
        // is currently stored.
        player.Transaction.SaveAlliance(alliance with { LastActivity = player.Now });
    }

    /// <summary>
    /// Answers with the invitations that remain, so the client can refresh its list from the same
    /// call.
    /// </summary>
    private static object Reject(Player player, GroupIdRequest request)
    {
        player.Transaction.DeleteInvitation(request.GroupId ?? "", player.Id);
        return Invitations(player);
    }

    /// <summary>
    /// An invitation can outlast its alliance, as the last member to leave ends it. Those whose
    /// alliance is no longer found are dropped from the list, which is what makes the non-null mark
    /// below hold.
    /// </summary>
    private static List<GroupInvitation> Invitations(Player player) =>
        [
            .. player
                .Transaction.ListInvitations(player.Id, player.Now)
                .Select(invitation =>
                    (Alliance: player.Transaction.FindAlliance(invitation.AllianceId), invitation.ExpireAt)
                )
                .Where(invitation => invitation.Alliance is not null)
                .Select(invitation => new GroupInvitation
                {
                    GroupId = invitation.Alliance!.Id,
                    GroupName = invitation.Alliance.Name,
                    ExpireAt = invitation.ExpireAt,
                    Group = AllianceRecords.Listed(player, invitation.Alliance),
                }),
        ];

    /// <summary>
    /// A leader who leaves hands the alliance to the highest role, longest there; the last to leave ends it. The
    /// leaver hears its own notice before losing the channel.
    /// </summary>
    private static object Leave(Player player, GroupIdRequest _)
    {
        var (member, alliance) = Own(player);
        // The leaver's row goes first, so the list read next holds only those who stay and the
        // leaver cannot be chosen as heir.
        RemoveMember(player, alliance, member);
        var rest = player.Transaction.ListMembers(alliance.Id);
        if (rest.Count == 0)
            player.Transaction.DeleteAlliance(alliance.Id);
        else if (alliance.LeaderId == player.Id)
        {
            // Role outranks time: of a Moderator who joined first and two Admins who joined third
            // and fifth, the Admin who joined third takes over.
            var heir = rest.OrderByDescending(each => each.Role).ThenBy(each => each.JoinedAt).First();
            player.Transaction.SaveMember(heir with { Role = (int)GroupRole.Leader });
            // The alliance is read again because RemoveMember has just saved new kept trophies,
            // activity and rating. Building on the row from the start of the method would write
            // the old values back.
            player.Transaction.SaveAlliance(Find(player, alliance.Id) with { LeaderId = heir.PlayerId });
            player.Afterwards.Add(
                new(
                    alliance.Id,
                    ChatMessageType.Promoted,
                    Named(player, player.Id),
                    Named(player, heir.PlayerId),
                    Data: $"{(int)GroupRole.Leader}"
                )
            );
        }
        // Queued whether or not anyone remains. Expelled makes the notice take the leaver off the
        // channel after announcing it.
        player.Afterwards.Add(new(alliance.Id, ChatMessageType.Leave, Named(player, player.Id), Expelled: player.Id));
        return new ResultObject { Result = true };
    }

    /// <summary>The points of a trophy that the alliance keeps stay with it when their member goes.</summary>
    private static void RemoveMember(Player player, AllianceRow alliance, AllianceMemberRow member)
    {
        // The leaver's points must be moved before the member row is deleted, since they are
        // stored on it. With 40 points kept and 25 on the leaver, the alliance keeps 65; points of
        // trophies without KeepPointsOnLeave go with the row.
        var kept = AllianceRecords.Points(alliance.KeptTrophies);
        foreach (var (trophy, points) in AllianceRecords.Points(member.Trophies))
            if (Config(player).FindTrophy(trophy) is { KeepPointsOnLeave: true })
                kept[trophy] = kept.GetValueOrDefault(trophy) + points;
        player.Transaction.DeleteMember(member.PlayerId);
        player.Transaction.SaveAlliance(
            alliance with
            {
                KeptTrophies = JsonConvert.SerializeObject(kept, JsonNames.Settings()),
                LastActivity = player.Now,
            }
        );
        // Rerate reads both the alliance and its members from the transaction, so it comes after
        // the delete and the save. Run earlier, it would still count the leaver, and the save
        // above would overwrite its sum.
        AllianceRecords.Rerate(player, alliance.Id);
    }

    /// <summary>The target is named by id; the alliance is the caller's own, whatever name the call gives.</summary>
    private static AllianceMemberRow Target(Player player, AllianceRow alliance, string? playerId) =>
        player.Transaction.FindMembership(playerId ?? "") is { } target && target.AllianceId == alliance.Id
            ? target
            : throw new ScriptRefusedException(CustomError.PlayerNotFound);

    /// <summary>
    /// The caller's role must be strictly higher than the target's, so nobody can kick an equal or
    /// themselves; going oneself is what Leave is for.
    /// </summary>
    private static object Kick(Player player, GroupMemberRequest request)
    {
        var (member, alliance) = Own(player);
        var target = Target(player, alliance, request.PlayerId);
        if (!AllianceRules.Manages((GroupRole)member.Role, (GroupRole)target.Role))
            throw new ScriptRefusedException(CustomError.AllianceRightMissing);
        RemoveMember(player, alliance, target);
        player.Afterwards.Add(
            new(
                alliance.Id,
                ChatMessageType.KickPlayer,
                Named(player, player.Id),
                Named(player, target.PlayerId),
                Expelled: target.PlayerId
            )
        );
        return new ResultObject { Result = true };
    }

    private static object ChangeRole(Player player, GroupMemberRequest request)
    {
        var (member, alliance) = Own(player);
        var target = Target(player, alliance, request.PlayerId);
        // MayChangeRole allows a single step on someone below the caller, up to the caller's own
        // role. An Admin can make a Member a Moderator, but not an Admin in one call.
        var (actor, from, to) = ((GroupRole)member.Role, (GroupRole)target.Role, request.NewRole);
        if (!AllianceRules.MayChangeRole(actor, from, to))
            throw new ScriptRefusedException(CustomError.AllianceRightMissing);
        player.Transaction.SaveMember(target with { Role = (int)to });
        // Only a Leader can raise someone to Leader, so the caller is the one giving up the lead.
        // The caller steps down to Admin and LeaderId moves along with the roles; without these
        // two saves there would be two Leaders, and LeaderId would name the old one.
        if (to == GroupRole.Leader)
        {
            player.Transaction.SaveMember(member with { Role = (int)GroupRole.Admin });
            player.Transaction.SaveAlliance(alliance with { LeaderId = target.PlayerId, LastActivity = player.Now });
        }
        // The old and new role always differ by one, so a change that is not upwards is a
        // demotion. Data carries the new role's number as text.
        player.Afterwards.Add(
            new(
                alliance.Id,
                to > from ? ChatMessageType.Promoted : ChatMessageType.Demoted,
                Named(player, player.Id),
                Named(player, target.PlayerId),
                Data: $"{(int)to}"
            )
        );
        // Handing over the lead demotes the one who handed it, which the channel hears as it hears any demotion.
        if (to == GroupRole.Leader)
            player.Afterwards.Add(
                new(
                    alliance.Id,
                    ChatMessageType.Demoted,
                    Named(player, player.Id),
                    Named(player, player.Id),
                    Data: $"{(int)GroupRole.Admin}"
                )
            );
        return new ResultObject { Result = true };
    }

    private static object Invite(Player player, GroupInviteRequest request)
    {
        var (member, alliance) = Own(player);
        // The request must name the caller's own alliance, and the caller must be at least a
        // Moderator there. Both failures give the same refusal.
        if (alliance.Id != request.GroupId || (GroupRole)member.Role < GroupRole.Moderator)
            throw new ScriptRefusedException(CustomError.AllianceRightMissing);
        var invited = player.OtherPlayer(request.PlayerId);
        if (player.Transaction.FindMembership(invited.Id) is not null)
            throw new ScriptRefusedException(CustomError.AlreadyInAlliance);
        // An invitation holds no place, so a full alliance is refused here and Enter counts again
        // when the player comes in.
        if (player.Transaction.ListMembers(alliance.Id).Count >= Config(player).MaxMemberCount)
            throw new ScriptRefusedException(CustomError.AllianceFull);
        // Times are in milliseconds: with InvitationDays at 7, the invitation runs out 604,800,000
        // after the present.
        var expireAt = player.Now + Config(player).InvitationDays * TimeSpan.MillisecondsPerDay;
        player.Transaction.SaveInvitation(alliance.Id, invited.Id, expireAt);
        return new ResultObject { Result = true };
    }

    private static object CancelInvitation(Player player, GroupInviteRequest request)
    {
        var (member, alliance) = Own(player);
        if (alliance.Id != request.GroupId || (GroupRole)member.Role < GroupRole.Moderator)
            throw new ScriptRefusedException(CustomError.AllianceRightMissing);
        // An invitation is known by alliance and player, not by sender, so any Moderator or higher
        // can withdraw one that another member sent.
        player.Transaction.DeleteInvitation(alliance.Id, request.PlayerId ?? "");
        return new ResultObject { Result = true };
    }

    private static Group Update(Player player, UpdateGroupRequest request)
    {
        var (member, alliance) = Own(player);
        if (alliance.Id != request.GroupId || !AllianceRules.MayEdit((GroupRole)member.Role))
            throw new ScriptRefusedException(CustomError.AllianceRightMissing);
        var config = Config(player);
        // A field left null keeps its stored value, so a request without GroupData changes nothing
        // but the last activity. The alliance's name is not among the fields changed here.
        var edit = request.GroupData ?? new();
        var description = edit.Desc is null ? alliance.Description : AllianceRules.Description(config, edit.Desc);
        // The block matters only when the cleaned text differs from the stored one, so a client
        // may send the same description along with other edits. Both kinds of block count: the one
        // BlockDescription sets without naming a player, and the one on this caller.
        if (
            description != alliance.Description
            && player.Transaction.ListDescriptionBlocks(alliance.Id).Overlaps(["", player.Id])
        )
            throw new ScriptRefusedException(CustomError.AllianceDescriptionBlocked);
        // The badge has three cases: null keeps it, an empty id removes it, and a trophy's id sets
        // it at the highest tier reached, or refuses the edit. The other fields pass the same
        // rules as at founding, before anything is saved.
        var changed = alliance with
        {
            Description = description,
            Privacy = edit.Privacy is { } privacy ? (int)AllianceRules.Privacy(privacy) : alliance.Privacy,
            Region = edit.Region is null ? alliance.Region : AllianceRules.Region(config, edit.Region),
            MinElo = edit.MinElo is { } minElo ? AllianceRules.MinElo(minElo) : alliance.MinElo,
            Badge = edit.BadgeId switch
            {
                null => alliance.Badge,
                "" => null,
                var trophy => BadgeOf(player, alliance, player.Transaction.ListMembers(alliance.Id), trophy),
            },
            LastActivity = player.Now,
        };
        player.Transaction.SaveAlliance(changed);
        return Full(player, changed);
    }

    /// <summary>
    /// Only a developer, as a moderator of what players write, freezes a description: the alliance's, against every
    /// edit, or one member's right to edit it. The rest of an edit still goes through.
    /// </summary>
    private static object BlockDescription(Player player, BlockDescriptionRequest request)
    {
        if (!player.IsDeveloper)
            throw new ScriptRefusedException(CustomError.AllianceRightMissing);
        // The alliance comes from the request, since the developer need not be a member of it. A
        // named player must belong to that alliance, and Block tells whether the block is set or
        // lifted.
        var alliance = Find(player, request.GroupId);
        var who = string.IsNullOrEmpty(request.PlayerId) ? "" : Target(player, alliance, request.PlayerId).PlayerId;
        player.Transaction.SetDescriptionBlock(alliance.Id, who, request.Block);
        return new ResultObject { Result = true };
    }

    /// <summary>A badge shows a trophy at a tier that the alliance has reached, and no higher.</summary>
    private static object SetBadge(Player player, SetBadgeRequest request)
    {
        var (member, alliance) = Own(player);
        if (!AllianceRules.MayEdit((GroupRole)member.Role))
            throw new ScriptRefusedException(CustomError.AllianceRightMissing);
        var badge = request.GroupBadge ?? new();
        // Tiers are worked out afresh from the members' points, the kept ones and the grants, so
        // the check does not rest on the badge already stored.
        var trophies = AllianceRecords.Trophies(player, alliance, player.Transaction.ListMembers(alliance.Id));
        // Unlike BadgeOf, which takes the highest tier, this lets the caller pick a lower one:
        // with tier 3 reached, 1 to 3 are accepted and 0 or 4 refused. A trophy that is not
        // configured counts as tier 0, so no level passes for it.
        if (
            badge.FeaturedTrophy.TargetId is not { } trophy
            || badge.TierLevel < 1
            || badge.TierLevel > (trophies.GetValueOrDefault(trophy)?.Tier ?? 0)
        )
            throw new ScriptRefusedException(CustomError.AllianceTextNotValid);
        player.Transaction.SaveAlliance(
            alliance with
            {
                Badge = player.Json.SerializeObject(new GroupBadge(trophy, badge.TierLevel)),
            }
        );
        return new ResultObject { Result = true };
    }

    /// <summary>
    /// The stored badge of a trophy named by its id, at the tier that the alliance has reached in it; none for no id.
    /// A trophy that it has not reached, or that does not exist, is refused.
    /// </summary>
    private static string? BadgeOf(
        Player player,
        AllianceRow alliance,
        IEnumerable<AllianceMemberRow> members,
        string? trophyId
    )
    {
        if (string.IsNullOrEmpty(trophyId))
            return null;
        // At founding there are no members, yet Trophies still counts the default trophy as at
        // least 1, so a new alliance can show it if that is enough for its first tier.
        var tier = AllianceRecords.Trophies(player, alliance, members).GetValueOrDefault(trophyId)?.Tier ?? 0;
        if (tier < 1)
            throw new ScriptRefusedException(CustomError.AllianceTextNotValid);
        return player.Json.SerializeObject(new GroupBadge(trophyId, tier));
    }

    /// <summary>
    /// More than a read: AllianceRecords.Full adds up the rating again, rolls it into a new season
    /// if one has begun, and saves the row when that changes it.
    /// </summary>
    private static Group Full(Player player, AllianceRow alliance) => AllianceRecords.Full(player, alliance);

    /// <summary>
    /// The id and display name that notices carry, with an empty name when the player has no
    /// account row.
    /// </summary>
    private static (string Id, string Name) Named(Player player, string playerId) =>
        (playerId, player.Transaction.FindAccount(playerId)?.DisplayName ?? "");
}
