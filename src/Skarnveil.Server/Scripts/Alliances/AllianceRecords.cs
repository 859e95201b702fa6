using Newtonsoft.Json;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Server.Scripts.Drafts;
using Skarnveil.Server.Scripts.Profile;

namespace Skarnveil.Server.Scripts.Alliances;

/// <summary>The records that the game reads of alliances, made from the server's rows.</summary>
internal static class AllianceRecords
{
    public static int SeasonNow(Player player) =>
        (player.Content.Events.ActiveOf(PlayModes.Classic, player.Now) as RankedBaseData)?.SeasonNumber ?? 0;

    /// <summary>The player's rating in the ranked season under way; 0 when none is.</summary>
    public static int RatingOf(Player player) =>
        player.Content.Events.ActiveOf(PlayModes.Classic, player.Now) is RankedBaseData season
            ? ProfileScripts.Rating(player, season.EventId)
            : 0;

    public static Dictionary<string, int> Points(string json) =>
        JsonConvert.DeserializeObject<Dictionary<string, int>>(json) ?? [];

    /// <summary>
    /// Each trophy's total, its members' points and those its leavers left, and the tier that it reaches, or the one
    /// granted to the alliance when that is higher. A granted trophy counts at least 1, so that it is never hidden.
    /// </summary>
    public static Dictionary<string, GroupTrophy> Trophies(
        Player player,
        AllianceRow alliance,
        IEnumerable<AllianceMemberRow> members
    )
    {
        var totals = Points(alliance.KeptTrophies);
        foreach (var member in members)
        foreach (var (trophy, points) in Points(member.Trophies))
            totals[trophy] = (int)Math.Min(int.MaxValue, (long)totals.GetValueOrDefault(trophy) + points);
        var granted = player.Transaction.ListTrophyGrants(alliance.Id);
        foreach (var trophy in granted.Keys)
            totals[trophy] = Math.Max(1, totals.GetValueOrDefault(trophy));
        var config = player.Content.Configs.Alliances;
        if (config.DefaultTrophy is { } founding)
            totals[founding.Id] = Math.Max(1, totals.GetValueOrDefault(founding.Id));
        return config.Trophies.ToDictionary(
            trophy => trophy.Id,
            trophy => new GroupTrophy
            {
                Value = totals.GetValueOrDefault(trophy.Id),
                Tier = Math.Max(
                    trophy.TierOf(totals.GetValueOrDefault(trophy.Id)),
                    granted.GetValueOrDefault(trophy.Id)
                ),
            }
        );
    }

    /// <summary>An alliance in a list: its members only counted.</summary>
    public static Group Listed(Player player, AllianceRow alliance)
    {
        var group = Record(player, alliance);
        group.MemberCount = (int)alliance.Members;
        return group;
    }

    /// <summary>
    /// An alliance with its members. Its rating is theirs added up in the season under way; when a new season has begun,
    /// the last one's becomes its previous rating.
    /// </summary>
    public static Group Full(Player player, AllianceRow alliance)
    {
        var members = player.Transaction.ListMembers(alliance.Id);
        var listed = members.Select(member => Member(player, alliance, member)).ToList();
        var rolled = Rated(player, alliance, listed.Sum(member => member.StoredRating));
        var group = Record(player, rolled);
        var blocks = player.Transaction.ListDescriptionBlocks(alliance.Id);
        foreach (var member in listed)
            member.BlockDescriptionChange = blocks.Contains(member.Id);
        group.Members = listed;
        group.MemberCount = listed.Count;
        group.Trophies = Trophies(player, rolled, members);
        var drafts = player.DraftScoresOfMembers(alliance.Id);
        group.Events = drafts.ToDictionary(draft => draft.Key, draft => DraftAlliances.Total(draft.Value.Values));
        foreach (var member in listed)
        foreach (var (eventId, scores) in drafts)
            if (scores.GetValueOrDefault(member.Id) is > 0 and var score)
                member.Events[eventId] = score;
        return group;
    }

    /// <summary>
    /// Adds up the members' ratings again and keeps the sum, as a settled match or a member's coming or going changes it.
    /// </summary>
    public static void Rerate(Player player, string allianceId)
    {
        if (player.Transaction.FindAlliance(allianceId) is not { } alliance)
            return;
        var members = player.Transaction.ListMembers(allianceId);
        Rated(player, alliance, members.Sum(member => RatingOf(player.Opponent(member.PlayerId))));
    }

    private static AllianceRow Rated(Player player, AllianceRow alliance, int rating)
    {
        var rolled = InSeason(player, alliance) with { Rating = rating };
        if (rolled != alliance)
            player.Transaction.SaveAlliance(rolled);
        return rolled;
    }

    /// <summary>
    /// The alliance as the season under way sees it: when a new season has begun since it was last rated, the rating it
    /// had becomes its previous one and it starts the new season with none.
    /// </summary>
    private static AllianceRow InSeason(Player player, AllianceRow alliance) =>
        SeasonNow(player) is var season && season == alliance.Season
            ? alliance
            : alliance with
            {
                Season = season,
                Rating = 0,
                PreviousRating = alliance.Rating,
            };

    private static Group Record(Player player, AllianceRow stored)
    {
        var alliance = InSeason(player, stored);
        return new()
        {
            GroupId = alliance.Id,
            Name = alliance.Name,
            Desc = alliance.Description,
            MinElo = alliance.MinElo,
            Badge = alliance.Badge is { } badge ? player.Json.DeserializeObject<GroupBadge>(badge) : null,
            LeaderId = alliance.LeaderId,
            Privacy = (GroupPrivacy)alliance.Privacy,
            Region = alliance.Region,
            CreatedAt = alliance.CreatedAt,
            LastActivity = DateTimeOffset.FromUnixTimeMilliseconds(alliance.LastActivity).UtcDateTime,
            Rating = alliance.Rating,
            CurrentSeason = alliance.Season,
            PreviousRating = alliance.PreviousRating,
            BlockDescriptionChange = alliance.DescriptionFrozen,
        };
    }

    /// <summary>The caller's own member record, none for a player in no alliance.</summary>
    public static GroupMember? Membership(Player player)
    {
        if (
            player.Transaction.FindMembership(player.Id) is not { } row
            || player.Transaction.FindAlliance(row.AllianceId) is not { } alliance
        )
            return null;
        var member = Member(player, alliance, row);
        member.BlockDescriptionChange = player.Transaction.ListDescriptionBlocks(alliance.Id).Contains(player.Id);
        return member;
    }

    private static GroupMember Member(Player player, AllianceRow alliance, AllianceMemberRow row)
    {
        var account = player.Transaction.FindAccount(row.PlayerId);
        var them = player.Opponent(row.PlayerId);
        var looks = AvatarUrl.Parse(account?.AvatarUrl) ?? AvatarUrl.Default;
        return new()
        {
            Id = row.PlayerId,
            StoredName = account?.DisplayName ?? "",
            GroupId = alliance.Id,
            GroupName = alliance.Name,
            TitleId = row.PlayerId,
            AvatarId = looks.ToString(),
            Role = (GroupRole)row.Role,
            JoinAt = row.JoinedAt,
            StoredRating = RatingOf(them),
            Season = SeasonNow(player),
            Trophies = Points(row.Trophies),
        };
    }
}
