using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Server.Scripts.Alliances;

/// <summary>
/// The alliance trophies' points. The server credits a member with what it counted itself, as it counts it: the deeds
/// that it did for the player and the battles that it settled. An upload's count is never taken; its answer is the
/// standing that the server holds, which the game then shows.
/// </summary>
internal static class AllianceTrophies
{
    /// <summary>The prefix of a trophy's key among the counted challenges.</summary>
    public const string Prefix = "trophy:";

    private const int MostInAnUpload = 64;

    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<UpdateTrophyRequest>(
            CloudHandle.UpdateTrophy,
            (player, request) =>
                Standing(player, request.Id) ?? throw new ScriptRefusedException(CustomError.ItemNotFound)
        );
        scripts.Add<UpdatePooledTrophiesRequest>(CloudHandle.UpdatePooledTrophies, UpdateMany);
    }

    /// <summary>Every trophy's challenge, under its key among the counted challenges.</summary>
    public static IEnumerable<(string Key, MissionChallenge Challenge)> Followed(AlliancesConfig config) =>
        config
            .Trophies.Where(trophy => trophy.Challenge is not null)
            .Select(trophy => (Key: $"{Prefix}{trophy.Id}", Challenge: trophy.Challenge!));

    private static List<AllianceTrophySave> UpdateMany(Player player, UpdatePooledTrophiesRequest request)
    {
        Requests.InRange(request.Values.Count, 0, MostInAnUpload);
        return
        [
            .. request
                .Values.Select(save => save?.Id)
                .Distinct()
                .Select(id => Standing(player, id))
                .OfType<AllianceTrophySave>(),
        ];
    }

    /// <summary>None for an id that names no trophy; a player in no alliance is refused.</summary>
    private static AllianceTrophySave? Standing(Player player, string? id)
    {
        var member =
            player.Transaction.FindMembership(player.Id) ?? throw new ScriptRefusedException(CustomError.NotInAlliance);
        if (player.Content.Configs.Alliances.FindTrophy(id ?? "") is not { } trophy)
            return null;
        var alliance = player.Transaction.FindAlliance(member.AllianceId)!;
        var standing = AllianceRecords
            .Trophies(player, alliance, player.Transaction.ListMembers(alliance.Id))
            .GetValueOrDefault(trophy.Id);
        return new()
        {
            Id = trophy.Id,
            GroupScore = standing?.Value ?? 0,
            PlayerScore = AllianceRecords.Points(member.Trophies).GetValueOrDefault(trophy.Id),
            Tier = standing?.Tier ?? 0,
        };
    }

    extension(Player player)
    {
        /// <summary>
        /// Grants the player's alliance a trophy at a tier, no higher than the trophy has, and counts the player's point
        /// in it, as the game shows a trophy won as a reward. Gives the tier granted: none outside an alliance.
        /// </summary>
        public int GrantTrophy(AllianceTrophyData trophy, int tier)
        {
            if (player.Transaction.FindMembership(player.Id) is not { } member)
                return 0;
            var granted = Math.Clamp(tier, 1, Math.Max(1, trophy.Challenge?.Rewards.Count ?? 1));
            player.Transaction.RaiseTrophyGrant(member.AllianceId, trophy.Id, granted);
            var points = AllianceRecords.Points(member.Trophies);
            points[trophy.Id] = Math.Max(1, points.GetValueOrDefault(trophy.Id));
            player.Transaction.SaveMember(
                member with
                {
                    Trophies = JsonConvert.SerializeObject(points, JsonNames.Settings()),
                }
            );
            return granted;
        }

        /// <summary>Adds what was counted to the player's points in each trophy, when the player is in an alliance.</summary>
        public void CreditTrophies(IReadOnlyCollection<(string Key, int Amount)> counted)
        {
            var amounts = counted.Where(entry => entry.Key.StartsWith(Prefix, StringComparison.Ordinal)).ToList();
            if (amounts is [] || player.Transaction.FindMembership(player.Id) is not { } member)
                return;
            var points = AllianceRecords.Points(member.Trophies);
            foreach (var (key, amount) in amounts)
                points[key[Prefix.Length..]] = (int)
                    Math.Min(int.MaxValue, (long)points.GetValueOrDefault(key[Prefix.Length..]) + amount);
            player.Transaction.SaveMember(
                member with
                {
                    Trophies = JsonConvert.SerializeObject(points, JsonNames.Settings()),
                }
            );
        }
    }
}
